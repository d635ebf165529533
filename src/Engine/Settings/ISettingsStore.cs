namespace NightSleigh.Engine.Settings;

/// <summary>
/// Key-value store for the player's saved state: integer, float and text values, key presence,
/// defaults for absent keys and an explicit flush to permanent storage.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    /// <summary>Stores the text of <paramref name="value"/> as <see cref="SetString"/> does; a store may keep the characters without making a string.</summary>
    void SetChars(string key, ReadOnlySpan<char> value) => SetString(key, new string(value));
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes all pending values to permanent storage.</summary>
    void Save();
    /// <summary>Why the last save did not reach permanent storage, or null when it did (a store in memory never fails).</summary>
    string? LastSaveError { get; }
}
