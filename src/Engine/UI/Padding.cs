using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>Padding of a layout group in canvas units.</summary>
public struct Padding
{
    public float left, right, top, bottom;
    public Padding(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
}
