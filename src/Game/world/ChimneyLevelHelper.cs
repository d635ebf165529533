using System.Numerics;
using NightSleigh.Engine;
using NightSleigh.Game.Audio;
using NightSleigh.Game.Config;
using NightSleigh.Game.Game;
using NightSleigh.Game.Tutorial;

namespace NightSleigh.Game.World;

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
