namespace NightSleigh.Audio;

/// <summary>
/// The game's clips, read once from "sounds/manifest.json" in the data folder. Clips are keyed by
/// the event (or slot) they voice; several clips for one key are variants. Each clip carries the
/// mix volume the manifest gives it. A missing or broken manifest gives one warning and an empty
/// library: the game then runs silently.
/// </summary>
public sealed class SoundLibrary
{
    public const string ManifestFile = "sounds/manifest.json";
    public const string SoundsFolder = "sounds/";

    static readonly ContextSlot<SoundLibrary> CurrentSlot = new();
    static SoundLibrary current { get => CurrentSlot.Value; set => CurrentSlot.Value = value; }

    static readonly ContextSlot<DataFolder> DataSlot = new();
    /// <summary>Where the library is read from; the configuration's data folder when null.</summary>
    public static DataFolder Data { get => DataSlot.Value; set => DataSlot.Value = value; }

    /// <summary>The library of this application run, read on first use; tests may set their own.</summary>
    public static SoundLibrary Current
    {
        get
        {
            current ??= Load(Data ?? ConfigManager.DataOrDefault());
            return current;
        }
        set => current = value;
    }

    public static void Reset() { current = null; Data = null; }

    readonly Dictionary<string, List<AudioClip>> byKey = new(StringComparer.Ordinal);
    readonly Dictionary<AudioClip, float> volumes = new(ReferenceEqualityComparer.Instance);
    static readonly List<AudioClip> NoClips = new(0);

    public bool IsEmpty => volumes.Count == 0;
    /// <summary>Every clip of the library.</summary>
    public IEnumerable<AudioClip> AllClips => volumes.Keys;
    public int Count => volumes.Count;

    /// <summary>Adds a clip under an event or slot name with its mix volume.</summary>
    public void Add(string key, AudioClip clip, float volume = 1f)
    {
        if (string.IsNullOrEmpty(key) || clip == null) return;
        if (!byKey.TryGetValue(key, out var list)) byKey[key] = list = new List<AudioClip>(1);
        list.Add(clip);
        volumes[clip] = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>The first clip for the key, or null.</summary>
    public AudioClip Clip(string key) => key != null && byKey.TryGetValue(key, out var list) && list.Count > 0 ? list[0] : null;

    public AudioClip Clip(SoundEvent e) => Clip(e.ToString());

    /// <summary>Every clip for the key, in manifest order (empty when none).</summary>
    public IReadOnlyList<AudioClip> Clips(string key) => key != null && byKey.TryGetValue(key, out var list) ? list : NoClips;

    /// <summary>The mix volume of a clip (1 for a clip the library does not know).</summary>
    public float VolumeOf(AudioClip clip) => clip != null && volumes.TryGetValue(clip, out float v) ? v : 1f;

    /// <summary>The mix volume of a clip from the current library, 1 when there is none.</summary>
    public static float MixVolume(AudioClip clip) => current != null ? current.VolumeOf(clip) : 1f;

    /// <summary>Reads the manifest and the headers of the clips it names.</summary>
    public static SoundLibrary Load(DataFolder data)
    {
        var lib = new SoundLibrary();
        if (data == null || !data.Exists(ManifestFile))
        {
            Log.Warning("sound manifest \"" + ManifestFile + "\" is missing: the game runs without sound");
            return lib;
        }
        var text = data.ReadText(ManifestFile);
        if (text == null) return lib; // the read already logged the reason
        if (!Json.TryFromJson(text, SoundManifestJsonContext.Default.SoundManifest, out var manifest, out var error))
        {
            Log.Warning("sound manifest \"" + ManifestFile + "\" is not readable (" + error + "): the game runs without sound");
            return lib;
        }
        if (manifest.clips == null || manifest.clips.Count == 0)
        {
            Log.Warning("sound manifest \"" + ManifestFile + "\" lists no clips: the game runs without sound");
            return lib;
        }

        var problems = new List<string>();
        foreach (var entry in manifest.clips)
        {
            var clip = MakeClip(data, entry, out var problem);
            if (clip == null) { problems.Add(problem); continue; }
            lib.Add(entry.@event, clip, entry.volume);
        }
        if (problems.Count > 0)
        {
            // one message for the whole manifest, naming each file and what is wrong with it
            Log.Warning("sound manifest \"" + ManifestFile + "\": " + problems.Count + " clip(s) left out: " + string.Join("; ", problems));
        }
        return lib;
    }

    static AudioClip MakeClip(DataFolder data, SoundClipEntry entry, out string problem)
    {
        problem = null;
        if (entry == null) { problem = "an empty entry"; return null; }
        var file = entry.file;
        if (string.IsNullOrWhiteSpace(entry.@event)) { problem = "\"" + (file ?? entry.name) + "\" names no event"; return null; }
        // the manifest may only name plain files of the sounds folder
        if (string.IsNullOrWhiteSpace(file) || file.Contains('/') || file.Contains('\\') || file.Contains("..") || Path.IsPathRooted(file))
        {
            problem = "\"" + file + "\" is not a plain file name of the sounds folder";
            return null;
        }
        var path = SoundsFolder + file;
        if (!data.Exists(path)) { problem = "\"" + path + "\" is missing"; return null; }
        if (!TryReadWavLength(data, path, out float length, out var wavProblem)) { problem = "\"" + path + "\" " + wavProblem; return null; }
        bool stream = entry.kind == "music" || entry.kind == "ambience";
        return new AudioClip(string.IsNullOrEmpty(entry.name) ? Path.GetFileNameWithoutExtension(file) : entry.name, path, length, stream);
    }

    /// <summary>The play time of a RIFF/WAVE file from its format and data chunk headers.</summary>
    public static bool TryReadWavLength(DataFolder data, string path, out float seconds, out string problem)
    {
        seconds = 0; problem = null;
        try
        {
            using var fs = new FileStream(data.FullPath(path), FileMode.Open, FileAccess.Read, FileShare.Read);
            return TryReadWavLength(fs, out seconds, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            problem = "could not be read: " + e.Message;
            return false;
        }
    }

    public static bool TryReadWavLength(Stream s, out float seconds, out string problem)
    {
        seconds = 0; problem = null;
        Span<byte> head = stackalloc byte[12];
        if (s.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 || head[0] != 'R' || head[1] != 'I' || head[2] != 'F' || head[3] != 'F'
            || head[8] != 'W' || head[9] != 'A' || head[10] != 'V' || head[11] != 'E')
        {
            problem = "is not a WAV file";
            return false;
        }
        int byteRate = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (s.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            uint size = BitConverter.ToUInt32(chunk.Slice(4));
            bool isFmt = chunk[0] == 'f' && chunk[1] == 'm' && chunk[2] == 't' && chunk[3] == ' ';
            bool isData = chunk[0] == 'd' && chunk[1] == 'a' && chunk[2] == 't' && chunk[3] == 'a';
            if (isFmt)
            {
                if (size < 16 || s.ReadAtLeast(fmt, 16, throwOnEndOfStream: false) < 16) { problem = "has a short format header"; return false; }
                byteRate = BitConverter.ToInt32(fmt.Slice(8));
                long rest = size - 16 + (size & 1);
                if (rest > 0) s.Seek(rest, SeekOrigin.Current);
                continue;
            }
            if (isData)
            {
                if (byteRate <= 0) { problem = "has its data before a valid format header"; return false; }
                // a streamed writer may leave the size open; take what the file holds then
                long available = s.Length - s.Position;
                long bytes = size == 0 || size == uint.MaxValue ? available : Math.Min(size, available);
                seconds = (float)((double)bytes / byteRate);
                return true;
            }
            s.Seek(size + (size & 1), SeekOrigin.Current);
        }
        problem = "has no sound data";
        return false;
    }
}
