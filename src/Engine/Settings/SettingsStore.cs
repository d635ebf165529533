namespace NightSleigh.Engine.Settings;

/// <summary>
/// The settings store the whole game uses. The host puts a <see cref="FileSettingsStore"/> here at
/// start-up; until then (and in tests) values live in memory.
/// </summary>
public static class SettingsStore
{
    static ISettingsStore current = new InMemorySettingsStore();

    /// <summary>The active store; assigning null puts a fresh in-memory store in place.</summary>
    public static ISettingsStore Current
    {
        get => current;
        set => current = value ?? new InMemorySettingsStore();
    }
}
