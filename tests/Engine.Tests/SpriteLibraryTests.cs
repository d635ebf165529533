/*
 * Checks how SpriteLibrary turns a JSON manifest into sprites, and how ReportRegistry collects
 * values from named providers. The sprite tests mostly parse one of two constant manifests, then
 * look sprites up by name and compare sizes, texture sharing and texture coordinates. Entries that
 * cannot be used are left out one by one, while an unreadable manifest leaves the library empty.
 * Texture sizes come from the manifest, so no image files are needed.
 */
using System.Numerics;

namespace NightSleigh.Engine.Tests;

public class SpriteLibraryTests
{
    /// <summary>
    /// Five entries, of which three load: "nameless" has no file and "sizeless" has no size. The
    /// comma after the last entry must be tolerated by the parser.
    /// </summary>
    const string Manifest = @"{
      ""imageScale"": 2,
      ""sprites"": [
        { ""name"": ""house_a"", ""file"": ""houses.png"", ""size"": [200, 100], ""pivot"": [0.5, 0],
          ""border"": [4, 5, 6, 7], ""anchors"": { ""chimney"": [30, 80] } },
        { ""name"": ""house_b"", ""file"": ""houses.png"", ""size"": [200, 100] },
        { ""name"": ""moon"", ""file"": ""moon.png"", ""size"": [64, 64] },
        { ""name"": ""nameless"", ""size"": [1, 1] },
        { ""name"": ""sizeless"", ""file"": ""x.png"" },
      ]
    }";

    [Fact]
    public void Sprites_get_design_size_pivot_border_anchors_and_shared_textures()
    {
        var lib = new SpriteLibrary(pixelsPerUnit: 50);
        lib.Parse(Manifest);

        Assert.Equal(3, lib.Count);
        var a = lib.Get("house_a");
        Assert.Equal(new Vector2(200, 100), a.size);
        // At 50 pixels per unit, 200 x 100 becomes 4 x 2. The chimney at (30, 80) becomes (0.6,
        // 1.6) in the same way, with no pivot subtracted.
        Assert.Equal(new Vector2(4, 2), a.worldSize);
        Assert.Equal(new Vector2(0.5f, 0), a.pivot);
        Assert.Equal(new Vector4(4, 5, 6, 7), a.border);
        Assert.Equal(new Vector2(0.6f, 1.6f), a.Anchor("chimney"));
        Assert.Equal("sprites/houses.png", a.texture.path);
        // The texture is the design size times imageScale: 200 x 100 times 2.
        Assert.Equal((400, 200), (a.texture.width, a.texture.height));
        Assert.Same(a.texture, lib.Get("house_b").texture);
        Assert.NotSame(a.texture, lib.Get("moon").texture);
        Assert.Equal(new Vector2(0.5f, 0.5f), lib.Get("moon").pivot);
    }

    /// <summary>
    /// Rects and offsets are in image pixels, while sizes are in design units, half as large here.
    /// "past_the_edge" ends at 900 + 128 = 1028 in an atlas 1000 wide. "pine_past_its_image" ends
    /// at 120 + 100 = 220 in an image 200 wide.
    /// </summary>
    const string AtlasManifest = @"{
      ""imageScale"": 2,
      ""atlases"": [ { ""file"": ""atlas_0.png"", ""size"": [1000, 500] } ],
      ""sprites"": [
        { ""name"": ""roof"", ""file"": ""atlas_0.png"", ""rect"": [100, 50, 400, 200], ""size"": [200, 100] },
        { ""name"": ""moon"", ""file"": ""atlas_0.png"", ""rect"": [600, 0, 128, 128], ""size"": [64, 64] },
        { ""name"": ""past_the_edge"", ""file"": ""atlas_0.png"", ""rect"": [900, 400, 128, 128], ""size"": [64, 64] },
        { ""name"": ""whole"", ""file"": ""single.png"", ""size"": [10, 20] },
        { ""name"": ""pine"", ""file"": ""atlas_0.png"", ""rect"": [300, 300, 100, 50], ""offset"": [40, 20], ""size"": [100, 50] },
        { ""name"": ""pine_past_its_image"", ""file"": ""atlas_0.png"", ""rect"": [300, 300, 100, 50], ""offset"": [120, 0], ""size"": [100, 50] }
      ]
    }";

    [Fact]
    public void A_trimmed_sprite_reaches_its_whole_image_and_draws_its_packed_rectangle()
    {
        var lib = new SpriteLibrary();
        lib.Parse(AtlasManifest);
        // The whole image starts at 300 - 40 = 260 and 300 - 20 = 280, so uv is 260/1000 = 0.26
        // and 280/500 = 0.56, with size 200/1000 and 100/500. The packed rectangle itself gives
        // 0.3, 0.6, 0.1 and 0.1.
        var s = lib.Get("pine");
        // the whole 200 x 100 image starts 40 px left of and 20 px above the packed rectangle
        Assert.Equal(new Rect(0.26f, 0.56f, 0.2f, 0.2f), Rounded(s.uv));
        Assert.Equal(new Rect(0.3f, 0.6f, 0.1f, 0.1f), Rounded(s.trimmedUv!.Value));
        // The roof has no offset and its 400 x 200 rect is its full image, so there is no separate
        // trimmed part.
        Assert.Null(lib.Get("roof").trimmedUv);
        Assert.False(lib.Has("pine_past_its_image"));
    }

    /// <summary>
    /// Rect is compared as a whole, without a tolerance, so float noise is rounded away first.
    /// </summary>
    static Rect Rounded(Rect r) => new(MathF.Round(r.x, 5), MathF.Round(r.y, 5), MathF.Round(r.width, 5), MathF.Round(r.height, 5));

    /// <summary>
    /// Expected values are the rect divided by the atlas size: the moon's 128 x 128 gives 128/1000
    /// = 0.128 and 128/500 = 0.256. "whole" has no rect and covers its full texture.
    /// </summary>
    [Theory]
    [InlineData("roof", 0.1f, 0.1f, 0.4f, 0.4f)]
    [InlineData("moon", 0.6f, 0f, 0.128f, 0.256f)]
    [InlineData("whole", 0f, 0f, 1f, 1f)]
    public void Atlas_sprites_draw_their_own_rectangle_of_the_shared_atlas(string name, float u, float v, float w, float h)
    {
        var lib = new SpriteLibrary();
        lib.Parse(AtlasManifest);
        var s = lib.Get(name);
        Assert.Equal(u, s.uv.x, 5);
        Assert.Equal(v, s.uv.y, 5);
        Assert.Equal(w, s.uv.width, 5);
        Assert.Equal(h, s.uv.height, 5);
        if (name != "whole")
        {
            Assert.Same(lib.Get("roof").texture, s.texture);
            Assert.Equal(("sprites/atlas_0.png", 1000, 500), (s.texture.path, s.texture.width, s.texture.height));
        }
    }

    [Fact]
    public void A_rectangle_outside_its_atlas_skips_the_sprite()
    {
        var lib = new SpriteLibrary();
        lib.Parse(AtlasManifest);
        // Six entries less the two that do not fit; one bad entry must not cost the others.
        Assert.Equal(4, lib.Count);
        Assert.Null(lib.Find("past_the_edge"));
    }

    [Fact]
    public void A_missing_name_gives_a_placeholder_that_draws_nothing()
    {
        var lib = new SpriteLibrary();
        lib.Parse(Manifest);
        var s = lib.Get("sleigh");
        Assert.Null(s.texture);
        Assert.Equal(Vector2.One, s.size);
        Assert.Null(lib.Find("sleigh"));
        Assert.False(lib.Has("sleigh"));
    }

    [Theory]
    [InlineData("{ \"sprites\": [ ")]
    [InlineData("[]")]
    [InlineData("null")]
    public void A_broken_manifest_leaves_the_library_empty(string json)
    {
        // The cases are cut-off JSON, valid JSON with the wrong root, and a null root; Parse must
        // not throw on them.
        var lib = new SpriteLibrary();
        lib.Parse(json);
        Assert.Equal(0, lib.Count);
        Assert.False(lib.Loaded);
    }

    [Fact]
    public void A_missing_manifest_file_leaves_the_library_empty()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ns-sprites-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "sprites"));
        try
        {
            // The folder exists but has no manifest yet. Writing one and loading again shows that
            // the path was right and only the file was absent.
            var lib = SpriteLibrary.LoadFrom(new DataFolder(dir));
            Assert.Equal(0, lib.Count);
            File.WriteAllText(Path.Combine(dir, "sprites", "manifest.json"), Manifest);
            Assert.Equal(3, SpriteLibrary.LoadFrom(new DataFolder(dir)).Count);
        }
        finally { Directory.Delete(dir, true); }
    }
}

public class ReportRegistryTests
{
    [Fact]
    public void Providers_are_replaced_by_name_and_a_failing_one_is_reported()
    {
        const string a = "test_member_a", b = "test_member_b";
        var report = new ReportRegistry();
        report.Add(a, () => 1);
        report.Add(a, () => 2);
        report.Add(b, () => throw new InvalidOperationException("boom"));
        var all = report.Collect();
        // The second Add under the same name replaced the first, so the value is 2.
        Assert.Equal(2, all[a]);
        // Collect catches the provider's exception and puts text with its message in that slot, so
        // the other values still arrive.
        Assert.Contains("boom", (string)all[b]);
        report.Remove(b);
        Assert.False(report.Collect().ContainsKey(b));
    }
}
