namespace NightSleigh.Game.Config;

/// <summary>The six tuning tables that replacement rows can stand in for.</summary>
public enum ReplacerType
{
    spikeHeights = 0,
    spikeTimes = 1,
    horizontalSpeed = 2,
    intervals = 3,
    weightsByCoins = 4,
    locationParams = 5,
}

/// <summary>Run parameters reported to the replacer system.</summary>
public enum ConfigReplacerEvent
{
    SESSION_COINS_CHANGED = 0,
    TOTAL_COINS_CHANGED = 1,
    REPLACEMENT_COINS_CHANGED = 2,
    SESSION_TIME = 3,
    REPLACEMENT_TIME = 4,
    DEFAULT_CHIMNEY_SESSION = 5,
    DEFAULT_CHIMNEY_COMBO = 6,
    DEFAULT_CHIMNEY_REPLACEMENT = 7,
    BONUS_CHIMNEY_SESSION = 8,
    BONUS_CHIMNEY_COMBO = 9,
    BONUS_CHIMNEY_REPLACEMENT = 10,
    NEGATIVE_CHIMNEY_SESSION = 11,
    NEGATIVE_CHIMNEY_COMBO = 12,
    NEGATIVE_CHIMNEY_REPLACEMENT = 13,
    COMBO_VALUE_CHANGED = 14,
    BONUS_CHIMNEY_ATTITUDE = 15,
    NEGATIVE_CHIMNEY_ATTITUDE = 16,
    DEFAULT_CHIMNEY_ATTITUDE = 17,
    ChimneyBonus_SpeedBooster = 18,
    ChimneyBonus_SpikesBooster = 19,
    SESSION_LOCAL = 20,
    SESSION_GLOBAL_START = 21,
    SESSION_GLOBAL_FINISH = 22,
}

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
