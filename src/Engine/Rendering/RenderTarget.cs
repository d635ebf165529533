using System.Numerics;

namespace NightSleigh.Engine.Rendering;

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
