namespace NightSleigh.Integrations;

/// <summary>
/// Analytics front end. Stand-in: no network is configured, so events reach only <see cref="Sink"/>
/// when one is set. Sending makes nothing: the fields of a one-field event go into a kept set.
/// </summary>
public sealed class Metrica
{
    static readonly ContextSlot<Metrica> InstanceSlot = new();
    static Metrica instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    public static Metrica Instance => instance ??= new Metrica();

    /// <summary>Receives every event sent; none until an analytics network exists.</summary>
    public IAnalyticsSink Sink;
    readonly AnalyticsParameters none = new();
    readonly AnalyticsParameters one = new();

    public void SendEvent(string name) => Sink?.Send(name, null, none.Clear());
    public void SendParamEvent(string name, AnalyticsParameters parameters) => Sink?.Send(name, null, parameters);
    public void SendOneParamEvent(string name, string key, int value) => Sink?.Send(name, null, one.Clear().Add(key, value));
    public void SendOneParamEvent(string name, string key, string value) => Sink?.Send(name, null, one.Clear().Add(key, value));
    public void SendGroupEvent(string name, string group) => Sink?.Send(name, group, none.Clear());
}
