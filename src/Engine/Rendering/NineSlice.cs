using System.Numerics;

namespace NightSleigh.Engine.Rendering;

/// <summary>
/// Nine-slice layout: corners keep their size, edges stretch along one axis, the centre both.
/// When the drawn size is smaller than the two borders, the borders shrink in proportion.
/// </summary>
public static class NineSlice
{
    /// <summary>
    /// The grid of a sliced sprite drawn over x0..x1, y0..y1, borders scaled by (scaleX, scaleY) per
    /// design pixel: column edges xs, row edges ys (bottom up) and their texture coordinates us, vs
    /// (vs[0] is the bottom of the image, texture v growing downwards). Each span holds four values.
    /// </summary>
    public static void Layout(Sprite s, float x0, float y0, float x1, float y1, float scaleX, float scaleY,
        Span<float> xs, Span<float> ys, Span<float> us, Span<float> vs)
    {
        float l = s.border.X * scaleX, b = s.border.Y * scaleY, r = s.border.Z * scaleX, t = s.border.W * scaleY;
        float w = x1 - x0, h = y1 - y0;
        if (l + r > w && l + r > 0) { float k = w / (l + r); l *= k; r *= k; }
        if (b + t > h && b + t > 0) { float k = h / (b + t); b *= k; t *= k; }
        // texture fractions of the borders
        float ul = s.border.X / s.size.X, ur = s.border.Z / s.size.X, vb = s.border.Y / s.size.Y, vt = s.border.W / s.size.Y;
        xs[0] = x0; xs[1] = x0 + l; xs[2] = x1 - r; xs[3] = x1;
        ys[0] = y0; ys[1] = y0 + b; ys[2] = y1 - t; ys[3] = y1;
        var uv = s.uv;
        us[0] = uv.x; us[1] = uv.x + uv.width * ul; us[2] = uv.x + uv.width * (1 - ur); us[3] = uv.xMax;
        vs[0] = uv.yMax; vs[1] = uv.yMax - uv.height * vb; vs[2] = uv.y + uv.height * vt; vs[3] = uv.y;
    }

    /// <summary>The texture region of grid cell (i, j) of a layout.</summary>
    public static Rect Cell(ReadOnlySpan<float> us, ReadOnlySpan<float> vs, int i, int j) =>
        new(us[i], vs[j + 1], us[i + 1] - us[i], vs[j] - vs[j + 1]);

    public static void Draw(DrawContext ctx, Sprite s, in Matrix4x4 m, float x0, float y0, float x1, float y1, Color color)
    {
        Span<float> xs = stackalloc float[4], ys = stackalloc float[4], us = stackalloc float[4], vs = stackalloc float[4];
        float unit = 1f / s.pixelsPerUnit;
        Layout(s, x0, y0, x1, y1, unit, unit, xs, ys, us, vs);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 1e-6f || ys[j + 1] - ys[j] <= 1e-6f) continue;
                ctx.SpriteRect(s, m, xs[i], ys[j], xs[i + 1], ys[j + 1], Cell(us, vs, i, j), color);
            }
    }
}
