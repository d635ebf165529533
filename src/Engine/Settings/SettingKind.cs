namespace NightSleigh.Engine.Settings;

/// <summary>The kind a stored value was written with; a read of another kind yields the default.</summary>
public enum SettingKind { Int = 0, Float = 1, String = 2 }

/// <summary>
/// The typed key-value table shared by the in-memory and the file store. Keys are compared
/// ordinally; <see cref="Changed"/> tells whether anything differs from the last saved state.
/// </summary>
internal sealed class SettingValues
{
    readonly Dictionary<string, SettingValue> map = new(StringComparer.Ordinal);

    public bool Changed { get; set; }
    public int Count => map.Count;
    public Dictionary<string, SettingValue> Map => map;

    public int GetInt(string key, int defaultValue) =>
        key != null && map.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        key != null && map.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? v.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue) =>
        key != null && map.TryGetValue(key, out var v) && v.Kind == SettingKind.String ? v.StringValue : defaultValue;

    public bool HasKey(string key) => key != null && map.ContainsKey(key);

    public bool TryGet(string key, out SettingValue value)
    {
        if (key == null) { value = default; return false; }
        return map.TryGetValue(key, out value);
    }

    public void Set(string key, in SettingValue value)
    {
        if (key == null) { Log.Error("a setting without a key was not stored"); return; }
        if (map.TryGetValue(key, out var old) && old.SameAs(value)) return;
        map[key] = value;
        Changed = true;
    }

    /// <summary>
    /// Stores a text from characters: the same text again changes nothing, and a text kept as characters
    /// is written over in place, so a value saved again and again needs no new string.
    /// </summary>
    public void SetChars(string key, ReadOnlySpan<char> value)
    {
        if (key == null) { Log.Error("a setting without a key was not stored"); return; }
        if (map.TryGetValue(key, out var old) && old.Kind == SettingKind.String)
        {
            if (old.Chars.SequenceEqual(value)) return;
            if (old.Text != null) { old.Text.Set(value); Changed = true; return; }
        }
        map[key] = SettingValue.Of(new SettingText(value));
        Changed = true;
    }

    public void Delete(string key)
    {
        if (key != null && map.Remove(key)) Changed = true;
    }

    public void Clear()
    {
        if (map.Count == 0) return;
        map.Clear();
        Changed = true;
    }

    /// <summary>Replaces the whole table with loaded values; the result counts as saved.</summary>
    public void ReplaceAll(Dictionary<string, SettingValue> loaded)
    {
        map.Clear();
        foreach (var pair in loaded) map[pair.Key] = pair.Value;
        Changed = false;
    }
}
