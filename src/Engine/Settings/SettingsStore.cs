namespace NightSleigh.Engine.Settings;

/// <summary>
/// The settings store the whole game uses: the one of the current application run
/// (<see cref="Host.ApplicationContext.Settings"/>). The host puts a <see cref="FileSettingsStore"/>
/// there when it has a profile folder; otherwise (and in tests) values live in memory.
/// </summary>
public static class SettingsStore
{
    /// <summary>The active store; assigning null puts a fresh in-memory store in place.</summary>
    public static ISettingsStore Current
    {
        get => Host.ApplicationContext.Current.Settings;
        set => Host.ApplicationContext.Current.Settings = value;
    }
}
