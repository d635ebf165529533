using System.Numerics;

namespace NightSleigh.World;

/// <summary>Sets a fixed level (1-based) on a group of chimneys, for menu scenery.</summary>
public sealed class ChimneyLevelHelper : Component
{
    public int level = 1;
    public readonly List<ChimneyLevelController> chimneys = new();

    protected override void OnEnable()
    {
        for (int i = 0; i < chimneys.Count; i++) chimneys[i]?.SetLevel(level - 1);
    }
}
