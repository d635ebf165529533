namespace NightSleigh.Config;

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
