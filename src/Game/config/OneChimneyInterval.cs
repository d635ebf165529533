namespace NightSleigh.Config;

/// <summary>Speed row: range of the horizontal gap to the next chimney, in design pixels.</summary>
public class OneChimneyInterval : SpeedInterval
{
    [AllowedRange(1, 100000)][ConvertableWidth] public float minDistance;
    [AllowedRange(1, 100000)][ConvertableWidth] public float maxDistance;
}
