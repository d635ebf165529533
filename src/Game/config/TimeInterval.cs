namespace NightSleigh.Config;

/// <summary>A row valid for a range of run time in seconds; the upper end is excluded.</summary>
public class TimeInterval
{
    [AllowedRange(double.NegativeInfinity, 100000000)] public float minTime = -1;
    [AllowedRange(double.NegativeInfinity, 100000000)] public float maxTime = -1;

    public bool IsInTimeRange(float value)
    {
        if (minTime >= 0 && value < minTime) return false;
        if (maxTime >= 0 && value >= maxTime) return false;
        return true;
    }
}
