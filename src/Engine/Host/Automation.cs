namespace NightSleigh.Engine;

/// <summary>
/// What an automated run (a bot, a benchmark, the smoke test) asks of the game. The desktop program
/// sets these from its command line before the first scene opens; game code reads them.
/// </summary>
public static class Automation
{
    /// <summary>The game should play by itself (drop presents, pass dialogs).</summary>
    public static bool Autoplay;
    /// <summary>The seed of the shared random source for this run.</summary>
    public static int Seed = 1;
    /// <summary>True when no window, sound or real clock exists.</summary>
    public static bool Headless;
    /// <summary>Named report members the game adds (same as <see cref="NightSleigh.Engine.ReportProviders.Add"/>).</summary>
    public static readonly Dictionary<string, Func<object>> ReportProviders = new();

    public static void Reset() { Autoplay = false; Seed = 1; Headless = false; }
}

/// <summary>
/// Extra members of the run report. Game code adds a named provider (e.g. "runs", "soundEvents");
/// the report calls each one once when it is written. A provider that fails is reported by name
/// and logged instead of breaking the report.
/// </summary>
public static class ReportProviders
{
    static readonly List<KeyValuePair<string, Func<object>>> providers = new();
    /// <summary>Plain values set directly (no provider needed).</summary>
    public static readonly Dictionary<string, object> Extra = new();

    /// <summary>Adds or replaces the provider of a report member.</summary>
    public static void Add(string name, Func<object> provider)
    {
        if (string.IsNullOrEmpty(name) || provider == null) return;
        lock (providers)
        {
            for (int i = 0; i < providers.Count; i++)
                if (providers[i].Key == name) { providers[i] = new(name, provider); return; }
            providers.Add(new(name, provider));
        }
    }

    public static void Remove(string name)
    {
        lock (providers) providers.RemoveAll(p => p.Key == name);
    }

    public static void Clear()
    {
        lock (providers) providers.Clear();
        Automation.ReportProviders.Clear();
        Extra.Clear();
    }

    /// <summary>Every extra member with its current value, providers after plain values.</summary>
    public static Dictionary<string, object> Collect()
    {
        var result = new Dictionary<string, object>(Extra);
        KeyValuePair<string, Func<object>>[] list;
        lock (providers) list = providers.ToArray();
        var fromAutomation = Automation.ReportProviders.ToArray();
        foreach (var p in fromAutomation.Concat(list))
        {
            try { result[p.Key] = p.Value(); }
            catch (Exception e)
            {
                Log.Error("report member \"" + p.Key + "\" failed: " + e.Message);
                result[p.Key] = "failed: " + e.Message;
            }
        }
        return result;
    }
}
