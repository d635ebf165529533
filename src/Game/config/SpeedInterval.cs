namespace NightSleigh.Config;

/// <summary>A row valid for a range of forward speed; the upper end is excluded, so rows meet edge to edge.</summary>
public class SpeedInterval
{
    [AllowedRange(double.NegativeInfinity, 1000000)][ConvertableWidth] public float minSpeed = -1;
    [AllowedRange(double.NegativeInfinity, 1000000)][ConvertableWidth] public float maxSpeed = -1;

    public bool IsInSpeedRange(float value)
    {
        if (minSpeed >= 0 && value < minSpeed) return false;
        if (maxSpeed >= 0 && value >= maxSpeed) return false;
        return true;
    }
}
