namespace NightSleigh.Config;

/// <summary>
/// Run-time row: the countdown to the next transit, the weights of the next location (1 is the
/// first) and the chances that a chimney carries each bonus.
/// </summary>
public class OneTransitInterval : TimeInterval
{
    public float minDuration;
    public float maxDuration;
    public List<OneWeightData<int>> weights;
    public float bonusLifePropability;
    public float bonusSpeedPropability;
    public float bonusSpikesPropability;

    /// <summary>Chance, 0 to 1, that a chimney carries the bonus; 0 for <c>None</c>.</summary>
    public float GetPropability(ChimneyBonusType type) => type switch
    {
        ChimneyBonusType.Life => bonusLifePropability,
        ChimneyBonusType.SpeedBoosterReplacer => bonusSpeedPropability,
        ChimneyBonusType.SpikesBoosterReplacer => bonusSpikesPropability,
        _ => 0f,
    };
}
