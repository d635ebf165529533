using System.Numerics;

namespace NightSleigh.Engine.Physics;

/// <summary>A collider in the x-y plane (depth is ignored, as in a 2D physics world).</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger = true;
    public Vector2 offset;
    internal int index = -1;
    internal Rect prevBounds;
    internal bool hasPrev;
    internal Rigidbody2D? body;
    static int nextId;
    internal int colliderId = Interlocked.Increment(ref nextId);

    /// <summary>A collider brought back from the shelf pairs as a new one: a new number, no bounds of a last step, its body looked up again.</summary>
    internal void Renumber()
    {
        colliderId = Interlocked.Increment(ref nextId);
        hasPrev = false;
        prevBounds = default;
        body = null;
    }

    /// <summary>World-space axis-aligned bounds.</summary>
    public abstract Rect bounds { get; }
    public Rigidbody2D? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody2D>();
}
