using System.Numerics;

namespace NightSleigh.Engine.Rendering;

/// <summary>Something drawn in screen pixels over every camera (interface canvases).</summary>
public interface IScreenOverlay
{
    /// <summary>Overlays draw in rising order.</summary>
    int OverlayOrder { get; }
    bool OverlayVisible { get; }
    void DrawOverlay(IRenderBackend backend);
}
