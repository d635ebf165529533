namespace NightSleigh.Config;

/// <summary>"chimney.json": what a delivery is worth, one list per chimney kind.</summary>
public class ChimneyCosts
{
    public List<ChimneyCost> standart;
    public List<ChimneyCost> negative;
    public List<ChimneyCost> positive;

    /// <summary>The list of one kind, or null for a kind without costs.</summary>
    public List<ChimneyCost> GetList(ChimneyType type) => type switch
    {
        ChimneyType.standart => standart,
        ChimneyType.negative => negative,
        ChimneyType.positive => positive,
        _ => null,
    };
}
