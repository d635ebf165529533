namespace NightSleigh.UI;

/// <summary>How often each window was opened in this application run (the report's "windowsShown").</summary>
public static class WindowStats
{
    static readonly SortedDictionary<string, int> counts = new(StringComparer.Ordinal);

    static WindowStats() { GameHost.RegisterReset(counts.Clear); }

    public static void Count(string window)
    {
        counts.TryGetValue(window, out int n);
        counts[window] = n + 1;
    }

    public static int Shown(string window) => counts.TryGetValue(window, out int n) ? n : 0;

    public static Dictionary<string, int> Report() => new(counts);
}
