namespace NightSleigh.Config;

/// <summary>
/// Run-time row: the countdown to the next transit, the weights of the next location (1 is the
/// first) and the chances that a chimney carries each bonus.
/// </summary>
public class OneTransitInterval : TimeInterval
{
    [AllowedRange(0.5, 1000000)] public float minDuration;
    [AllowedRange(0.5, 1000000)] public float maxDuration;
    public List<OneWeightData<int>> weights;
    [AllowedRange(0, 1)] public float bonusLifePropability;
    [AllowedRange(0, 1)] public float bonusSpeedPropability;
    [AllowedRange(0, 1)] public float bonusSpikesPropability;

    /// <summary>Chance, 0 to 1, that a chimney carries the bonus; 0 for <c>None</c>.</summary>
    public float GetPropability(ChimneyBonusType type) => type switch
    {
        ChimneyBonusType.Life => bonusLifePropability,
        ChimneyBonusType.SpeedBoosterReplacer => bonusSpeedPropability,
        ChimneyBonusType.SpikesBoosterReplacer => bonusSpikesPropability,
        _ => 0f,
    };
}
