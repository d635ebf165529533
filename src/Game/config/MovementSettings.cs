namespace NightSleigh.Config;

/// <summary>"movement.json": the sleigh's flight waves, the forward speed and the transit speed.</summary>
public class MovementSettings
{
    /// <summary>Screen point where the start animation ends, in design pixels.</summary>
    [ConvertableWidth] public float startPositionX;
    [ConvertableHeight] public float startPositionY;
    /// <summary>Seconds of the fall after the last life is lost.</summary>
    public float timeToDie;
    public float dieLerpTime = 0.2f;
    public float spikesSpeedLerpTime = 0.2f;
    [Replaceable(ReplacerType.spikeHeights)] public List<OneVerticalMovementSetting> spikeHeights;
    [Replaceable(ReplacerType.spikeTimes)] public List<OneHorizontalMovementSetting> spikeTimes;
    [Replaceable(ReplacerType.horizontalSpeed)] public List<OneHorizontalSpeed> horizontalSpeed;
    public List<OneHorizontalSpeedMultiplier> horizontalSpeedMultiplier;
    public float hotizontalSpeedLerpTime = 0.2f;
    /// <summary>The depth wave (its coins bounds are not used).</summary>
    public OneZMovementSetting zMovement;
    /// <summary>Forward speed the sleigh is raised to during a transit, design pixels per second.</summary>
    [ConvertableWidth] public float transitSpeed = 800;
}
