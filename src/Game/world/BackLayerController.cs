using System.Numerics;

namespace NightSleigh.World;

/// <summary>A backdrop layer: its still-backdrop generators make the pieces that are rendered into one image.</summary>
public sealed class BackLayerController : Component
{
    public List<ZoneRandomizerSimple> simpleRandomizers = new();

    /// <summary>Destroys the pieces of its generators, then its own object.</summary>
    public void Remove()
    {
        DestroyPieces();
        GameObject.Destroy(gameObject);
    }

    /// <summary>Destroys the pieces, keeping the layer (it is generated again when switched on).</summary>
    public void DestroyPieces()
    {
        for (int i = 0; i < simpleRandomizers.Count; i++) simpleRandomizers[i]?.DestroyAllTerms();
    }
}
