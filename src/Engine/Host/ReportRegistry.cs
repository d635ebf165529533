namespace NightSleigh.Engine.Host;

/// <summary>
/// Extra members of the run report. Game code adds a named provider (e.g. "runs", "soundEvents");
/// the report calls each one once when it is written. A provider that fails is reported by name
/// and logged instead of breaking the report. Each application run has its own
/// (<see cref="ApplicationContext.Report"/>).
/// </summary>
public sealed class ReportRegistry
{
    readonly List<KeyValuePair<string, Func<object>>> providers = new();
    /// <summary>Plain values set directly (no provider needed).</summary>
    public readonly Dictionary<string, object> Extra = new();

    /// <summary>Adds or replaces the provider of a report member (a replaced one keeps its place).</summary>
    public void Add(string name, Func<object> provider)
    {
        if (string.IsNullOrEmpty(name) || provider == null) return;
        lock (providers)
        {
            for (int i = 0; i < providers.Count; i++)
                if (providers[i].Key == name) { providers[i] = new(name, provider); return; }
            providers.Add(new(name, provider));
        }
    }

    public void Remove(string name)
    {
        lock (providers) providers.RemoveAll(p => p.Key == name);
    }

    public bool Has(string name)
    {
        lock (providers) return providers.Exists(p => p.Key == name);
    }

    /// <summary>The current value of one member; a missing one throws (tests ask for members they expect).</summary>
    public object Value(string name)
    {
        Func<object>? provider = null;
        lock (providers)
            foreach (var p in providers) if (p.Key == name) provider = p.Value;
        if (provider == null) throw new KeyNotFoundException("no report member \"" + name + "\"");
        return provider();
    }

    /// <summary>Every extra member with its current value, plain values first, then providers in the order they came.</summary>
    public Dictionary<string, object> Collect()
    {
        var result = new Dictionary<string, object>(Extra);
        KeyValuePair<string, Func<object>>[] list;
        lock (providers) list = providers.ToArray();
        foreach (var p in list)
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
