namespace NightSleigh.Config;

/// <summary>Coins row of the half-wave duration range in seconds.</summary>
public class OneHorizontalMovementSetting : CoinsInterval
{
    public float minTime;
    public float maxTime;
}
