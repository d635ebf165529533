namespace NightSleigh.Config;

/// <summary>"combo.json": growth of the combo multiplier.</summary>
public class ComboSettings
{
    /// <summary>The multiplier grows only while this is above 0 and the multiplier is below it.</summary>
    [AllowedRange(-1, 1000)] public int maxComboValue = -1;
    [AllowedRange(0, 1000)] public int standartIncrement = 1;
    [AllowedRange(0, 1000)] public int positiveIncrement = 1;
}
