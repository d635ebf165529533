namespace NightSleigh.Game.Config;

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

/// <summary>Coins row of the vertical wave: turning heights (screen y, design pixels) and the largest pitch.</summary>
public class OneVerticalMovementSetting : CoinsInterval
{
    [ConvertableHeight] public float minBottom;
    [ConvertableHeight] public float maxBottom;
    [ConvertableHeight] public float minTop;
    [ConvertableHeight] public float maxTop;
    public float maxAngle;
}

/// <summary>Coins row of the half-wave duration range in seconds.</summary>
public class OneHorizontalMovementSetting : CoinsInterval
{
    public float minTime;
    public float maxTime;
}

/// <summary>Coins row of the forward speed in design pixels per second.</summary>
public class OneHorizontalSpeed : CoinsInterval
{
    [ConvertableWidth] public float speed;
}

/// <summary>Speed multiplier chosen by upgrade levels; an absent interval matches any level.</summary>
public class OneHorizontalSpeedMultiplier : UpgradeLevelsCondition
{
    public float multiplier = 1;
}

/// <summary>The depth wave: turning depths (world z), half-wave durations and the largest roll and yaw.</summary>
public class OneZMovementSetting : CoinsInterval
{
    public float minNear;
    public float maxNear;
    public float minFar;
    public float maxFar;
    public float minTime;
    public float maxTime;
    public float rollAngle;
    public float yawAngle;
}

/// <summary>
/// A row that applies to some upgrade levels only: every interval that is given must hold the
/// matching level (an absent interval holds every level).
/// </summary>
public abstract class UpgradeLevelsCondition
{
    public SimpleInterval santaLevels;
    public SimpleInterval deerLevels;
    public SimpleInterval chimneyLevels;
    public SimpleInterval sleighLevels;

    public bool Matches(int santaLevel, int deerLevel, int chimneyLevel, int sleighLevel) =>
        (santaLevels == null || santaLevels.IsInRange(santaLevel)) &&
        (deerLevels == null || deerLevels.IsInRange(deerLevel)) &&
        (chimneyLevels == null || chimneyLevels.IsInRange(chimneyLevel)) &&
        (sleighLevels == null || sleighLevels.IsInRange(sleighLevel));
}
