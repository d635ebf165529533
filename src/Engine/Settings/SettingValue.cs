namespace NightSleigh.Engine.Settings;

/// <summary>One stored value together with its kind.</summary>
public readonly struct SettingValue
{
    public readonly SettingKind Kind;
    public readonly int IntValue;
    public readonly float FloatValue;
    readonly string stringValue;
    // a text kept as characters (written over in place by the store), instead of stringValue
    internal readonly SettingText? Text;

    public string StringValue => Text?.ToString() ?? stringValue;
    /// <summary>The text's characters, with no string made for a text kept as characters.</summary>
    internal ReadOnlySpan<char> Chars => Text != null ? Text.Chars : stringValue.AsSpan();

    SettingValue(SettingKind kind, int i, float f, string s, SettingText? text = null) { Kind = kind; IntValue = i; FloatValue = f; stringValue = s; Text = text; }

    public static SettingValue Of(int value) => new(SettingKind.Int, value, 0f, "");
    public static SettingValue Of(float value) => new(SettingKind.Float, 0, value, "");
    public static SettingValue Of(string value) => new(SettingKind.String, 0, 0f, value ?? "");
    internal static SettingValue Of(SettingText text) => new(SettingKind.String, 0, 0f, "", text);

    /// <summary>Same kind and same value; floats compare by bits so NaN equals NaN and 0 differs from -0.</summary>
    public bool SameAs(in SettingValue other)
    {
        if (Kind != other.Kind) return false;
        return Kind switch
        {
            SettingKind.Int => IntValue == other.IntValue,
            SettingKind.Float => BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue),
            _ => Chars.SequenceEqual(other.Chars),
        };
    }
}
