/*
 * Checks the camera's conversions between world and screen against values worked out by hand, on a
 * 1920 by 1080 host. Make builds a tagged camera, then each test converts points and compares them
 * with the expected geometry, with a round trip or with the longer route to the same number.
 * Several tests convert once before changing the target or a transform, so that numbers kept from
 * the earlier state would show as wrong results.
 */
using System.Numerics;

namespace NightSleigh.Engine.Tests.Core;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because state such
/// as Camera.main is reached statically.
/// </summary>
[Collection("host")]
public class CameraTests : IDisposable
{
    readonly GameHost host = new(new DataFolder(Path.GetTempPath()), width: 1920, height: 1080);
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Sets both the field of view and the orthographic size whichever projection is chosen. The
    /// size 5.4 is half the visible height, so the view is 10.8 units high.
    /// </summary>
    Camera Make(bool ortho, Vector3 pos, Vector3 euler = default)
    {
        var go = new GameObject("cam") { tag = "MainCamera" };
        go.transform.position = pos;
        go.transform.localEulerAngles = euler;
        var c = go.AddComponent<Camera>();
        c.orthographic = ortho;
        c.fieldOfView = 60f;
        c.orthographicSize = 5.4f;
        return c;
    }

    [Fact]
    public void A_sixty_degree_camera_ten_units_back_maps_the_origin_to_the_screen_centre_at_depth_ten()
    {
        var cam = Make(false, new Vector3(0, 0, -10));
        var s = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(960f, s.X, 3);
        Assert.Equal(540f, s.Y, 3);
        Assert.Equal(10f, s.Z, 4);
        // the top edge at depth 10 is 10·tan(30°) above the centre
        var top = cam.ScreenToWorldPoint(new Vector3(960, 1080, 10));
        Assert.Equal(10f * MathF.Tan(MathF.PI / 6), top.Y, 3);
        Assert.Same(cam, Camera.main);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(false, 10f)]
    [InlineData(false, 57.5f)]
    [InlineData(true, 1f)]
    [InlineData(true, 30f)]
    public void Screen_to_world_and_back_round_trips_at_any_depth(bool ortho, float depth)
    {
        var cam = Make(ortho, new Vector3(3, -2, -10), new Vector3(0, 0, 15));
        // Two opposite corners and a point off both axes; with the camera moved and rolled by 15
        // degrees, a mistake in offset, sign or rotation does not cancel out by symmetry.
        foreach (var p in new[] { new Vector3(0, 0, depth), new Vector3(1920, 1080, depth), new Vector3(417, 933, depth) })
        {
            var w = cam.ScreenToWorldPoint(p);
            var back = cam.WorldToScreenPoint(w);
            Assert.Equal(p.X, back.X, 2);
            Assert.Equal(p.Y, back.Y, 2);
            Assert.Equal(p.Z, back.Z, 3);
        }
    }

    [Fact]
    public void An_orthographic_camera_shows_its_size_above_and_below_the_centre_whatever_the_depth()
    {
        var cam = Make(true, new Vector3(0, 0, -10));
        var top = cam.ScreenToWorldPoint(new Vector3(960, 1080, 50));
        Assert.Equal(5.4f, top.Y, 3);
        // Depth 3 here and 50 above: neither may affect the result. The half width is 5.4 · 1920 /
        // 1080 = 9.6 units.
        var right = cam.ScreenToWorldPoint(new Vector3(1920, 540, 3));
        Assert.Equal(5.4f * 1920 / 1080, right.X, 3);
    }

    [Fact]
    public void A_render_target_gives_the_camera_its_own_pixel_size()
    {
        var cam = Make(false, new Vector3(0, 0, -10));
        // Converts once at window size first; if those numbers outlived the change of target, the
        // centre would come out at 960 instead of 100.
        cam.WorldToScreenPoint(Vector3.Zero);
        cam.targetTexture = new RenderTarget(200, 100);
        var s = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(100f, s.X, 3);
        Assert.Equal(50f, s.Y, 3);
        // off the centre the new target's aspect (2, not the window's 16:9) spreads x: 10·tan(30°)·2 units from the centre to the edge
        Assert.Equal((1f / (10f * MathF.Tan(MathF.PI / 6) * 2f) * 0.5f + 0.5f) * 200f, cam.WorldToScreenPoint(Vector3.UnitX).X, 3);
    }

    [Fact]
    public void Moving_the_camera_or_its_parent_after_a_conversion_moves_what_it_sees()
    {
        var rig = new GameObject("rig");
        var cam = Make(false, new Vector3(0, 0, -10));
        cam.transform.SetParent(rig.transform, worldPositionStays: true);
        Assert.Equal(960f, cam.WorldToScreenPoint(Vector3.Zero).X, 3);
        cam.transform.position = new Vector3(1, 0, -10);
        // The camera now stands one unit to the right, so the origin appears left of the centre.
        Assert.True(cam.WorldToScreenPoint(Vector3.Zero).X < 960f);
        // Moving the parent by -1 cancels the camera's own +1, which puts it back at world x 0.
        rig.transform.position = new Vector3(-1, 0, 0);
        Assert.Equal(960f, cam.WorldToScreenPoint(new Vector3(0, 0, 0)).X, 3);
        // The camera's local position (1, 0, -10) turns into (0, 1, -10), and the parent's (-1, 0,
        // 0) is added to that.
        rig.transform.localEulerAngles = new Vector3(0, 0, 90);
        var up = cam.ScreenToWorldPoint(new Vector3(960, 1080, 10));
        // turned a quarter with its parent: the camera's up is the world's -x, and it stands at (-1, 1, -10)
        Assert.Equal(-1f - 10f * MathF.Tan(MathF.PI / 6), up.X, 3);
        Assert.Equal(1f, up.Y, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_one_step_conversions_give_the_full_conversions_numbers_exactly_whatever_the_target(bool ortho)
    {
        var cam = Make(ortho, new Vector3(3, -2, -10), new Vector3(0, 0, 15));
        var points = new[] { new Vector3(0, 0, 0), new Vector3(-7.25f, 4.5f, 12f), new Vector3(31f, -3f, 57.5f) };
        // The null entry is the window itself; the other two give a wide and a tall aspect.
        foreach (var target in new[] { null, new RenderTarget(200, 100), new RenderTarget(333, 777) })
        {
            cam.targetTexture = target;
            foreach (var p in points)
            {
                // Compared without a tolerance, so the short conversion has to round exactly as
                // the full one does.
                Assert.Equal(cam.WorldToScreenPoint(p).X, cam.WorldToScreenX(p));
                var screen = cam.WorldToScreenPoint(p);
                // A positive shift moves the point towards smaller screen x, at unchanged screen y
                // and depth.
                screen.X -= 13.7f;
                Assert.Equal(cam.ScreenToWorldPoint(screen), cam.ShiftAlongScreenX(p, 13.7f));
            }
        }
    }
}
