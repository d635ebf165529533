namespace NightSleigh.Engine.Settings;

/// <summary>What a settings file held: every value that could be read, and what was wrong with the rest.</summary>
internal sealed class SettingsFileContent
{
    public readonly Dictionary<string, SettingValue> Values = new(StringComparer.Ordinal);

    /// <summary>One line per damaged part, naming the key or section it cost.</summary>
    public readonly List<string> Problems = new();

    /// <summary>False when not even the opening of a JSON object could be read, so nothing in the file is usable.</summary>
    public bool Readable;

    public bool Damaged => Problems.Count > 0 || !Readable;
}
