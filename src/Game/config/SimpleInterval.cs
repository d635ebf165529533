/*
 * Tests a value against two inclusive bounds, each ignored while it is negative.
 */
namespace NightSleigh.Config;

/// <summary>A plain closed range, used for upgrade levels.</summary>
public class SimpleInterval
{
    [AllowedRange(double.NegativeInfinity, 1000)] public float min = -1;
    [AllowedRange(double.NegativeInfinity, 1000)] public float max = -1;

    public bool IsInRange(float value)
    {
        // With min 2 and max -1, 1 fails here while 2 and 50 pass.
        if (min >= 0 && value < min) return false;
        if (max >= 0 && value > max) return false;
        return true;
    }
}
