using System.Numerics;
using NightSleigh.Engine;

namespace NightSleigh.Game.Game;

/// <summary>The sleigh: its seat is where Santa sits.</summary>
public sealed class SleighModel : Component
{
    public GameObject sleighAnchor;
    public GameObject SleighAnchor => sleighAnchor;
}
