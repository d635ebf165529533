using System.Numerics;

namespace NightSleigh.Bench.Window;

public enum CallKind { BeginTarget, EndTarget, Quad, Text, Clip }

/// <summary>One drawing call of a recorded frame, with everything it was given.</summary>
public struct RecordedCall
{
    public CallKind Kind;
    public Texture Texture;
    public RenderTarget Target;
    public bool Clear;
    public Quad Quad;
    public Color Color;
    public Font Font;
    public string Text;
    public Vector2 Position;
    public float Size;
    public Rect? Clip;
}
