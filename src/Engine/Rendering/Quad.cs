using System.Numerics;

namespace NightSleigh.Engine.Rendering;

/// <summary>A quad in target pixels (origin bottom-left, y up) with texture coordinates (origin top-left).</summary>
public struct Quad
{
    public Vector2 p0, p1, p2, p3;       // bottom-left, bottom-right, top-right, top-left
    public Vector2 uv0, uv1, uv2, uv3;
}
