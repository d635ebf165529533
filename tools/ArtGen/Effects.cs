/*
 * Registers the badges, their disappear frames, the delivery burst and the small light, smoke and
 * snow sprites. Register only hands names, sizes and draw callbacks to the SpriteSet;
 * Program.Render calls them later, several at once, each on a cleared canvas of its own. A
 * callback must therefore not change shared state or rely on another having run. The three badge
 * painters work in a 90x90 space centred on 45, 45 and share BadgeRim for their common look, which
 * is why the disappear frames can reuse them unchanged.
 */
using SkiaSharp;
using static NightSleigh.Tools.ArtGen.D;

namespace NightSleigh.Tools.ArtGen;

/// <summary>Bonus badges, delivery burst, glows, bulbs, smoke, sparkles and snow.</summary>
public static class Effects
{
    public static void Register(SpriteSet s)
    {
        var badges = new (string name, Action<SKCanvas> draw)[]
        {
            ("life", c => BadgeLife(c)), ("speed", c => BadgeSpeed(c)), ("spikes", c => BadgeSpikes(c)),
        };
        foreach (var b in badges)
        {
            var draw = b.draw;
            s.Add($"badge_{b.name}", 90, 90, 0.5f, 0.5f, (c, r) => draw(c));
            // disappear frames: the badge swells and fades; drawn on a larger canvas so nothing is cut
            for (int f = 0; f < 4; f++)
            {
                // Frames 0 to 3 get scales 1.12, 1.28, 1.44 and 1.60 and alphas 0.85, 0.61, 0.37
                // and 0.13. The largest badge is 90 * 1.6 = 144 px, within the 160 px canvas. Both
                // variables are declared inside the loop, so each callback keeps its own values.
                float scale = 1.12f + f * 0.16f, alpha = 0.85f - f * 0.24f;
                s.Add($"badge_{b.name}_dis_{f}", 160, 160, 0.5f, 0.5f, (c, r) =>
                {
                    using var layer = new SKPaint { Color = A(SKColors.White, alpha) };
                    // The layer collects the whole badge and fades it once on Restore. Fading each
                    // part by itself would let the lower parts show through the upper ones.
                    c.SaveLayer(layer);
                    // Reads from the last call back: the badge centre moves to the origin, is
                    // scaled there and lands in the middle of the larger canvas.
                    c.Translate(80, 80); c.Scale(scale); c.Translate(-45, -45);
                    draw(c);
                    c.Restore();
                });
            }
        }

        for (int f = 0; f < 6; f++)
        {
            // The callbacks run after the loop and share its one f, which is 6 by then; the copy
            // keeps the frame's own number. Dividing by 5 makes t run from 0 to exactly 1 over the
            // six frames.
            int fr = f;
            s.Add($"burst_{fr}", 200, 200, 0.5f, 0.5f, (c, r) => Burst(c, r, fr / 5f));
        }
        s.Add("glow", 256, 256, 0.5f, 0.5f, (c, r) =>
        {
            using var p = Radial(128, 128, 128, new[] { A(SKColors.White, 1f), A(SKColors.White, 0.55f), A(SKColors.White, 0.18f), A(SKColors.White, 0f) }, new[] { 0f, 0.2f, 0.55f, 1f });
            c.DrawCircle(128, 128, 128, p);
        });
        // light_0 is the lit bulb and light_1 the dark one.
        s.Add("light_0", 24, 32, 0.5f, 1f, (c, r) => Bulb(c, true));
        s.Add("light_1", 24, 32, 0.5f, 1f, (c, r) => Bulb(c, false));
        s.Add("smoke", 96, 96, 0.5f, 0.5f, (c, r) =>
        {
            // Centre x, centre y and radius of each puff; later ones lie over earlier ones.
            var puffs = new[] { (48f, 54f, 26f), (32f, 46f, 18f), (62f, 40f, 20f), (46f, 32f, 17f), (66f, 60f, 16f) };
            foreach (var (x, y, rad) in puffs)
            {
                using var p = Radial(x - rad * 0.3f, y - rad * 0.3f, rad * 1.3f, new[] { A(Hex("#E4E8F2"), 0.75f), A(Hex("#B4BCD0"), 0.5f), A(Hex("#8E97AE"), 0f) }, new[] { 0f, 0.55f, 1f });
                c.DrawCircle(x, y, rad * 1.3f, p);
            }
        });
        s.Add("sparkle", 32, 32, 0.5f, 0.5f, (c, r) =>
        {
            Glow(c, 16, 16, 14, Hex("#FFF2B0"), 0.7f);
            using var p = Fill(SKColors.White);
            c.DrawPath(Star(16, 16, 15, 4, 0.18f), p);
            // A smaller star turned by 45 degrees puts four short rays between the four long ones.
            c.DrawPath(Star(16, 16, 8, 4, 0.25f, 45), p);
        });
        s.Add("snowflake", 16, 16, 0.5f, 0.5f, (c, r) =>
        {
            Glow(c, 8, 8, 8, SKColors.White, 0.5f);
            using var p = Stroke(A(SKColors.White, 0.95f), 1.3f);
            for (int i = 0; i < 3; i++)
            {
                float a = i * MathF.PI / 3;
                c.DrawLine(8 - MathF.Cos(a) * 6, 8 - MathF.Sin(a) * 6, 8 + MathF.Cos(a) * 6, 8 + MathF.Sin(a) * 6, p);
            }
            using var dot = Fill(SKColors.White);
            c.DrawCircle(8, 8, 1.6f, dot);
        });
    }

    static void BadgeRim(SKCanvas c, SKPath shape, SKColor main)
    {
        // The order matters: shadow, white rim, fill with outline, gloss. Half of the 7 px white
        // stroke, 3.5 px, lies outside the shape. The fill hides the inner half and the outline
        // covers 1.25 px of the rest, which leaves a white ring of 2.25 px.
        using (var sh = Blurred(A(Hex("#000014"), 0.45f), 3)) { c.Save(); c.Translate(2, 3); c.DrawPath(shape, sh); c.Restore(); }
        using (var white = Stroke(SKColors.White, 7)) c.DrawPath(shape, white);
        using (var f = LGrad(new SKPoint(shape.Bounds.Left, shape.Bounds.Top), new SKPoint(shape.Bounds.Right, shape.Bounds.Bottom), Light(main, 0.3f), main, Dark(main, 0.4f)))
            Shape(c, shape, f, Dark(main, 0.6f), 2.5f);
        Gloss(c, shape, 0.45f);
    }

    public static void BadgeLife(SKCanvas c)
    {
        Glow(c, 45, 46, 45, Hex("#FF8A9A"), 0.45f);
        var heart = Heart(45, 47, 34);
        BadgeRim(c, heart, Hex("#E8304A"));
        // a small plus: one more life
        using var plus = Stroke(SKColors.White, 6, SKStrokeCap.Round);
        // Drawn after BadgeRim so that the gloss does not lie over the plus.
        c.DrawLine(45, 36, 45, 56, plus);
        c.DrawLine(35, 46, 55, 46, plus);
    }

    public static void BadgeSpeed(SKCanvas c)
    {
        Glow(c, 45, 45, 45, Hex("#7FD8FF"), 0.45f);
        var shield = new SKPath();
        shield.MoveTo(45, 8);
        shield.CubicTo(58, 14, 70, 15, 78, 14);
        shield.CubicTo(80, 46, 70, 70, 45, 84);
        shield.CubicTo(20, 70, 10, 46, 12, 14);
        shield.CubicTo(20, 15, 32, 14, 45, 8);
        shield.Close();
        BadgeRim(c, shield, Hex("#2F7BE0"));
        // Drawn over the finished shield, so it needs its own outline to stand out from it.
        var bolt = Poly(50, 18, 30, 50, 44, 50, 38, 74, 62, 38, 48, 38, 56, 18);
        using var bf = LGrad(new SKPoint(30, 18), new SKPoint(60, 74), Hex("#FFF7C0"), Hex("#FFD23A"), Hex("#F08A12"));
        Shape(c, bolt, bf, Hex("#7A4A08"), 2.2f);
    }

    public static void BadgeSpikes(SKCanvas c)
    {
        Glow(c, 45, 45, 45, Hex("#FFB070"), 0.45f);
        var star = Star(45, 46, 40, 8, 0.55f, 0);
        BadgeRim(c, star, Hex("#E8752A"));
        // The ball covers the middle of the star, and the small white star goes on top of it, so
        // this order has to stay.
        using (var core = Ball(45, 46, 14, Hex("#7A3A9A"))) Shape(c, Circle(45, 46, 14), core, Hex("#3A1850"), 2);
        var inner = Star(45, 46, 10, 4, 0.35f, 45);
        using var w = Fill(SKColors.White);
        c.DrawPath(inner, w);
    }

    static void Burst(SKCanvas c, Rng r, float t)
    {
        // Fast at first, then slowing: t = 0.4 gives 0.64 and a radius of 24 + 0.64 * 70 = 68.8.
        // The radius ends at 94, just inside the 100 px from centre to edge.
        float ease = 1 - (1 - t) * (1 - t);
        float rad = 24 + ease * 70;
        // Rises from 0.6 to 1 at t = 0.2, where both formulas meet, then falls to 0.2 in the last
        // frame, so the burst never fades out completely by itself.
        float alpha = t < 0.2f ? 0.6f + t * 2 : 1.2f - t;
        alpha = Math.Clamp(alpha, 0f, 1f);
        // soft flash in the middle early on
        Glow(c, 100, 100, 40 + 50 * ease, Hex("#FFF0C0"), 0.7f * (1 - t));
        using (var ring = Stroke(A(Hex("#FFE28A"), alpha * 0.7f), 5 * (1 - t) + 1)) c.DrawCircle(100, 100, rad, ring);
        SKColor[] cols = { Hex("#FFE066"), Hex("#FFFFFF"), Hex("#FF8AA0"), Hex("#8AE0FF") };
        for (int i = 0; i < 12; i++)
        {
            // Twelve stars 30 degrees apart. The odd ones sit at 78% of the radius and are
            // smaller, which gives two staggered rings, and all shrink as t grows.
            float a = i * MathF.PI / 6 + 0.2f;
            float rr = rad * (i % 2 == 0 ? 1f : 0.78f);
            float x = 100 + MathF.Cos(a) * rr, y = 100 + MathF.Sin(a) * rr;
            float size = (i % 2 == 0 ? 10 : 7) * (1.1f - t * 0.7f);
            var col = cols[i % cols.Length];
            Glow(c, x, y, size * 1.8f, col, alpha * 0.6f);
            using var p = Fill(A(col, alpha));
            c.DrawPath(Star(x, y, size, 5, 0.45f, i * 20), p);
        }
    }

    static void Bulb(SKCanvas c, bool on)
    {
        SKColor warm = Hex("#FFC04A");
        if (on) Glow(c, 12, 17, 12, warm, 0.9f);
        var bulb = new SKPath();
        bulb.MoveTo(12, 30); bulb.CubicTo(4, 26, 5, 14, 12, 8); bulb.CubicTo(19, 14, 20, 26, 12, 30); bulb.Close();
        var col = on ? Hex("#FFD86A") : Hex("#6E5A3A");
        using (var f = Radial(10, 16, 12, on ? new[] { Hex("#FFFBE0"), col, Hex("#E89A2A") } : new[] { Hex("#8E7A5A"), col, Hex("#3E3222") })) Shape(c, bulb, f, Dark(col, 0.6f), 1.3f);
        // The socket comes last because it spans y 3 to 10 and has to cover the bulb's tip at y 8.
        Shape(c, RRect(9, 3, 6, 7, 1.5f), Hex("#3A5A3A"), 1.2f);
    }
}
