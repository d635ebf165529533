namespace NightSleigh.UI;

/// <summary>How often each window was opened in this application run (the report's "windowsShown").</summary>
public static class WindowStats
{
    // room for every window up front, so a window opened for the first time late in the run adds nothing;
    // the report lists them sorted
    static readonly ContextSlot<Dictionary<string, int>> Counts = new(static () => new Dictionary<string, int>(64, StringComparer.Ordinal));

    public static void Count(string window)
    {
        var counts = Counts.Value;
        counts.TryGetValue(window, out int n);
        counts[window] = n + 1;
    }

    public static int Shown(string window) => Counts.Value.TryGetValue(window, out int n) ? n : 0;

    /// <summary>The report member of a run's context, read when the report is written.</summary>
    public static Func<object> ReportFor(ApplicationContext context)
    {
        var counts = Counts.Get(context);
        return () => new Dictionary<string, int>(new SortedDictionary<string, int>(counts, StringComparer.Ordinal));
    }
}
