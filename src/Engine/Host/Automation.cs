namespace NightSleigh.Engine.Host;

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
    /// <summary>Named report members the game adds (same as <see cref="ReportProviders.Add"/>).</summary>
    public static readonly Dictionary<string, Func<object>> ReportProviders = new();

    public static void Reset() { Autoplay = false; Seed = 1; Headless = false; }
}
