namespace NightSleigh.Engine.Host;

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
