namespace NightSleigh.Game.Integrations;

/// <summary>Analytics front end. Stand-in: events go nowhere.</summary>
public sealed class Metrica
{
    static Metrica instance;
    public static Metrica Instance => instance ??= new Metrica();
    public void SendEvent(string name) { }
    public void SendParamEvent(string name, Dictionary<string, object> parameters) { }
    public void SendOneParamEvent(string name, string key, object value) { }
    public void SendGroupEvent(string name, string group) { }
}

/// <summary>Run counters the game-over events report. Counting works; nothing is sent yet.</summary>
public sealed class MetricaHelper
{
    static MetricaHelper instance;
    public static MetricaHelper Instance => instance ??= new MetricaHelper();
    public int DefaultHit1, PositiveHit1, NegativeHit1, MissHit1, MissHitUndead1;
    public int DefaultChimney1, NegativeChimney1, PositiveChimney1;
    int maxCombo;
    /// <summary>Keeps the larger of the stored and the given value.</summary>
    public int MaxCombo1 { get => maxCombo; set { if (value > maxCombo) maxCombo = value; } }
    public static void Reset() => instance = new MetricaHelper();
}
