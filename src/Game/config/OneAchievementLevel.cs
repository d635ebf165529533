namespace NightSleigh.Config;

public class OneAchievementLevel
{
    /// <summary>Counter value that completes this level.</summary>
    public int targetValue;
    /// <summary>Coins for completing it.</summary>
    public int rewardForComplete;
}
