using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>
/// A sprite (or a plain colour when it has none) in its rectangle: stretched, nine-sliced, or
/// partly filled horizontally, vertically or around its centre (clockwise from the top).
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type;
    public FillMethod fillMethod;
    /// <summary>0..1 of the image shown when filled.</summary>
    public float fillAmount = 1f;
    /// <summary>Fill from the right (horizontal) or the top (vertical) instead of left or bottom; counter-clockwise for radial.</summary>
    public bool fillOrigin;
    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool preserveAspect;

    // fan corners of the radial fill, reused every frame
    readonly Vector2[] fan = new Vector2[10];

    Texture? Tex => sprite?.texture;
    Rect Uv => sprite?.uv ?? new Rect(0, 0, 1, 1);

    /// <summary>The rectangle drawn for simple and filled images (after keeping the aspect).</summary>
    public Rect DrawRect()
    {
        var r = rectTransform.screenRect;
        if (!preserveAspect || sprite == null || sprite.size.X <= 0 || sprite.size.Y <= 0 || r.width <= 0 || r.height <= 0) return r;
        float aspect = sprite.size.X / sprite.size.Y;
        float w = r.width, h = r.height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        var p = rectTransform.pivot;
        // keep the image at the pivot side of its rectangle
        return new Rect(r.x + (r.width - w) * p.X, r.y + (r.height - h) * p.Y, w, h);
    }

    /// <summary>The filled part of a rectangle for the horizontal and vertical fills.</summary>
    public static Rect LinearFill(Rect r, FillMethod method, float amount, bool fromFarSide)
    {
        amount = Mathf.Clamp01(amount);
        if (method == FillMethod.Horizontal)
        {
            float w = r.width * amount;
            return fromFarSide ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
        }
        float h = r.height * amount;
        return fromFarSide ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
    }

    protected override void OnDraw(UIDrawContext ctx)
    {
        var col = DrawColor(ctx);
        if (col.a <= 0.001f) return;
        if (type == ImageType.Sliced && sprite != null && sprite.HasBorder) { DrawSliced(ctx, col); return; }
        var r = DrawRect();
        if (type == ImageType.Filled)
        {
            if (fillAmount <= 0f) return;
            if (fillMethod == FillMethod.Radial360 && fillAmount < 1f) { DrawRadial(ctx, r, col); return; }
            var f = LinearFill(r, fillMethod, fillAmount, fillOrigin);
            if (f.width <= 0 || f.height <= 0) return;
            var uv = Uv;
            // the texture region shrinks with the rectangle
            float u0 = uv.x + uv.width * ((f.x - r.x) / r.width), u1 = uv.x + uv.width * ((f.xMax - r.x) / r.width);
            float vTop = uv.y + uv.height * ((r.yMax - f.yMax) / r.height), vBottom = uv.y + uv.height * ((r.yMax - f.y) / r.height);
            ctx.SpriteRect(sprite, f.x, f.y, f.xMax, f.yMax, new Rect(u0, vTop, u1 - u0, vBottom - vTop), col);
            return;
        }
        ctx.SpriteRect(sprite, r.x, r.y, r.xMax, r.yMax, Uv, col);
    }

    void DrawSliced(UIDrawContext ctx, Color col)
    {
        if (sprite == null) return;
        var r = rectTransform.screenRect;
        var k = rectTransform.unitScale;
        var s = sprite;
        Span<float> xs = stackalloc float[4], ys = stackalloc float[4], us = stackalloc float[4], vs = stackalloc float[4];
        NineSlice.Layout(s, r.x, r.y, r.xMax, r.yMax, k.X, k.Y, xs, ys, us, vs);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 1e-4f || ys[j + 1] - ys[j] <= 1e-4f) continue;
                ctx.SpriteRect(s, xs[i], ys[j], xs[i + 1], ys[j + 1], NineSlice.Cell(us, vs, i, j), col);
            }
    }

    /// <summary>
    /// The filled fan of a radial fill as triangles from the centre; each triangle is emitted as a
    /// quad whose last corner repeats its third. The boundary is split at the rectangle's corners, so
    /// the fan covers exactly the filled part of the rectangle. The fan is not narrowed to a trimmed
    /// sprite's pixels: the interface art, the only art filled this way, is packed whole.
    /// </summary>
    void DrawRadial(UIDrawContext ctx, Rect r, Color col)
    {
        int n = RadialFan(r, fillAmount, fillOrigin, fan);
        var c = r.center;
        var uv = Uv;
        for (int i = 0; i + 1 < n; i++)
        {
            var q = new Quad { p0 = c, p1 = fan[i], p2 = fan[i + 1], p3 = fan[i + 1] };
            q.uv0 = UvAt(r, uv, q.p0); q.uv1 = UvAt(r, uv, q.p1); q.uv2 = UvAt(r, uv, q.p2); q.uv3 = q.uv2;
            ctx.Quad(Tex, q, col);
        }
    }

    static Vector2 UvAt(Rect r, Rect uv, Vector2 p)
        => new(uv.x + uv.width * ((p.X - r.x) / r.width), uv.y + uv.height * ((r.yMax - p.Y) / r.height));

    /// <summary>
    /// Boundary points of the radial fill, from the top centre clockwise (counter-clockwise when
    /// <paramref name="counterClockwise"/>) up to the filled angle. Returns how many points were written.
    /// </summary>
    public static int RadialFan(Rect r, float amount, bool counterClockwise, Vector2[] into)
    {
        amount = Mathf.Clamp01(amount);
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        var c = r.center;
        float corner = MathF.Atan2(hw, hh);
        float end = amount * MathF.PI * 2f;
        // breakpoints: top, top-right corner, right, bottom-right, bottom, bottom-left, left, top-left, top
        Span<float> marks = stackalloc float[9] { 0, corner, MathF.PI * 0.5f, MathF.PI - corner, MathF.PI, MathF.PI + corner, MathF.PI * 1.5f, MathF.PI * 2f - corner, MathF.PI * 2f };
        int n = 0;
        into[n++] = Boundary(c, hw, hh, 0, counterClockwise);
        for (int i = 1; i < marks.Length; i++)
        {
            if (marks[i] >= end) { into[n++] = Boundary(c, hw, hh, end, counterClockwise); break; }
            into[n++] = Boundary(c, hw, hh, marks[i], counterClockwise);
        }
        return n;
    }

    static Vector2 Boundary(Vector2 c, float hw, float hh, float angle, bool ccw)
    {
        float dx = MathF.Sin(angle), dy = MathF.Cos(angle);
        if (ccw) dx = -dx;
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }
}
