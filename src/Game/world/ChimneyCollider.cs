using System.Numerics;

namespace NightSleigh.World;

/// <summary>The hit zone of a chimney; points back to its chimney.</summary>
public sealed class ChimneyCollider : Component
{
    public Chimney parent;
    public Chimney GetChimney() => parent;
}
