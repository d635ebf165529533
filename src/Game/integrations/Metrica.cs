namespace NightSleigh.Integrations;

/// <summary>Analytics front end. Stand-in: events go nowhere.</summary>
public sealed class Metrica
{
    static readonly ContextSlot<Metrica> InstanceSlot = new();
    static Metrica instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    public static Metrica Instance => instance ??= new Metrica();
    public void SendEvent(string name) { }
    public void SendParamEvent(string name, Dictionary<string, object> parameters) { }
    public void SendOneParamEvent(string name, string key, object value) { }
    public void SendGroupEvent(string name, string group) { }
}
