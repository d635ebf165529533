namespace NightSleigh.Config;

public class MenuItem
{
    /// <summary>Largest displacement from the start point, design pixels.</summary>
    [AllowedRange(-16384, 16384)][ConvertableWidth] public float deltaX;
    [AllowedRange(-16384, 16384)][ConvertableHeight] public float deltaY;
    [AllowedRange(-100000, 100000)][ConvertableHeight] public float speed;
    /// <summary>Blend factor toward the tilt target.</summary>
    [AllowedRange(0, 1000)] public float acceleration;
    /// <summary>Swaps the direction of the horizontal and vertical ranges.</summary>
    public bool inverted;
}
