namespace NightSleigh.Engine.Host;

/// <summary>
/// What an automated run (a bot, a benchmark, the smoke test) asks of the game, read from the
/// current <see cref="ApplicationContext"/>. The desktop program puts its command line there
/// before the first scene opens; game code reads it here.
/// </summary>
public static class Automation
{
    /// <summary>The game should play by itself (drop presents, pass dialogs).</summary>
    public static bool Autoplay { get => ApplicationContext.Current.Autoplay; set => ApplicationContext.Current.Autoplay = value; }
    /// <summary>The seed of the shared random source for this run.</summary>
    public static int Seed => ApplicationContext.Current.Seed;
    /// <summary>True when no window, sound or real clock exists.</summary>
    public static bool Headless { get => ApplicationContext.Current.Headless; set => ApplicationContext.Current.Headless = value; }
    /// <summary>The run report's extra members.</summary>
    public static ReportRegistry Report => ApplicationContext.Current.Report;
}
