using System.Globalization;
using System.Text.Json;

namespace NightSleigh.Config;

/// <summary>
/// Remote values for a machine without the analytics service: never ready, unless an override
/// file (a flat JSON object of key → value) exists, whose values are then served.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfig
{
    /// <summary>Name of the override file in the profile folder.</summary>
    public const string OverrideFileName = "remoteConfig.json";

    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public bool IsReady { get; private set; }

    /// <summary>A source that is never ready.</summary>
    public LocalRemoteConfig() { }

    /// <summary>Reads the override file at <paramref name="overridePath"/> when it exists; a broken file is logged and ignored.</summary>
    public LocalRemoteConfig(string overridePath)
    {
        if (string.IsNullOrEmpty(overridePath) || !File.Exists(overridePath)) return;
        string text;
        try { text = File.ReadAllText(overridePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The remote configuration override \"" + overridePath + "\" could not be read: " + e.Message);
            return;
        }
        if (!TryParse(text, values, out var error))
        {
            values.Clear();
            Log.Warning("The remote configuration override \"" + overridePath + "\" could not be loaded: " + error);
            return;
        }
        IsReady = true;
    }

    /// <summary>A ready source serving the given values (tests, debug menus).</summary>
    public static LocalRemoteConfig FromValues(IDictionary<string, string> source)
    {
        var config = new LocalRemoteConfig { IsReady = true };
        foreach (var pair in source) config.values[pair.Key] = pair.Value;
        return config;
    }

    public string GetValue(string key, string defaultValue) =>
        key != null && values.TryGetValue(key, out var v) ? v : defaultValue;

    static bool TryParse(string text, Dictionary<string, string> into, out string error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "the file holds no JSON object"; return false; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: into[p.Name] = p.Value.GetString(); break;
                    case JsonValueKind.Number: into[p.Name] = p.Value.GetRawText(); break;
                    case JsonValueKind.True: into[p.Name] = "true"; break;
                    case JsonValueKind.False: into[p.Name] = "false"; break;
                        // other kinds are not remote values; leave the key unset
                }
            }
            return true;
        }
        catch (JsonException e)
        {
            error = e.LineNumber.HasValue ? "line " + (e.LineNumber + 1) + ", position " + (e.BytePositionInLine + 1) + ": " + e.Message : e.Message;
            return false;
        }
    }
}
