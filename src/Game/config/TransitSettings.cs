namespace NightSleigh.Config;

/// <summary>"transition.json": when and where the run moves between locations.</summary>
public class TransitSettings
{
    [Replaceable(ReplacerType.locationParams)] public List<OneTransitInterval> locationParams;
}
