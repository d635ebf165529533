namespace NightSleigh.Config;

/// <summary>Coins row with the weights of chimney kinds.</summary>
public class OneChimneyByCoinsWeights : CoinsInterval
{
    public List<OneWeightData<ChimneyType>> weights;
}
