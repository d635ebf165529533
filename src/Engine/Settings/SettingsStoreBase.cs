namespace NightSleigh.Engine.Settings;

/// <summary>The typed reads and writes every store shares; a store adds how it keeps its values.</summary>
public abstract class SettingsStoreBase : ISettingsStore
{
    internal readonly SettingValues values = new();

    /// <summary>True while something changed since the last save.</summary>
    public bool HasUnsavedChanges => values.Changed;

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);
    public void SetInt(string key, int value) => values.Set(key, SettingValue.Of(value));
    public void SetFloat(string key, float value) => values.Set(key, SettingValue.Of(value));
    public void SetString(string key, string value) => values.Set(key, SettingValue.Of(value));
    public void SetChars(string key, ReadOnlySpan<char> value) => values.SetChars(key, value);
    public bool HasKey(string key) => values.HasKey(key);
    public void DeleteKey(string key) => values.Delete(key);
    public void DeleteAll() => values.Clear();
    public abstract void Save();
    /// <summary>Why the last save did not reach permanent storage, or null when it did.</summary>
    public virtual string? LastSaveError => null;
}
