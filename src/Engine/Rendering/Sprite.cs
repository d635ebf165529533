using System.Numerics;

namespace NightSleigh.Engine;

/// <summary>An image the backend can draw. Loaded lazily by the backend from the data folder (or made as a render target).</summary>
public class Texture
{
    public string path;          // data-folder path, e.g. "sprites/santa_0.png"; null for render targets
    public int width, height;    // pixels of the image
    /// <summary>Backend object (GPU texture); null until the backend loads it. Headless never does.</summary>
    public object native;
    public bool loadFailed;
    public Texture(string path, int width, int height) { this.path = path; this.width = width; this.height = height; }
    public override string ToString() => "Texture " + (path ?? "(target)") + $" {width}x{height}";
}

/// <summary>A texture a camera renders into. "Opaque" targets have no alpha.</summary>
public sealed class RenderTarget : Texture
{
    public bool opaque;
    /// <summary>Set by the backend once the first rendering into it finished.</summary>
    public bool rendered;
    public RenderTarget(int width, int height, bool opaque = false) : base(null, width, height) { this.opaque = opaque; }
    public void Resize(int w, int h) { if (w == width && h == height) return; width = w; height = h; rendered = false; ReleaseRequested = true; }
    /// <summary>The backend frees its image and makes a new one of the new size.</summary>
    public bool ReleaseRequested;
}

/// <summary>
/// A sprite: a region of a texture, its size in design pixels, pivot (0..1 from bottom-left),
/// nine-slice borders (design px: left, bottom, right, top) and named anchor points (design px
/// relative to the pivot, y up). World size is the design size divided by <see cref="pixelsPerUnit"/>.
/// </summary>
public sealed class Sprite
{
    public string name;
    public Texture texture;
    /// <summary>Region of the texture in normalized coordinates, origin top-left of the image.</summary>
    public Rect uv = new(0, 0, 1, 1);
    public Vector2 size;
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector4 border;
    public float pixelsPerUnit = 100f;
    public Dictionary<string, Vector2> anchors;

    public Vector2 worldSize => size / pixelsPerUnit;
    public bool HasBorder => border != Vector4.Zero;

    public Sprite(string name, Texture texture, Vector2 size) { this.name = name; this.texture = texture; this.size = size; }

    /// <summary>An anchor in world units relative to the pivot (unscaled), or zero when it is missing.</summary>
    public Vector2 Anchor(string anchorName)
    {
        if (anchors != null && anchors.TryGetValue(anchorName, out var a)) return a / pixelsPerUnit;
        return Vector2.Zero;
    }
    public bool HasAnchor(string anchorName) => anchors != null && anchors.ContainsKey(anchorName);
    public override string ToString() => "Sprite " + name;
}

/// <summary>
/// Sorting layers in draw order. Renderers draw by layer, then by order in layer, then farther
/// from the camera first, then in creation order.
/// </summary>
public static class SortingLayers
{
    static readonly List<string> names = new() { "Default" };
    public static void Define(params string[] inOrder)
    {
        names.Clear();
        names.AddRange(inOrder);
        if (!names.Contains("Default")) names.Insert(0, "Default");
    }
    public static int IndexOf(string name)
    {
        int i = names.IndexOf(name);
        return i < 0 ? 0 : i;
    }
    public static IReadOnlyList<string> Names => names;
    internal static void Reset() { names.Clear(); names.Add("Default"); }
}
