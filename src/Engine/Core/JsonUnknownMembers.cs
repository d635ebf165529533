using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace NightSleigh.Engine.Core;

/// <summary>
/// Finds the members of a JSON text that the class it is read into does not have (a typo such as
/// "maxComboValu" is read as nothing and silently leaves the default). Names match as
/// <see cref="Json"/> reads them: ignoring case.
/// </summary>
public static class JsonUnknownMembers
{
    const int MaxDepth = 64;

    /// <summary>The paths of the unknown members ("maxComboValu", "intervals[2].speedd"), in file order; none for text that does not parse.</summary>
    public static List<string> Find(string text, Type type)
    {
        var found = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = MaxDepth * 2 });
            Walk(doc.RootElement, Json.Options.GetTypeInfo(type), "", found, 0);
        }
        catch (JsonException) { /* the reader reports a broken file itself */ }
        return found;
    }

    static void Walk(JsonElement element, JsonTypeInfo info, string path, List<string> found, int depth)
    {
        if (depth > MaxDepth) return;
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Object when element.ValueKind == JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    var property = FindProperty(info, member.Name);
                    string at = path.Length == 0 ? member.Name : path + "." + member.Name;
                    if (property == null) { found.Add(at); continue; }
                    Walk(member.Value, Json.Options.GetTypeInfo(property.PropertyType), at, found, depth + 1);
                }
                break;
            case JsonTypeInfoKind.Enumerable when element.ValueKind == JsonValueKind.Array && info.ElementType != null:
                var elementInfo = Json.Options.GetTypeInfo(info.ElementType);
                int i = 0;
                foreach (var item in element.EnumerateArray()) Walk(item, elementInfo, path + "[" + i++ + "]", found, depth + 1);
                break;
            case JsonTypeInfoKind.Dictionary when element.ValueKind == JsonValueKind.Object && info.ElementType != null:
                var valueInfo = Json.Options.GetTypeInfo(info.ElementType);
                foreach (var entry in element.EnumerateObject()) Walk(entry.Value, valueInfo, path + "." + entry.Name, found, depth + 1);
                break;
        }
    }

    static JsonPropertyInfo? FindProperty(JsonTypeInfo info, string name)
    {
        foreach (var p in info.Properties)
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) return p;
        return null;
    }
}
