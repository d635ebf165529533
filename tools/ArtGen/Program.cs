using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace NightSleigh.Tools.ArtGen;

public static class Program
{
    public const int ImageScale = 2;

    public static int Main(string[] args)
    {
        string outDir = null, sheet = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--contact-sheet")
            {
                if (i + 1 >= args.Length) { Console.Error.WriteLine("--contact-sheet needs a file name"); return 2; }
                sheet = args[++i];
            }
            else if (args[i] == "--help" || args[i] == "-h")
            {
                Console.WriteLine("usage: ArtGen [outDir] [--contact-sheet FILE]");
                return 0;
            }
            else if (outDir == null) outDir = args[i];
            else { Console.Error.WriteLine("unexpected argument: " + args[i]); return 2; }
        }

        if (outDir == null)
        {
            string root = FindRepoRoot(Directory.GetCurrentDirectory());
            if (root == null)
            {
                Console.Error.WriteLine("NightSleigh.slnx not found above " + Directory.GetCurrentDirectory() + "; pass the output folder");
                return 2;
            }
            outDir = Path.Combine(root, "data", "sprites");
        }

        var sw = System.Diagnostics.Stopwatch.StartNew();
        SpriteSet set;
        int atlasCount;
        try
        {
            set = BuildSet();
            var pages = Generate(set, outDir);
            atlasCount = pages.Count;
            if (sheet != null) ContactSheet.Write(set, pages, outDir, sheet);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine("cannot write sprites to " + outDir + ": " + e.Message);
            return 1;
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine("cannot write sprites to " + outDir + ": " + e.Message);
            return 1;
        }
        Console.WriteLine($"{set.Sprites.Count} sprites on {atlasCount} atlas pages written to {outDir} in {sw.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }

    public static string FindRepoRoot(string start)
    {
        for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "NightSleigh.slnx"))) return d.FullName;
        return null;
    }

    /// <summary>Every sprite of the game, in manifest order.</summary>
    public static SpriteSet BuildSet()
    {
        var s = new SpriteSet();
        Characters.Register(s);
        Chimneys.Register(s);
        Effects.Register(s);
        Roofs.Register(s);
        Scenery.Register(s);
        Sky.Register(s);
        Train.Register(s);
        Ui.Register(s);
        return s;
    }

    /// <summary>Renders one sprite at the image scale; the canvas is in design px, y down.</summary>
    public static SKImage Render(SpriteDef d)
    {
        var info = new SKImageInfo(d.Width * ImageScale, d.Height * ImageScale, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surf = SKSurface.Create(info);
        var c = surf.Canvas;
        c.Clear(SKColors.Transparent);
        c.Scale(ImageScale);
        d.Draw(c, Rng.For(d.Name));
        c.Flush();
        return surf.Snapshot();
    }

    public static byte[] RenderPng(SpriteDef d)
    {
        using var img = Render(d);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>The window's icon, written as a file of its own beside the atlases.</summary>
    public const string IconSprite = "app_icon", IconFile = "app_icon.png";

    /// <summary>Renders every sprite, packs them into atlas pages and writes the pages, the icon and the manifest.</summary>
    public static List<AtlasPage> Generate(SpriteSet set, string outDir)
    {
        Directory.CreateDirectory(outDir);
        var images = new SKImage[set.Sprites.Count];
        var index = new Dictionary<SpriteDef, int>();
        for (int i = 0; i < set.Sprites.Count; i++) index[set.Sprites[i]] = i;
        List<AtlasPage> pages;
        try
        {
            Parallel.For(0, images.Length, i =>
            {
                images[i] = Render(set.Sprites[i]);
                var def = set.Sprites[i];
                def.Trim = AtlasPacker.GroupOf(def.Name) == "ui" ? null : TrimOf(images[i], AtlasPacker.Padding);
                // the scenery and the sky, large and never turned, are cut into columns as well; a turned
                // sprite in pieces would sample slightly differently along their seams
                string group = AtlasPacker.GroupOf(def.Name);
                def.Pieces = def.Trim == null || group == "play" ? null : PiecesOf(images[i], def.Trim, AtlasPacker.Padding, PieceWidth);
            });
            pages = AtlasPacker.Pack(set.Sprites, ImageScale);
            var pngs = new byte[pages.Count][];
            Parallel.For(0, pages.Count, p => pngs[p] = ComposePage(pages[p], images, index));
            for (int p = 0; p < pages.Count; p++) File.WriteAllBytes(Path.Combine(outDir, pages[p].File), pngs[p]);
            int icon = set.Sprites.FindIndex(s => s.Name == IconSprite);
            if (icon >= 0)
            {
                using var data = images[icon].Encode(SKEncodedImageFormat.Png, 100);
                File.WriteAllBytes(Path.Combine(outDir, IconFile), data.ToArray());
            }
        }
        finally
        {
            foreach (var img in images) img?.Dispose();
        }
        var written = new HashSet<string>(pages.Select(p => p.File), StringComparer.Ordinal) { IconFile };
        RemoveStaleImages(outDir, written);
        File.WriteAllText(Path.Combine(outDir, "manifest.json"), ManifestJson(set, pages), new UTF8Encoding(false));
        return pages;
    }

    /// <summary>Deletes the images an earlier manifest in the folder listed that this set no longer writes (the one-file-per-sprite images of older sets among them).</summary>
    static void RemoveStaleImages(string outDir, HashSet<string> written)
    {
        string old = Path.Combine(outDir, "manifest.json");
        if (!File.Exists(old)) return;
        var listed = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(old));
            foreach (var key in new[] { "sprites", "atlases" })
                if (doc.RootElement.TryGetProperty(key, out var arr) && arr.ValueKind == JsonValueKind.Array)
                    foreach (var e in arr.EnumerateArray())
                        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("file", out var f) && f.ValueKind == JsonValueKind.String)
                            listed.Add(f.GetString());
        }
        catch (JsonException) { return; }
        foreach (var f in listed)
        {
            // only plain image names of this folder: a manifest never sends a delete elsewhere
            if (written.Contains(f) || f.Length == 0 || f != Path.GetFileName(f) || !f.EndsWith(".png", StringComparison.Ordinal)) continue;
            File.Delete(Path.Combine(outDir, f));
        }
    }

    /// <summary>
    /// The part of an image to pack: its pixels that are not fully clear, with a clear margin of at
    /// least <paramref name="step"/> pixels where it is cut, every cut on a multiple of the step from the
    /// image's corner. Drawn with the filtering and the mipmap levels the gutter covers, the cut-away
    /// clear pixels would have added nothing to any pixel on screen. Null when nothing can be cut
    /// (or nothing is drawn at all).
    /// </summary>
    public static int[] TrimOf(SKImage image, int step)
    {
        int w = image.Width, h = image.Height;
        var px = Pixels(image);
        if (px == null) return null;
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
        {
            var row = px.AsSpan(y * w, w);
            for (int x = 0; x < w; x++)
            {
                // alpha is the top byte of a little-endian RGBA pixel
                if ((row[x] >> 24) == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                y1 = y;
            }
        }
        if (x1 < 0) return null;
        int left = Math.Max(0, (x0 - step) / step * step), top = Math.Max(0, (y0 - step) / step * step);
        int right = Math.Min(w, (x1 + 1 + step + step - 1) / step * step), bottom = Math.Min(h, (y1 + 1 + step + step - 1) / step * step);
        if (left == 0 && top == 0 && right == w && bottom == h) return null;
        return new[] { left, top, right - left, bottom - top };
    }

    /// <summary>Image px wide of the columns a trimmed sprite is cut into (each then drawn only as tall as its pixels).</summary>
    public const int PieceWidth = 64;

    static uint[] Pixels(SKImage image)
    {
        var px = new uint[image.Width * image.Height];
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        unsafe
        {
            fixed (uint* p = px)
                if (!image.ReadPixels(info, (IntPtr)p, image.Width * 4, 0, 0)) return null;
        }
        return px;
    }

    /// <summary>
    /// The packed rectangle cut into columns <paramref name="width"/> px wide (on that grid from the
    /// image's corner), each as tall as the pixels within <paramref name="step"/> px of it plus a clear
    /// margin of at least the step, on the step's grid; neighbours of the same height join. What no piece
    /// covers is clear, at least the step away from any pixel that is not. Null when one piece would do.
    /// </summary>
    public static List<int[]> PiecesOf(SKImage image, int[] trim, int step, int width)
    {
        int w = image.Width, h = image.Height;
        var px = Pixels(image);
        if (px == null) return null;
        int left = trim[0], top = trim[1], right = trim[0] + trim[2], bottom = trim[1] + trim[3];
        var pieces = new List<int[]>();
        for (int x = left; x < right;)
        {
            int end = Math.Min(right, (x / width + 1) * width);
            int near0 = Math.Max(0, x - step), near1 = Math.Min(w, end + step);
            int y0 = h, y1 = -1;
            for (int y = top; y < bottom; y++)
            {
                var row = px.AsSpan(y * w + near0, near1 - near0);
                bool any = false;
                foreach (uint p in row) if ((p >> 24) != 0) { any = true; break; }
                if (!any) continue;
                if (y < y0) y0 = y;
                y1 = y;
            }
            if (y1 >= 0)
            {
                int pt = Math.Max(top, Math.Max(0, (y0 - step) / step * step));
                int pb = Math.Min(bottom, (y1 + 1 + step + step - 1) / step * step);
                var last = pieces.Count > 0 ? pieces[^1] : null;
                if (last != null && last[0] + last[2] == x && last[1] == pt && last[3] == pb - pt) last[2] += end - x;
                else pieces.Add(new[] { x, pt, end - x, pb - pt });
            }
            x = end;
        }
        if (pieces.Count == 1 && pieces[0][0] == left && pieces[0][1] == top && pieces[0][2] == trim[2] && pieces[0][3] == trim[3]) return null;
        return pieces;
    }

    /// <summary>
    /// Copies each sprite's packed pixels onto the page and fills the gutter with what lies beyond
    /// them: the image's own edge pixels repeated where it was not cut, its clear pixels where it was;
    /// returns the PNG.
    /// </summary>
    static byte[] ComposePage(AtlasPage page, SKImage[] images, Dictionary<SpriteDef, int> index)
    {
        using var bmp = new SKBitmap(new SKImageInfo(page.Width, page.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bmp.Erase(SKColors.Transparent);
        var dst = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(bmp.GetPixelSpan());
        int pad = AtlasPacker.Padding;
        foreach (var slot in page.Slots)
        {
            var img = images[index[slot.Sprite]];
            int w = img.Width, h = img.Height;
            var src = new uint[w * h];
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            unsafe
            {
                fixed (uint* p = src)
                    if (!img.ReadPixels(info, (IntPtr)p, w * 4, 0, 0))
                        throw new InvalidOperationException("sprite " + slot.Sprite.Name + " could not be read back");
            }
            var trim = slot.Sprite.Trim;
            int ox = trim?[0] ?? 0, oy = trim?[1] ?? 0;
            for (int y = -pad; y < slot.Height + pad; y++)
            {
                int sy = Math.Clamp(oy + y, 0, h - 1);
                var row = src.AsSpan(sy * w, w);
                var line = dst.Slice((slot.Y + y) * page.Width + slot.X - pad, slot.Width + 2 * pad);
                for (int x = -pad; x < slot.Width + pad; x++) line[x + pad] = row[Math.Clamp(ox + x, 0, w - 1)];
            }
        }
        // a lighter compression than the default: the large pages encode in a fifth of the time for about a third more bytes
        using var pixmap = bmp.PeekPixels();
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 3));
        return data.ToArray();
    }

    public static string ManifestJson(SpriteSet set, IReadOnlyList<AtlasPage> pages)
    {
        var slots = new Dictionary<SpriteDef, (AtlasPage Page, AtlasSlot Slot)>();
        foreach (var p in pages) foreach (var slot in p.Slots) slots[slot.Sprite] = (p, slot);
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("imageScale", ImageScale);
            w.WriteStartArray("atlases");
            foreach (var p in pages)
            {
                w.WriteStartObject();
                w.WriteString("file", p.File);
                w.WriteStartArray("size"); w.WriteNumberValue(p.Width); w.WriteNumberValue(p.Height); w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("sprites");
            foreach (var s in set.Sprites)
            {
                w.WriteStartObject();
                w.WriteString("name", s.Name);
                var (page, slot) = slots[s];
                w.WriteString("file", page.File);
                w.WriteStartArray("rect");
                w.WriteNumberValue(slot.X); w.WriteNumberValue(slot.Y); w.WriteNumberValue(slot.Width); w.WriteNumberValue(slot.Height);
                w.WriteEndArray();
                if (s.Trim != null)
                {
                    // where the packed rectangle lies in the whole image (image px from its top-left corner)
                    w.WriteStartArray("offset"); w.WriteNumberValue(s.Trim[0]); w.WriteNumberValue(s.Trim[1]); w.WriteEndArray();
                    if (s.Pieces != null)
                    {
                        w.WriteStartArray("pieces");
                        foreach (var p in s.Pieces)
                        {
                            w.WriteStartArray();
                            foreach (int v in p) w.WriteNumberValue(v);
                            w.WriteEndArray();
                        }
                        w.WriteEndArray();
                    }
                }
                w.WriteStartArray("size"); w.WriteNumberValue(s.Width); w.WriteNumberValue(s.Height); w.WriteEndArray();
                w.WriteStartArray("pivot"); w.WriteNumberValue(R(s.PivotX, 4)); w.WriteNumberValue(R(s.PivotY, 4)); w.WriteEndArray();
                if (s.Border != null)
                {
                    w.WriteStartArray("border");
                    foreach (int b in s.Border) w.WriteNumberValue(b);
                    w.WriteEndArray();
                }
                if (s.Anchors.Count > 0)
                {
                    w.WriteStartObject("anchors");
                    foreach (var a in s.Anchors)
                    {
                        w.WriteStartArray(a.Key); w.WriteNumberValue(R(a.Value.X, 2)); w.WriteNumberValue(R(a.Value.Y, 2)); w.WriteEndArray();
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    static double R(float v, int digits) => Math.Round((double)v, digits, MidpointRounding.AwayFromZero);
}
