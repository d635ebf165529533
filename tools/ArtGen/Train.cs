/*
 * Paints the transit train sprites in code with Skia. Register gives the sprite set a name, a
 * pixel size, a pivot and a callback for each sprite; the callbacks pass their canvas to Loco or
 * Car, and both of these call Wheel. Coordinates are fixed pixels of the registered size, with y
 * growing downwards, so a new size means new numbers. Later shapes cover earlier ones, so the
 * order of the calls is the layering.
 */
using SkiaSharp;
using static NightSleigh.Tools.ArtGen.D;

namespace NightSleigh.Tools.ArtGen;

/// <summary>The transit train: a steam locomotive, two carriages and tileable rails.</summary>
public static class Train
{
    public static void Register(SpriteSet s)
    {
        s.Add("train_loco", 420, 200, 0.5f, 0f, (c, r) => Loco(c, r));
        for (int i = 0; i < 2; i++)
        {
            // The callback captures the variable, not its value. Without this copy, a callback run
            // after the loop would see i as 2 and both cars would get the second colour.
            int v = i;
            s.Add($"train_car_{v}", 360, 180, 0.5f, 0f, (c, r) => Car(c, r, v));
        }
        s.Add("rails", 256, 40, 0f, 0f, (c, r) =>
        {
            using (var bed = VGrad(18, 40, Hex("#3A3E52"), Hex("#1C1F2E"))) c.DrawRect(0, 20, 256, 20, bed);
            for (int i = 0; i < 8; i++)
            {
                // Sleepers start at 4, 36 and so on up to 228 and are 24 wide, leaving 8 between
                // them. The last ends at 252, so the 4 left there plus the 4 at the start make the
                // same gap across the tile seam.
                float x = i * 32 + 4;
                Shape(c, RRect(x, 14, 24, 10, 2), Hex("#5A3E2C"), 1.5f);
            }
            using (var rail = VGrad(6, 14, Hex("#DDE4F2"), Hex("#8C94A8"), Hex("#4A5064"))) c.DrawRect(0, 6, 256, 8, rail);
            using (var line = Stroke(Hex("#2A2E3C"), 1.2f, SKStrokeCap.Butt)) { c.DrawLine(0, 6, 256, 6, line); c.DrawLine(0, 14, 256, 14, line); }
            using var snow = Fill(A(Snow, 0.9f));
            for (int i = 0; i < 8; i++) c.DrawOval(new SKRect(i * 32 + 6, 22, i * 32 + 26, 27), snow);
        });
    }

    static void Wheel(SKCanvas c, float x, float y, float rad)
    {
        using (var w = Radial(x - rad * 0.3f, y - rad * 0.3f, rad * 1.3f, new[] { Hex("#8A2030"), Hex("#4A0E18") })) Shape(c, Circle(x, y, rad), w, Hex("#14060A"), 2.5f);
        using var spoke = Stroke(Hex("#C9A24A"), 2);
        // Eight spokes, 45 degrees apart, run from the centre; the hub is painted afterwards to
        // hide where they meet.
        for (int i = 0; i < 8; i++) { float a = i * MathF.PI / 4; c.DrawLine(x, y, x + MathF.Cos(a) * rad * 0.8f, y + MathF.Sin(a) * rad * 0.8f, spoke); }
        using var hub = Ball(x, y, rad * 0.25f, Gold);
        c.DrawCircle(x, y, rad * 0.25f, hub);
        using var rim = Stroke(Hex("#C9A24A"), 2.5f);
        c.DrawCircle(x, y, rad * 0.85f, rim);
    }

    static void Loco(SKCanvas c, Rng r)
    {
        SKColor body = Hex("#1F4E8C"), dark = Hex("#16213A");
        // frame and cowcatcher facing right
        Shape(c, RRect(30, 148, 350, 14, 3), dark, 2);
        Shape(c, Poly(380, 128, 412, 170, 380, 170), Hex("#B02A34"), 2.5f);
        // cab
        var cab = RRect(40, 54, 110, 96, 6);
        using (var cf = LGrad(new SKPoint(40, 54), new SKPoint(150, 150), Light(body, 0.2f), body, Dark(body, 0.4f))) Shape(c, cab, cf, Dark(body, 0.6f), 3);
        Shape(c, RRect(30, 44, 130, 16, 4), Hex("#B02A34"), 2.5f);
        LitWindow(c, 60, 72, 32, 34, dark);
        LitWindow(c, 102, 72, 32, 34, dark);
        // boiler
        var boiler = RRect(146, 74, 230, 70, 30);
        using (var bf = VGrad(74, 144, Light(body, 0.35f), body, Dark(body, 0.5f))) Shape(c, boiler, bf, Dark(body, 0.6f), 3);
        using (var band = Stroke(Gold, 4, SKStrokeCap.Butt)) foreach (float x in new[] { 200f, 260f, 320f }) c.DrawLine(x, 76, x, 142, band);
        // smoke stack and dome
        Shape(c, Poly(318, 74, 312, 30, 354, 30, 346, 74), dark, 2.5f);
        Shape(c, RRect(306, 22, 54, 12, 4), Hex("#B02A34"), 2);
        using (var dome = Ball(252, 72, 16, Gold)) Shape(c, Ellipse(252, 74, 16, 12), dome, Dark(Gold, 0.6f), 2);
        // headlamp with a glow
        Glow(c, 384, 96, 40, Window, 0.8f);
        Shape(c, RRect(372, 84, 18, 22, 4), Hex("#FFE9A8"), 2);
        // wheels
        Wheel(c, 80, 164, 22); Wheel(c, 200, 160, 30); Wheel(c, 276, 160, 30); Wheel(c, 352, 170, 16);
        // The rod ends share x = 200 and 276 with the two large wheels, 10 pixels below their
        // centres, so move them together.
        using (var rod = Stroke(Hex("#B8BCC8"), 5)) c.DrawLine(200, 170, 276, 170, rod);
        // snow on the roof and boiler
        SnowCap(c, 32, 158, 46, 10, r);
        SnowCap(c, 170, 300, 78, 8, r, false);
    }

    static void Car(SKCanvas c, Rng r, int v)
    {
        SKColor body = v == 0 ? Hex("#8C2330") : Hex("#2C6A4A");
        Shape(c, RRect(14, 134, 332, 12, 3), Hex("#16213A"), 2);
        var box = RRect(20, 46, 320, 92, 8);
        using (var bf = LGrad(new SKPoint(20, 46), new SKPoint(340, 138), Light(body, 0.2f), body, Dark(body, 0.45f))) Shape(c, box, bf, Dark(body, 0.6f), 3);
        var roof = new SKPath();
        roof.MoveTo(12, 50); roof.QuadTo(180, 18, 348, 50); roof.Close();
        Shape(c, roof, Hex("#3A3F56"), 2.5f);
        using (var stripe = Fill(Gold)) c.DrawRect(22, 118, 316, 5, stripe);
        // The last argument is false for one window per car: i = 2 when v is 0, i = 1 when v is 1.
        for (int i = 0; i < 5; i++) LitWindow(c, 40 + i * 58, 64, 38, 38, Hex("#2A1A14"), v == 1, 0.9f, (i + v) % 4 != 2);
        Wheel(c, 70, 150, 18); Wheel(c, 112, 150, 18); Wheel(c, 248, 150, 18); Wheel(c, 290, 150, 18);
        using var coupling = Stroke(Hex("#2A2E3C"), 4);
        // The couplings run from the frame ends to both sprite edges, so cars placed 360 apart
        // join up.
        c.DrawLine(0, 138, 14, 138, coupling); c.DrawLine(346, 138, 360, 138, coupling);
        SnowCap(c, 16, 344, 40, 10, r);
    }
}
