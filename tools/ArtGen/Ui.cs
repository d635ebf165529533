/*
 * Paints the interface sprites in code, and Register is where they are all declared with their
 * size, pivot and callback. Most round icons first call Round for the disc and then paint a glyph
 * over it, while the "off" icons use a grey disc and finish with Cross. Slice marks the borders of
 * the pieces meant to stretch, so those borders must enclose the rounded corners. Coordinates are
 * fixed pixels of the registered size, and paint order is the layering. AppIcon composes its scene
 * from the Characters and Chimneys drawing code.
 */
using SkiaSharp;
using static NightSleigh.Tools.ArtGen.D;

namespace NightSleigh.Tools.ArtGen;

/// <summary>Interface pieces: buttons, panel, hearts, coin, bars, icons and the application icon.</summary>
public static class Ui
{
    public static void Register(SpriteSet s)
    {
        // The corners have radius 30 and start 3 pixels in, so the left curve ends at x = 33,
        // inside the 36 border. A larger radius needs a wider border here, or the curve would
        // stretch.
        s.Add("ui_button", 240, 96, 0.5f, 0.5f, (c, r) => Button(c, Hex("#E0453A"), Hex("#8E1E22"))).Slice(36, 36, 36, 36);
        s.Add("ui_button_blue", 240, 96, 0.5f, 0.5f, (c, r) => Button(c, Hex("#3A86E0"), Hex("#1A3E86"))).Slice(36, 36, 36, 36);
        // The innermost corner curve ends at 22 + 28 = 50 across and 26 + 28 = 54 down, both
        // inside the 64 border.
        s.Add("ui_panel", 320, 320, 0.5f, 0.5f, (c, r) => Panel(c, r)).Slice(64, 64, 64, 64);
        s.Add("ui_heart", 64, 64, 0.5f, 0.5f, (c, r) => Heart(c, true));
        s.Add("ui_heart_empty", 64, 64, 0.5f, 0.5f, (c, r) => Heart(c, false));
        s.Add("ui_coin", 64, 64, 0.5f, 0.5f, (c, r) => Coin(c, 32, 32, 28));
        s.Add("ui_combo_badge", 110, 110, 0.5f, 0.5f, (c, r) =>
        {
            Glow(c, 55, 55, 55, Hex("#FFB04A"), 0.5f);
            var burst = Star(55, 55, 50, 14, 0.8f);
            using var f = Radial(45, 42, 60, new[] { Hex("#FFE27A"), Hex("#F29A2A"), Hex("#C8581A") });
            Shape(c, burst, f, Hex("#7A3408"), 3);
            using var inner = Ball(55, 55, 34, Hex("#D8333B"));
            Shape(c, Circle(55, 55, 34), inner, Hex("#6E1218"), 2.5f);
            using var ring = Stroke(A(SKColors.White, 0.8f), 2.5f); c.DrawCircle(55, 55, 29, ring);
            Gloss(c, Circle(55, 55, 34), 0.35f);
        });
        s.Add("ui_ring", 128, 128, 0.5f, 0.5f, (c, r) =>
        {
            Glow(c, 64, 64, 64, SKColors.White, 0.25f);
            using var o = Stroke(A(SKColors.White, 0.95f), 10); c.DrawCircle(64, 64, 50, o);
            // This ring covers radii 40.5 to 43.5 and the white one 45 to 55, which leaves a thin
            // gap between them.
            using var i = Stroke(A(Hex("#BFD4FF"), 0.6f), 3); c.DrawCircle(64, 64, 42, i);
        });
        s.Add("ui_bar_bg", 200, 36, 0.5f, 0.5f, (c, r) =>
        {
            var p = RRect(2, 2, 196, 32, 16);
            using var f = VGrad(2, 34, Hex("#0E1630"), Hex("#26325A"));
            Shape(c, p, f, Hex("#B8C8F0"), 2.5f);
        }).Slice(18, 14, 18, 14);
        s.Add("ui_bar_fill", 200, 36, 0.5f, 0.5f, (c, r) =>
        {
            // Inset 3 pixels further than the bar background, with a radius 3 smaller, so the
            // corner centres coincide (5 + 13 = 2 + 16). Keep both sprites the same size and slice
            // so the fill sits evenly inside when they are stacked.
            var p = RRect(5, 5, 190, 26, 13);
            using var f = VGrad(5, 31, Hex("#FFE27A"), Hex("#F2A62A"), Hex("#D0701A"));
            Shape(c, p, f, Hex("#8A4A10"), 1.5f);
            using var shine = Stroke(A(SKColors.White, 0.55f), 3); c.DrawLine(16, 11, 184, 11, shine);
        }).Slice(18, 14, 18, 14);
        s.Add("ui_pause", 88, 88, 0.5f, 0.5f, (c, r) => { Round(c, Hex("#3A86E0")); Bars(c); });
        s.Add("ui_music_on", 88, 88, 0.5f, 0.5f, (c, r) => { Round(c, Hex("#3A86E0")); Note(c); });
        // Round has to come first because its disc would cover the glyph, and Cross last so that
        // it strikes through the note.
        s.Add("ui_music_off", 88, 88, 0.5f, 0.5f, (c, r) => { Round(c, Hex("#6A7490")); Note(c); Cross(c); });
        s.Add("ui_sound_on", 88, 88, 0.5f, 0.5f, (c, r) => { Round(c, Hex("#3A86E0")); Speaker(c, true); });
        s.Add("ui_sound_off", 88, 88, 0.5f, 0.5f, (c, r) => { Round(c, Hex("#6A7490")); Speaker(c, false); Cross(c); });
        // The pivot is given in pixels here: the fingertip curve in Pointer peaks at x = 40, y =
        // 6.5. Change the pivot along with that curve.
        s.AddAt("ui_pointer", 96, 110, 40, 6, (c, r) => Pointer(c));
        s.Add("ui_spinner", 96, 96, 0.5f, 0.5f, (c, r) =>
        {
            for (int i = 0; i < 12; i++)
            {
                // Subtracting a quarter turn puts dot 0 at the top; the rest follow clockwise, 30
                // degrees apart, because y grows downwards.
                float a = i * MathF.PI / 6 - MathF.PI / 2;
                // Opacity climbs from 0.15 at i = 0 to 1 at i = 11, while the dot radius grows
                // from 4 to 8. The 11f keeps the division in floating point.
                using var p = Fill(A(SKColors.White, 0.15f + 0.85f * i / 11f));
                c.DrawCircle(48 + MathF.Cos(a) * 36, 48 + MathF.Sin(a) * 36, 4 + 4 * i / 11f, p);
            }
        });
        // further icons the menus and windows use
        s.Add("ui_close", 72, 72, 0.5f, 0.5f, (c, r) => { Small(c, Hex("#E0453A")); using var x = Stroke(SKColors.White, 7); c.DrawLine(25, 25, 47, 47, x); c.DrawLine(47, 25, 25, 47, x); });
        // The triangle is centred by its centroid, (34 + 64 + 34) / 3 = 44, not by its bounding
        // box, so it looks balanced on the disc.
        s.Add("ui_play", 88, 88, 0.5f, 0.5f, (c, r) => { Round(c, Hex("#3FAE5A")); using var f = Fill(SKColors.White); c.DrawPath(Poly(34, 24, 64, 44, 34, 64), f); });
        // One outline makes the whole house; the doorway from x = 38 to 50 is a notch in it,
        // through which the disc shows.
        s.Add("ui_home", 88, 88, 0.5f, 0.5f, (c, r) => { Round(c, Hex("#3A86E0")); using var f = Fill(SKColors.White); c.DrawPath(Poly(22, 44, 44, 22, 66, 44, 60, 44, 60, 64, 50, 64, 50, 52, 38, 52, 38, 64, 28, 64, 28, 44), f); });
        s.Add("ui_retry", 88, 88, 0.5f, 0.5f, (c, r) =>
        {
            Round(c, Hex("#3FAE5A"));
            // Angles run clockwise from the right, so the arc goes from -60 to 230 degrees and
            // leaves a 70 degree gap at the top. The arrowhead below is placed around the arc's
            // starting point, near (54, 27).
            using var a = Stroke(SKColors.White, 7); c.DrawArc(new SKRect(24, 24, 64, 64), -60, 290, false, a);
            using var f = Fill(SKColors.White); c.DrawPath(Poly(52, 14, 68, 30, 48, 34), f);
        });
        s.Add("ui_settings", 88, 88, 0.5f, 0.5f, (c, r) =>
        {
            Round(c, Hex("#6A7490"));
            using var f = Fill(SKColors.White); c.DrawPath(Star(44, 44, 24, 8, 0.78f, 22.5f), f); c.DrawCircle(44, 44, 17, f);
            // The hole is painted, not cut out, so its colour must match the one passed to Round.
            using var hole = Fill(Hex("#6A7490")); c.DrawCircle(44, 44, 8, hole);
        });
        s.Add("ui_trophy", 88, 88, 0.5f, 0.5f, (c, r) =>
        {
            Round(c, Hex("#8E4FC7"));
            var cup = new SKPath(); cup.MoveTo(28, 22); cup.LineTo(60, 22); cup.CubicTo(60, 44, 52, 52, 44, 52); cup.CubicTo(36, 52, 28, 44, 28, 22); cup.Close();
            Shape(c, cup, Gold, 2);
            // Each handle is half an oval: 90 to 270 degrees gives the left side, -90 to 90 the
            // right.
            using var h = Stroke(Gold, 4); c.DrawArc(new SKRect(18, 24, 32, 40), 90, 180, false, h); c.DrawArc(new SKRect(56, 24, 70, 40), -90, 180, false, h);
            Shape(c, RRect(40, 50, 8, 10, 1), Gold, 1.5f); Shape(c, RRect(32, 60, 24, 7, 2), Gold, 1.5f);
        });
        s.Add("ui_video", 88, 88, 0.5f, 0.5f, (c, r) =>
        {
            Round(c, Hex("#E8752A"));
            Shape(c, RRect(20, 28, 40, 32, 5), SKColors.White, 1.5f);
            using var f = Fill(SKColors.White); c.DrawPath(Poly(58, 40, 70, 32, 70, 56, 58, 48), f);
            // The play mark is painted in the disc colour to look like a cut-out; change both
            // together.
            using var p = Fill(Hex("#E8752A")); c.DrawPath(Poly(34, 36, 48, 44, 34, 52), p);
        });
        s.Add("ui_star", 64, 64, 0.5f, 0.5f, (c, r) =>
        {
            var st = Star(32, 34, 28, 5, 0.47f);
            using var f = LGrad(new SKPoint(8, 8), new SKPoint(56, 60), Hex("#FFF3A0"), Hex("#F6C23A"), Hex("#D0801A"));
            Shape(c, st, f, Hex("#7A4A08"), 2.5f); Gloss(c, st, 0.4f);
        });
        s.Add("ui_star_empty", 64, 64, 0.5f, 0.5f, (c, r) =>
        {
            // Same star as ui_star, so swapping the two sprites does not shift the shape.
            var st = Star(32, 34, 28, 5, 0.47f);
            using var f = Fill(A(Hex("#1A2240"), 0.6f)); c.DrawPath(st, f);
            using var o = Stroke(A(Hex("#9AAAD0"), 0.9f), 3); c.DrawPath(st, o);
        });
        s.Add("ui_record", 200, 90, 0.5f, 0.5f, (c, r) =>
        {
            // a ribbon banner with a star: the new-record mark (its text is a localized label on top)
            foreach (float sx in new[] { 1f, -1f })
            {
                // The second pass mirrors the tail: translating by 200 and then flipping maps x to
                // 200 - x, so 4 lands at 196 and 36 at 164. Restore undoes this before the band is
                // drawn.
                c.Save(); if (sx < 0) { c.Translate(200, 0); c.Scale(-1, 1); }
                Shape(c, Poly(4, 40, 36, 40, 36, 78, 4, 78, 16, 59), Hex("#9A1E28"), 2);
                c.Restore();
            }
            // Both long edges bow upwards by 7 pixels in the middle (30 to 23 and 68 to 61), so
            // the band keeps its height of 38. It starts at x = 24 and so covers the inner ends of
            // the tails.
            var band = new SKPath(); band.MoveTo(24, 30); band.QuadTo(100, 16, 176, 30); band.LineTo(176, 68); band.QuadTo(100, 54, 24, 68); band.Close();
            using var bf = VGrad(18, 70, Hex("#F0585A"), Hex("#C8283A")); Shape(c, band, bf, Hex("#6E1218"), 2.5f);
            Glow(c, 100, 22, 30, Hex("#FFF3B0"), 0.7f);
            Shape(c, Star(100, 22, 18, 5, 0.46f), Gold, 2);
        });
        s.Add("ui_miss", 96, 96, 0.5f, 0.5f, (c, r) =>
        {
            Glow(c, 48, 48, 48, Hex("#FF5A5A"), 0.45f);
            // Both dark strokes go down before either red one. Being 6 wider, they leave a 3 pixel
            // edge, and no dark line cuts through the red crossing.
            using var o = Stroke(Hex("#5A0814"), 18); c.DrawLine(24, 24, 72, 72, o); c.DrawLine(72, 24, 24, 72, o);
            using var x = Stroke(Hex("#FF4A4A"), 12); c.DrawLine(24, 24, 72, 72, x); c.DrawLine(72, 24, 24, 72, x);
        });
        s.Add("ui_popup_bg", 64, 540, 0.5f, 0.5f, (c, r) =>
        {
            // The gradient varies only from top to bottom, so the sprite can be stretched sideways
            // without visible change.
            using var p = VGrad(0, 540, A(Hex("#050A1E"), 0.9f), A(Hex("#0B1633"), 0.75f), A(Hex("#050A1E"), 0.9f));
            c.DrawRect(0, 0, 64, 540, p);
        });
        s.Add("ui_white", 8, 8, 0.5f, 0.5f, (c, r) => c.Clear(SKColors.White));
        s.Add("app_icon", 256, 256, 0.5f, 0.5f, (c, r) => AppIcon(c, r));
    }

    static void Button(SKCanvas c, SKColor main, SKColor dark)
    {
        // RRect takes x, y, width and height, but SKRect takes left, top, right and bottom. This
        // shape therefore spans 3 to 237 and 5 to 91, and the shadow, ending at 93, shows 2 pixels
        // below it.
        var outer = RRect(3, 5, 234, 86, 30);
        using (var sh = Fill(A(Dark(dark, 0.5f), 0.9f))) c.DrawRoundRect(new SKRect(3, 9, 237, 93), 30, 30, sh);
        using (var f = VGrad(5, 91, Light(main, 0.3f), main, Dark(main, 0.25f))) Shape(c, outer, f, dark, 3);
        using var rim = Stroke(A(Hex("#FFE9A8"), 0.9f), 3); c.DrawRoundRect(new SKRect(9, 11, 231, 85), 25, 25, rim);
        using var shine = VGrad(12, 40, A(SKColors.White, 0.45f), A(SKColors.White, 0.05f));
        c.DrawRoundRect(new SKRect(14, 13, 226, 42), 18, 14, shine);
    }

    static void Panel(SKCanvas c, Rng r)
    {
        var outer = RRect(6, 10, 308, 304, 40);
        using (var sh = Fill(A(Hex("#02050F"), 0.55f))) c.DrawRoundRect(new SKRect(8, 16, 314, 318), 40, 40, sh);
        using (var frame = VGrad(10, 314, Hex("#C8383F"), Hex("#8A1E28"))) Shape(c, outer, frame, Hex("#4A0C14"), 3);
        var inner = RRect(22, 26, 276, 272, 28);
        using (var f = VGrad(26, 298, Hex("#1E2E5E"), Hex("#142046"))) Shape(c, inner, f, Hex("#F2BE3D"), 3);
        // candy-cane stitching on the frame
        using var dash = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = A(SKColors.White, 0.7f), PathEffect = SKPathEffect.CreateDash(new[] { 10f, 8f }, 0) };
        // The stitching follows the middle of the red frame: 14 lies halfway between the outer
        // edge at 6 and the inner at 22, and radius 34 halfway between 40 and 28. Recompute it if
        // either edge moves.
        c.DrawRoundRect(new SKRect(14, 18, 306, 306), 34, 34, dash);
        // snow lying along the top of the frame, kept within the corners so it slices cleanly
        SnowCap(c, 40, 280, 14, 14, r, false);
    }

    static void Heart(SKCanvas c, bool full)
    {
        // The D qualifier is required: a bare Heart would bind to this class's own method, not the
        // imported path helper. Both states share the path, so full and empty hearts line up.
        var h = D.Heart(32, 34, 26);
        if (full)
        {
            using var f = LGrad(new SKPoint(8, 8), new SKPoint(56, 60), Hex("#FF7A8A"), Hex("#E8304A"), Hex("#A0142A"));
            Shape(c, h, f, Hex("#5A0814"), 2.5f);
            Gloss(c, h, 0.5f);
        }
        else
        {
            using var f = Fill(A(Hex("#1A2240"), 0.6f));
            c.DrawPath(h, f);
            using var s = Stroke(A(Hex("#9AAAD0"), 0.9f), 3); c.DrawPath(h, s);
        }
    }

    /// <summary>
    /// All offsets and stroke widths are fractions of rad, so the coin keeps its proportions at any
    /// size. With rad 28 the outline is about 2.5 wide and reaches 29.3 from the centre, which fits
    /// the 64 pixel sprite.
    /// </summary>
    public static void Coin(SKCanvas c, float cx, float cy, float rad)
    {
        using (var f = Ball(cx, cy, rad, Hex("#F6C23A"))) Shape(c, Circle(cx, cy, rad), f, Hex("#8A5A10"), rad * 0.09f);
        using (var rim = Stroke(Hex("#FFE27A"), rad * 0.09f)) c.DrawCircle(cx, cy, rad * 0.78f, rim);
        // A slightly larger, darker star, shifted right and down, shows past the pale one as a
        // shaded edge.
        using (var sf = Fill(Hex("#C88A1A"))) c.DrawPath(Star(cx + rad * 0.03f, cy + rad * 0.05f, rad * 0.5f, 5, 0.45f), sf);
        using (var sf2 = Fill(Hex("#FFF0B0"))) c.DrawPath(Star(cx, cy, rad * 0.48f, 5, 0.45f), sf2);
        Gloss(c, Circle(cx, cy, rad), 0.4f);
    }

    /// <summary>
    /// Fits only an 88 pixel canvas: the disc is centred on 44, and the shadow, 3 pixels lower,
    /// ends at 87. The glyph methods count on that centre.
    /// </summary>
    static void Round(SKCanvas c, SKColor main)
    {
        using (var sh = Fill(A(Dark(main, 0.7f), 0.9f))) c.DrawCircle(44, 47, 40, sh);
        using (var f = VGrad(4, 84, Light(main, 0.3f), main, Dark(main, 0.3f))) Shape(c, Circle(44, 44, 39), f, Dark(main, 0.6f), 3);
        using var rim = Stroke(A(SKColors.White, 0.8f), 2.5f); c.DrawCircle(44, 44, 33, rim);
        Gloss(c, Circle(44, 44, 39), 0.3f);
    }

    /// <summary>
    /// The counterpart of Round for a 72 pixel canvas, centred on 36 and without the white inner
    /// rim.
    /// </summary>
    static void Small(SKCanvas c, SKColor main)
    {
        using (var sh = Fill(A(Dark(main, 0.7f), 0.9f))) c.DrawCircle(36, 39, 32, sh);
        using (var f = VGrad(4, 68, Light(main, 0.3f), main, Dark(main, 0.3f))) Shape(c, Circle(36, 36, 31), f, Dark(main, 0.6f), 3);
        Gloss(c, Circle(36, 36, 31), 0.3f);
    }

    static void Bars(SKCanvas c)
    {
        using var f = Fill(SKColors.White);
        c.DrawRoundRect(new SKRect(29, 26, 39, 62), 3, 3, f);
        c.DrawRoundRect(new SKRect(49, 26, 59, 62), 3, 3, f);
    }

    static void Note(SKCanvas c)
    {
        using var f = Fill(SKColors.White);
        c.DrawOval(new SKRect(26, 54, 40, 64), f);
        c.DrawOval(new SKRect(48, 50, 62, 60), f);
        // The stems are 4 wide, so centring them on 38 and 60 lines their right edges up with the
        // note heads at 40 and 62. Butt caps stop them from poking past their ends.
        using var st = Stroke(SKColors.White, 4, SKStrokeCap.Butt);
        c.DrawLine(38, 58, 38, 26, st); c.DrawLine(60, 54, 60, 22, st);
        c.DrawPath(Poly(36, 24, 62, 18, 62, 28, 36, 34), f);
    }

    static void Speaker(SKCanvas c, bool waves)
    {
        using var f = Fill(SKColors.White);
        c.DrawPath(Poly(22, 36, 32, 36, 46, 24, 46, 64, 32, 52, 22, 52), f);
        // Leaving here still disposes the fill, since a using declaration also runs on an early
        // return.
        if (!waves) return;
        using var w = Stroke(SKColors.White, 4);
        // Both waves start at -50 degrees and sweep 100, so they open evenly about the horizontal,
        // facing right.
        c.DrawArc(new SKRect(42, 32, 58, 56), -50, 100, false, w);
        c.DrawArc(new SKRect(44, 24, 70, 64), -50, 100, false, w);
    }

    static void Cross(SKCanvas c)
    {
        // One diagonal only; the 9 wide dark stroke leaves 1.5 pixels showing on either side of
        // the 6 wide red one.
        using var o = Stroke(Hex("#5A0814"), 9); c.DrawLine(24, 24, 64, 64, o);
        using var x = Stroke(Hex("#FF5A5A"), 6); c.DrawLine(24, 24, 64, 64, x);
    }

    static void Pointer(SKCanvas c)
    {
        // a white glove pointing up with the index finger; the fingertip is the pivot
        var glove = new SKPath();
        glove.MoveTo(34, 14);
        glove.CubicTo(34, 4, 46, 4, 46, 14);
        glove.LineTo(46, 48);
        glove.CubicTo(52, 42, 60, 44, 60, 52);
        glove.CubicTo(66, 46, 74, 50, 74, 58);
        glove.CubicTo(80, 54, 88, 58, 86, 68);
        glove.LineTo(84, 84);
        glove.CubicTo(82, 96, 72, 104, 58, 104);
        glove.LineTo(44, 104);
        glove.CubicTo(30, 104, 22, 92, 18, 80);
        glove.LineTo(10, 62);
        glove.CubicTo(8, 54, 18, 50, 24, 58);
        glove.LineTo(34, 70);
        glove.Close();
        // The shadow reuses the glove path moved by (3, 4); Save and Restore keep that shift from
        // reaching the glove itself.
        using (var sh = Blurred(A(Hex("#000014"), 0.45f), 3)) { c.Save(); c.Translate(3, 4); c.DrawPath(glove, sh); c.Restore(); }
        using var f = LGrad(new SKPoint(10, 10), new SKPoint(86, 104), SKColors.White, Hex("#E4EAF8"), Hex("#A8B6D8"));
        Shape(c, glove, f, Hex("#2A3458"), 3);
        using var crease = Stroke(Hex("#8A96B8"), 2);
        // The creases start at (60, 52) and (74, 58), where the curves of neighbouring fingers
        // meet in the path.
        c.DrawLine(60, 52, 60, 64, crease); c.DrawLine(74, 58, 74, 68, crease);
        using var cuff = Fill(Hex("#D8333B")); c.DrawRoundRect(new SKRect(36, 96, 80, 108), 4, 4, cuff);
    }

    static void AppIcon(SKCanvas c, Rng r)
    {
        var clip = RRect(0, 0, 256, 256, 48);
        // The rounded clip holds for the whole scene and ends with the last Restore, so the Save
        // and Restore calls between must stay balanced.
        c.Save(); c.ClipPath(clip, SKClipOperation.Intersect, true);
        using (var sky = VGrad(0, 256, Hex("#08133A"), Hex("#1E3A78"), Hex("#3A5A9A"))) c.DrawRect(0, 0, 256, 256, sky);
        // The stars take 72 values from r before the chimney, sleigh and snow code receives it, so
        // changing their number can alter what is drawn later from the same generator.
        using (var star = Fill(SKColors.White)) for (int i = 0; i < 24; i++) c.DrawCircle(r.Range(0, 256), r.Range(0, 150), r.Range(0.6f, 1.8f), star);
        Glow(c, 186, 70, 70, Hex("#DDE8FF"), 0.6f);
        using (var moon = Radial(176, 62, 44, new[] { Hex("#FFFFF0"), Hex("#D8DCEA") })) c.DrawCircle(186, 70, 34, moon);
        // roofs and a chimney
        using (var roofs = Fill(Hex("#16214A"))) c.DrawPath(Poly(0, 256, 0, 200, 60, 176, 120, 200, 170, 186, 256, 206, 256, 256), roofs);
        // These lines repeat the ridge points of the roof polygon above, so edit both together.
        using (var sn = Stroke(Snow, 6)) { c.DrawLine(0, 200, 60, 176, sn); c.DrawLine(60, 176, 120, 200, sn); c.DrawLine(120, 200, 170, 186, sn); c.DrawLine(170, 186, 256, 206, sn); }
        LitWindow(c, 40, 212, 16, 20, Hex("#2A1A14")); LitWindow(c, 150, 214, 16, 20, Hex("#2A1A14")); LitWindow(c, 204, 222, 16, 20, Hex("#2A1A14"));
        // a chimney with its golden star, waiting for a present
        c.Save(); c.Translate(200, 148); c.Scale(0.22f);
        Chimneys.Draw(c, r, 2, 0);
        c.Restore();
        // Santa in his sleigh crossing the moon, a deer pulling ahead
        c.Save(); c.Translate(150, 36); c.Scale(0.5f);
        Characters.DrawDeer(c, 0.35f);
        c.Restore();
        c.Save(); c.Translate(14, 78); c.Scale(0.62f);
        // The canvas is already moved and scaled for the sleigh, so the deer's end of the rein,
        // (197, 62) in icon pixels, is converted back by subtracting (14, 78) and dividing by
        // 0.62, giving about (295, -26). Changing the deer's or sleigh's transform means changing
        // these numbers too.
        using (var rein = Stroke(Hex("#6A3A20"), 3)) c.DrawLine(250, 88, (150 + 47 - 14) / 0.62f, (36 + 26 - 78) / 0.62f, rein);
        c.Save(); c.Translate(96 - 62, 72 - 150);
        Characters.DrawSanta(c, 2, Characters.IdleAngle);
        c.Restore();
        // Painted after Santa so that the sleigh covers the part of him that sits inside it.
        Characters.DrawSleigh(c, r, 2);
        c.Restore();
        c.Restore();
        // Drawn after the last Restore, so the clip no longer trims the stroke around the corners.
        using var edge = Stroke(A(SKColors.White, 0.35f), 4); c.DrawPath(clip, edge);
    }
}
