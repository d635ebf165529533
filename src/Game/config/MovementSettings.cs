namespace NightSleigh.Config;

/// <summary>"movement.json": the sleigh's flight waves, the forward speed and the transit speed.</summary>
public class MovementSettings
{
    /// <summary>Screen point where the start animation ends, in design pixels.</summary>
    [AllowedRange(0, 16384)][ConvertableWidth] public float startPositionX;
    [AllowedRange(0, 16384)][ConvertableHeight] public float startPositionY;
    /// <summary>Seconds of the fall after the last life is lost.</summary>
    [NoDefault, AllowedRange(0, 60)] public float timeToDie;
    [AllowedRange(0, 60)] public float dieLerpTime = 0.2f;
    [AllowedRange(0, 60)] public float spikesSpeedLerpTime = 0.2f;
    [Replaceable(ReplacerType.spikeHeights)] public List<OneVerticalMovementSetting> spikeHeights;
    [Replaceable(ReplacerType.spikeTimes)] public List<OneHorizontalMovementSetting> spikeTimes;
    [Replaceable(ReplacerType.horizontalSpeed)] public List<OneHorizontalSpeed> horizontalSpeed;
    public List<OneHorizontalSpeedMultiplier> horizontalSpeedMultiplier;
    [AllowedRange(0, 60)] public float hotizontalSpeedLerpTime = 0.2f;
    /// <summary>The depth wave (its coins bounds are not used).</summary>
    public OneZMovementSetting zMovement;
    /// <summary>Forward speed the sleigh is raised to during a transit, design pixels per second.</summary>
    [AllowedRange(1, 100000)][ConvertableWidth] public float transitSpeed = 800;
}
