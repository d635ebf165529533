/*
 * Draws nine roof strips with Skia: three variants each of a left corner, a repeating tile and a
 * right corner. Register hands SpriteSet one callback per strip, and all of them run through
 * DrawPiece, which paints back to front: bricks, corner stones, windows, cornice, snow, then the
 * dark fade. Bricks, snow and drips are computed from local x plus patternX, which is what lines
 * them up across a seam. Windows and sparkles use local x only, so they have to stay away from the
 * joining edges.
 */
using SkiaSharp;
using static NightSleigh.Tools.ArtGen.D;

namespace NightSleigh.Tools.ArtGen;

/// <summary>
/// Roof strips the chimneys stand on. The top edge is the walking line. Every piece shares one brick
/// pattern with a 256 px period and one snow profile, so any tile joins any other tile and the corner pieces.
/// </summary>
public static class Roofs
{
    /// <summary>
    /// TileW has to stay a whole number of bricks (256 / 32 = 8). BrickTone writes that 8 out by
    /// hand, so a change to either width must be carried over there or the tones jump at the seams.
    /// </summary>
    const int H = 300, TileW = 256, CornerW = 120;
    const float BrickW = 32, BrickH = 14, WallTop = 34;
    static readonly SKColor Wall = Hex("#8E4538");

    public static void Register(SpriteSet s)
    {
        for (int v = 0; v < 3; v++)
        {
            // The callbacks capture variables, not values, and a for loop has a single v. Without
            // this copy, a callback run after the loop would see 3.
            int variant = v;
            // The left corner starts at pattern position -120, so its right edge lands on 0, where
            // a tile begins. The right corner starts at 0, which matches a tile's right edge at
            // 256.
            s.Add($"roof_open_{v}", CornerW, H, 0f, 1f, (c, r) => DrawPiece(c, r, CornerW, -CornerW, variant, 1));
            s.Add($"roof_tile_{v}", TileW, H, 0f, 1f, (c, r) => DrawPiece(c, r, TileW, 0, variant, 0));
            s.Add($"roof_close_{v}", CornerW, H, 0f, 1f, (c, r) => DrawPiece(c, r, CornerW, 0, variant, 2));
        }
    }

    /// <summary>Brick tone from its place in the repeating pattern, the same on every piece.</summary>
    static float BrickTone(int row, int col)
    {
        // The remainder is taken twice because C# keeps the sign: column -5 gives -5, then 3, the
        // same brick as column 3. The mixing below scatters the bits, and the low ten become a
        // tone from 0 to 1 inclusive.
        uint h = (uint)(row * 73856093) ^ (uint)(((col % 8) + 8) % 8 * 19349663);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        return (h & 1023) / 1023f;
    }

    /// <summary>Snow surface height below the top edge, periodic over 256 px.</summary>
    static float SnowDepth(float px) => 20 + 2.5f * MathF.Sin(px / TileW * MathF.PI * 4) + 1.5f * MathF.Sin(px / TileW * MathF.PI * 10 + 1);

    /// <param name="patternX">pattern position of the piece's left edge</param>
    /// <param name="corner">0 = tile, 1 = left (open) corner, 2 = right (close) corner</param>
    static void DrawPiece(SKCanvas c, Rng r, int w, float patternX, int variant, int corner)
    {
        // A corner's wall stops 16 px short of its outer side, which leaves room for the cornice
        // and the snow to overhang.
        float wallL = corner == 1 ? 16 : 0, wallR = corner == 2 ? w - 16 : w;
        var wallRect = new SKRect(wallL, WallTop - 6, wallR, H);

        // wall bricks
        using (var bg = Fill(Dark(Wall, 0.55f))) c.DrawRect(wallRect, bg);
        c.Save();
        // Bricks start before the wall and run past it, so they are clipped. The clip must be
        // restored before the cornice and snow, which reach outside this rectangle.
        c.ClipRect(wallRect);
        int row = 0;
        for (float y = WallTop - 6; y < H; y += BrickH, row++)
        {
            float off = (row % 2) * BrickW / 2;
            // Floor, not a cast, because patternX can be negative. For the left corner's even
            // rows, -120 / 32 = -3.75 floors to -4, and one less gives -5, whose brick starts at x
            // = -40, safely off the left side.
            int col0 = (int)MathF.Floor((patternX - off) / BrickW) - 1;
            for (int col = col0; ; col++)
            {
                float x = col * BrickW + off - patternX;
                if (x > w) break;
                float t = BrickTone(row, col);
                var tone = Mix(Dark(Wall, 0.25f), Light(Wall, 0.12f), t);
                using var p = Fill(tone);
                c.DrawRoundRect(new SKRect(x + 1.2f, y + 1.2f, x + BrickW - 1.2f, y + BrickH - 1.2f), 2, 2, p);
                using var hl = Stroke(A(Light(Wall, 0.4f), 0.35f), 1f);
                c.DrawLine(x + 2.5f, y + 2, x + BrickW - 3, y + 2, hl);
            }
        }
        c.Restore();

        // corner pilasters with quoin stones
        if (corner != 0)
        {
            float qx = corner == 1 ? wallL : wallR - 22;
            using var shade = HGrad(qx, qx + 22, Hex("#C9BBAE"), Hex("#8F8378"));
            for (float y = WallTop; y < H; y += 24)
            {
                // Stones alternate in width: y = 34 gives 1 and a 15 px stone, y = 58 gives 2 and
                // a 22 px one. On the right corner they are placed back from wallR, so the outer
                // edge stays straight.
                float ww = ((int)(y / 24) % 2 == 0) ? 22 : 15;
                float xx = corner == 1 ? qx : wallR - ww;
                c.DrawRoundRect(new SKRect(xx, y + 1, xx + ww, y + 23), 2, 2, shade);
            }
        }

        // windows, different per variant, kept away from the joining edges
        if (corner == 0) Windows(c, r, variant);
        else
        {
            float wx = corner == 1 ? 52 : 30;
            LitWindow(c, wx, 110, 36, 50, Hex("#3A2418"), variant == 1, 1f, variant != 2);
            Shutters(c, wx, 110, 36, 50, variant);
        }

        // the cornice under the snow
        using (var cor = VGrad(WallTop - 12, WallTop + 4, Hex("#D8CCC0"), Hex("#857A72"))) c.DrawRect(wallL - (corner == 1 ? 8 : 0), WallTop - 12, wallR - wallL + (corner != 0 ? 8 : 0), 14, cor);
        using (var corLine = Stroke(Hex("#4A3C36"), 1.5f)) c.DrawLine(wallL, WallTop + 2, wallR, WallTop + 2, corLine);

        // snow on top: flat walking surface, soft bulges and drips
        var snow = new SKPath();
        float leftEnd = corner == 1 ? 6 : 0, rightEnd = corner == 2 ? w - 6 : w;
        snow.MoveTo(leftEnd, 3);
        if (corner == 1) { snow.LineTo(leftEnd, 3); }
        // The bound runs one step over and Min clamps it, so the last point falls exactly on
        // rightEnd: 118, then 120 on the left corner. Three whole waves per 256 px keep the top
        // edge continuous.
        for (float x = leftEnd; x < rightEnd + 4; x += 4) { float xx = MathF.Min(x, rightEnd); snow.LineTo(xx, 1.5f + 0.8f * MathF.Sin((xx + patternX) / TileW * MathF.PI * 6)); }
        for (float x = rightEnd; x > leftEnd - 4; x -= 4) { float xx = MathF.Max(x, leftEnd); snow.LineTo(xx, SnowDepth(xx + patternX) + Drip(xx + patternX)); }
        snow.Close();
        // An 11 px circle is merged into the outer end to round it off. The inner end stays square
        // for the joint.
        if (corner == 1) { var cap = new SKPath(); cap.AddCircle(leftEnd + 8, 12, 11); snow.Op(cap, SKPathOp.Union, snow); }
        if (corner == 2) { var cap = new SKPath(); cap.AddCircle(rightEnd - 8, 12, 11); snow.Op(cap, SKPathOp.Union, snow); }
        using (var sf = VGrad(0, 30, Snow, Hex("#DFE8FA"), SnowShade)) c.DrawPath(snow, sf);
        // Only the underside is stroked, using the same 4 px samples as the fill. Stroking the
        // closed path would also draw a line down each seam.
        using (var rim = Stroke(A(Hex("#7E94C0"), 0.9f), 1.4f))
        {
            var under = new SKPath();
            under.MoveTo(leftEnd, SnowDepth(leftEnd + patternX) + Drip(leftEnd + patternX));
            for (float x = leftEnd; x < rightEnd + 4; x += 4) { float xx = MathF.Min(x, rightEnd); under.LineTo(xx, SnowDepth(xx + patternX) + Drip(xx + patternX)); }
            c.DrawPath(under, rim);
        }
        using (var sparkle = Fill(A(SKColors.White, 0.9f)))
            for (int i = 0; i < w / 40; i++) c.DrawCircle(r.Range(8, w - 8), r.Range(4, 12), 0.9f, sparkle);

        // the bottom sinks into the dark below the screen
        using var fade = VGrad(170, H, A(Night, 0f), A(Night, 0.75f), A(Hex("#060B1C"), 0.97f));
        c.DrawRect(0, 170, w, H - 170, fade);
        // moonlight from the left, shade to the right on the whole face
        using var moonShade = VGrad(WallTop, 120, A(Hex("#AFC3FF"), 0.10f), A(Hex("#AFC3FF"), 0f));
        c.DrawRect(wallL, WallTop, wallR - wallL, 90, moonShade);
    }

    /// <summary>Icicle drips under the snow, periodic over 256 px.</summary>
    static float Drip(float px)
    {
        // One drip hangs in the middle of every 64 px: it is 8 px long at 32, 1.6 px at 28 and 36,
        // and gone from 5 px out. Seams fall on multiples of 64, where the drip is zero.
        float m = ((px % 64) + 64) % 64;
        float d = MathF.Abs(m - 32);
        return d < 5 ? (5 - d) * 1.6f : 0;
    }

    static void Windows(SKCanvas c, Rng r, int variant)
    {
        SKColor frame = Hex("#3A2418");
        switch (variant)
        {
            case 0:
                LitWindow(c, 48, 100, 40, 56, frame); Shutters(c, 48, 100, 40, 56, 0);
                LitWindow(c, 168, 100, 40, 56, frame, false, 0.6f, false); Shutters(c, 168, 100, 40, 56, 0);
                break;
            case 1:
                LitWindow(c, 100, 86, 56, 78, frame, true, 1.2f);
                Wreath(c, 128, 70);
                LitWindow(c, 30, 120, 30, 38, frame, false, 0.8f);
                LitWindow(c, 196, 120, 30, 38, frame, false, 0.8f);
                break;
            default:
                LitWindow(c, 36, 96, 40, 60, frame, true, 0.9f); Shutters(c, 36, 96, 40, 60, 2);
                LitWindow(c, 150, 96, 40, 60, frame, true, 0.9f); Shutters(c, 150, 96, 40, 60, 2);
                // a drainpipe down the wall
                using (var pipe = HGrad(226, 234, Hex("#8A93A6"), Hex("#4A5060"))) c.DrawRect(226, 38, 8, 262, pipe);
                using (var clamp = Fill(Hex("#3A404E"))) for (int y = 60; y < 300; y += 50) c.DrawRect(224, y, 12, 4, clamp);
                break;
        }
        // a flower box under a window
        using var box = Fill(Hex("#5A3A24"));
        // The box sits 4 px below a window and 4 px wider on each side, as with variant 1: window
        // 100 to 156, box 96 to 160.
        c.DrawRoundRect(new SKRect(variant == 1 ? 96 : 44, variant == 1 ? 168 : 160, variant == 1 ? 160 : 92, variant == 1 ? 176 : 168), 2, 2, box);
    }

    static void Shutters(SKCanvas c, float x, float y, float w, float h, int variant)
    {
        SKColor col = variant switch { 0 => Hex("#2E5A44"), 1 => Hex("#3A4E7A"), _ => Hex("#6A3A2A") };
        // Each shutter is 0.45 of the window width and stands 3 px off it, so a 40 px window at x
        // = 48 needs 27 to 109 in total.
        foreach (float sx in new[] { x - w * 0.45f - 3, x + w + 3 })
        {
            Shape(c, RRect(sx, y - 2, w * 0.45f, h + 4, 2), col, 1.5f);
            using var slat = Stroke(Dark(col, 0.45f), 1);
            for (float yy = y + 4; yy < y + h; yy += 6) c.DrawLine(sx + 2, yy, sx + w * 0.45f - 2, yy, slat);
        }
    }

    static void Wreath(SKCanvas c, float cx, float cy)
    {
        using (var ring = Stroke(Hex("#2E7A3E"), 7)) c.DrawCircle(cx, cy, 11, ring);
        // The dark circles trace the edges of the 7 px green ring: 11 + 3.5 and 11 - 3.5.
        using (var dark = Stroke(Hex("#1A4A26"), 1.5f)) { c.DrawCircle(cx, cy, 14.5f, dark); c.DrawCircle(cx, cy, 7.5f, dark); }
        using var berry = Fill(Hex("#E0303A"));
        for (int i = 0; i < 6; i++) { float a = i * MathF.PI / 3; c.DrawCircle(cx + MathF.Cos(a) * 11, cy + MathF.Sin(a) * 11, 2, berry); }
        Shape(c, Poly(cx - 7, cy + 12, cx, cy + 8, cx + 7, cy + 12, cx + 4, cy + 20, cx, cy + 13, cx - 4, cy + 20), Hex("#D8333B"), 1.2f);
    }
}
