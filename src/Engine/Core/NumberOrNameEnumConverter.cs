/*
 * Plugs into System.Text.Json as a factory: CanConvert claims enum types, and CreateConverter
 * builds an Impl closed over the requested one by reflection, because that type is known only at
 * run time.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace NightSleigh.Engine.Core;

/// <summary>Reads an enumeration from a number or a name (ignoring case); writes it as a number.</summary>
public sealed class NumberOrNameEnumConverter : JsonConverterFactory
{
    public override bool CanConvert(Type t) => t.IsEnum;
    public override JsonConverter? CreateConverter(Type t, JsonSerializerOptions o) =>
        (JsonConverter?)Activator.CreateInstance(typeof(Impl<>).MakeGenericType(t));

    sealed class Impl<T> : JsonConverter<T> where T : struct, Enum
    {
        public override T Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o)
        {
            // The number is not checked against the defined members, so an undefined value is read
            // without error.
            if (r.TokenType == JsonTokenType.Number)
                return (T)Enum.ToObject(typeof(T), r.GetInt64());
            if (r.TokenType == JsonTokenType.String)
            {
                var s = r.GetString();
                if (Enum.TryParse<T>(s, true, out var v)) return v;
                // Reached by numeric text that TryParse rejects as too large for the underlying
                // type; ToObject then keeps the low bits, so "300" in a byte enum becomes 44.
                if (long.TryParse(s, out var n)) return (T)Enum.ToObject(typeof(T), n);
            }
            throw new JsonException("not a value of " + typeof(T).Name);
        }
        public override void Write(Utf8JsonWriter w, T value, JsonSerializerOptions o) =>
            w.WriteNumberValue(Convert.ToInt64(value));
    }
}
