namespace NightSleigh.Engine.Settings;

/// <summary>
/// A text value the store keeps as characters in a buffer of its own: a value that changes often (a
/// record's part saved at the end of every run) is written over in place, and its string is made only
/// when someone reads it.
/// </summary>
internal sealed class SettingText
{
    char[] chars;
    int length;
    string? text;

    public SettingText(ReadOnlySpan<char> value)
    {
        chars = new char[Math.Max(value.Length, 16)];
        Set(value);
    }

    public ReadOnlySpan<char> Chars => chars.AsSpan(0, length);

    public void Set(ReadOnlySpan<char> value)
    {
        if (value.Length > chars.Length) chars = new char[Math.Max(value.Length, chars.Length * 2)];
        value.CopyTo(chars);
        length = value.Length;
        text = null;
    }

    public override string ToString() => text ??= new string(chars, 0, length);
}
