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
        if (TryCreate(folder, out var problem)) return true;
        Log.Warning("profile folder \"" + folder + "\" cannot be used: " + problem);
        return false;
    }

    /// <summary>
    /// Creates the folder when it does not exist. When that cannot be done, <paramref name="problem"/>
    /// says what is wrong in words a player can act on: a file in the way, no permission, a read-only disk.
    /// </summary>
    public static bool TryCreate(string folder, [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? problem)
    {
        problem = null;
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = "it is not a usable folder name (" + e.Message + ")";
            return false;
        }
        if (File.Exists(full)) { problem = "it is a file, not a folder"; return false; }
        if (Directory.Exists(full)) return true;

        // the nearest part of the path that exists tells what stands in the way
        string? existing = null;
        for (var up = Path.GetDirectoryName(full); up != null; up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up)) { problem = "\"" + up + "\" is a file, not a folder, so the folder cannot be created in it"; return false; }
            if (Directory.Exists(up)) { existing = up; break; }
        }
        try
        {
            Directory.CreateDirectory(full);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            problem = "it cannot be created: there is no permission to write in \"" + existing + "\"";
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ArgumentException)
        {
            problem = "it cannot be created: " + e.Message;
        }
        return false;
    }
}
