namespace NightSleigh.Config;

/// <summary>One entry of a weighted random choice; only the ratios of the weights matter.</summary>
public class OneWeightData<T>
{
    public T data;
    [AllowedRange(0, 1000000)] public float weight;

    public OneWeightData() { }
    public OneWeightData(T data, float weight) { this.data = data; this.weight = weight; }
}
