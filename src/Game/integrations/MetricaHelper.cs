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
    public static void Reset() => instance = new MetricaHelper();
    /// <summary>Sends the run's collected events.</summary>
    public void SendEvents() { }
}
