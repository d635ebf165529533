using NightSleigh.Engine;

namespace NightSleigh.Game.World;

/// <summary>The town around the run: locations, layers, scenery and backdrops, added to the game scene.</summary>
public static class WorldSceneContent
{
    public static void Build(Camera mainCamera) { }
}
