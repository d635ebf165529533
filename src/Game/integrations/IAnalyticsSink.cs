namespace NightSleigh.Integrations;

/// <summary>Where <see cref="Metrica"/> hands each event: an analytics network, or a test that listens.</summary>
public interface IAnalyticsSink
{
    /// <summary>One event: its name, its group (null when none) and its fields (empty when none); the fields are only valid during the call.</summary>
    void Send(string name, string group, AnalyticsParameters parameters);
}
