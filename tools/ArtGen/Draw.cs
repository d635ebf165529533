/*
 * Supplies the colours, paints, paths and finished details that the sprite painters draw with.
 * Colour functions such as Mix, Dark and A feed the paint factories, and those feed the helpers
 * that draw straight onto a canvas, such as Glow, Shape, SnowCap and LitWindow. The only shared
 * state is the read-only palette, so sprites can be drawn in parallel. A paint or path that is
 * returned belongs to the caller, who disposes it. Coordinates have y pointing down.
 */
using SkiaSharp;

namespace NightSleigh.Tools.ArtGen;

/// <summary>Drawing helpers shared by all sprite painters. The moon lights everything from the upper left.</summary>
public static class D
{
    /// <summary>
    /// Values up to 0xFFFFFF count as opaque RGB, so 0x00FF0000 gives solid red, not a clear
    /// colour. An ARGB value needs a non-zero alpha byte to be taken as such.
    /// </summary>
    public static SKColor C(uint argbOrRgb) => argbOrRgb > 0xFFFFFF ? new SKColor(argbOrRgb) : new SKColor(argbOrRgb | 0xFF000000);
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Without the clamp a t outside 0 to 1 could push a channel past 0 to 255 and the byte
        // casts would give wrong values. The casts cut off fractions: 0 to 255 at t = 0.5 gives
        // 127.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t),
            (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t),
            (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// The target takes the alpha of c, so darkening leaves transparency as it was; Light does the
    /// same.
    /// </summary>
    public static SKColor Dark(SKColor c, float t = 0.35f) => Mix(c, new SKColor(10, 12, 30, c.Alpha), t);
    public static SKColor Light(SKColor c, float t = 0.35f) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);
    /// <summary>
    /// Takes alpha as 0 to 1, so 0.5f becomes 127. Keep the f suffix or a decimal point in mind:
    /// A(c, 1) with an integer constant binds to the byte overload and is nearly clear, while A(c,
    /// 1f) is opaque.
    /// </summary>
    public static SKColor A(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(alpha * 255f, 0, 255));
    public static SKColor A(SKColor c, byte alpha) => c.WithAlpha(alpha);

    // Palette of the night town.
    public static readonly SKColor Snow = Hex("#F2F6FF");
    public static readonly SKColor SnowShade = Hex("#AFC3E6");
    public static readonly SKColor Window = Hex("#FFC861");
    public static readonly SKColor WindowHot = Hex("#FFE7A8");
    public static readonly SKColor Night = Hex("#0B1633");
    public static readonly SKColor Ink = Hex("#151B33");
    public static readonly SKColor Red = Hex("#D8333B");
    public static readonly SKColor Gold = Hex("#F2BE3D");
    public static readonly SKColor Brick = Hex("#A9483C");

    /// <summary>
    /// Each call makes a new paint that wraps a native object, so callers hold it in a using.
    /// </summary>
    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float w, SKStrokeCap cap = SKStrokeCap.Round) =>
        new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>Vertical gradient fill from top to bottom.</summary>
    public static SKPaint VGrad(float y0, float y1, params SKColor[] cols) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), cols, null, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Only x matters here. With null positions the colours are spaced evenly from x0 to x1, and
    /// Clamp carries the end colours on beyond them.
    /// </summary>
    public static SKPaint HGrad(float x0, float x1, params SKColor[] cols) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(x0, 0), new SKPoint(x1, 0), cols, null, SKShaderTileMode.Clamp),
    };

    /// <summary>Lit-from-upper-left gradient between two points.</summary>
    public static SKPaint LGrad(SKPoint a, SKPoint b, params SKColor[] cols) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(a, b, cols, null, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// pos gives one stop from 0 to 1 per colour, or null for even spacing. The radius is held at
    /// 0.01 or more so that a zero or negative r still makes a valid gradient.
    /// </summary>
    public static SKPaint Radial(float cx, float cy, float r, SKColor[] cols, float[] pos = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.01f), cols, pos, SKShaderTileMode.Clamp),
    };

    /// <summary>A round shape shaded as lit from the upper left.</summary>
    public static SKPaint Ball(float cx, float cy, float r, SKColor c) =>
        Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.5f, new[] { Light(c, 0.35f), c, Dark(c, 0.45f) }, new[] { 0f, 0.45f, 1f });

    /// <summary>Soft glow: a radial gradient fading to transparent.</summary>
    public static void Glow(SKCanvas c, float cx, float cy, float r, SKColor col, float alpha = 1f)
    {
        // Drops to 45% of alpha at 35% of the radius and reaches zero exactly at r, so the edge of
        // the circle drawn below does not show.
        using var p = Radial(cx, cy, r, new[] { A(col, alpha), A(col, alpha * 0.45f), A(col, 0f) }, new[] { 0f, 0.35f, 1f });
        c.DrawCircle(cx, cy, r, p);
    }

    public static SKPaint Blurred(SKColor c, float sigma) => new()
    {
        Color = c,
        IsAntialias = true,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    /// <summary>Fills a path and strokes it with a darker tone of its main colour.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKPaint fill, SKColor outline, float w = 2.5f)
    {
        // Fill first, outline on top. The stroke is centred on the path, so half of w lies outside
        // it: 1.25 px at the default 2.5. Leave that much room to the canvas edge.
        c.DrawPath(path, fill);
        using var s = Stroke(outline, w);
        c.DrawPath(path, s);
    }

    /// <summary>
    /// Derives the outline from the fill, 55% of the way to the dark blue of Dark, and hands over
    /// to the overload above.
    /// </summary>
    public static void Shape(SKCanvas c, SKPath path, SKColor fill, float w = 2.5f)
    {
        using var f = Fill(fill);
        Shape(c, path, f, Dark(fill, 0.55f), w);
    }

    /// <summary>
    /// Takes x, y pairs and closes the outline itself, so the first point need not be repeated. At
    /// least one pair is required, and an odd last number is ignored.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    public static SKPath RRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    /// <summary>Star with n points; inner is the inner radius ratio; rotation in degrees (0 = a point straight up).</summary>
    public static SKPath Star(float cx, float cy, float r, int n, float inner, float rotDeg = 0, bool round = false)
    {
        var p = new SKPath();
        for (int i = 0; i < n * 2; i++)
        {
            // Even steps are the outer points and odd steps the notches between them.
            float rr = (i % 2 == 0) ? r : r * inner;
            // The 90 degrees taken off put the first point at the top, as y points down. Steps are
            // 180 / n apart: with n = 5 every 36 degrees, so the outer points are 72 apart.
            float a = (rotDeg - 90f + i * 180f / n) * MathF.PI / 180f;
            float x = cx + MathF.Cos(a) * rr, y = cy + MathF.Sin(a) * rr;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    public static SKPath Heart(float cx, float cy, float s)
    {
        // s is the half width; the heart spans about 2s by 1.85s
        var p = new SKPath();
        // Runs from the bottom tip up the left side to the notch at cy - 0.55s, then down the
        // right side with the same offsets mirrored. Change both halves together to keep it
        // symmetric.
        p.MoveTo(cx, cy + s * 0.95f);
        p.CubicTo(cx - s * 0.35f, cy + s * 0.6f, cx - s * 1.05f, cy + s * 0.15f, cx - s * 1.0f, cy - s * 0.35f);
        p.CubicTo(cx - s * 0.95f, cy - s * 0.85f, cx - s * 0.3f, cy - s * 1.05f, cx, cy - s * 0.55f);
        p.CubicTo(cx + s * 0.3f, cy - s * 1.05f, cx + s * 0.95f, cy - s * 0.85f, cx + s * 1.0f, cy - s * 0.35f);
        p.CubicTo(cx + s * 1.05f, cy + s * 0.15f, cx + s * 0.35f, cy + s * 0.6f, cx, cy + s * 0.95f);
        p.Close();
        return p;
    }

    /// <summary>A glossy highlight stripe on the upper-left of a shape, clipped to it.</summary>
    public static void Gloss(SKCanvas c, SKPath shape, float alpha = 0.35f)
    {
        var b = shape.Bounds;
        c.Save();
        // The clip keeps the rectangle drawn below inside the shape. Save and Restore around it
        // stop the clip from affecting later drawing.
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        // Fades out at the middle of the bounds, and Clamp keeps it clear from there on, so the
        // lower right gets no shine.
        using var p = LGrad(new SKPoint(b.Left, b.Top), new SKPoint(b.MidX, b.MidY), A(SKColors.White, alpha), A(SKColors.White, 0f));
        c.DrawRect(b, p);
        c.Restore();
    }

    /// <summary>Rounded snow cap lying along the top of a rectangle, with small drips.</summary>
    public static void SnowCap(SKCanvas c, float x0, float x1, float y, float thick, Rng r, bool drips = true)
    {
        var p = new SKPath();
        p.MoveTo(x0 - 3, y + thick * 0.55f);
        p.CubicTo(x0 - 4, y - thick * 0.2f, x0 + 6, y - thick * 0.65f, x0 + 14, y - thick * 0.55f);
        // About one bump per 28 px, at least two. The end curves use 14 px on each side: a 200 px
        // roof gets 7 bumps of 172 / 7, about 24.6 px. The width must exceed 28 for the step to be
        // positive.
        int bumps = Math.Max(2, (int)((x1 - x0) / 28));
        float step = (x1 - x0 - 28) / bumps;
        for (int i = 0; i < bumps; i++)
        {
            float xa = x0 + 14 + step * i, xb = xa + step;
            // Each bump takes one value from r and each drip two. Changing how many are taken
            // shifts what the caller gets from r afterwards, and so the look of the rest of the
            // sprite.
            float top = y - thick * (0.6f + r.F() * 0.35f);
            // Bumps end at the same height, y - thick * 0.5, so neighbours join without a step
            // whatever their random tops.
            p.QuadTo((xa + xb) / 2, top - thick * 0.15f, xb, y - thick * 0.5f);
        }
        p.CubicTo(x1 - 6, y - thick * 0.65f, x1 + 4, y - thick * 0.2f, x1 + 3, y + thick * 0.55f);
        if (drips)
        {
            // The path now stands at the right end, so the drips run from right to left along the
            // underside.
            float dx = x1 - 8;
            while (dx > x0 + 8)
            {
                float len = thick * (0.3f + r.F() * 0.7f);
                p.LineTo(dx, y + thick * 0.5f);
                // A drip is 8 px wide. The curve reaches only halfway to its control point, so it
                // hangs len / 2 below the edge. The loop condition keeps its left end right of x0.
                p.QuadTo(dx - 4, y + thick * 0.5f + len, dx - 8, y + thick * 0.5f);
                dx -= 14 + r.F() * 18;
            }
        }
        p.LineTo(x0 - 3, y + thick * 0.55f);
        p.Close();
        using (var f = VGrad(y - thick, y + thick, Snow, Hex("#DCE6FA"), SnowShade)) c.DrawPath(p, f);
        using (var s = Stroke(Hex("#8FA6D0"), 1.5f)) c.DrawPath(p, s);
    }

    /// <summary>Warm lit window with a glow, a frame and a cross bar.</summary>
    public static void LitWindow(SKCanvas c, float x, float y, float w, float h, SKColor frame, bool arch = false, float glow = 1f, bool lit = true)
    {
        // Drawn before the pane so that the light lies behind it and spills over the wall around.
        if (lit) Glow(c, x + w / 2, y + h / 2, Math.Max(w, h) * 1.1f, Window, 0.35f * glow);
        var path = new SKPath();
        if (arch)
        {
            path.MoveTo(x, y + h); path.LineTo(x, y + w / 2);
            // A half circle of diameter w from the left side over the top to the right, so an
            // arched window needs h of at least w / 2.
            path.ArcTo(new SKRect(x, y, x + w, y + w), 180, 180, false);
            path.LineTo(x + w, y + h); path.Close();
        }
        else path.AddRoundRect(new SKRect(x, y, x + w, y + h), 1.5f, 1.5f);
        var inner = lit ? new[] { WindowHot, Window, Hex("#E08A35") } : new[] { Hex("#2B3658"), Hex("#1C2442"), Hex("#141A33") };
        using (var f = VGrad(y, y + h, inner)) c.DrawPath(path, f);
        // Frame and bars scale with the width but keep a minimum: w = 10 gives 1.5, w = 20 gives
        // 2.4.
        using (var s = Stroke(frame, Math.Max(1.5f, w * 0.12f))) c.DrawPath(path, s);
        // Butt caps end the bars exactly at their end points, where round ones would stick out
        // past them.
        using (var s2 = Stroke(A(frame, 0.9f), Math.Max(1f, w * 0.08f), SKStrokeCap.Butt))
        {
            c.DrawLine(x + w / 2, y + (arch ? w * 0.1f : 0), x + w / 2, y + h, s2);
            c.DrawLine(x, y + h * 0.5f, x + w, y + h * 0.5f, s2);
        }
        // snow on the sill
        using var sill = Fill(A(Snow, 0.95f));
        c.DrawRoundRect(new SKRect(x - 2, y + h - 1, x + w + 2, y + h + 2.5f), 1.5f, 1.5f, sill);
    }

    public static void Text(SKCanvas c, string s, float x, float y, float size, SKColor col, SKTextAlign align = SKTextAlign.Left, bool bold = false)
    {
        // A null family picks the platform's default typeface, so text can look different from one
        // machine to another.
        using var tf = SKTypeface.FromFamilyName(null, bold ? SKFontStyle.Bold : SKFontStyle.Normal);
        using var font = new SKFont(tf, size);
        using var p = Fill(col);
        // y is the baseline, not the top of the letters.
        c.DrawText(s, x, y, align, font, p);
    }
}
