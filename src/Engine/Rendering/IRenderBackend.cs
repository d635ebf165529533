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
    /// <summary>Draws characters as <see cref="DrawText(Font?, string, Vector2, float, Color)"/> draws the same text.</summary>
    void DrawText(Font? font, ReadOnlySpan<char> text, Vector2 position, float size, Color color) => DrawText(font, new string(text), position, size, color);
    /// <summary>Measures characters as <see cref="MeasureText(Font?, string, float)"/> measures the same text.</summary>
    Vector2 MeasureText(Font? font, ReadOnlySpan<char> text, float size) => MeasureText(font, new string(text), size);
    /// <summary>Restricts drawing to a rectangle in target pixels; null lifts it.</summary>
    void SetClip(Rect? rect);
    void EndFrame();
}
