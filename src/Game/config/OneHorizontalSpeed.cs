namespace NightSleigh.Config;

/// <summary>Coins row of the forward speed in design pixels per second.</summary>
public class OneHorizontalSpeed : CoinsInterval
{
    [AllowedRange(1, 100000)][ConvertableWidth] public float speed;
}
