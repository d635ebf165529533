/*
 * Checks what an Image hands to the renderer: fill shapes, texture regions, opacity, aspect and
 * rotation. Scene builds one image on a canvas with a RecordingBackend in place of a real
 * renderer; the test sets the image up, steps the host and examines the recorded quads. The
 * recording holds the latest frame alone, so a test can step again and check afresh. In a quad p0
 * is the bottom left corner and p2 the top right, with screen y upwards and texture v downwards.
 */
using System.Numerics;

namespace NightSleigh.Engine.Tests.UI;

[Collection("host")]
public class ImageTests
{
    /// <summary>
    /// The image's bottom left corner is at (100, 100), its sprite is square and its type starts as
    /// Filled. No frame has run yet, so the caller can still change the image; the caller also
    /// disposes the host.
    /// </summary>
    static (GameHost host, RecordingBackend backend, Image image) Scene(float w, float h)
    {
        var host = new GameHost();
        var backend = new RecordingBackend();
        host.Renderer = backend;
        var c = Ui.Canvas();
        var image = Ui.Image(c.transform, 100, 100, w, h);
        image.sprite = new Sprite("s", new Texture("t.png", 64, 64), new Vector2(64, 64));
        image.type = ImageType.Filled;
        return (host, backend, image);
    }

    /// <summary>
    /// Area of a quad whose edges do not cross. The absolute value makes the corner order,
    /// clockwise or not, irrelevant.
    /// </summary>
    static float Area(Quad q)
    {
        // shoelace over the four corners (a repeated corner adds nothing)
        Vector2[] p = { q.p0, q.p1, q.p2, q.p3 };
        float a = 0;
        // The modulo joins the last corner to the first, which closes the outline.
        for (int i = 0; i < 4; i++) { var u = p[i]; var v = p[(i + 1) % 4]; a += u.X * v.Y - v.X * u.Y; }
        return MathF.Abs(a) * 0.5f;
    }

    /// <summary>
    /// The far flag starts the fill at the right or top edge. At 0.25 of 200 px the part is 50
    /// wide, so from the right it begins at 300 - 50 = 250; at 0.75 of 80 px it is 60 high and from
    /// the top begins at 180 - 60 = 120.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 0.25f, 100, 100, 50, 80)]
    [InlineData(FillMethod.Horizontal, true, 0.25f, 250, 100, 50, 80)]
    [InlineData(FillMethod.Vertical, false, 0.5f, 100, 100, 200, 40)]
    [InlineData(FillMethod.Vertical, true, 0.75f, 100, 120, 200, 60)]
    public void Linear_fill_draws_the_filled_part_with_a_matching_texture_region(FillMethod method, bool far, float amount,
        float x, float y, float w, float h)
    {
        var (host, backend, image) = Scene(200, 80);
        using (host)
        {
            image.fillMethod = method; image.fillOrigin = far; image.fillAmount = amount;
            host.Step();
            var (_, q, _) = Assert.Single(backend.Quads);
            Assert.Equal(new Vector2(x, y), q.p0);
            Assert.Equal(new Vector2(x + w, y + h), q.p2);
            // texture width/height fraction matches the drawn fraction
            float uw = q.uv1.X - q.uv0.X, vh = q.uv0.Y - q.uv3.Y;
            Assert.Equal(w / 200f, uw, 4);
            Assert.Equal(h / 80f, vh, 4);
        }
    }

    /// <summary>
    /// The sweep may take several quads, so their areas are added up; a gap or an overlap would
    /// shift the sum. For 300 by 100 at 0.25 the expected area is 7500, which is the quarter of 150
    /// by 50. At 0.125 a square of 100 gives 1250, a triangle with two sides of 50.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 0.125f)]
    [InlineData(100, 100, 0.25f)]
    [InlineData(100, 100, 0.5f)]
    [InlineData(100, 100, 0.75f)]
    [InlineData(300, 100, 0.25f)]   // a quarter turn of any rectangle covers its top-right quarter
    [InlineData(300, 100, 0.5f)]
    public void Radial_fill_covers_the_swept_part_of_the_rectangle(float w, float h, float amount)
    {
        var (host, backend, image) = Scene(w, h);
        using (host)
        {
            image.fillMethod = FillMethod.Radial360; image.fillAmount = amount;
            host.Step();
            float area = backend.Quads.Sum(q => Area(q.quad));
            Assert.Equal(amount * w * h, area, 1);
        }
    }

    [Fact]
    public void Empty_fill_draws_nothing_and_a_full_radial_fill_is_one_quad()
    {
        var (host, backend, image) = Scene(100, 100);
        using (host)
        {
            image.fillMethod = FillMethod.Radial360; image.fillAmount = 0;
            host.Step();
            Assert.Empty(backend.Quads);
            image.fillAmount = 1;
            host.Step();
            Assert.Single(backend.Quads);
        }
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_and_zero_alpha_draws_nothing()
    {
        var (host, backend, image) = Scene(100, 100);
        using (host)
        {
            image.type = ImageType.Simple;
            image.color = new Color(1, 1, 1, 0.5f);
            var g1 = image.transform.parent.gameObject.AddComponent<CanvasGroup>();
            g1.alpha = 0.5f;
            host.Step();
            // 0.5 from the image's colour times 0.5 from the group on its parent, the canvas
            // object.
            Assert.Equal(0.25f, Assert.Single(backend.Quads).color.a, 4);
            g1.alpha = 0;
            host.Step();
            Assert.Empty(backend.Quads);
        }
    }

    /// <summary>
    /// The rectangle spans 100..300 by 100..200. A square sprite fits it at 100 by 100, and centred
    /// that leaves 50 px free on either side, hence x 150. DrawRect is asked directly, so no frame
    /// is needed.
    /// </summary>
    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect()
    {
        var (host, backend, image) = Scene(200, 100);
        using (host)
        {
            image.type = ImageType.Simple;
            image.preserveAspect = true;
            image.rectTransform.pivot = new Vector2(0.5f, 0.5f);
            image.rectTransform.anchoredPosition = new Vector2(200, 150);
            Ui.AssertRect(new Rect(150, 100, 100, 100), image.DrawRect());
        }
    }

    [Fact]
    public void A_turned_image_turns_its_quad_about_its_pivot()
    {
        var (host, backend, image) = Scene(200, 100);
        using (host)
        {
            image.type = ImageType.Simple;
            image.rectTransform.pivot = new Vector2(0.5f, 0.5f);
            image.rectTransform.anchoredPosition = new Vector2(300, 300);   // centred on (300, 300)
            image.transform.localEulerAngles = new Vector3(0, 0, 90);
            host.Step();
            var q = Assert.Single(backend.Quads).quad;
            // From the centre, the bottom left corner is at (-100, -50). A quarter turn takes (x,
            // y) to (-y, x), here (50, -100), which gives (350, 200). The small tolerance is for
            // the rounding in the rotation.
            Assert.True(Vector2.Distance(new Vector2(350, 200), q.p0) < 0.01f, q.p0.ToString());  // bottom-left turned a quarter counter-clockwise
            Assert.True(Vector2.Distance(new Vector2(250, 400), q.p2) < 0.01f, q.p2.ToString());
        }
    }
}
