using System.Numerics;

namespace NightSleigh.Engine.Rendering;

/// <summary>What a renderer needs from the graphics device. Coordinates are target pixels, origin bottom-left, y up.</summary>
public interface IRenderBackend
{
    void BeginFrame(int screenWidth, int screenHeight);
    /// <summary>Starts drawing into a target (null: the window).</summary>
    void BeginTarget(RenderTarget? target, bool clear, Color clearColor);
    void EndTarget();
    void DrawQuad(Texture? texture, in Quad quad, Color color);
    /// <summary>Draws one line of text whose baseline-box lower-left corner is at position (y up).</summary>
    void DrawText(Font? font, string text, Vector2 position, float size, Color color);
    Vector2 MeasureText(Font? font, string text, float size);
    /// <summary>Restricts drawing to a rectangle in target pixels; null lifts it.</summary>
    void SetClip(Rect? rect);
    void EndFrame();
}
