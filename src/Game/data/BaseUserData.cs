using System.Reflection;
using System.Text.Json;

namespace NightSleigh.Data;

/// <summary>
/// A part of the player record stored as one compact JSON text. <see cref="needSave"/> tells
/// whether it changed since it was last written: whoever changes a sub-record calls
/// <see cref="Invalidate"/> and then <c>SaveData(true)</c>.
/// </summary>
public abstract class BaseUserData
{
    protected bool needSave;

    /// <summary>Compact JSON of the public fields in declaration order.</summary>
    public virtual string ToJson() => Json.ToJson(this, GetType());

    /// <summary>The text of <see cref="ToJson"/>, written as UTF-8 to <paramref name="writer"/>.</summary>
    public virtual void WriteJson(Utf8JsonWriter writer) => JsonSerializer.Serialize(writer, this, GetType(), Json.Options);

    /// <summary>
    /// Fills the public fields found in <paramref name="data"/>; fields missing from it keep their
    /// values. Every readable field is taken even when others are not; a text that is not a JSON
    /// object, or a field of the wrong form, ends in a <see cref="FormatException"/> naming the problem.
    /// </summary>
    public virtual void FromJson(string data) => FillFields(this, data);

    public void Invalidate() => needSave = true;
    public bool NeedSave() => needSave;
    public void MarkAsSaved() => needSave = false;

    /// <summary>Copies the fields named in the JSON object onto <paramref name="target"/> (exact name first, then ignoring case).</summary>
    protected static void FillFields(object target, string data)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(data ?? "", new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new FormatException("not valid JSON (" + e.Message + ")"); }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
            string problems = null;
            var fields = target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public);
            foreach (var field in fields)
            {
                if (!TryFind(root, field.Name, out var element)) continue;
                try
                {
                    var value = element.Deserialize(field.FieldType, Json.Options);
                    if (value == null && field.FieldType.IsValueType) throw new JsonException("null");
                    field.SetValue(target, value);
                }
                catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or OverflowException)
                {
                    problems = (problems == null ? "" : problems + ", ") + "field \"" + field.Name + "\" has the wrong form";
                }
            }
            if (problems != null) throw new FormatException(problems);
        }
    }

    static bool TryFind(JsonElement obj, string name, out JsonElement element)
    {
        if (obj.TryGetProperty(name, out element)) return true;
        foreach (var p in obj.EnumerateObject())
        {
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) { element = p.Value; return true; }
        }
        element = default;
        return false;
    }
}
