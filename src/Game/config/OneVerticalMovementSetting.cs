namespace NightSleigh.Config;

/// <summary>Coins row of the vertical wave: turning heights (screen y, design pixels) and the largest pitch.</summary>
public class OneVerticalMovementSetting : CoinsInterval
{
    [ConvertableHeight] public float minBottom;
    [ConvertableHeight] public float maxBottom;
    [ConvertableHeight] public float minTop;
    [ConvertableHeight] public float maxTop;
    public float maxAngle;
}
