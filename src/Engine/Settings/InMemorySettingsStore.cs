namespace NightSleigh.Engine;

/// <summary>A settings store that lives only in memory; <see cref="Save"/> just counts the flushes.</summary>
public sealed class InMemorySettingsStore : ISettingsStore
{
    readonly SettingValues values = new();

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    /// <summary>True while something changed since the last <see cref="Save"/>.</summary>
    public bool HasUnsavedChanges => values.Changed;

    public int Count => values.Count;

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);
    public void SetInt(string key, int value) => values.Set(key, SettingValue.Of(value));
    public void SetFloat(string key, float value) => values.Set(key, SettingValue.Of(value));
    public void SetString(string key, string value) => values.Set(key, SettingValue.Of(value));
    public bool HasKey(string key) => values.HasKey(key);
    public void DeleteKey(string key) => values.Delete(key);
    public void DeleteAll() => values.Clear();

    /// <summary>The stored kind of a key, or null when the key is absent.</summary>
    public SettingKind? KindOf(string key) => values.TryGet(key, out var v) ? v.Kind : null;

    public void Save()
    {
        SaveCount++;
        values.Changed = false;
    }
}
