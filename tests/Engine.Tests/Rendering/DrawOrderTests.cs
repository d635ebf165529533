using System.Numerics;

namespace NightSleigh.Engine.Tests.Rendering;

/// <summary>
/// A camera draws by sorting layer, then order in the layer, then the farthest first, then the one made
/// first: checked on enough renderers, with enough ties, that every path of the pipeline's sort is taken.
/// </summary>
[Collection("host")]
public sealed class DrawOrderTests : IDisposable
{
    readonly GameHost host = new(new DataFolder(Path.GetTempPath()));
    readonly List<Recorder> drawn = new();
    public void Dispose() => host.Dispose();

    sealed class Recorder : Renderer
    {
        public List<Recorder> into;
        public override void Draw(DrawContext ctx) => into.Add(this);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(17, 2)]
    [InlineData(300, 3)]
    [InlineData(2000, 5)]
    public void Renderers_are_drawn_in_layer_order_depth_and_age_order(int count, int seed)
    {
        var cam = new GameObject("cam");
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var random = new GameRandom(seed);
        var made = new List<(Recorder r, int layer, int order, float z, int age)>();
        for (int i = 0; i < count; i++)
        {
            var r = new GameObject("r" + i).AddComponent<Recorder>();
            r.into = drawn;
            // few distinct values, so many items tie on the first keys
            r.sortingLayerID = random.Range(0, 3);
            r.sortingOrder = random.Range(-2, 3);
            float z = random.Range(0, 4);   // whole depths: ties there too
            r.transform.position = new Vector3(i, 0, z);
            made.Add((r, r.sortingLayerID, r.sortingOrder, z, i));
        }

        host.Step();

        var expected = made.OrderBy(m => m.layer).ThenBy(m => m.order).ThenByDescending(m => m.z).ThenBy(m => m.age).Select(m => m.r).ToList();
        Assert.Equal(expected, drawn);
    }
}
