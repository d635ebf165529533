using System.Reflection;

namespace NightSleigh;

/// <summary>
/// The game's version, as built into its assemblies (the Version in Directory.Build.props):
/// what --version prints and the settings window shows.
/// </summary>
public static class GameVersion
{
    /// <summary>The version without build metadata, e.g. "1.0.0".</summary>
    public static string Current { get; } = Read();

    static string Read()
    {
        var assembly = typeof(GameVersion).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational)) return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // the build adds "+<commit>" to the informational version; the player sees the version alone
        int plus = informational.IndexOf('+');
        return plus < 0 ? informational : informational.Substring(0, plus);
    }
}
