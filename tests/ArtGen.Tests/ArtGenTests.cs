/*
 * Checks the art generator by its output: the packed atlas pages, the manifest, the sprites'
 * anchors and borders, and the clearing of old images. GeneratedSet runs the generator once into a
 * temporary folder, and the tests of ArtGenTests read that result through its page list, its
 * decoded pages or the files themselves. Sprite sizes, borders and anchors are in sprite units,
 * while slots, rectangles and offsets are in image pixels. Tests that need another output write to
 * a folder of their own and delete it.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace NightSleigh.Tools.ArtGen.Tests;

/// <summary>Generates the whole set once into a temporary folder for all tests of the class.</summary>
public sealed class GeneratedSet : IDisposable
{
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "artgen-test-" + Guid.NewGuid().ToString("N"));
    public readonly SpriteSet Set = Program.BuildSet();
    public readonly List<AtlasPage> Pages;
    /// <summary>
    /// Decoded pages by file name, since sprites share pages. The bitmaps belong to this object and
    /// live until Dispose, so a test must not dispose what Image returns.
    /// </summary>
    readonly Dictionary<string, SKBitmap> decoded = new();

    public GeneratedSet() => Pages = Program.Generate(Set, Dir);

    public AtlasSlot Slot(string name) => Pages.SelectMany(p => p.Slots).Single(s => s.Sprite.Name == name);
    public AtlasPage PageOf(string name) => Pages.Single(p => p.Slots.Any(s => s.Sprite.Name == name));

    /// <summary>The decoded atlas page a sprite sits on.</summary>
    public SKBitmap Image(string name)
    {
        var file = PageOf(name).File;
        lock (decoded)
        {
            if (!decoded.TryGetValue(file, out var bmp)) decoded[file] = bmp = SKBitmap.Decode(Path.Combine(Dir, file));
            return bmp;
        }
    }

    public void Dispose()
    {
        foreach (var b in decoded.Values) b.Dispose();
        // A file still held open leaves the folder behind instead of failing the run; only
        // IOException is swallowed.
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

/// <summary>
/// xUnit makes a new instance of this class for each test case but hands all of them the same
/// GeneratedSet, so tests must treat the set, its pages and its folder as read-only.
/// </summary>
public class ArtGenTests : IClassFixture<GeneratedSet>
{
    readonly GeneratedSet gen;
    public ArtGenTests(GeneratedSet gen) => this.gen = gen;

    /// <summary>
    /// The element reads from its JsonDocument, which must therefore stay undisposed while a test
    /// uses it.
    /// </summary>
    JsonElement Manifest() => JsonDocument.Parse(File.ReadAllText(Path.Combine(gen.Dir, "manifest.json"))).RootElement;

    [Fact]
    public void ManifestEntriesMatchTheirAtlases()
    {
        var m = Manifest();
        // The literal factors 2 and 4 further down rest on this value: a sprite of size 32 x 24
        // has a whole image of 64 x 48 pixels.
        Assert.Equal(2, m.GetProperty("imageScale").GetInt32());
        var atlases = new Dictionary<string, (int W, int H)>();
        foreach (var a in m.GetProperty("atlases").EnumerateArray())
        {
            string file = a.GetProperty("file").GetString();
            using var img = SKBitmap.Decode(Path.Combine(gen.Dir, file));
            Assert.NotNull(img);
            Assert.Equal((a.GetProperty("size")[0].GetInt32(), a.GetProperty("size")[1].GetInt32()), (img.Width, img.Height));
            Assert.InRange(img.Width, 1, AtlasPacker.MaxSize);
            Assert.InRange(img.Height, 1, AtlasPacker.MaxSize);
            atlases[file] = (img.Width, img.Height);
        }
        // a frame binds a handful of textures, not one per sprite
        Assert.InRange(atlases.Count, 1, 8);
        var names = new HashSet<string>();
        foreach (var s in m.GetProperty("sprites").EnumerateArray())
        {
            string name = s.GetProperty("name").GetString();
            Assert.Matches("^[a-z0-9_]+$", name);
            Assert.True(names.Add(name), "duplicate " + name);
            Assert.True(atlases.TryGetValue(s.GetProperty("file").GetString(), out var page), name + " names no listed atlas");
            var size = s.GetProperty("size");
            var rect = s.GetProperty("rect");
            int x = rect[0].GetInt32(), y = rect[1].GetInt32();
            if (s.TryGetProperty("offset", out var offset))
            {
                // packed without clear edges: the rectangle lies inside the whole image, cut on the gutter's grid
                int ox = offset[0].GetInt32(), oy = offset[1].GetInt32();
                Assert.True(ox >= 0 && oy >= 0 && ox % AtlasPacker.Padding == 0 && oy % AtlasPacker.Padding == 0, name + " is cut off the grid");
                Assert.InRange(ox + rect[2].GetInt32(), 1, size[0].GetInt32() * 2);
                Assert.InRange(oy + rect[3].GetInt32(), 1, size[1].GetInt32() * 2);
                // An offset is allowed only where the cut saves area: a 24 x 24 rectangle out of a
                // 64 x 48 image packs 576 pixels instead of 3072. An uncut sprite has to come
                // without the property and takes the branch below.
                Assert.True(rect[2].GetInt32() * rect[3].GetInt32() < size[0].GetInt32() * size[1].GetInt32() * 4, name + " is cut to its whole image");
                Assert.NotEqual("ui", AtlasPacker.GroupOf(name));
            }
            else
            {
                Assert.Equal(size[0].GetInt32() * 2, rect[2].GetInt32());
                Assert.Equal(size[1].GetInt32() * 2, rect[3].GetInt32());
            }
            // the gutter lies on the page too
            Assert.True(x >= AtlasPacker.Padding && y >= AtlasPacker.Padding, name + " has no gutter on its left or top");
            Assert.True(x + rect[2].GetInt32() + AtlasPacker.Padding <= page.W && y + rect[3].GetInt32() + AtlasPacker.Padding <= page.H, name + " runs off its atlas");
            var pivot = s.GetProperty("pivot");
            Assert.InRange(pivot[0].GetDouble(), 0, 1);
            Assert.InRange(pivot[1].GetDouble(), 0, 1);
            if (s.TryGetProperty("border", out var border))
            {
                Assert.Equal(4, border.GetArrayLength());
                // Entries 0 and 2 are taken across the width, 1 and 3 along the height, in sprite
                // units. The strict comparison leaves a middle part of at least one unit: borders
                // of 10 and 10 need a width of 21 or more.
                Assert.True(border[0].GetInt32() + border[2].GetInt32() < size[0].GetInt32(), name + " borders wider than the sprite");
                Assert.True(border[1].GetInt32() + border[3].GetInt32() < size[1].GetInt32(), name + " borders taller than the sprite");
            }
        }
        Assert.Equal(gen.Set.Sprites.Count, names.Count);
        // nothing but the atlases and the window's icon in the folder
        var files = Directory.GetFiles(gen.Dir, "*.png").Select(Path.GetFileName).ToHashSet();
        // Set equality works both ways: a leftover image fails as much as a listed one that is
        // absent.
        Assert.True(files.SetEquals(atlases.Keys.Append(Program.IconFile)), string.Join(", ", files));
    }

    [Fact]
    public void SpritesAndTheirGuttersNeverOverlap()
    {
        int pad = AtlasPacker.Padding;
        foreach (var page in gen.Pages)
        {
            // Each cell is the sprite plus its gutter on all four sides, so neighbours' pixels lie
            // at least two paddings apart. Were the padding 8, a sprite at X = 8 that is 24 wide
            // would take 0 to 40, and the next one in its row could start at 48 at the earliest.
            var cells = page.Slots.Select(s => (s.Sprite.Name, X0: s.X - pad, Y0: s.Y - pad, X1: s.X + s.Width + pad, Y1: s.Y + s.Height + pad)).ToList();
            for (int i = 0; i < cells.Count; i++)
                for (int j = i + 1; j < cells.Count; j++)
                {
                    var (a, b) = (cells[i], cells[j]);
                    // X1 and Y1 are exclusive, so cells that merely touch (one ends at 40, the
                    // next begins at 40) do not count as overlapping.
                    bool overlap = a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;
                    Assert.False(overlap, $"{a.Name} and {b.Name} overlap on {page.File}");
                }
            // sprites start on the gutter's grid, so the smaller mipmap levels do not mix neighbours
            Assert.All(page.Slots, s => Assert.True(s.X % pad == 0 && s.Y % pad == 0, s.Sprite.Name + " is off the grid"));
        }
    }

    /// <summary>The sprite's whole image as it renders by itself, and where its packed rectangle lies in it.</summary>
    static (SKBitmap Alone, int Ox, int Oy) Whole(AtlasSlot slot)
        => (SKBitmap.Decode(Program.RenderPng(slot.Sprite)), slot.Sprite.Trim?[0] ?? 0, slot.Sprite.Trim?[1] ?? 0);

    [Theory]
    [InlineData("roof_tile_0")]   // opaque to its edges: joins its neighbours seamlessly
    [InlineData("sky_1")]         // a thin strip stretched across the screen
    [InlineData("loc1_far_0")]    // cut above its skyline
    [InlineData("cloud_0")]       // cut at the sides
    [InlineData("ui_button")]
    public void GuttersHoldWhatLiesBeyondThePackedPixels(string name)
    {
        // the image's own edge pixels repeated past its edges, its clear pixels where it was cut:
        // filtering and mipmaps see what they would see around the whole image
        var slot = gen.Slot(name);
        var img = gen.Image(name);
        var (alone, ox, oy) = Whole(slot);
        using (alone)
        {
            int pad = AtlasPacker.Padding;
            // Takes coordinates relative to the packed rectangle and gives the colour the whole
            // image has there. With ox = 8, x = -1 reads column 7, a pixel that was cut away; with
            // ox = 0 it is clamped to column 0, so the edge pixel repeats.
            SKColor Beyond(int x, int y) => alone.GetPixel(Math.Clamp(ox + x, 0, alone.Width - 1), Math.Clamp(oy + y, 0, alone.Height - 1));
            // The rows run through the gutter above and below too, so this loop covers the four
            // corners and the next one can keep to the sprite's own columns.
            for (int y = -pad; y < slot.Height + pad; y++)
                for (int k = 1; k <= pad; k++)
                {
                    Assert.Equal(Beyond(-k, y), img.GetPixel(slot.X - k, slot.Y + y));
                    Assert.Equal(Beyond(slot.Width - 1 + k, y), img.GetPixel(slot.X + slot.Width - 1 + k, slot.Y + y));
                }
            for (int x = 0; x < slot.Width; x += 3)
                for (int k = 1; k <= pad; k++)
                {
                    Assert.Equal(Beyond(x, -k), img.GetPixel(slot.X + x, slot.Y - k));
                    Assert.Equal(Beyond(x, slot.Height - 1 + k), img.GetPixel(slot.X + x, slot.Y + slot.Height - 1 + k));
                }
        }
    }

    [Fact]
    public void PackedPixelsAreTheSpritesOwn()
    {
        // the atlas holds what the sprite renders by itself, pixel for pixel, and every pixel cut away is clear
        foreach (var name in new[] { "santa_0", "chimney_negative_2", "ui_coin", "loc1_far_0", "cloud_0" })
        {
            var slot = gen.Slot(name);
            var (alone, ox, oy) = Whole(slot);
            using (alone)
            {
                var img = gen.Image(name);
                for (int y = 0; y < slot.Height; y += 3)
                    for (int x = 0; x < slot.Width; x += 3)
                        Assert.Equal(alone.GetPixel(ox + x, oy + y), img.GetPixel(slot.X + x, slot.Y + y));
                for (int y = 0; y < alone.Height; y++)
                    for (int x = 0; x < alone.Width; x++)
                        if (x < ox || y < oy || x >= ox + slot.Width || y >= oy + slot.Height)
                            Assert.True(alone.GetPixel(x, y).Alpha == 0, $"{name}: pixel {x},{y} is cut away but not clear");
            }
        }
        // the scenery, the sky and the run's art lose their clear edges, the interface keeps them
        Assert.NotNull(gen.Slot("loc1_far_0").Sprite.Trim);
        Assert.NotNull(gen.Slot("cloud_0").Sprite.Trim);
        Assert.NotNull(gen.Slot("loc1_far_0").Sprite.Pieces);
        Assert.Null(gen.Slot("ui_coin").Sprite.Trim);
    }

    [Theory]
    // a 64 x 48 image with pixels in one box (x0, y0, x1, y1, inclusive) → what is packed (x, y, w, h)
    [InlineData(20, 30, 20, 30, 8, 16, 24, 24)]     // one pixel: a clear margin of at least 8 on the grid
    [InlineData(0, 0, 3, 3, 0, 0, 16, 16)]          // at the corner: nothing to cut on two sides
    [InlineData(16, 8, 47, 39, 8, 0, 48, 48)]       // a margin of exactly 8 is kept
    [InlineData(5, 5, 60, 44, -1, 0, 0, 0)]         // too little clear to cut: packed whole
    public void TrimKeepsAClearMarginOnTheGrid(int x0, int y0, int x1, int y1, int x, int y, int w, int h)
    {
        using var surface = SKSurface.Create(new SKImageInfo(64, 48, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        // The low alpha of 40 checks that faint pixels count as content. The box is inclusive,
        // hence the + 1: 20 to 20 is one pixel wide.
        using (var paint = new SKPaint { Color = new SKColor(255, 255, 255, 40) })
            surface.Canvas.DrawRect(SKRect.Create(x0, y0, x1 - x0 + 1, y1 - y0 + 1), paint);
        using var image = surface.Snapshot();
        // The expected boxes widen the content by 8 on each side, move outwards to multiples of 8
        // and stop at the image's edge. For the single pixel at 20, 30: 12 goes down to 8 and 29
        // up to 32, so x is 8 and w 24; 22 goes to 16 and 39 to 40, so y is 16 and h 24. In the
        // last row this yields all of 64 x 48, hence null.
        var trim = Program.TrimOf(image, 8);
        // A negative x stands for an expected null; the row's other expected numbers are then
        // unused.
        if (x < 0) Assert.Null(trim);
        else Assert.Equal(new[] { x, y, w, h }, trim);
    }

    [Fact]
    public void AClearImageIsPackedWhole()
    {
        using var surface = SKSurface.Create(new SKImageInfo(32, 32, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        using var image = surface.Snapshot();
        Assert.Null(Program.TrimOf(image, 8));
    }

    [Fact]
    public void ImagesOfAnOlderSetAreRemovedButNothingOutsideTheFolder()
    {
        // The output folder sits one level below the test's own root, so the path leading out of
        // it still ends inside a place the test may delete.
        string root = Path.Combine(Path.GetTempPath(), "artgen-stale-" + Guid.NewGuid().ToString("N"));
        string dir = Path.Combine(root, "sprites");
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "santa_0.png"), "old");
            File.WriteAllText(Path.Combine(root, "outside.png"), "keep");
            // Stands for the manifest of an earlier output, with one entry inside the folder and
            // one that climbs out of it. Generate has to take the first file away and leave the
            // second alone.
            File.WriteAllText(Path.Combine(dir, "manifest.json"),
                "{ \"sprites\": [ { \"name\": \"santa_0\", \"file\": \"santa_0.png\" }, { \"name\": \"x\", \"file\": \"../outside.png\" } ] }");
            Program.Generate(Program.BuildSet(), dir);
            Assert.False(File.Exists(Path.Combine(dir, "santa_0.png")));
            Assert.True(File.Exists(Path.Combine(root, "outside.png")));
        }
        finally { Directory.Delete(root, true); }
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
            // Numbers start at 0, so a count of 4 asks for 0 to 3. The count is a minimum, as
            // sprites beyond it are not looked at.
            string name = pattern.Contains("{0}") ? string.Format(pattern, i) : pattern;
            Assert.True(byName.TryGetValue(name, out var s), name + " missing");
            // Without RemoveEmptyEntries an empty anchor list would split into one empty name and
            // fail. Anchors beyond the listed ones are accepted.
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
        // The last argument is a number of decimals, not a tolerance of 1: the x must round to
        // 0.0.
        Assert.Equal(0, mouth.X, 1);
        Assert.InRange(mouth.Y, ch.Height * 0.7f, ch.Height);
        // a sprite's anchors lie inside its own rectangle
        foreach (var s in gen.Set.Sprites)
            foreach (var a in s.Anchors)
            {
                // Adding the pivot, a fraction of the size, turns the anchor into a distance from
                // the lower left corner. In a sprite 40 wide with PivotX 0.5, X = -20 becomes 0
                // and X = 20 becomes 40, both still allowed.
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
            // Covers the manifest and the icon along with the pages. A file absent from the second
            // folder makes ReadAllBytes throw, which fails the test too.
            foreach (var f in Directory.GetFiles(gen.Dir))
                Assert.True(File.ReadAllBytes(f).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(dir2, Path.GetFileName(f)))), Path.GetFileName(f) + " differs");
        }
        finally { Directory.Delete(dir2, true); }
    }

    SKColor[] Column(string name, bool right)
    {
        // the whole image's edge column, clear where the packing cut it away
        var slot = gen.Slot(name);
        var bmp = gen.Image(name);
        int ox = slot.Sprite.Trim?[0] ?? 0, oy = slot.Sprite.Trim?[1] ?? 0;
        int w = slot.Sprite.Width * Program.ImageScale, h = slot.Sprite.Height * Program.ImageScale;
        int x = right ? w - 1 : 0;
        var col = new SKColor[h];
        // x and y are positions in the whole image; taking off ox and oy gives the place within
        // the slot. With ox = 8 and a slot 24 wide, columns 8 to 31 come from the page and the
        // others are transparent.
        for (int y = 0; y < h; y++)
            col[y] = x < ox || x >= ox + slot.Width || y < oy || y >= oy + slot.Height ? SKColors.Transparent : bmp.GetPixel(slot.X + x - ox, slot.Y + y - oy);
        return col;
    }

    static void AssertSameColumn(SKColor[] a, SKColor[] b, string what)
    {
        // Checked first, because the loop below indexes both arrays by the length of a.
        Assert.Equal(a.Length, b.Length);
        int worst = 0;
        for (int y = 0; y < a.Length; y++)
        {
            // The distance of two pixels is their largest difference in a single channel, alpha
            // included, not the sum. Being off by 12 in all four channels passes, by 13 in one
            // fails.
            int d = Math.Max(Math.Max(Math.Abs(a[y].Red - b[y].Red), Math.Abs(a[y].Green - b[y].Green)),
                Math.Max(Math.Abs(a[y].Blue - b[y].Blue), Math.Abs(a[y].Alpha - b[y].Alpha)));
            worst = Math.Max(worst, d);
        }
        Assert.True(worst <= 12, $"{what}: edge colours differ by {worst}");
    }

    [Fact]
    public void RoofPiecesShareTheirJoiningEdges()
    {
        // Tile 0 is the yardstick for the other pieces. Two variants may each differ from it by
        // 12, so between themselves they can be up to 24 apart.
        var tileLeft = Column("roof_tile_0", false);
        var tileRight = Column("roof_tile_0", true);
        for (int v = 0; v < 3; v++)
        {
            AssertSameColumn(tileLeft, Column($"roof_tile_{v}", false), $"roof_tile_{v} left");
            AssertSameColumn(tileRight, Column($"roof_tile_{v}", true), $"roof_tile_{v} right");
            AssertSameColumn(tileRight, Column($"roof_open_{v}", true), $"roof_open_{v} right");
            AssertSameColumn(tileLeft, Column($"roof_close_{v}", false), $"roof_close_{v} left");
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
            // The search starts two folders below and has to climb past b and a to the folder that
            // holds this solution file.
            File.WriteAllText(Path.Combine(root, "NightSleigh.slnx"), "<Solution />");
            Assert.Equal(root, Program.FindRepoRoot(deep));
        }
        finally { Directory.Delete(root, true); }
    }
}
