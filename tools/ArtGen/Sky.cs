/*
 * Fills a SpriteSet with night-sky art: gradient strips, a moon, stars and clouds. Register only
 * stores a name, size, pivot and drawing delegate for each sprite; painting happens when a stored
 * Draw is invoked with a canvas and an Rng. Add throws on a repeated name, so Register can run
 * only once per set. Only the clouds take numbers from the Rng.
 */
using SkiaSharp;
using static NightSleigh.Tools.ArtGen.D;

namespace NightSleigh.Tools.ArtGen;

/// <summary>Sky gradients per location, the moon, stars and clouds.</summary>
public static class Sky
{
    public static void Register(SpriteSet s)
    {
        var skies = new[]
        {
            new[] { Hex("#050B22"), Hex("#0E2150"), Hex("#24427E"), Hex("#4A5F98") },
            new[] { Hex("#040D1E"), Hex("#0B2444"), Hex("#1C4A6E"), Hex("#3E6E88") },
            new[] { Hex("#070822"), Hex("#17184E"), Hex("#3A3474"), Hex("#6E5A8C") },
        };
        for (int i = 0; i < 3; i++)
        {
            // The delegate runs after the loop has ended, when a captured i would be 3 and out of
            // range, so each pass captures its own array.
            var cols = skies[i];
            s.Add($"sky_{i + 1}", 64, 1080, 0.5f, 0f, (c, r) =>
            {
                using var p = new SKPaint
                {
                    Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1080), cols, new[] { 0f, 0.4f, 0.78f, 1f }, SKShaderTileMode.Clamp),
                };
                c.DrawRect(0, 0, 64, 1080, p);
            });
        }

        s.Add("moon", 220, 220, 0.5f, 0.5f, (c, r) =>
        {
            Glow(c, 110, 110, 110, Hex("#BFD4FF"), 0.55f);
            Glow(c, 110, 110, 72, Hex("#EAF0FF"), 0.5f);
            using (var disc = Radial(94, 92, 70, new[] { Hex("#FFFFF4"), Hex("#F2EED8"), Hex("#C9CBD8") }, new[] { 0f, 0.6f, 1f })) c.DrawCircle(110, 110, 52, disc);
            using var crater = Fill(A(Hex("#AEB0C4"), 0.45f));
            foreach (var (x, y, rad) in new[] { (96f, 96f, 10f), (128f, 118f, 8f), (110f, 138f, 6f), (126f, 88f, 5f), (88f, 124f, 4.5f) })
            {
                c.DrawCircle(x, y, rad, crater);
                using var rim = Stroke(A(SKColors.White, 0.35f), 1.2f);
                // Skia measures angles clockwise from the right, so 20 plus a sweep of 160 lights
                // the crater's lower edge.
                c.DrawArc(new SKRect(x - rad, y - rad, x + rad, y + rad), 20, 160, false, rim);
            }
        });

        for (int i = 0; i < 3; i++)
        {
            // A per-pass copy keeps each delegate on its own variant; all would otherwise share
            // the final i.
            int v = i;
            s.Add($"star_{v}", 12, 12, 0.5f, 0.5f, (c, r) =>
            {
                var col = v == 1 ? Hex("#FFF2C8") : v == 2 ? Hex("#CFE0FF") : SKColors.White;
                Glow(c, 6, 6, 6, col, 0.7f);
                using var p = Fill(col);
                if (v == 0) c.DrawPath(Star(6, 6, 5.5f, 4, 0.2f), p);
                else if (v == 1) c.DrawCircle(6, 6, 1.8f, p);
                else c.DrawPath(Star(6, 6, 4.5f, 4, 0.3f, 45), p);
            });
        }

        for (int i = 0; i < 3; i++)
        {
            int v = i;
            s.Add($"cloud_{v}", 500, 160, 0.5f, 0.5f, (c, r) => Cloud(c, r, v));
        }
    }

    static void Cloud(SKCanvas c, Rng r, int v)
    {
        // a bank of soft puffs, moonlit on top, translucent
        int n = 7 + v * 2;
        using var layer = new SKPaint { Color = A(SKColors.White, 0.55f) };
        // Puffs blend together inside the layer, and Restore then applies the 0.55 alpha once to
        // the whole bank.
        c.SaveLayer(layer);
        for (int i = 0; i < n; i++)
        {
            // Sampling at slot centres keeps t inside 0..1: with 7 puffs it runs from about 0.07
            // to 0.93, so x starts near 87 before jitter.
            float t = (i + 0.5f) / n;
            float x = 60 + t * 380 + r.Range(-20, 20);
            // Peaks at 1 mid-bank, making the middle puffs higher and larger than the end ones.
            float hump = MathF.Sin(t * MathF.PI);
            float y = 100 - hump * 30 + r.Range(-8, 8);
            // The x, y and radius jitters consume the Rng in that order; reordering them changes
            // the clouds.
            float rad = 34 + hump * 30 + r.Range(-6, 6);
            using var p = Radial(x - rad * 0.2f, y - rad * 0.45f, rad * 1.25f, new[] { Hex("#B8C8EA"), Hex("#6E82B0"), A(Hex("#4A5C8A"), 0f) }, new[] { 0f, 0.6f, 1f });
            c.DrawCircle(x, y, rad * 1.25f, p);
        }
        c.Restore();
    }
}
