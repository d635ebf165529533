namespace NightSleigh.Config;

/// <summary>Coins row of <see cref="GeneralSettings.doubleScoreTable"/>.</summary>
public class OneDoubleScore : CoinsInterval
{
    [AllowedRange(0, 1000000000)] public int bonus;
}
