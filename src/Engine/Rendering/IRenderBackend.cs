using System.Numerics;

namespace NightSleigh.Engine;

/// <summary>A quad in target pixels (origin bottom-left, y up) with texture coordinates (origin top-left).</summary>
public struct Quad
{
    public Vector2 p0, p1, p2, p3;       // bottom-left, bottom-right, top-right, top-left
    public Vector2 uv0, uv1, uv2, uv3;
}

public enum TextAlign { Left, Center, Right }

/// <summary>A TrueType font from the data folder.</summary>
public sealed class Font
{
    public string path;
    public object native;
    public Font(string path) { this.path = path; }
}

/// <summary>What a renderer needs from the graphics device. Coordinates are target pixels, origin bottom-left, y up.</summary>
public interface IRenderBackend
{
    void BeginFrame(int screenWidth, int screenHeight);
    /// <summary>Starts drawing into a target (null: the window).</summary>
    void BeginTarget(RenderTarget target, bool clear, Color clearColor);
    void EndTarget();
    void DrawQuad(Texture texture, in Quad quad, Color color);
    /// <summary>Draws one line of text whose baseline-box lower-left corner is at position (y up).</summary>
    void DrawText(Font font, string text, Vector2 position, float size, Color color);
    Vector2 MeasureText(Font font, string text, float size);
    /// <summary>Restricts drawing to a rectangle in target pixels; null lifts it.</summary>
    void SetClip(Rect? rect);
    void EndFrame();
}

/// <summary>Draws nothing; measures text with a fixed advance. Counts what would be drawn.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public int QuadsLastFrame, TextsLastFrame, quads, texts;
    public void BeginFrame(int w, int h) { quads = 0; texts = 0; }
    public void BeginTarget(RenderTarget target, bool clear, Color clearColor) { if (target != null) target.rendered = true; }
    public void EndTarget() { }
    public void DrawQuad(Texture texture, in Quad quad, Color color) { quads++; }
    public void DrawText(Font font, string text, Vector2 position, float size, Color color) { texts++; }
    public Vector2 MeasureText(Font font, string text, float size) => new(0.55f * size * (text?.Length ?? 0), size);
    public void SetClip(Rect? rect) { }
    public void EndFrame() { QuadsLastFrame = quads; TextsLastFrame = texts; }
}
