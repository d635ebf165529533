using System.Numerics;
using NightSleigh.Engine;

namespace NightSleigh.Game.Game;

/// <summary>Marks a copy made by the pool with the key of its template.</summary>
public sealed class PoolMarker : Component
{
    public int hash;
}
