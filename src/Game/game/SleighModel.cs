using System.Numerics;

namespace NightSleigh.Game;

/// <summary>The sleigh: its seat is where Santa sits.</summary>
public sealed class SleighModel : Component
{
    public GameObject sleighAnchor;
    public GameObject SleighAnchor => sleighAnchor;
}
