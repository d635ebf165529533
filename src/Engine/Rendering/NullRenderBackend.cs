/*
 * Stands in for a graphics device: draw calls only raise running counters, which BeginFrame zeroes
 * and EndFrame copies into the LastFrame fields, so those keep the finished frame's totals while
 * the next one is drawn.
 */
using System.Numerics;

namespace NightSleigh.Engine.Rendering;

/// <summary>Draws nothing; measures text with a fixed advance. Counts what would be drawn.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public int QuadsLastFrame, TextsLastFrame, quads, texts;
    public void BeginFrame(int w, int h) { quads = 0; texts = 0; }
    public void BeginTarget(RenderTarget? target, bool clear, Color clearColor) { if (target != null) target.rendered = true; }
    public void EndTarget() { }
    public void DrawQuad(Texture? texture, in Quad quad, Color color) { quads++; }
    public void DrawText(Font? font, string text, Vector2 position, float size, Color color) { texts++; }
    /// <summary>
    /// Ten characters at size 20 measure 110 by 20; null text has zero width but keeps its height.
    /// </summary>
    public Vector2 MeasureText(Font? font, string text, float size) => new(0.55f * size * (text?.Length ?? 0), size);
    /// <summary>
    /// Replaces the interface's default, which would build a string per call.
    /// </summary>
    public void DrawText(Font? font, ReadOnlySpan<char> text, Vector2 position, float size, Color color) { texts++; }
    public Vector2 MeasureText(Font? font, ReadOnlySpan<char> text, float size) => new(0.55f * size * text.Length, size);
    public void SetClip(Rect? rect) { }
    public void EndFrame() { QuadsLastFrame = quads; TextsLastFrame = texts; }
}
