namespace NightSleigh.Engine.Core;

/// <summary>
/// The application's read-only data folder: configuration JSON, the localization table, sprites,
/// sounds and fonts. Names are relative paths with forward slashes; a name that tries to leave the
/// folder is refused.
/// </summary>
public sealed class DataFolder
{
    public string Root { get; }

    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>
    /// The folder named by NIGHTSLEIGH_DATA, else the nearest "data" folder holding the game's
    /// configuration or fonts beside or above the program, then beside or above the working folder.
    /// </summary>
    public static DataFolder FindDefault()
    {
        var env = Environment.GetEnvironmentVariable("NIGHTSLEIGH_DATA");
        if (!string.IsNullOrEmpty(env)) return new DataFolder(env);
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            var dir = start;
            for (int i = 0; i < 8 && !string.IsNullOrEmpty(dir); i++)
            {
                var candidate = Path.Combine(dir, "data");
                if (File.Exists(Path.Combine(candidate, "general.json")) || Directory.Exists(Path.Combine(candidate, "fonts")))
                    return new DataFolder(candidate);
                dir = Path.GetDirectoryName(dir.TrimEnd(Path.DirectorySeparatorChar));
            }
        }
        return new DataFolder(Path.Combine(AppContext.BaseDirectory, "data"));
    }

    public string FullPath(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("empty data file name");
        var full = Path.GetFullPath(Path.Combine(Root, name.Replace('/', Path.DirectorySeparatorChar)));
        var rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
            throw new ArgumentException("data file name leaves the data folder: " + name);
        return full;
    }

    public bool Exists(string name)
    {
        try { return File.Exists(FullPath(name)); } catch (ArgumentException) { return false; }
    }

    /// <summary>Whole text of a file, or null when it is missing or unreadable (logged once per call).</summary>
    public string? ReadText(string name)
    {
        try { return File.ReadAllText(FullPath(name)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("data file \"" + name + "\" could not be read: " + e.Message);
            return null;
        }
    }

    public byte[]? ReadBytes(string name)
    {
        try { return File.ReadAllBytes(FullPath(name)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("data file \"" + name + "\" could not be read: " + e.Message);
            return null;
        }
    }
}
