namespace NightSleigh.Integrations;

/// <summary>Run counters the game-over events report. Counting works; nothing is sent yet.</summary>
public sealed class MetricaHelper
{
    static readonly ContextSlot<MetricaHelper> InstanceSlot = new();
    static MetricaHelper instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    public static MetricaHelper Instance => instance ??= new MetricaHelper();
    public int DefaultHit1, PositiveHit1, NegativeHit1, MissHit1, MissHitUndead1;
    public int DefaultChimney1, NegativeChimney1, PositiveChimney1;
    int maxCombo;
    /// <summary>Keeps the larger of the stored and the given value.</summary>
    public int MaxCombo1 { get => maxCombo; set { if (value > maxCombo) maxCombo = value; } }
    /// <summary>Starts the counters of a new run (on the one instance, so a replay makes nothing).</summary>
    public static void Reset()
    {
        var m = Instance;
        m.DefaultHit1 = m.PositiveHit1 = m.NegativeHit1 = m.MissHit1 = m.MissHitUndead1 = 0;
        m.DefaultChimney1 = m.NegativeChimney1 = m.PositiveChimney1 = 0;
        m.maxCombo = 0;
    }
    /// <summary>Sends the run's collected events.</summary>
    public void SendEvents() { }
}
