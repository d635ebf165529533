namespace NightSleigh.Config;

/// <summary>Which weight table picks the kind of the next chimney.</summary>
public enum ChimneyWeightsType { byCoins = 0, byTime = 1 }
