using System.Numerics;
using NightSleigh.Engine.Tests.UI;

namespace NightSleigh.Engine.Tests;

/// <summary>A sprite packed without its clear edges draws only over its pixels, wherever its region is cut.</summary>
[Collection("host")]
public class SpriteTrimTests
{
    // the whole sprite is the whole texture; its pixels are u 0.25..0.75 and v 0.5..0.75 (v grows downwards)
    static Sprite Trimmed() => new("pine", new Texture("t.png", 64, 64), new Vector2(64, 64))
    {
        uv = new Rect(0, 0, 1, 1),
        trimmedUv = new Rect(0.25f, 0.5f, 0.5f, 0.25f),
    };

    [Theory]
    // region (x, y, w, h)          → part of the quad (s0, s1, t0, t1), narrowed region
    [InlineData(0f, 0f, 1f, 1f, 0.25f, 0.75f, 0.25f, 0.5f, 0.25f, 0.5f, 0.5f, 0.25f)]          // whole sprite
    [InlineData(1f, 0f, -1f, 1f, 0.25f, 0.75f, 0.25f, 0.5f, 0.75f, 0.5f, -0.5f, 0.25f)]        // flipped left to right
    [InlineData(0f, 1f, 1f, -1f, 0.25f, 0.75f, 0.5f, 0.75f, 0.25f, 0.75f, 0.5f, -0.25f)]       // flipped upside down
    [InlineData(0.3f, 0.55f, 0.1f, 0.1f, 0f, 1f, 0f, 1f, 0.3f, 0.55f, 0.1f, 0.1f)]             // a tile inside the pixels
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0.5f, 0.5f, 1f, 0.5f, 0.5f, 0.25f, 0.25f)]          // a cell over one corner
    public void A_region_is_narrowed_to_the_pixels_with_the_part_of_the_quad_it_covers(
        float x, float y, float w, float h, float s0, float s1, float t0, float t1, float nx, float ny, float nw, float nh)
    {
        var region = new Rect(x, y, w, h);
        Assert.True(Trimmed().Trim(0, ref region, out float a0, out float a1, out float b0, out float b1));
        Assert.Equal((s0, s1, t0, t1), (a0, a1, b0, b1));
        UiAssert(new Rect(nx, ny, nw, nh), region);
    }

    [Theory]
    [InlineData(0f, 0f, 0.2f, 1f)]     // left of the pixels
    [InlineData(0f, 0.8f, 1f, 0.2f)]   // below them
    public void A_region_of_clear_edges_only_draws_nothing(float x, float y, float w, float h)
    {
        var region = new Rect(x, y, w, h);
        Assert.False(Trimmed().Trim(0, ref region, out _, out _, out _, out _));
    }

    [Fact]
    public void An_untrimmed_sprite_keeps_its_region_and_the_whole_quad()
    {
        var s = new Sprite("moon", new Texture("t.png", 64, 64), new Vector2(64, 64)) { uv = new Rect(0.1f, 0.2f, 0.3f, 0.4f) };
        var region = s.uv;
        Assert.True(s.Trim(0, ref region, out float s0, out float s1, out float t0, out float t1));
        Assert.Equal((0f, 1f, 0f, 1f), (s0, s1, t0, t1));
        Assert.Equal(s.uv, region);
    }

    [Fact]
    public void A_copy_about_another_pivot_keeps_the_trimming()
    {
        var copy = Trimmed().WithPivot(Vector2.Zero);
        Assert.Equal(new Rect(0.25f, 0.5f, 0.5f, 0.25f), copy.trimmedUv);
        Assert.Equal(Vector2.Zero, copy.pivot);
    }

    [Theory]
    // image type, fill, then the quad drawn (x0, y0, x1, y1) or none
    [InlineData(ImageType.Simple, 1f, 150f, 120f, 250f, 140f)]
    [InlineData(ImageType.Filled, 0.5f, 150f, 120f, 200f, 140f)]   // the fill ends inside the pixels
    [InlineData(ImageType.Filled, 0.2f, 0f, 0f, 0f, 0f)]           // the fill covers clear edges only
    public void An_interface_image_draws_only_over_the_pixels(ImageType type, float fill, float x0, float y0, float x1, float y1)
    {
        using var host = new GameHost();
        var backend = new RecordingBackend();
        host.Renderer = backend;
        var image = Ui.Image(Ui.Canvas().transform, 100, 100, 200, 80);
        image.sprite = Trimmed();
        image.type = type;
        image.fillMethod = FillMethod.Horizontal;
        image.fillAmount = fill;
        host.Step();
        if (x1 == 0) { Assert.Empty(backend.Quads); return; }
        var (_, q, _) = Assert.Single(backend.Quads);
        Assert.Equal(new Vector2(x0, y0), q.p0);
        Assert.Equal(new Vector2(x1, y1), q.p2);
        // the texture follows the quad: its left edge is the pixels' left edge, its top their top
        Assert.Equal(new Vector2(0.25f, 0.75f), q.uv0);
        Assert.Equal((x1 - x0) / 200f, q.uv1.X - q.uv0.X, 5);
        Assert.Equal(0.5f, q.uv2.Y, 5);
    }

    [Fact]
    public void Pieces_draw_a_quad_each_and_neighbours_meet_on_the_same_pixels()
    {
        using var host = new GameHost();
        var backend = new RecordingBackend();
        host.Renderer = backend;
        var image = Ui.Image(Ui.Canvas().transform, 100, 100, 300, 90);
        var s = Trimmed();
        // a tall piece on the left, a shorter one beside it, a thin one on the right, meeting at thirds
        s.pieces = new[] { new Vector4(0.25f, 0.5f, 1f / 3f, 0.75f), new Vector4(1f / 3f, 0.6f, 0.7f, 0.75f), new Vector4(0.7f, 0.7f, 0.75f, 0.75f) };
        image.sprite = s;
        host.Step();
        Assert.Equal(3, backend.Quads.Count);
        for (int i = 0; i + 1 < 3; i++)
        {
            var (a, b) = (backend.Quads[i].quad, backend.Quads[i + 1].quad);
            Assert.Equal(a.p1.X, b.p0.X);
            Assert.Equal(a.uv1.X, b.uv0.X);
        }
        // every piece stands on the bottom of the pixels and reaches only as high as its own
        Assert.All(backend.Quads, q => Assert.Equal(100 + 90 * 0.25f, q.quad.p0.Y, 3));
        Assert.Equal(new[] { 145f, 136f, 127f }, backend.Quads.Select(q => MathF.Round(q.quad.p2.Y, 3)));
    }

    static void UiAssert(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 5); Assert.Equal(expected.y, actual.y, 5);
        Assert.Equal(expected.width, actual.width, 5); Assert.Equal(expected.height, actual.height, 5);
    }
}
