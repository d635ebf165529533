using System.Numerics;

namespace NightSleigh.Engine.Physics;

/// <summary>A circle; scaled by the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;
    public override Rect bounds
    {
        get
        {
            var c = transform.TransformPoint(new Vector3(offset, 0));
            var s = transform.lossyScale;
            float r = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
            return new Rect(c.X - r, c.Y - r, 2 * r, 2 * r);
        }
    }
}
