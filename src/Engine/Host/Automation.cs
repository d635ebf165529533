namespace NightSleigh.Engine;

/// <summary>Switches of the unattended play mode and the values it reports when it ends.</summary>
public static class Automation
{
    public static bool Autoplay;
    public static int Seed;
    public static readonly Dictionary<string, Func<object>> ReportProviders = new();
}
