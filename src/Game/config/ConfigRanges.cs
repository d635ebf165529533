using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace NightSleigh.Config;

/// <summary>
/// Checks a loaded configuration object against the ranges of its members: every number with an
/// <see cref="AllowedRangeAttribute"/>, every float (finite), every enumeration (a named value),
/// in nested objects and lists too. The first value outside comes back as one line naming the
/// member's path and what it may be; members marked <see cref="NoDefaultAttribute"/> that the
/// file does not give come back as warnings.
/// </summary>
public static class ConfigRanges
{
    const int MaxDepth = 16;

    /// <summary>
    /// The first value the file's text gives that is outside its range, as "horizontalSpeed[2].speed
    /// is 0; allowed: from 1 to 100000", or null. Members the text leaves out keep their class
    /// defaults and are not checked.
    /// </summary>
    public static string FirstProblem(object root, string text)
    {
        if (root == null || string.IsNullOrEmpty(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            return Walk(root, doc.RootElement, "", 0);
        }
        catch (JsonException) { return null; }
    }

    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The top-level members marked as having no sensible default that the file's text does not give.</summary>
    public static List<string> MissingMembers(Type type, string text)
    {
        var missing = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return missing;
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (field.IsDefined(typeof(NoDefaultAttribute), true) && !Member(doc.RootElement, field.Name, out _)) missing.Add(field.Name);
        }
        catch (JsonException) { }
        return missing;
    }

    // the key of a field: an exact match first, otherwise one that differs only in letter case
    static bool Member(JsonElement obj, string name, out JsonElement value)
    {
        value = default;
        if (obj.ValueKind != JsonValueKind.Object) return false;
        if (obj.TryGetProperty(name, out value)) return true;
        foreach (var p in obj.EnumerateObject())
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) { value = p.Value; return true; }
        return false;
    }

    static string Walk(object obj, JsonElement json, string path, int depth)
    {
        if (obj == null || depth > MaxDepth) return null;
        if (obj is IList list)
        {
            if (json.ValueKind != JsonValueKind.Array) return null;
            int n = Math.Min(list.Count, json.GetArrayLength());
            for (int i = 0; i < n; i++)
            {
                var problem = Value(list[i], json[i], path + "[" + i + "]", null, depth + 1);
                if (problem != null) return problem;
            }
            return null;
        }
        foreach (var field in obj.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsDefined(typeof(JsonIgnoreAttribute), true)) continue;
            if (!Member(json, field.Name, out var given)) continue;
            var problem = Value(field.GetValue(obj), given, path.Length == 0 ? field.Name : path + "." + field.Name, field, depth + 1);
            if (problem != null) return problem;
        }
        return null;
    }

    static string Value(object value, JsonElement json, string path, FieldInfo field, int depth)
    {
        if (value == null || value is string || value is bool) return null;
        var range = field?.GetCustomAttribute<AllowedRangeAttribute>(true);
        switch (value)
        {
            case float f:
                if (!float.IsFinite(f)) return path + " is " + Number(f) + "; it must be a plain number" + (range != null ? ", " + range.Describe() : "");
                return range != null && !range.Allows(f) ? Outside(path, Number(f), range) : null;
            case double d:
                if (!double.IsFinite(d)) return path + " is " + Number(d) + "; it must be a plain number";
                return range != null && !range.Allows(d) ? Outside(path, Number(d), range) : null;
            case int n:
                return range != null && !range.Allows(n) ? Outside(path, n.ToString(System.Globalization.CultureInfo.InvariantCulture), range) : null;
            case Enum e:
                return Enum.IsDefined(e.GetType(), e) ? null
                    : path + " is " + Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture) + "; allowed: " + string.Join(", ", Enum.GetNames(e.GetType()));
        }
        if (value.GetType().IsPrimitive) return null;
        return Walk(value, json, path, depth);
    }

    static string Outside(string path, string value, AllowedRangeAttribute range) => path + " is " + value + "; allowed: " + range.Describe();

    static string Number(double v) =>
        v.ToString(Math.Abs(v) >= 1e9 ? "G6" : "0.######", System.Globalization.CultureInfo.InvariantCulture);
}
