using System.Numerics;

namespace NightSleigh.Bench.Window;

/// <summary>
/// Passes every call on to the real backend and, while recording, keeps a copy of it. What went
/// into each render target the last time it was drawn is kept all along, for targets a recorded
/// frame shows without drawing them (still backdrops).
/// </summary>
public sealed class FrameRecorder : IRenderBackend
{
    readonly IRenderBackend inner;
    public readonly List<RecordedCall> Calls = new();
    public readonly Dictionary<RenderTarget, List<RecordedCall>> TargetContents = new();
    List<RecordedCall> intoTarget;
    public bool Recording;
    /// <summary>When the last frame began, and when it was handed on to be shown (Stopwatch timestamps).</summary>
    public long BeganAt, EndingAt;

    public FrameRecorder(IRenderBackend inner) { this.inner = inner; }

    void Add(in RecordedCall c)
    {
        if (Recording) Calls.Add(c);
        if (c.Kind == CallKind.BeginTarget)
        {
            intoTarget = null;
            if (c.Target != null) TargetContents[c.Target] = intoTarget = new List<RecordedCall>();
        }
        intoTarget?.Add(c);
        if (c.Kind == CallKind.EndTarget) intoTarget = null;
    }

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        BeganAt = System.Diagnostics.Stopwatch.GetTimestamp();
        inner.BeginFrame(screenWidth, screenHeight);
    }

    public void BeginTarget(RenderTarget target, bool clear, Color clearColor)
    {
        Add(new RecordedCall { Kind = CallKind.BeginTarget, Target = target, Clear = clear, Color = clearColor });
        inner.BeginTarget(target, clear, clearColor);
    }

    public void EndTarget()
    {
        Add(new RecordedCall { Kind = CallKind.EndTarget });
        inner.EndTarget();
    }

    public void DrawQuad(Texture texture, in Quad quad, Color color)
    {
        Add(new RecordedCall { Kind = CallKind.Quad, Texture = texture, Quad = quad, Color = color });
        inner.DrawQuad(texture, quad, color);
    }

    public void DrawText(Font font, string text, Vector2 position, float size, Color color)
    {
        Add(new RecordedCall { Kind = CallKind.Text, Font = font, Text = text, Position = position, Size = size, Color = color });
        inner.DrawText(font, text, position, size, color);
    }

    public Vector2 MeasureText(Font font, string text, float size) => inner.MeasureText(font, text, size);
    public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float size) => inner.MeasureText(font, text, size);

    public void SetClip(Rect? rect)
    {
        Add(new RecordedCall { Kind = CallKind.Clip, Clip = rect });
        inner.SetClip(rect);
    }

    public void EndFrame()
    {
        EndingAt = System.Diagnostics.Stopwatch.GetTimestamp();
        inner.EndFrame();
    }
}
