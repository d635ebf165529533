using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;

namespace NightSleigh.Engine.Settings;

/// <summary>
/// A settings store kept in memory and written to one JSON file by <see cref="Save"/>.
///
/// The file is never torn: a save writes "&lt;file&gt;.tmp" in the same folder, flushes it to the
/// disk and renames it over the old file, so a crash at any moment leaves either the old or the
/// new state. When the file is missing, a complete and valid leftover temp file (a writer killed
/// just before the rename) is taken instead; otherwise a leftover temp file is ignored. A file that
/// cannot be read or parsed is moved aside as "&lt;file&gt;.broken-&lt;n&gt;", reported with one
/// warning, and the store starts from defaults. If the broken file cannot even be moved aside, the
/// store never writes over it in this session.
///
/// Layout: { "format": 1, "ints": {..}, "floats": {..}, "strings": {..} } so every value keeps its kind.
/// </summary>
public sealed class FileSettingsStore : SettingsStoreBase
{
    public const string DefaultFileName = "settings.json";
    public const string TempSuffix = ".tmp";
    public const string BrokenSuffix = ".broken-";
    const int FormatVersion = 1;

    bool writeBlocked;

    /// <summary>Full path of the settings file.</summary>
    public string FilePath { get; }
    public string TempPath => FilePath + TempSuffix;

    /// <summary>Where a broken file was moved on load, or null.</summary>
    public string? BrokenFileMovedTo { get; private set; }

    /// <summary>The problem of the last failed save, or null after a successful one.</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>Opens (or prepares) the store at <paramref name="filePath"/>; the folder is created on the first save.</summary>
    public FileSettingsStore(string filePath)
    {
        if (string.IsNullOrWhiteSpace(filePath)) throw new ArgumentException("settings file path is empty");
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    /// <summary>The store "settings.json" in the per-user profile folder.</summary>
    public static FileSettingsStore OpenDefault() =>
        new(Path.Combine(ProfileFolder.Default(), DefaultFileName));

    public override void Save() => TrySave();

    /// <summary>
    /// Writes the values when something changed; false when the write failed (the problem is
    /// logged and kept in <see cref="LastSaveError"/>, and the next save tries again).
    /// </summary>
    public bool TrySave()
    {
        if (!values.Changed) return true;
        if (writeBlocked)
        {
            LastSaveError = "the unreadable settings file could not be moved aside, so it is not overwritten";
            return false;
        }
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var bytes = Serialize(values.Map);
            using (var fs = new FileStream(TempPath, WriteOptions()))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            values.Changed = false;
            LastSaveError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            LastSaveError = e.Message;
            Log.Warning("settings file \"" + FilePath + "\" could not be written: " + e.Message);
            TryDelete(TempPath);
            return false;
        }
    }

    static FileStreamOptions WriteOptions()
    {
        var o = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        // the store also keeps login tokens: readable by the player's account only
        if (!OperatingSystem.IsWindows()) o.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return o;
    }

    void Load()
    {
        string? brokenReport = null;
        if (File.Exists(FilePath))
        {
            if (TryReadFile(FilePath, out var loaded, out var problem))
            {
                values.ReplaceAll(loaded);
                // a temp file beside a good file is a write that never got renamed: the old state stands
                if (File.Exists(TempPath)) TryDelete(TempPath);
                return;
            }
            brokenReport = MoveBrokenAside(problem);
        }

        bool recovered = false;
        if (!File.Exists(FilePath) && File.Exists(TempPath) && TryReadFile(TempPath, out var fromTemp, out _))
        {
            values.ReplaceAll(fromTemp);
            values.Changed = true;
            recovered = true;
        }

        if (brokenReport != null)
            Log.Warning(brokenReport + (recovered ? "; the values of the unfinished write \"" + TempPath + "\" are used" : "; the defaults are used"));
        else if (recovered)
            Log.Info("settings restored from the unfinished write \"" + TempPath + "\"");

        if (recovered) TrySave();
    }

    /// <summary>Moves the unreadable file out of the way and returns the text of the report.</summary>
    string MoveBrokenAside(string problem)
    {
        string? aside = null;
        for (int n = 1; n < 10000; n++)
        {
            var candidate = FilePath + BrokenSuffix + n.ToString(CultureInfo.InvariantCulture);
            if (!File.Exists(candidate)) { aside = candidate; break; }
        }
        string? moveProblem = null;
        if (aside != null)
        {
            try { File.Move(FilePath, aside); BrokenFileMovedTo = aside; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                moveProblem = e.Message;
                try { File.Copy(FilePath, aside); BrokenFileMovedTo = aside; }
                catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { moveProblem += "; " + e2.Message; }
            }
        }
        else moveProblem = "no free name for a copy";

        if (BrokenFileMovedTo != null)
            return "settings file \"" + FilePath + "\" could not be loaded (" + problem + "); it was kept as \"" + BrokenFileMovedTo + "\"";
        writeBlocked = true;
        return "settings file \"" + FilePath + "\" could not be loaded (" + problem + ") nor kept aside (" + moveProblem +
               "); it is left untouched and changes are not written over it";
    }

    static bool TryReadFile(string path, [NotNullWhen(true)] out Dictionary<string, SettingValue>? loaded, [NotNullWhen(false)] out string? problem)
    {
        loaded = null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        return TryParse(bytes, out loaded, out problem);
    }

    internal static bool TryParse(byte[] bytes, [NotNullWhen(true)] out Dictionary<string, SettingValue>? loaded, [NotNullWhen(false)] out string? problem)
    {
        loaded = null;
        ReadOnlyMemory<byte> data = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) data = data.Slice(3);
        if (data.Length == 0) { problem = "the file is empty"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(data);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "the file holds no JSON object"; return false; }
            var result = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
            foreach (var section in root.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "ints":
                        if (!EachEntry(section.Value, result, ReadInt, out problem)) return false;
                        break;
                    case "floats":
                        if (!EachEntry(section.Value, result, ReadFloat, out problem)) return false;
                        break;
                    case "strings":
                        if (!EachEntry(section.Value, result, ReadString, out problem)) return false;
                        break;
                }
            }
            loaded = result;
            problem = null;
            return true;
        }
        catch (JsonException e)
        {
            problem = e.LineNumber.HasValue
                ? "invalid JSON at line " + (e.LineNumber + 1) + ", position " + (e.BytePositionInLine + 1)
                : "invalid JSON: " + e.Message;
            return false;
        }
    }

    delegate bool EntryReader(JsonElement element, out SettingValue value);

    static bool EachEntry(JsonElement section, Dictionary<string, SettingValue> into, EntryReader read, [NotNullWhen(false)] out string? problem)
    {
        if (section.ValueKind != JsonValueKind.Object) { problem = "a value section is not an object"; return false; }
        foreach (var entry in section.EnumerateObject())
        {
            if (!read(entry.Value, out var value)) { problem = "the value of \"" + entry.Name + "\" has the wrong form"; return false; }
            into[entry.Name] = value;
        }
        problem = null;
        return true;
    }

    static bool ReadInt(JsonElement e, out SettingValue value)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)) { value = SettingValue.Of(i); return true; }
        value = default; return false;
    }

    static bool ReadFloat(JsonElement e, out SettingValue value)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f)) { value = SettingValue.Of(f); return true; }
        if (e.ValueKind == JsonValueKind.String &&
            float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && !float.IsFinite(f))
        { value = SettingValue.Of(f); return true; }
        value = default; return false;
    }

    static bool ReadString(JsonElement e, out SettingValue value)
    {
        if (e.ValueKind == JsonValueKind.String) { value = SettingValue.Of(e.GetString() ?? ""); return true; }
        value = default; return false;
    }

    internal static byte[] Serialize(Dictionary<string, SettingValue> map)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            WriteSection(w, map, SettingKind.Int, "ints");
            WriteSection(w, map, SettingKind.Float, "floats");
            WriteSection(w, map, SettingKind.String, "strings");
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    static void WriteSection(Utf8JsonWriter w, Dictionary<string, SettingValue> map, SettingKind kind, string name)
    {
        w.WriteStartObject(name);
        foreach (var pair in map)
        {
            var v = pair.Value;
            if (v.Kind != kind) continue;
            switch (kind)
            {
                case SettingKind.Int: w.WriteNumber(pair.Key, v.IntValue); break;
                case SettingKind.Float:
                    // JSON numbers hold no NaN or infinity; those go as text
                    if (float.IsFinite(v.FloatValue)) w.WriteNumber(pair.Key, v.FloatValue);
                    else w.WriteString(pair.Key, v.FloatValue.ToString(CultureInfo.InvariantCulture));
                    break;
                default: w.WriteString(pair.Key, v.StringValue); break;
            }
        }
        w.WriteEndObject();
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
