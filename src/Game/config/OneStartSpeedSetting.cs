namespace NightSleigh.Config;

/// <summary>Coins row: initial downward speed of a present, design pixels per second.</summary>
public class OneStartSpeedSetting : CoinsInterval
{
    [ConvertableHeight] public float startSpeed;
}
