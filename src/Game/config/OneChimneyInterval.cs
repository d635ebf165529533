namespace NightSleigh.Config;

/// <summary>Speed row: range of the horizontal gap to the next chimney, in design pixels.</summary>
public class OneChimneyInterval : SpeedInterval
{
    [ConvertableWidth] public float minDistance;
    [ConvertableWidth] public float maxDistance;
}
