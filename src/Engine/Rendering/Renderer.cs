using System.Numerics;

namespace NightSleigh.Engine.Rendering;

/// <summary>Something a camera draws: sprites, particles, world text.</summary>
public abstract class Renderer : Component
{
    public string sortingLayerName { get => layerName; set { layerName = value; sortingLayerID = SortingLayers.IndexOf(value); } }
    string layerName = "Default";
    public int sortingLayerID;
    public int sortingOrder;
    internal int sequence;
    // kept by the pipeline: whether it holds this renderer, and its place in the list of those that draw now
    internal bool registered;
    internal int liveIndex = -1, registeredIndex = -1;
    static int nextSequence;

    protected Renderer() { sequence = Interlocked.Increment(ref nextSequence); }

    /// <summary>A renderer brought back from the shelf draws, among equals, after those made before it, as a new one would.</summary>
    internal void Renumber() => sequence = Interlocked.Increment(ref nextSequence);

    protected internal override void Awake() { gameObject.world.Rendering.Add(this); }
    protected internal override void OnDestroy() { gameObject.world.Rendering.Remove(this); }

    /// <summary>Emits this renderer's quads through a camera.</summary>
    public abstract void Draw(DrawContext ctx);
}
