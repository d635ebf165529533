namespace NightSleigh.Config;

/// <summary>Run-time row with the weights of chimney kinds.</summary>
public class OneChimneyByTimesWeights : TimeInterval
{
    public List<OneWeightData<ChimneyType>> weights;
}
