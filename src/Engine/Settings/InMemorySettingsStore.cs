namespace NightSleigh.Engine.Settings;

/// <summary>A settings store that lives only in memory; <see cref="Save"/> just counts the flushes.</summary>
public sealed class InMemorySettingsStore : SettingsStoreBase
{
    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    public int Count => values.Count;

    /// <summary>The stored kind of a key, or null when the key is absent.</summary>
    public SettingKind? KindOf(string key) => values.TryGet(key, out var v) ? v.Kind : null;

    public override void Save()
    {
        SaveCount++;
        values.Changed = false;
    }
}
