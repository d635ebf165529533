namespace NightSleigh.Game.World;

/// <summary>Speeds of the parallax layers. Placeholder until the world is built: every layer moves at the run's speed.</summary>
public static class LayersSpeedManager
{
    public static float BaseSpeed;
    public static float GetSpeedByLayer(int layer) => BaseSpeed;
}
