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
        try
        {
            set = BuildSet();
            Generate(set, outDir);
            if (sheet != null) ContactSheet.Write(set, outDir, sheet);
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
        Console.WriteLine($"{set.Sprites.Count} sprites written to {outDir} in {sw.Elapsed.TotalSeconds:0.0} s");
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

    public static void Generate(SpriteSet set, string outDir)
    {
        Directory.CreateDirectory(outDir);
        var pngs = new byte[set.Sprites.Count][];
        Parallel.For(0, set.Sprites.Count, i => pngs[i] = RenderPng(set.Sprites[i]));
        for (int i = 0; i < pngs.Length; i++)
            File.WriteAllBytes(Path.Combine(outDir, set.Sprites[i].File), pngs[i]);
        File.WriteAllText(Path.Combine(outDir, "manifest.json"), ManifestJson(set), new UTF8Encoding(false));
    }

    public static string ManifestJson(SpriteSet set)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("imageScale", ImageScale);
            w.WriteStartArray("sprites");
            foreach (var s in set.Sprites)
            {
                w.WriteStartObject();
                w.WriteString("name", s.Name);
                w.WriteString("file", s.File);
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
