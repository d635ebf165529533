namespace NightSleigh.Config;

/// <summary>"chimneySpawn.json": gaps between chimneys and the weights of chimney kinds.</summary>
public class ChimneySpawnSettings
{
    [Replaceable(ReplacerType.intervals)] public List<OneChimneyInterval> intervals;
    public ChimneyWeightsType weightsType;
    [Replaceable(ReplacerType.weightsByCoins)] public List<OneChimneyByCoinsWeights> weightsByCoins;
    public List<OneChimneyByTimesWeights> weightsByTime;
}
