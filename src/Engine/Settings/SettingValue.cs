namespace NightSleigh.Engine.Settings;

/// <summary>One stored value together with its kind.</summary>
public readonly struct SettingValue
{
    public readonly SettingKind Kind;
    public readonly int IntValue;
    public readonly float FloatValue;
    public readonly string StringValue;

    SettingValue(SettingKind kind, int i, float f, string s) { Kind = kind; IntValue = i; FloatValue = f; StringValue = s; }

    public static SettingValue Of(int value) => new(SettingKind.Int, value, 0f, "");
    public static SettingValue Of(float value) => new(SettingKind.Float, 0, value, "");
    public static SettingValue Of(string value) => new(SettingKind.String, 0, 0f, value ?? "");

    /// <summary>Same kind and same value; floats compare by bits so NaN equals NaN and 0 differs from -0.</summary>
    public bool SameAs(in SettingValue other)
    {
        if (Kind != other.Kind) return false;
        return Kind switch
        {
            SettingKind.Int => IntValue == other.IntValue,
            SettingKind.Float => BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue),
            _ => string.Equals(StringValue, other.StringValue, StringComparison.Ordinal),
        };
    }
}
