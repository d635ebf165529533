namespace NightSleigh.Config;

/// <summary>Speed multiplier chosen by upgrade levels; an absent interval matches any level.</summary>
public class OneHorizontalSpeedMultiplier : UpgradeLevelsCondition
{
    public float multiplier = 1;
}
