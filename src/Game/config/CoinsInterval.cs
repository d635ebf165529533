namespace NightSleigh.Config;

// Interval rows: a tuning row is valid for a range of run coins, forward speed, run time or a
// plain number. A negative bound leaves that side open; both bounds start open (-1).

/// <summary>A row valid for a range of run coins; both ends included (0–99, 100–199).</summary>
public class CoinsInterval
{
    [AllowedRange(double.NegativeInfinity, 2147483647)] public float minCoins = -1;
    [AllowedRange(double.NegativeInfinity, 2147483647)] public float maxCoins = -1;

    public bool IsInCoinsRange(float value)
    {
        if (minCoins >= 0 && value < minCoins) return false;
        if (maxCoins >= 0 && value > maxCoins) return false;
        return true;
    }
}
