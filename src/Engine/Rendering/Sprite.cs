using System.Numerics;

namespace NightSleigh.Engine.Rendering;

/// <summary>
/// A sprite: a region of a texture, its size in design pixels, pivot (0..1 from bottom-left),
/// nine-slice borders (design px: left, bottom, right, top) and named anchor points (design px
/// relative to the pivot, y up). World size is the design size divided by <see cref="pixelsPerUnit"/>.
/// </summary>
public sealed class Sprite
{
    public string name;
    public Texture? texture;
    /// <summary>Region of the texture in normalized coordinates, origin top-left of the image.</summary>
    public Rect uv = new(0, 0, 1, 1);
    public Vector2 size;
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector4 border;
    public float pixelsPerUnit = 100f;
    public Dictionary<string, Vector2>? anchors;

    public Vector2 worldSize => size / pixelsPerUnit;
    public bool HasBorder => border != Vector4.Zero;

    public Sprite(string name, Texture? texture, Vector2 size) { this.name = name; this.texture = texture; this.size = size; }

    /// <summary>An anchor in world units relative to the pivot (unscaled), or zero when it is missing.</summary>
    public Vector2 Anchor(string anchorName)
    {
        if (anchors != null && anchors.TryGetValue(anchorName, out var a)) return a / pixelsPerUnit;
        return Vector2.Zero;
    }
    public bool HasAnchor(string anchorName) => anchors != null && anchors.ContainsKey(anchorName);
    public override string ToString() => "Sprite " + name;
}
