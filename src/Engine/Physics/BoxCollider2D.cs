/*
 * Gives a box its world bounds by carrying its four corners through the object's matrix and
 * enclosing them, for Physics2D to sweep and test.
 */
using System.Numerics;

namespace NightSleigh.Engine.Physics;

/// <summary>A box; the object's scale widens it (the chimney upgrade widens the hit zone this way).</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>
    /// Full width and height in local units, centred on offset, before the object's scale.
    /// </summary>
    public Vector2 size = Vector2.One;

    public override Rect bounds
    {
        get
        {
            var m = transform.localToWorldMatrix;
            float hx = size.X * 0.5f, hy = size.Y * 0.5f;
            var p0 = Vector3.Transform(new Vector3(offset.X - hx, offset.Y - hy, 0), m);
            var p1 = Vector3.Transform(new Vector3(offset.X + hx, offset.Y - hy, 0), m);
            var p2 = Vector3.Transform(new Vector3(offset.X + hx, offset.Y + hy, 0), m);
            var p3 = Vector3.Transform(new Vector3(offset.X - hx, offset.Y + hy, 0), m);
            // Rotation or a negative scale can make any corner the extreme, so all four are
            // compared: a unit box turned 45 degrees gets bounds about 1.41 wide.
            float minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
            float maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
            float minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
            float maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }
}
