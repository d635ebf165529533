using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace NightSleigh.Engine.Core;

/// <summary>
/// JSON mapped to classes by public field (and property) name: keys match names ignoring case,
/// unknown keys are ignored, absent keys keep the constructor's defaults, enumerations are read as
/// numbers or as names and written as numbers, comments and trailing commas are allowed.
/// </summary>
public static class Json
{
    public static readonly JsonSerializerOptions Options = CreateOptions(indented: false);
    public static readonly JsonSerializerOptions IndentedOptions = CreateOptions(indented: true);

    static JsonSerializerOptions CreateOptions(bool indented)
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
            WriteIndented = indented,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        };
        o.Converters.Add(new NumberOrNameEnumConverter());
        return o;
    }

    public static T? FromJson<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);
    public static object? FromJson(string text, Type type) => JsonSerializer.Deserialize(text, type, Options);
    public static string ToJson<T>(T value, bool indented = false) => JsonSerializer.Serialize(value, indented ? IndentedOptions : Options);
    public static string ToJson(object value, Type type, bool indented = false) => JsonSerializer.Serialize(value, type, indented ? IndentedOptions : Options);

    /// <summary>Reads JSON and reports a failure as one line of text instead of throwing.</summary>
    public static bool TryFromJson<T>(string text, [MaybeNullWhen(false)] out T value, [NotNullWhen(false)] out string? error)
    {
        bool ok = TryFromJson(text, typeof(T), out var obj, out error);
        value = ok ? (T)obj! : default;
        return ok;
    }

    /// <summary>
    /// Reads JSON into an object of a type; a failure gives one line with the position and the
    /// field it concerns, e.g. "line 2, position 1: ... (at $.speed)".
    /// </summary>
    public static bool TryFromJson(string text, Type type, [NotNullWhen(true)] out object? value, [NotNullWhen(false)] out string? error)
        => TryRead(text, t => JsonSerializer.Deserialize(t, type, Options), out value, out error);

    /// <summary>
    /// Reads JSON with a reader made at build time (a source-generated context with the same
    /// settings as <see cref="Options"/>), so nothing is inspected or compiled while the game runs;
    /// a failure gives the same line as the other readers.
    /// </summary>
    public static bool TryFromJson<T>(string text, JsonTypeInfo<T> typeInfo, [MaybeNullWhen(false)] out T value, [NotNullWhen(false)] out string? error)
    {
        bool ok = TryRead(text, t => JsonSerializer.Deserialize(t, typeInfo), out var obj, out error);
        value = ok ? (T)obj! : default;
        return ok;
    }

    static bool TryRead(string text, Func<string, object?> read, [NotNullWhen(true)] out object? value, [NotNullWhen(false)] out string? error)
    {
        value = null;
        try
        {
            value = read(text ?? "");
        }
        catch (JsonException e)
        {
            error = (e.LineNumber.HasValue ? "line " + (e.LineNumber + 1) + ", position " + (e.BytePositionInLine + 1) + ": " : "")
                + Reason(e.Message) + (string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : " (at " + e.Path + ")");
            return false;
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            error = FirstLine(e.Message);
            return false;
        }
        if (value == null) { error = "the file holds no object"; return false; }
        error = null;
        return true;
    }

    // the parser's message repeats the path and position at its end; those are given separately
    static string Reason(string message)
    {
        var line = FirstLine(message);
        int cut = line.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = line.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return cut > 0 ? line.Substring(0, cut) : line;
    }

    static string FirstLine(string s)
    {
        int nl = s.IndexOfAny(new[] { '\r', '\n' });
        return nl < 0 ? s : s.Substring(0, nl);
    }
}
