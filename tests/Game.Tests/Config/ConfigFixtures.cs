/*
 * Supplies configuration folders to the loader tests. ShippedData finds the real data folder by
 * walking up from the test binaries, and LoadShipped loads it as it is. TempData writes its own
 * copy, where ShippedWith starts from the shipped files and swaps or drops some of them, so that a
 * test can break one file without touching the real ones.
 */
namespace NightSleigh.Tests.Config;

/// <summary>Shipped data folder and throw-away data folders for loader tests.</summary>
static class ConfigFixtures
{
    /// <summary>
    /// Gives up after ten levels or at the root of the drive, where the parent is null, and then
    /// throws.
    /// </summary>
    public static DataFolder ShippedData()
    {
        var dir = AppContext.BaseDirectory;
        for (int i = 0; i < 10 && dir != null; i++)
        {
            // Both files must be there, so that some other folder named "data" on the way up is
            // not taken.
            var candidate = Path.Combine(dir, "data");
            if (File.Exists(Path.Combine(candidate, "general.json")) && File.Exists(Path.Combine(candidate, "replacers.json")))
                return new DataFolder(candidate);
            // BaseDirectory ends with a separator, and GetDirectoryName would then return the same
            // folder and waste a level, hence the trim.
            dir = Path.GetDirectoryName(dir.TrimEnd(Path.DirectorySeparatorChar));
        }
        throw new InvalidOperationException("shipped data folder not found above " + AppContext.BaseDirectory);
    }

    public static ConfigManager LoadShipped(int width = 1920, int height = 1080)
    {
        var config = new ConfigManager(ShippedData(), width, height);
        config.Init();
        return config;
    }

    /// <summary>A temporary data folder holding the given files (name → text); deleted on dispose.</summary>
    public sealed class TempData : IDisposable
    {
        public string Root { get; }
        public DataFolder Folder { get; }

        public TempData(params (string name, string text)[] files)
        {
            Root = Path.Combine(Path.GetTempPath(), "nightsleigh-config-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Root);
            foreach (var (name, text) in files) File.WriteAllText(Path.Combine(Root, name), text);
            Folder = new DataFolder(Root);
        }

        /// <summary>The shipped files, with some replaced (text) or removed (null).</summary>
        public static TempData ShippedWith(params (string name, string text)[] changes)
        {
            var shipped = ShippedData();
            var files = new Dictionary<string, string>();
            // Takes the top folder's JSON files. Names are compared with case, so a change must
            // spell the file exactly as it is on disk, or it is added beside the shipped one.
            foreach (var path in Directory.GetFiles(shipped.Root, "*.json"))
                files[Path.GetFileName(path)] = File.ReadAllText(path);
            foreach (var (name, text) in changes)
                if (text == null) files.Remove(name); else files[name] = text;
            var list = new List<(string, string)>();
            foreach (var pair in files) list.Add((pair.Key, pair.Value));
            return new TempData(list.ToArray());
        }

        /// <summary>
        /// Defaults to no screen size, so values stay as authored, while LoadShipped defaults to
        /// 1920 by 1080.
        /// </summary>
        public ConfigManager Load(int width = 0, int height = 0)
        {
            var config = new ConfigManager(Folder, width, height);
            config.Init();
            return config;
        }

        public void Dispose()
        {
            try { Directory.Delete(Root, true); } catch (IOException) { }
        }
    }
}
