namespace NightSleigh.Config;

/// <summary>Coins row of <see cref="GeneralSettings.doubleScoreTable"/>.</summary>
public class OneDoubleScore : CoinsInterval
{
    public int bonus;
}
