using System.Text.Json;
using System.Text.Json.Serialization;

namespace NightSleigh.Engine;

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

    public static T FromJson<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);
    public static object FromJson(string text, Type type) => JsonSerializer.Deserialize(text, type, Options);
    public static string ToJson<T>(T value, bool indented = false) => JsonSerializer.Serialize(value, indented ? IndentedOptions : Options);
    public static string ToJson(object value, Type type, bool indented = false) => JsonSerializer.Serialize(value, type, indented ? IndentedOptions : Options);

    /// <summary>Reads JSON and reports a failure as text instead of throwing.</summary>
    public static bool TryFromJson<T>(string text, out T value, out string error)
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
            if (value == null) { error = "the file holds no object"; return false; }
            error = null; return true;
        }
        catch (JsonException e)
        {
            value = default;
            error = e.LineNumber.HasValue ? $"line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}: {e.Message}" : e.Message;
            return false;
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            value = default; error = e.Message; return false;
        }
    }
}

/// <summary>Reads an enumeration from a number or a name (ignoring case); writes it as a number.</summary>
public sealed class NumberOrNameEnumConverter : JsonConverterFactory
{
    public override bool CanConvert(Type t) => t.IsEnum;
    public override JsonConverter CreateConverter(Type t, JsonSerializerOptions o) =>
        (JsonConverter)Activator.CreateInstance(typeof(Impl<>).MakeGenericType(t));

    sealed class Impl<T> : JsonConverter<T> where T : struct, Enum
    {
        public override T Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o)
        {
            if (r.TokenType == JsonTokenType.Number)
                return (T)Enum.ToObject(typeof(T), r.GetInt64());
            if (r.TokenType == JsonTokenType.String)
            {
                var s = r.GetString();
                if (Enum.TryParse<T>(s, true, out var v)) return v;
                if (long.TryParse(s, out var n)) return (T)Enum.ToObject(typeof(T), n);
            }
            throw new JsonException("not a value of " + typeof(T).Name);
        }
        public override void Write(Utf8JsonWriter w, T value, JsonSerializerOptions o) =>
            w.WriteNumberValue(Convert.ToInt64(value));
    }
}
