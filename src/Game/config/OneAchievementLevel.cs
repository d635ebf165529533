namespace NightSleigh.Config;

public class OneAchievementLevel
{
    /// <summary>Counter value that completes this level.</summary>
    [AllowedRange(0, double.PositiveInfinity)] public int targetValue;
    /// <summary>Coins for completing it.</summary>
    [AllowedRange(0, 1000000000)] public int rewardForComplete;
}
