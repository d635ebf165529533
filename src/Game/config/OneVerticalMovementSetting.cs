namespace NightSleigh.Config;

/// <summary>Coins row of the vertical wave: turning heights (screen y, design pixels) and the largest pitch.</summary>
public class OneVerticalMovementSetting : CoinsInterval
{
    [AllowedRange(-16384, 16384)][ConvertableHeight] public float minBottom;
    [AllowedRange(-16384, 16384)][ConvertableHeight] public float maxBottom;
    [AllowedRange(-16384, 16384)][ConvertableHeight] public float minTop;
    [AllowedRange(-16384, 16384)][ConvertableHeight] public float maxTop;
    [AllowedRange(0, 90)] public float maxAngle;
}
