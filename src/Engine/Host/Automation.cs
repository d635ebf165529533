namespace NightSleigh.Engine;

public static class Automation { public static bool Autoplay; public static int Seed; public static readonly Dictionary<string, Func<object>> ReportProviders = new(); }
