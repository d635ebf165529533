using System.Numerics;

namespace NightSleigh.Engine.Rendering;

/// <summary>An image the backend can draw. Loaded lazily by the backend from the data folder (or made as a render target).</summary>
public class Texture
{
    public string? path;         // data-folder path, e.g. "sprites/atlas_play_0.png"; null for render targets
    public int width, height;    // pixels of the image
    /// <summary>Backend object (GPU texture); null until the backend loads it. Headless never does.</summary>
    public object? native;
    public bool loadFailed;
    /// <summary>
    /// Sprites of this texture draw their whole rectangles, clear edges included, as if their art had
    /// not been trimmed (to compare with such art; what lies beyond their packed pixels shows too).
    /// </summary>
    public bool wholeSprites;
    public Texture(string? path, int width, int height) { this.path = path; this.width = width; this.height = height; }
    public override string ToString() => "Texture " + (path ?? "(target)") + $" {width}x{height}";
}
