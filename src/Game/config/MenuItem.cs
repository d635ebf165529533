namespace NightSleigh.Config;

public class MenuItem
{
    /// <summary>Largest displacement from the start point, design pixels.</summary>
    [ConvertableWidth] public float deltaX;
    [ConvertableHeight] public float deltaY;
    [ConvertableHeight] public float speed;
    /// <summary>Blend factor toward the tilt target.</summary>
    public float acceleration;
    /// <summary>Swaps the direction of the horizontal and vertical ranges.</summary>
    public bool inverted;
}
