namespace NightSleigh.Config;

/// <summary>Speed multiplier chosen by upgrade levels; an absent interval matches any level.</summary>
public class OneHorizontalSpeedMultiplier : UpgradeLevelsCondition
{
    [AllowedRange(0.01, 100)] public float multiplier = 1;
}
