using System.Numerics;

namespace NightSleigh.Engine.Physics;

/// <summary>Marks an object whose colliders move by themselves; its contacts are swept, so a fast faller cannot pass through a thin trigger between two frames.</summary>
public sealed class Rigidbody2D : Component
{
    public bool isKinematic = true;
}
