namespace NightSleigh.Config;

public static class ConfigReplacerEventExtension
{
    public const int EventCount = 23;
    public const int TypeCount = 6;

    /// <summary>
    /// True when <paramref name="toEvent"/> is the replacement event measured against
    /// <paramref name="fromEvent"/>: the change of the run value since a condition came on.
    /// </summary>
    public static bool IsRelativeTo(this ConfigReplacerEvent fromEvent, ConfigReplacerEvent toEvent) =>
        (fromEvent, toEvent) switch
        {
            (ConfigReplacerEvent.SESSION_COINS_CHANGED, ConfigReplacerEvent.REPLACEMENT_COINS_CHANGED) => true,
            (ConfigReplacerEvent.SESSION_TIME, ConfigReplacerEvent.REPLACEMENT_TIME) => true,
            (ConfigReplacerEvent.DEFAULT_CHIMNEY_SESSION, ConfigReplacerEvent.DEFAULT_CHIMNEY_REPLACEMENT) => true,
            (ConfigReplacerEvent.BONUS_CHIMNEY_SESSION, ConfigReplacerEvent.BONUS_CHIMNEY_REPLACEMENT) => true,
            (ConfigReplacerEvent.NEGATIVE_CHIMNEY_SESSION, ConfigReplacerEvent.NEGATIVE_CHIMNEY_REPLACEMENT) => true,
            _ => false,
        };
}
