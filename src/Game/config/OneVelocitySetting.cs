namespace NightSleigh.Config;

/// <summary>Coins row: downward acceleration of a present, design pixels per second squared.</summary>
public class OneVelocitySetting : CoinsInterval
{
    [ConvertableHeight] public float velocity;
}
