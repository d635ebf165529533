namespace NightSleigh.Game.Config;

/// <summary>Which weight table picks the kind of the next chimney.</summary>
public enum ChimneyWeightsType { byCoins = 0, byTime = 1 }

/// <summary>"chimneySpawn.json": gaps between chimneys and the weights of chimney kinds.</summary>
public class ChimneySpawnSettings
{
    [Replaceable(ReplacerType.intervals)] public List<OneChimneyInterval> intervals;
    public ChimneyWeightsType weightsType;
    [Replaceable(ReplacerType.weightsByCoins)] public List<OneChimneyByCoinsWeights> weightsByCoins;
    public List<OneChimneyByTimesWeights> weightsByTime;
}

/// <summary>Speed row: range of the horizontal gap to the next chimney, in design pixels.</summary>
public class OneChimneyInterval : SpeedInterval
{
    [ConvertableWidth] public float minDistance;
    [ConvertableWidth] public float maxDistance;
}

/// <summary>Coins row with the weights of chimney kinds.</summary>
public class OneChimneyByCoinsWeights : CoinsInterval
{
    public List<OneWeightData<ChimneyType>> weights;
}

/// <summary>Run-time row with the weights of chimney kinds.</summary>
public class OneChimneyByTimesWeights : TimeInterval
{
    public List<OneWeightData<ChimneyType>> weights;
}
