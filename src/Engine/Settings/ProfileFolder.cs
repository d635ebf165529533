namespace NightSleigh.Engine.Settings;

/// <summary>
/// The per-user folder where the player's settings and record live:
/// Linux (and other Unix) "$XDG_DATA_HOME/NightSleigh", else "~/.local/share/NightSleigh";
/// Windows "%APPDATA%\NightSleigh"; macOS "~/Library/Application Support/NightSleigh".
/// NIGHTSLEIGH_PROFILE, when set, names the folder directly (portable or test installs).
/// </summary>
public static class ProfileFolder
{
    public const string AppFolderName = "NightSleigh";
    public const string OverrideVariable = "NIGHTSLEIGH_PROFILE";

    public static ProfilePlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? ProfilePlatform.Windows :
        OperatingSystem.IsMacOS() ? ProfilePlatform.MacOS : ProfilePlatform.Linux;

    /// <summary>The profile folder of this user; it may not exist yet (see <see cref="Ensure"/>).</summary>
    public static string Default() =>
        Resolve(CurrentPlatform, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>The folder for a platform, environment and home folder (kept apart from the real ones for tests).</summary>
    public static string Resolve(ProfilePlatform platform, Func<string, string?> env, string userHome, string appData)
    {
        var overridden = env(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);

        var home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = userHome;
        string? baseDir;
        switch (platform)
        {
            case ProfilePlatform.Windows:
                baseDir = env("APPDATA");
                if (string.IsNullOrEmpty(baseDir)) baseDir = appData;
                break;
            case ProfilePlatform.MacOS:
                baseDir = string.IsNullOrEmpty(home) ? null : Path.Combine(home, "Library", "Application Support");
                break;
            default:
                // relative XDG paths are invalid and are ignored
                var xdg = env("XDG_DATA_HOME");
                baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg
                    : string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".local", "share");
                break;
        }
        if (string.IsNullOrEmpty(baseDir))
        {
            var fallback = Path.Combine(Environment.CurrentDirectory, ".profile");
            Log.Warning("no home folder is known; the player's data goes to \"" + fallback + "\"");
            return fallback;
        }
        return Path.Combine(baseDir, AppFolderName);
    }

    /// <summary>Creates the folder when it does not exist; false (with a warning) when that fails.</summary>
    public static bool Ensure(string folder)
    {
        try { Directory.CreateDirectory(folder); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("profile folder \"" + folder + "\" could not be created: " + e.Message);
            return false;
        }
    }
}
