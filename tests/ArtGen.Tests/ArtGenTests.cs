using System.Text.Json;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace NightSleigh.Tools.ArtGen.Tests;

/// <summary>Generates the whole set once into a temporary folder for all tests of the class.</summary>
public sealed class GeneratedSet : IDisposable
{
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "artgen-test-" + Guid.NewGuid().ToString("N"));
    public readonly SpriteSet Set = Program.BuildSet();

    public GeneratedSet() => Program.Generate(Set, Dir);

    public void Dispose()
    {
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

public class ArtGenTests : IClassFixture<GeneratedSet>
{
    readonly GeneratedSet gen;
    public ArtGenTests(GeneratedSet gen) => this.gen = gen;

    JsonElement Manifest() => JsonDocument.Parse(File.ReadAllText(Path.Combine(gen.Dir, "manifest.json"))).RootElement;

    [Fact]
    public void ManifestEntriesMatchTheirFiles()
    {
        var m = Manifest();
        Assert.Equal(2, m.GetProperty("imageScale").GetInt32());
        var names = new HashSet<string>();
        foreach (var s in m.GetProperty("sprites").EnumerateArray())
        {
            string name = s.GetProperty("name").GetString();
            Assert.Matches("^[a-z0-9_]+$", name);
            Assert.True(names.Add(name), "duplicate " + name);
            Assert.Equal(name + ".png", s.GetProperty("file").GetString());
            var size = s.GetProperty("size");
            using var img = SKBitmap.Decode(Path.Combine(gen.Dir, name + ".png"));
            Assert.NotNull(img);
            Assert.Equal(size[0].GetInt32() * 2, img.Width);
            Assert.Equal(size[1].GetInt32() * 2, img.Height);
            var pivot = s.GetProperty("pivot");
            Assert.InRange(pivot[0].GetDouble(), 0, 1);
            Assert.InRange(pivot[1].GetDouble(), 0, 1);
            if (s.TryGetProperty("border", out var border))
            {
                Assert.Equal(4, border.GetArrayLength());
                Assert.True(border[0].GetInt32() + border[2].GetInt32() < size[0].GetInt32(), name + " borders wider than the sprite");
                Assert.True(border[1].GetInt32() + border[3].GetInt32() < size[1].GetInt32(), name + " borders taller than the sprite");
            }
        }
        // nothing but the listed PNGs in the folder
        var files = Directory.GetFiles(gen.Dir, "*.png").Select(Path.GetFileNameWithoutExtension).ToHashSet();
        Assert.True(files.SetEquals(names));
    }

    [Theory]
    [InlineData("santa_{0}", 4, "hand,seat")]
    [InlineData("santa_{0}_throw_3", 4, "hand,seat")]
    [InlineData("sleigh_{0}", 4, "seat,harness")]
    [InlineData("deer_run_{0}", 6, "harness")]
    [InlineData("present_{0}", 5, "")]
    [InlineData("chimney_standart_{0}", 4, "mouth,destroy")]
    [InlineData("chimney_negative_{0}", 4, "mouth,destroy")]
    [InlineData("chimney_positive_{0}", 4, "mouth,destroy")]
    [InlineData("badge_life_dis_{0}", 4, "")]
    [InlineData("badge_speed_dis_{0}", 4, "")]
    [InlineData("badge_spikes_dis_{0}", 4, "")]
    [InlineData("burst_{0}", 6, "")]
    [InlineData("roof_open_{0}", 3, "")]
    [InlineData("roof_tile_{0}", 3, "")]
    [InlineData("roof_close_{0}", 3, "")]
    [InlineData("loc1_far_{0}", 3, "")]
    [InlineData("loc2_mid_{0}", 4, "")]
    [InlineData("loc3_near_{0}", 4, "")]
    [InlineData("star_{0}", 3, "")]
    [InlineData("cloud_{0}", 3, "")]
    [InlineData("train_car_{0}", 2, "")]
    public void NumberedSpritesExistWithTheirAnchors(string pattern, int count, string anchors)
    {
        var byName = gen.Set.Sprites.ToDictionary(s => s.Name);
        for (int i = 0; i < count; i++)
        {
            string name = pattern.Contains("{0}") ? string.Format(pattern, i) : pattern;
            Assert.True(byName.TryGetValue(name, out var s), name + " missing");
            foreach (var a in anchors.Split(',', StringSplitOptions.RemoveEmptyEntries))
                Assert.Contains(s.Anchors, kv => kv.Key == a);
        }
    }

    [Theory]
    [InlineData("badge_life,badge_speed,badge_spikes,deer_lamp,glow,light_0,light_1,smoke,sparkle,snowflake")]
    [InlineData("sky_1,sky_2,sky_3,moon,train_loco,rails")]
    [InlineData("ui_button,ui_button_blue,ui_panel,ui_heart,ui_heart_empty,ui_coin,ui_combo_badge,ui_ring,ui_bar_bg,ui_bar_fill")]
    [InlineData("ui_pause,ui_music_on,ui_music_off,ui_sound_on,ui_sound_off,ui_pointer,ui_spinner,ui_white,app_icon")]
    [InlineData("loc1_far_start,loc1_far_end,loc2_mid_start,loc2_mid_end,loc3_near_start,loc3_near_end")]
    public void SingleSpritesExist(string names)
    {
        var all = gen.Set.Sprites.Select(s => s.Name).ToHashSet();
        foreach (var n in names.Split(',')) Assert.Contains(n, all);
    }

    [Theory]
    [InlineData("ui_button")]
    [InlineData("ui_button_blue")]
    [InlineData("ui_panel")]
    [InlineData("ui_bar_bg")]
    [InlineData("ui_bar_fill")]
    public void SlicedInterfacePiecesHaveBorders(string name)
        => Assert.NotNull(gen.Set.Sprites.Single(s => s.Name == name).Border);

    [Fact]
    public void AnchorsAreRelativeToThePivotWithYUp()
    {
        // the chimney pivot is the bottom centre, so its mouth lies straight above it near the top
        var ch = gen.Set.Sprites.Single(s => s.Name == "chimney_standart_0");
        var mouth = ch.Anchors.Single(a => a.Key == "mouth").Value;
        Assert.Equal(0, mouth.X, 1);
        Assert.InRange(mouth.Y, ch.Height * 0.7f, ch.Height);
        // a sprite's anchors lie inside its own rectangle
        foreach (var s in gen.Set.Sprites)
            foreach (var a in s.Anchors)
            {
                float x = a.Value.X + s.PivotX * s.Width, y = a.Value.Y + s.PivotY * s.Height;
                Assert.InRange(x, 0, s.Width);
                Assert.InRange(y, 0, s.Height);
            }
    }

    [Fact]
    public void RunsAreByteIdentical()
    {
        string dir2 = Path.Combine(Path.GetTempPath(), "artgen-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            Program.Generate(Program.BuildSet(), dir2);
            foreach (var f in Directory.GetFiles(gen.Dir))
                Assert.True(File.ReadAllBytes(f).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(dir2, Path.GetFileName(f)))), Path.GetFileName(f) + " differs");
        }
        finally { Directory.Delete(dir2, true); }
    }

    static SKColor[] Column(string file, bool right)
    {
        using var bmp = SKBitmap.Decode(file);
        int x = right ? bmp.Width - 1 : 0;
        var col = new SKColor[bmp.Height];
        for (int y = 0; y < bmp.Height; y++) col[y] = bmp.GetPixel(x, y);
        return col;
    }

    static void AssertSameColumn(SKColor[] a, SKColor[] b, string what)
    {
        Assert.Equal(a.Length, b.Length);
        int worst = 0;
        for (int y = 0; y < a.Length; y++)
        {
            int d = Math.Max(Math.Max(Math.Abs(a[y].Red - b[y].Red), Math.Abs(a[y].Green - b[y].Green)),
                Math.Max(Math.Abs(a[y].Blue - b[y].Blue), Math.Abs(a[y].Alpha - b[y].Alpha)));
            worst = Math.Max(worst, d);
        }
        Assert.True(worst <= 12, $"{what}: edge colours differ by {worst}");
    }

    [Fact]
    public void RoofPiecesShareTheirJoiningEdges()
    {
        string P(string n) => Path.Combine(gen.Dir, n + ".png");
        var tileLeft = Column(P("roof_tile_0"), false);
        var tileRight = Column(P("roof_tile_0"), true);
        for (int v = 0; v < 3; v++)
        {
            AssertSameColumn(tileLeft, Column(P($"roof_tile_{v}"), false), $"roof_tile_{v} left");
            AssertSameColumn(tileRight, Column(P($"roof_tile_{v}"), true), $"roof_tile_{v} right");
            AssertSameColumn(tileRight, Column(P($"roof_open_{v}"), true), $"roof_open_{v} right");
            AssertSameColumn(tileLeft, Column(P($"roof_close_{v}"), false), $"roof_close_{v} left");
        }
    }

    [Fact]
    public void FindsTheRepositoryRootFromBelow()
    {
        string root = Path.Combine(Path.GetTempPath(), "artgen-root-" + Guid.NewGuid().ToString("N"));
        string deep = Path.Combine(root, "a", "b");
        Directory.CreateDirectory(deep);
        try
        {
            File.WriteAllText(Path.Combine(root, "NightSleigh.slnx"), "<Solution />");
            Assert.Equal(root, Program.FindRepoRoot(deep));
        }
        finally { Directory.Delete(root, true); }
    }
}
