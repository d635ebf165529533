using System.Numerics;

namespace NightSleigh.Game;

/// <summary>Marks a copy made by the pool with the key of its template.</summary>
public sealed class PoolMarker : Component
{
    public int hash;
}
