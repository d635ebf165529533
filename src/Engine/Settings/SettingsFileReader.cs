using System.Globalization;
using System.Text.Json;

namespace NightSleigh.Engine.Settings;

/// <summary>
/// Reads the settings file entry by entry, so that damage costs only what it touches: a value of the
/// wrong form loses that one key (its reader gets the default), a section that is not an object loses
/// that section, and a file that breaks off keeps every whole entry before the break. A number is
/// taken only when something follows it, so "1234" torn to "12" is never read as 12.
/// </summary>
internal static class SettingsFileReader
{
    /// <summary>Deep enough for any garbage a hand edit leaves; deeper nesting counts as the end of what is readable.</summary>
    const int MaxDepth = 256;

    public static SettingsFileContent Read(ReadOnlySpan<byte> data)
    {
        var content = new SettingsFileContent();
        if (data.Length >= 3 && data[0] == 0xEF && data[1] == 0xBB && data[2] == 0xBF) data = data.Slice(3);
        if (data.IsEmpty) { content.Problems.Add("the file is empty"); return content; }

        // not the final block: a token cut off by the end of the data is reported as "more needed", never completed
        var reader = new Utf8JsonReader(data, isFinalBlock: false, new JsonReaderState(new JsonReaderOptions { MaxDepth = MaxDepth }));
        try
        {
            if (!reader.Read()) { content.Problems.Add("the file breaks off before its first value"); return content; }
            if (reader.TokenType != JsonTokenType.StartObject) { content.Problems.Add("the file holds no JSON object"); return content; }
            content.Readable = true;
            while (true)
            {
                if (!reader.Read()) return Torn(content, reader);
                if (reader.TokenType == JsonTokenType.EndObject) return content;
                string? section = NameOf(ref reader);
                if (!reader.Read()) return Torn(content, reader);
                SettingKind? kind = section switch
                {
                    "ints" => SettingKind.Int,
                    "floats" => SettingKind.Float,
                    "strings" => SettingKind.String,
                    _ => null,
                };
                if (kind == null || reader.TokenType != JsonTokenType.StartObject)
                {
                    // members other than the sections (such as "format") are not values of the store
                    if (kind != null) content.Problems.Add("the section \"" + section + "\" is not an object; its values are lost");
                    if (!reader.TrySkip()) return Torn(content, reader);
                    continue;
                }
                if (!ReadSection(ref reader, kind.Value, content)) return Torn(content, reader);
            }
        }
        catch (JsonException e)
        {
            content.Problems.Add("the file is damaged at line " + (e.LineNumber + 1) + ", position " + (e.BytePositionInLine + 1) +
                                 "; what follows is lost");
            return content;
        }
    }

    /// <summary>The entries of one section; false when the data ends inside it.</summary>
    static bool ReadSection(ref Utf8JsonReader reader, SettingKind kind, SettingsFileContent content)
    {
        while (true)
        {
            if (!reader.Read()) return false;
            if (reader.TokenType == JsonTokenType.EndObject) return true;
            string? key = NameOf(ref reader);
            if (!reader.Read()) return false;
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                if (!reader.TrySkip()) return false;
                if (key != null) content.Problems.Add(WrongForm(key, kind));
                continue;
            }
            if (key == null) { content.Problems.Add("a key that is not valid text was skipped"); continue; }
            if (TryValue(ref reader, kind, out var value))
            {
                if (content.Values.ContainsKey(key))
                    content.Problems.Add("the key \"" + key + "\" appears more than once; its last value is used");
                content.Values[key] = value;
            }
            else content.Problems.Add(WrongForm(key, kind));
        }
    }

    static SettingsFileContent Torn(SettingsFileContent content, in Utf8JsonReader reader)
    {
        content.Problems.Add("the file breaks off after " + reader.BytesConsumed.ToString(CultureInfo.InvariantCulture) +
                             " bytes; the whole entries before that are kept");
        return content;
    }

    static string WrongForm(string key, SettingKind kind) =>
        "the value of \"" + key + "\" is not " + kind switch
        {
            SettingKind.Int => "a whole number from " + int.MinValue.ToString(CultureInfo.InvariantCulture) + " to " +
                               int.MaxValue.ToString(CultureInfo.InvariantCulture),
            SettingKind.Float => "a number",
            _ => "a text",
        } + "; its default is used";

    static string? NameOf(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }   // not valid UTF-8
    }

    static bool TryValue(ref Utf8JsonReader reader, SettingKind kind, out SettingValue value)
    {
        value = default;
        switch (kind)
        {
            case SettingKind.Int:
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var i)) return false;
                value = SettingValue.Of(i);
                return true;
            case SettingKind.Float:
                float f;
                if (reader.TokenType == JsonTokenType.Number)
                {
                    if (!reader.TryGetSingle(out f) || !float.IsFinite(f)) return false;
                    value = SettingValue.Of(f);
                    return true;
                }
                // JSON numbers hold no NaN or infinity: the store writes those as text
                if (reader.TokenType == JsonTokenType.String &&
                    float.TryParse(NameOf(ref reader), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && !float.IsFinite(f))
                {
                    value = SettingValue.Of(f);
                    return true;
                }
                return false;
            default:
                if (reader.TokenType != JsonTokenType.String) return false;
                var s = NameOf(ref reader);
                if (s == null) return false;
                value = SettingValue.Of(s);
                return true;
        }
    }
}
