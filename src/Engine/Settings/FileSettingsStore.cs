using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace NightSleigh.Engine.Settings;

/// <summary>
/// A settings store kept in memory and written to one JSON file by <see cref="Save"/>.
///
/// The file is never torn: a save writes "&lt;file&gt;.tmp" in the same folder, flushes it to the
/// disk, renames it over the old file and syncs the folder, so a crash or a power cut at any moment
/// leaves either the old or the new state. When the file is missing or damaged, a complete and valid
/// leftover temp file (a writer killed just before the rename) is taken instead; otherwise a leftover
/// temp file is ignored.
///
/// A damaged file loses only what is damaged: every value that can be read is kept, each bad value
/// (wrong form, nested garbage, a key given twice) is named in one warning and reads as its default,
/// and a file that breaks off keeps every whole entry before the break. The original is copied aside as
/// "&lt;file&gt;.broken-&lt;n&gt;" and the readable state is written in its place at once. A file with nothing
/// readable is moved aside and the store starts from defaults. If the damaged file cannot be kept
/// aside, the store never writes over it in this session.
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
    bool saveProblemLogged;

    /// <summary>Full path of the settings file.</summary>
    public string FilePath { get; }
    public string TempPath { get; }
    readonly string? folder;
    // every save of this store writes through the same buffer, writer and file options
    readonly ArrayBufferWriter<byte> saveBuffer = new(4096);
    Utf8JsonWriter? saveWriter;
    readonly FileStreamOptions writeOptions = WriteOptions();

    /// <summary>Where a broken file was moved or copied on load, or null.</summary>
    public string? BrokenFileMovedTo { get; private set; }

    /// <summary>The problem of the last failed save, or null after a successful one.</summary>
    public override string? LastSaveError
    {
        get
        {
            TakeWriterOutcome();
            return lastSaveError;
        }
    }
    string? lastSaveError;

    /// <summary>
    /// Saves hand the file's new text to a writer of their own, so the frame that saves does not wait
    /// for the disk. The text is taken at the save; when the writer falls behind, the newest text is
    /// the one written. A failed write is told by the next save or <see cref="LastSaveError"/>, and the
    /// values count as unsaved again. <see cref="Flush"/> waits until everything saved is on the disk:
    /// the program calls it before it ends.
    /// </summary>
    public bool WritesInBackground { get; set; }

    // the writer's share: the newest text not yet taken, and how its last write went
    readonly object writerLock = new();
    // the newest text not yet taken (its length, or -1 when taken), and the writer's own buffer
    byte[] pendingText = new byte[4096], writingText = new byte[4096];
    int pendingLength = -1;
    // the writer runs on the thread pool as one work item made with the store; idle is set while it is not running
    readonly PendingWriter writer;
    readonly ManualResetEventSlim writerIdle = new(true);
    bool writerRunning, writerOutcomeNew;
    string? writerProblem;

    /// <summary>Whether the last successful save also synced the folder (false where the platform cannot).</summary>
    internal bool LastSaveSyncedFolder { get; private set; }

    /// <summary>Opens (or prepares) the store at <paramref name="filePath"/>; the folder is created on the first save.</summary>
    public FileSettingsStore(string filePath)
    {
        if (string.IsNullOrWhiteSpace(filePath)) throw new ArgumentException("settings file path is empty");
        FilePath = Path.GetFullPath(filePath);
        TempPath = FilePath + TempSuffix;
        folder = Path.GetDirectoryName(FilePath);
        writer = new PendingWriter(this);
        Load();
    }

    /// <summary>The store "settings.json" in the per-user profile folder.</summary>
    public static FileSettingsStore OpenDefault() =>
        new(Path.Combine(ProfileFolder.Default(), DefaultFileName));

    public override void Save() => TrySave();

    /// <summary>
    /// Writes the values when something changed; false when the write failed (the problem is kept in
    /// <see cref="LastSaveError"/> and the next save tries again). The first failure after a good save
    /// is logged; the ones that repeat it are not, so a read-only folder does not fill the log.
    /// </summary>
    public bool TrySave()
    {
        TakeWriterOutcome();
        if (!values.Changed) return true;
        if (writeBlocked)
            return Failed("the damaged settings file could not be kept aside, so it is not overwritten");
        SerializeToBuffer();
        if (WritesInBackground)
        {
            values.Changed = false;
            lock (writerLock)
            {
                // the text is taken now, into a buffer the writer swaps with its own
                int length = saveBuffer.WrittenCount;
                if (pendingText.Length < length) pendingText = new byte[Math.Max(length, pendingText.Length * 2)];
                saveBuffer.WrittenSpan.CopyTo(pendingText);
                pendingLength = length;
                if (!writerRunning)
                {
                    writerRunning = true;
                    writerIdle.Reset();
                    ThreadPool.UnsafeQueueUserWorkItem(writer, preferLocal: false);
                }
            }
            return lastSaveError == null;
        }
        var problem = Write(saveBuffer.WrittenSpan);
        if (problem != null) return Failed(problem);
        values.Changed = false;
        Succeeded();
        return true;
    }

    /// <summary>The file's text for the values now, into the store's own buffer.</summary>
    void SerializeToBuffer()
    {
        saveBuffer.ResetWrittenCount();
        if (saveWriter == null) saveWriter = new Utf8JsonWriter(saveBuffer, new JsonWriterOptions { Indented = true });
        else saveWriter.Reset(saveBuffer);
        Serialize(saveWriter, values.Map);
    }

    /// <summary>Waits until every save handed to the writer is on the disk (at once when none is under way) and takes how it went.</summary>
    public void Flush()
    {
        WaitForWrites();
        TakeWriterOutcome();
    }

    /// <summary>Only waits for the writer: for a process that is being ended from outside.</summary>
    public void WaitForWrites() => writerIdle.Wait();

    sealed class PendingWriter : IThreadPoolWorkItem
    {
        readonly FileSettingsStore store;
        public PendingWriter(FileSettingsStore store) { this.store = store; }
        public void Execute() => store.WritePending();
    }

    void WritePending()
    {
        while (true)
        {
            int length;
            lock (writerLock)
            {
                length = pendingLength;
                pendingLength = -1;
                if (length < 0) { writerRunning = false; writerIdle.Set(); return; }
                (writingText, pendingText) = (pendingText, writingText);
            }
            string? problem;
            // nothing may stop the writer: a later save would never be written
            try { problem = Write(writingText.AsSpan(0, length)); }
            catch (Exception e) { problem = e.Message; }
            lock (writerLock) { writerProblem = problem; writerOutcomeNew = true; }
        }
    }

    /// <summary>Takes how the writer's last write went: a failure counts like a failed save of its own.</summary>
    void TakeWriterOutcome()
    {
        if (!WritesInBackground) return;
        string? problem;
        lock (writerLock)
        {
            if (!writerOutcomeNew) return;
            writerOutcomeNew = false;
            problem = writerProblem;
        }
        if (problem == null) { Succeeded(); return; }
        values.Changed = true;
        Failed(problem);
    }

    void Succeeded()
    {
        lastSaveError = null;
        saveProblemLogged = false;
    }

    /// <summary>
    /// Writes the file's text so that a crash at any moment leaves the old or the new state: the
    /// problem, or null when it is on the disk.
    /// </summary>
    string? Write(ReadOnlySpan<byte> bytes)
    {
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var fs = new FileStream(TempPath, writeOptions))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            // the rename lives in the folder: until the folder is on the disk, a power cut can undo it
            LastSaveSyncedFolder = !string.IsNullOrEmpty(folder) && FolderSync.Sync(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(TempPath);
            return e.Message;
        }
    }

    bool Failed(string problem)
    {
        lastSaveError = problem;
        if (!saveProblemLogged)
        {
            saveProblemLogged = true;
            Log.Warning("settings file \"" + FilePath + "\" could not be written: " + problem.TrimEnd('.') + "; progress is not kept until a save succeeds");
        }
        return false;
    }

    static FileStreamOptions WriteOptions()
    {
        // the file is written in one piece: no buffer of the stream's own
        var o = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        // the store also keeps login tokens: readable by the player's account only
        if (!OperatingSystem.IsWindows()) o.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return o;
    }

    void Load()
    {
        string? report = null;
        SettingsFileContent? main = null;
        if (Directory.Exists(FilePath)) report = MoveFolderAside();
        else if (File.Exists(FilePath))
        {
            main = ReadFile(FilePath);
            if (!main.Damaged)
            {
                values.ReplaceAll(main.Values);
                // a temp file beside a good file is a write that never got renamed: the old state stands
                if (File.Exists(TempPath)) TryDelete(TempPath);
                return;
            }
        }

        // beside a damaged or missing file, a complete temp file is the newest state (a writer killed just before the rename)
        var temp = File.Exists(TempPath) ? ReadFile(TempPath) : null;
        bool fromTemp = temp is { Damaged: false };

        if (main != null && !fromTemp && main.Readable)
        {
            // keep every value that could be read; the damaged original is copied aside and the readable state written at once
            foreach (var problem in main.Problems) Log.Warning("settings file \"" + FilePath + "\": " + problem);
            values.ReplaceAll(main.Values);
            values.Changed = true;
            if (KeepAside(copy: true, out var aside, out var keepProblem))
            {
                Log.Warning("settings file \"" + FilePath + "\" was damaged; the original is kept as \"" + aside + "\" and its " +
                            main.Values.Count.ToString(CultureInfo.InvariantCulture) + " readable values are used");
                TrySave();
            }
            else
            {
                writeBlocked = true;
                Log.Warning("settings file \"" + FilePath + "\" was damaged and could not be kept aside (" + keepProblem +
                            "); its readable values are used, and changes are not written over it");
            }
            return;
        }

        if (main != null)
        {
            var problem = main.Problems.Count > 0 ? main.Problems[0] : "it could not be read";
            report = KeepAside(copy: false, out var aside, out var keepProblem)
                ? "settings file \"" + FilePath + "\" could not be loaded (" + problem + "); it was kept as \"" + aside + "\""
                : "settings file \"" + FilePath + "\" could not be loaded (" + problem + ") nor kept aside (" + keepProblem +
                  "); it is left untouched and changes are not written over it";
            if (BrokenFileMovedTo == null) writeBlocked = true;
        }

        if (fromTemp)
        {
            values.ReplaceAll(temp!.Values);
            values.Changed = true;
        }

        if (report != null)
            Log.Warning(report + (fromTemp ? "; the values of the unfinished write \"" + TempPath + "\" are used" : "; the defaults are used"));
        else if (fromTemp)
            Log.Info("settings restored from the unfinished write \"" + TempPath + "\"");

        if (fromTemp) TrySave();
    }

    /// <summary>
    /// Puts the damaged file under the first free "&lt;file&gt;.broken-&lt;n&gt;": a copy when the original stays
    /// in place until the readable state replaces it, else a move (a copy when the move fails).
    /// </summary>
    bool KeepAside(bool copy, out string? aside, out string? problem)
    {
        aside = FreeBrokenName();
        problem = null;
        if (aside == null) { problem = "no free name for a copy"; return false; }
        if (!copy)
        {
            try { File.Move(FilePath, aside); BrokenFileMovedTo = aside; return true; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message + "; "; }
        }
        try { File.Copy(FilePath, aside); BrokenFileMovedTo = aside; return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem += e.Message; return false; }
    }

    /// <summary>A folder where the file should be is moved aside like a broken file, so saves can work again.</summary>
    string MoveFolderAside()
    {
        var aside = FreeBrokenName();
        string problem = "no free name for it";
        if (aside != null)
        {
            try
            {
                Directory.Move(FilePath, aside);
                BrokenFileMovedTo = aside;
                return "settings file \"" + FilePath + "\" is a folder, not a file; it was moved to \"" + aside + "\"";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
        }
        return "settings file \"" + FilePath + "\" is a folder, not a file, and could not be moved aside (" + problem +
               "); changes cannot be saved until it is removed";
    }

    string? FreeBrokenName()
    {
        for (int n = 1; n < 10000; n++)
        {
            var candidate = FilePath + BrokenSuffix + n.ToString(CultureInfo.InvariantCulture);
            if (!Path.Exists(candidate)) return candidate;
        }
        return null;
    }

    static SettingsFileContent ReadFile(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var unreadable = new SettingsFileContent();
            unreadable.Problems.Add(e.Message);
            return unreadable;
        }
        return SettingsFileReader.Read(bytes);
    }

    /// <summary>The file's bytes for <paramref name="map"/>, as a save writes them.</summary>
    internal static byte[] Serialize(Dictionary<string, SettingValue> map)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true })) Serialize(w, map);
        return buffer.WrittenSpan.ToArray();
    }

    static void Serialize(Utf8JsonWriter w, Dictionary<string, SettingValue> map)
    {
        w.WriteStartObject();
        w.WriteNumber("format", FormatVersion);
        WriteSection(w, map, SettingKind.Int, "ints");
        WriteSection(w, map, SettingKind.Float, "floats");
        WriteSection(w, map, SettingKind.String, "strings");
        w.WriteEndObject();
        w.Flush();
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
                default: w.WriteString(pair.Key, v.Chars); break;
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
