/*
 * Registers and paints twelve chimney sprites, three kinds in four levels, with SkiaSharp.
 * Register passes a kind and a level into each draw callback, and DrawChimney builds the picture
 * from back to front: stack, surface, rim, mouth, rim ornaments, garland and emblem. Bricks and
 * Stones fill a rectangle without regard to the outline, so their caller sets a clip first. Levels
 * add up, each keeping what the lower ones have: a band from 1, a garland from 2, and a glow,
 * plinth and finials from 3. Random numbers are drawn in painting order, so an extra draw changes
 * the random details that follow it.
 */
using SkiaSharp;
using static NightSleigh.Tools.ArtGen.D;

namespace NightSleigh.Tools.ArtGen;

/// <summary>
/// The three chimney kinds, each with its own silhouette and emblem so they read without colour:
/// standard = brick with a snowy rim, negative = soot stone with iron spikes and a skull,
/// positive = gold with a crown rim and a star medallion.
/// </summary>
public static class Chimneys
{
    /// <summary>
    /// Frame size in pixels. The stack and the rim are both symmetric about x = 75, and that number
    /// is written out in many calls below, so a new width means changing those too.
    /// </summary>
    const int W = 150, H = 240;
    /// <summary>
    /// The space above RimTop holds the ornaments: the spikes reach up to y = 16, and the gold
    /// star, centred at y = 20 with radius 13, to about y = 7.
    /// </summary>
    const float BodyL = 26, BodyR = 124, RimL = 14, RimR = 136, RimTop = 34, RimBottom = 58;

    public static void Register(SpriteSet s)
    {
        // The index is the kind number that DrawChimney switches on, and the text becomes part of
        // the sprite name, as in chimney_standart_0. Lookups have to use exactly this spelling.
        string[] kinds = { "standart", "negative", "positive" };
        for (int k = 0; k < 3; k++)
            for (int l = 0; l < 4; l++)
            {
                // Copies for the callback: the loop variables are shared by all passes and would
                // hold 3 and 4 once the loops have ended.
                int kind = k, level = l;
                s.AddAt($"chimney_{kinds[k]}_{l}", W, H, 75, 240, (c, r) => DrawChimney(c, r, kind, level))
                    .Anchor("mouth", 75, RimTop).Anchor("destroy", BodyR, H / 2f);
            }
    }

    /// <summary>
    /// Gives the rest of the assembly access to the same painting that the registered sprites use.
    /// </summary>
    internal static void Draw(SKCanvas c, Rng r, int kind, int level) => DrawChimney(c, r, kind, level);

    static void DrawChimney(SKCanvas c, Rng r, int kind, int level)
    {
        // Most shades of the stack and rim derive from main. A kind other than 0, 1 or 2 would get
        // gold colours and fluting here, but no rim ornaments and no emblem, since those test for
        // exact values.
        SKColor main = kind switch { 0 => Brick, 1 => Hex("#3A3A48"), _ => Gold };
        SKColor mortar = kind switch { 0 => Hex("#D9C4B0"), 1 => Hex("#23232C"), _ => Hex("#B8861F") };

        if (level >= 3) Glow(c, 75, 130, 95, kind == 2 ? Gold : kind == 1 ? Hex("#8A3CFF") : Window, kind == 0 ? 0.18f : 0.3f);

        // plinth on the roof for the top level
        if (level >= 3) Shape(c, RRect(BodyL - 8, 222, BodyR - BodyL + 16, 18, 3), Dark(main, 0.15f), 2.5f);

        // the stack
        var body = new SKPath();
        // The top begins two pixels under the rim's lower edge, so no gap can open there. At level
        // 3 the stack ends at y = 224 and covers the first two pixels of the plinth, which starts
        // at 222.
        body.AddRect(new SKRect(BodyL, RimBottom - 2, BodyR, H - (level >= 3 ? 16 : 0)));
        using (var bf = HGrad(BodyL, BodyR, Light(main, 0.22f), main, Dark(main, 0.45f))) c.DrawPath(body, bf);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // The patterns run down to H even when the stack ends higher at level 3; the clip cuts off
        // the rest.
        if (kind == 0) Bricks(c, r, BodyL, RimBottom, BodyR, H, 11, 22, mortar, main);
        else if (kind == 1) Stones(c, r, BodyL, RimBottom, BodyR, H, main);
        else
        {
            // fluted gold with a shine
            using var flute = Stroke(A(Dark(main, 0.45f), 0.6f), 2);
            for (float x = BodyL + 10; x < BodyR; x += 14) c.DrawLine(x, RimBottom, x, H, flute);
            using var shine = HGrad(BodyL, BodyL + 30, A(SKColors.White, 0f), A(SKColors.White, 0.45f), A(SKColors.White, 0f));
            c.DrawRect(BodyL + 4, RimBottom, 26, H, shine);
        }
        // moonlight on the left edge, shade on the right
        using (var edgeShade = HGrad(BodyR - 24, BodyR, A(Night, 0f), A(Night, 0.45f))) c.DrawRect(BodyR - 24, 0, 24, H, edgeShade);
        c.Restore();
        // Drawn after the clip is lifted, since the clip would cut away the outer half of the
        // line.
        using (var o = Stroke(Dark(main, 0.65f), 3)) c.DrawPath(body, o);

        // a trim band under the rim from level 1
        if (level >= 1)
        {
            SKColor band = kind switch { 0 => Hex("#CBBFB4"), 1 => Hex("#5C5F70"), _ => Hex("#FFF2C8") };
            Shape(c, RRect(BodyL - 4, 74, BodyR - BodyL + 8, 12, 2), band, 2);
            using var dot = Fill(kind == 2 ? Hex("#D6304A") : Dark(band, 0.5f));
            for (float x = BodyL + 6; x < BodyR - 2; x += 14) c.DrawCircle(x, 80, kind == 2 ? 2.6f : 1.8f, dot);
        }

        // rim and the top opening
        var rim = RRect(RimL, RimTop + 4, RimR - RimL, RimBottom - RimTop - 4, 4);
        using (var rf = VGrad(RimTop, RimBottom, Light(main, 0.25f), Dark(main, 0.3f))) Shape(c, rim, rf, Dark(main, 0.65f), 3);
        if (kind == 0)
        {
            c.Save(); c.ClipPath(rim, SKClipOperation.Intersect, true);
            // Smaller bricks than on the stack, 9 by 20 against 11 by 22, so that two rows show on
            // the rim, which is only 20 pixels high.
            Bricks(c, r, RimL, RimTop + 4, RimR, RimBottom, 9, 20, mortar, main);
            c.Restore();
        }
        using (var hole = VGrad(RimTop - 4, RimTop + 8, Hex("#0B0A12"), Hex("#24141A")))
            c.DrawOval(new SKRect(RimL + 10, RimTop - 2, RimR - 10, RimTop + 9), hole);
        // Uses the same oval as the hole, so the violet light stays inside the opening and fades
        // out before reaching its ends.
        if (kind == 1)
            using (var ember = Radial(75, RimTop + 4, 40, new[] { A(Hex("#9B4DFF"), 0.55f), A(Hex("#9B4DFF"), 0f) })) c.DrawOval(new SKRect(RimL + 10, RimTop - 2, RimR - 10, RimTop + 9), ember);

        switch (kind)
        {
            case 0:
                SnowCap(c, RimL - 2, RimR + 2, RimTop + 6, 12, r);
                // snow ledge piled against the base
                using (var pile = VGrad(226, 240, Snow, SnowShade)) c.DrawOval(new SKRect(BodyL - 14, 226, BodyR + 14, 252), pile);
                break;
            case 1:
                // iron spikes stand on the rim
                for (int i = 0; i < 6; i++)
                {
                    // Spreads six spikes evenly between the rim's ends, from x = 22 to 128 in
                    // steps of 21.2. Their heights alternate between 26 and 18.
                    float x = RimL + 8 + i * (RimR - RimL - 16) / 5f;
                    float hgt = i % 2 == 0 ? 26 : 18;
                    using var sp = LGrad(new SKPoint(x - 5, RimTop), new SKPoint(x + 5, RimTop), Hex("#A8ADBD"), Hex("#4A4D5C"));
                    Shape(c, Poly(x - 6, RimTop + 8, x, RimTop + 8 - hgt, x + 6, RimTop + 8), sp, Hex("#15161E"), 2);
                }
                // soot streaks
                using (var soot = Fill(A(Hex("#0E0E14"), 0.55f)))
                    for (int i = 0; i < 4; i++) c.DrawRoundRect(new SKRect(BodyL + 8 + i * 22, RimBottom, BodyL + 14 + i * 22, RimBottom + 20 + r.Range(0, 30)), 3, 3, soot);
                break;
            case 2:
                // rounded gold scallops with gems along the rim and a star on top
                for (int i = 0; i < 6; i++)
                {
                    float x = RimL + 10 + i * (RimR - RimL - 20) / 5f;
                    using var sc = Ball(x, RimTop + 2, 9, Light(Gold, 0.1f));
                    Shape(c, Circle(x, RimTop + 3, 8.5f), sc, Dark(Gold, 0.6f), 2);
                    using var gem = Ball(x, RimTop + 2, 3.4f, i % 2 == 0 ? Hex("#E8324A") : Hex("#3FA8F0"));
                    c.DrawCircle(x, RimTop + 2, 3.4f, gem);
                }
                // The scallops were painted across the opening, so a smaller hole goes on top of
                // them to bring the dark mouth back.
                using (var hole2 = VGrad(RimTop - 4, RimTop + 8, Hex("#0B0A12"), Hex("#3A2A10")))
                    c.DrawOval(new SKRect(RimL + 20, RimTop - 1, RimR - 20, RimTop + 8), hole2);
                Glow(c, 75, RimTop - 14, 22, Hex("#FFF3B0"), 0.7f);
                Shape(c, Star(75, RimTop - 14, 13, 5, 0.45f), Hex("#FFE37A"), 2);
                break;
        }

        // a garland of lights from level 2
        if (level >= 2)
        {
            var sag = new SKPath();
            sag.MoveTo(BodyL, 94); sag.QuadTo(75, 118, BodyR, 94);
            using (var wire = Stroke(kind == 1 ? Hex("#787C8C") : Hex("#1E4A2C"), kind == 1 ? 3.5f : 2.5f)) c.DrawPath(sag, wire);
            if (kind == 1)
            {
                // a hanging chain
                using var link = Stroke(Hex("#9A9EAE"), 1.8f);
                for (int i = 0; i <= 7; i++)
                {
                    // This is the wire's own curve written out: a quadratic from 94 over control
                    // point 118 back to 94 gives y = 94 + 48t(1 - t), so the links lie exactly on
                    // it. At the middle that is 94 + 12 = 106.
                    float tt = i / 7f, x = BodyL + (BodyR - BodyL) * tt, y = 94 + 24 * 4 * tt * (1 - tt) * 0.5f;
                    c.DrawOval(new SKRect(x - 3.5f, y - 2.5f, x + 3.5f, y + 2.5f), link);
                }
            }
            else
            {
                SKColor[] bulbs = kind == 0 ? new[] { Hex("#FF5A4E"), Hex("#FFD24A"), Hex("#4FD06A"), Hex("#4FA8FF") } : new[] { Hex("#FFFFFF"), Hex("#FFE9A0") };
                // Runs from 1 to 6, leaving out the two ends where the wire meets the stack's
                // edges; the chain's links do include them.
                for (int i = 1; i < 7; i++)
                {
                    float tt = i / 7f, x = BodyL + (BodyR - BodyL) * tt, y = 94 + 24 * 4 * tt * (1 - tt) * 0.5f;
                    var col = bulbs[i % bulbs.Length];
                    Glow(c, x, y + 4, 9, col, 0.6f);
                    using var b = Ball(x, y + 4, 3.2f, col);
                    c.DrawCircle(x, y + 4, 3.2f, b);
                }
            }
        }

        // the emblem of the kind, always the strongest mark
        if (kind == 1) Skull(c, 75, 156, level);
        else if (kind == 2) StarMedallion(c, 75, 156, level);

        if (level >= 3)
        {
            // corner finials
            foreach (float x in new[] { RimL + 2, RimR - 2 })
            {
                SKColor f = kind == 2 ? Gold : kind == 1 ? Hex("#5C5F70") : Hex("#CBBFB4");
                using var fb = Ball(x, RimTop + 2, 6, f);
                Shape(c, Circle(x, RimTop + 2, 6), fb, Dark(f, 0.6f), 1.8f);
            }
        }
    }

    /// <summary>
    /// Lays bricks in rows over the rectangle and past its edges, so the caller must have clipped
    /// the canvas. bh and bw must be above zero or the loops would not end. Each brick takes two
    /// random values, one to choose lighter or darker and one for how much.
    /// </summary>
    static void Bricks(SKCanvas c, Rng r, float x0, float y0, float x1, float y1, float bh, float bw, SKColor mortar, SKColor main)
    {
        int row = 0;
        for (float y = y0; y < y1; y += bh, row++)
        {
            float off = (row % 2) * bw / 2;
            // Starts a full brick to the left, so the odd rows, shifted by half a brick, leave no
            // gap at the edge. With x0 = 26 and bw = 22, even rows start at 4 and odd rows at 15.
            for (float x = x0 - bw + off; x < x1; x += bw)
            {
                var tone = Mix(main, r.Chance(0.5f) ? Light(main, 0.3f) : Dark(main, 0.3f), r.Range(0f, 0.5f));
                using var p = Fill(tone);
                c.DrawRoundRect(new SKRect(x + 1, y + 1, x + bw - 1, y + bh - 1), 1.5f, 1.5f, p);
            }
        }
        using var m = Stroke(A(mortar, 0.35f), 1f);
        for (float y = y0; y < y1; y += bh) c.DrawLine(x0, y, x1, y, m);
    }

    /// <summary>
    /// Lays stones in rows of random height, each stone of random width, also running past the
    /// rectangle and relying on the caller's clip. The cracks are placed from the corners and do
    /// not vary.
    /// </summary>
    static void Stones(SKCanvas c, Rng r, float x0, float y0, float x1, float y1, SKColor main)
    {
        int row = 0;
        for (float y = y0; y < y1; row++)
        {
            float h = r.Range(16, 24);
            // The shift is at most 20 and a stone at least 22 wide, so the first stone always
            // reaches past the left edge.
            float x = x0 - r.Range(0, 20);
            while (x < x1)
            {
                float w = r.Range(22, 38);
                var tone = Mix(main, Dark(main, 0.5f), r.Range(0f, 0.6f));
                using var p = Fill(tone);
                c.DrawRoundRect(new SKRect(x + 1.5f, y + 1.5f, x + w - 1.5f, y + h - 1.5f), 4, 4, p);
                using var hl = Stroke(A(Hex("#8A8FA8"), 0.35f), 1.2f);
                c.DrawLine(x + 3, y + 2.5f, x + w - 4, y + 2.5f, hl);
                x += w;
            }
            y += h;
        }
        // cracks
        using var crack = Stroke(Hex("#101016"), 1.4f);
        var cp = new SKPath();
        cp.MoveTo(x0 + 12, y0 + 30); cp.LineTo(x0 + 20, y0 + 44); cp.LineTo(x0 + 16, y0 + 58); cp.LineTo(x0 + 24, y0 + 70);
        cp.MoveTo(x1 - 14, y1 - 60); cp.LineTo(x1 - 22, y1 - 44); cp.LineTo(x1 - 18, y1 - 30);
        c.DrawPath(cp, crack);
    }

    /// <summary>A bone-white skull on a dark plate with spikes round it.</summary>
    public static void Skull(SKCanvas c, float cx, float cy, int level)
    {
        // Enlarges everything that follows by 1.15 about (cx, cy), which itself stays put: a
        // length of 40 becomes 46. The offsets below are therefore given before scaling.
        c.Save(); c.Translate(cx, cy); c.Scale(1.15f); c.Translate(-cx, -cy);
        var plate = Star(cx, cy, 40, 10, 0.78f, 18);
        using (var pf = Radial(cx - 8, cy - 10, 50, new[] { Hex("#5A2430"), Hex("#2A1018") })) Shape(c, plate, pf, Hex("#0E0508"), 2.5f);
        var skull = new SKPath();
        skull.MoveTo(cx - 20, cy + 2);
        skull.CubicTo(cx - 24, cy - 24, cx + 24, cy - 24, cx + 20, cy + 2);
        skull.CubicTo(cx + 19, cy + 9, cx + 13, cy + 10, cx + 12, cy + 14);
        skull.LineTo(cx + 11, cy + 22); skull.LineTo(cx - 11, cy + 22); skull.LineTo(cx - 12, cy + 14);
        skull.CubicTo(cx - 13, cy + 10, cx - 19, cy + 9, cx - 20, cy + 2);
        skull.Close();
        using (var sf = LGrad(new SKPoint(cx - 20, cy - 20), new SKPoint(cx + 20, cy + 22), Hex("#FFFDF2"), Hex("#E6DFC8"), Hex("#B0A68C")))
            Shape(c, skull, sf, Hex("#3A2E22"), 2.2f);
        SKColor eye = level >= 3 ? Hex("#B26BFF") : Hex("#1A1014");
        // Eyes and nose share this paint, so at level 3 the nose turns violet with them.
        using (var e = Fill(eye))
        {
            c.DrawOval(new SKRect(cx - 15, cy - 8, cx - 3, cy + 4), e);
            c.DrawOval(new SKRect(cx + 3, cy - 8, cx + 15, cy + 4), e);
            c.DrawPath(Poly(cx, cy + 5, cx - 3.5f, cy + 11, cx + 3.5f, cy + 11), e);
        }
        if (level >= 3) { Glow(c, cx - 9, cy - 2, 9, Hex("#D9B0FF"), 0.8f); Glow(c, cx + 9, cy - 2, 9, Hex("#D9B0FF"), 0.8f); }
        using var teeth = Stroke(Hex("#3A2E22"), 1.4f);
        for (int i = -1; i <= 1; i++) c.DrawLine(cx + i * 5.5f, cy + 15, cx + i * 5.5f, cy + 22, teeth);
        c.Restore();
    }

    /// <summary>A round medallion with a bold five-pointed star.</summary>
    public static void StarMedallion(SKCanvas c, float cx, float cy, int level)
    {
        c.Save(); c.Translate(cx, cy); c.Scale(1.15f); c.Translate(-cx, -cy);
        Glow(c, cx, cy, 52, Hex("#FFF3B0"), 0.55f);
        using (var ring = Ball(cx, cy, 38, Hex("#FFD75A"))) Shape(c, Circle(cx, cy, 36), ring, Hex("#8A5A10"), 2.5f);
        using (var inner = Radial(cx - 8, cy - 10, 40, new[] { Hex("#3C7BE0"), Hex("#1C3E8A") })) Shape(c, Circle(cx, cy, 28), inner, Hex("#8A5A10"), 2);
        var star = Star(cx, cy + 1, 24, 5, 0.45f);
        using (var sf = LGrad(new SKPoint(cx - 20, cy - 20), new SKPoint(cx + 20, cy + 20), Hex("#FFFBE0"), Hex("#FFD54A"), Hex("#E89A1A")))
            Shape(c, star, sf, Hex("#8A5A10"), 2);
        if (level >= 2)
            using (var dots = Fill(Hex("#FFF6D0")))
                for (int i = 0; i < 12; i++)
                {
                    // Twelve dots, 30 degrees apart, at radius 32, halfway between the blue disc's
                    // edge at 28 and the ring's at 36.
                    float a = i * MathF.PI / 6;
                    c.DrawCircle(cx + MathF.Cos(a) * 32, cy + MathF.Sin(a) * 32, 1.8f, dots);
                }
        c.Restore();
    }
}
