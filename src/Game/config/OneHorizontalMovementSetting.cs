namespace NightSleigh.Config;

/// <summary>Coins row of the half-wave duration range in seconds.</summary>
public class OneHorizontalMovementSetting : CoinsInterval
{
    [AllowedRange(0.01, 600)] public float minTime;
    [AllowedRange(0.01, 600)] public float maxTime;
}
