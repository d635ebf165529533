using System.Numerics;

namespace NightSleigh.Engine.Tests;

public class SpriteLibraryTests
{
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
        Assert.Equal(new Vector2(4, 2), a.worldSize);
        Assert.Equal(new Vector2(0.5f, 0), a.pivot);
        Assert.Equal(new Vector4(4, 5, 6, 7), a.border);
        Assert.Equal(new Vector2(0.6f, 1.6f), a.Anchor("chimney"));
        Assert.Equal("sprites/houses.png", a.texture.path);
        Assert.Equal((400, 200), (a.texture.width, a.texture.height));
        Assert.Same(a.texture, lib.Get("house_b").texture);
        Assert.NotSame(a.texture, lib.Get("moon").texture);
        Assert.Equal(new Vector2(0.5f, 0.5f), lib.Get("moon").pivot);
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
        Assert.Equal(2, all[a]);
        Assert.Contains("boom", (string)all[b]);
        report.Remove(b);
        Assert.False(report.Collect().ContainsKey(b));
    }
}
