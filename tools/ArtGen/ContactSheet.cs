/*
 * Draws every sprite of the set twice, in colour and in grey, on one PNG for checking by eye.
 * Write first maps each sprite to its atlas page and slot, then cuts its picture out of the page
 * files in spriteDir, so Program.Generate must have written those pages before this runs. Cells
 * follow set.Sprites, ten to a row. Page images are decoded on first use, shared by later sprites
 * and disposed after the loop.
 */
using SkiaSharp;

namespace NightSleigh.Tools.ArtGen;

/// <summary>One review image: every sprite with its name, in colour and in greyscale side by side.</summary>
public static class ContactSheet
{
    const int Cell = 150, Label = 16, Cols = 10;

    public static void Write(SpriteSet set, IReadOnlyList<AtlasPage> pages, string spriteDir, string file)
    {
        // the sheet keeps the manifest's order, not the packing order
        var placed = new Dictionary<SpriteDef, (AtlasPage Page, AtlasSlot Slot)>();
        foreach (var p in pages) foreach (var slot in p.Slots) placed[slot.Sprite] = (p, slot);
        // The lookup throws if a sprite of the set lies on none of the pages.
        var slots = set.Sprites.Select(s => placed[s]).ToList();
        var images = new Dictionary<string, SKImage>(StringComparer.Ordinal);
        int n = slots.Count;
        // Rounds up, so 41 sprites give (41 + 9) / 10 = 5 rows.
        int rows = (n + Cols - 1) / Cols;
        int cw = Cell * 2 + 12, ch = Cell + Label + 10;
        var info = new SKImageInfo(Cols * cw, rows * ch, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surf = SKSurface.Create(info);
        var c = surf.Canvas;
        c.Clear(D.Hex("#2A3350"));
        using var checkA = D.Fill(D.Hex("#3A4468"));
        using var grey = new SKPaint
        {
            IsAntialias = true,
            ColorFilter = SKColorFilter.CreateColorMatrix(new float[]
            {
                0.299f, 0.587f, 0.114f, 0, 0,
                0.299f, 0.587f, 0.114f, 0, 0,
                0.299f, 0.587f, 0.114f, 0, 0,
                0, 0, 0, 1, 0,
            }),
        };
        using var plain = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        for (int i = 0; i < n; i++)
        {
            var (page, slot) = slots[i];
            var s = slot.Sprite;
            float x0 = (i % Cols) * cw + 4, y0 = (i / Cols) * ch + 4;
            if (!images.TryGetValue(page.File, out var img))
            {
                using var data = SKData.Create(Path.Combine(spriteDir, page.File));
                images[page.File] = img = SKImage.FromEncodedData(data);
            }
            var src = SKRect.Create(slot.X, slot.Y, slot.Width, slot.Height);
            // Fits the longer side to the cell and also enlarges small slots: 300x150 image px
            // gives k = 0.5 and 150x75.
            float k = Math.Min((float)Cell / slot.Width, (float)Cell / slot.Height);
            float w = slot.Width * k, h = slot.Height * k;
            for (int g = 0; g < 2; g++)
            {
                float bx = x0 + g * (Cell + 4);
                for (int yy = 0; yy < Cell; yy += 10)
                    for (int xx = (yy / 10) % 2 * 10; xx < Cell; xx += 20)
                        c.DrawRect(bx + xx, y0 + yy, 10, 10, checkA);
                var dst = SKRect.Create(bx + (Cell - w) / 2, y0 + (Cell - h) / 2, w, h);
                c.DrawImage(img, src, dst, sampling, g == 0 ? plain : grey);
            }
            D.Text(c, s.Name + $"  {s.Width}x{s.Height}", x0, y0 + Cell + Label - 2, 13, SKColors.White);
        }
        foreach (var img in images.Values) img.Dispose();
        // Made absolute first, so that a bare file name yields the current directory instead of an
        // empty one.
        string dir = Path.GetDirectoryName(Path.GetFullPath(file));
        Directory.CreateDirectory(dir);
        using var snap = surf.Snapshot();
        using var png = snap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, png.ToArray());
    }
}
