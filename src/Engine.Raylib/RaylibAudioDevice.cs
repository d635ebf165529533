/*
 * Plays audio clips through raylib and hands the caller an integer voice id for each sound it
 * starts. Play loads the clip on first use, claims one of its aliases or its single stream, and
 * records the voice both in a dictionary by id and in the list that Update walks. Release undoes
 * this for Play, Stop, Update and Dispose alike. Update must be called regularly, because it feeds
 * streams, restarts looping effects and retires ended voices. When no device opens, Play, Stop and
 * the queries go to a NullAudioDevice.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace NightSleigh.Engine.RaylibBackend;

/// <summary>
/// Sound through raylib. Short clips are decoded once and played through a few aliases so one
/// clip can sound several times at once; long clips (music, ambience) stream from their bytes,
/// which stay pinned while the stream lives. Without a sound device it behaves as the null device.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    const int VoicesPerClip = 4;

    sealed class ClipData
    {
        public Sound baseSound;
        /// <summary>
        /// Entry 0 is baseSound itself, the rest are aliases sharing its samples; the two arrays
        /// below use the same index.
        /// </summary>
        public readonly List<Sound> aliases = new(VoicesPerClip);
        /// <summary>
        /// Id of the voice holding each alias, 0 when it is free.
        /// </summary>
        public readonly int[] aliasVoice = new int[VoicesPerClip];
        public readonly long[] aliasStarted = new long[VoicesPerClip];
        // streams
        public bool isStream;
        public Music music;
        public GCHandle pinned;
        /// <summary>
        /// Id of the voice holding the stream, 0 for none; a streamed clip has one Music, so it can
        /// sound only once at a time.
        /// </summary>
        public int musicVoice;
        public float length;
    }

    sealed class Voice
    {
        public int id;
        public ClipData clip = null!; // a voice starts only with a loaded clip
        public int alias;          // -1 for a stream
        public bool loop;
        public float volume;
        public long started;
    }

    readonly DataFolder data;
    readonly NullAudioDevice fallback = new();
    readonly Dictionary<int, Voice> voices = new();
    readonly List<Voice> active = new(64);
    readonly List<ClipData> loaded = new();
    readonly Stack<Voice> freeVoices = new();
    readonly Stopwatch clock = Stopwatch.StartNew();
    /// <summary>
    /// Raised before use, so ids start at 1 and 0 can mean "nothing was started".
    /// </summary>
    int nextVoice;
    bool paused;
    public bool Available { get; }

    public RaylibAudioDevice(DataFolder data)
    {
        this.data = data;
        // Must come before InitAudioDevice, which is when ALSA would print.
        if (OperatingSystem.IsLinux()) AlsaQuiet.Install();
        try
        {
            Raylib.InitAudioDevice();
            Available = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { Available = false; }
        if (!Available) Log.Warning("no sound device: the game runs silently");
    }

    /// <summary>
    /// Returns the cached data, or reads and decodes the file on first use. A failure gives null
    /// and sets loadFailed, so later calls neither touch the disk nor log again.
    /// </summary>
    ClipData? Load(AudioClip clip)
    {
        if (clip.native is ClipData d) return d;
        if (clip.loadFailed) return null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(data.FullPath(clip.path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("sound \"" + clip.path + "\" could not be read: " + e.Message);
            clip.loadFailed = true; return null;
        }
        // raylib chooses its decoder by this extension, in lower case; an unknown or missing one
        // is tried as .wav.
        var ext = Path.GetExtension(clip.path ?? "").ToLowerInvariant();
        if (ext != ".wav" && ext != ".ogg" && ext != ".mp3" && ext != ".flac") ext = ".wav";
        d = new ClipData();
        fixed (byte* type = ExtBytes(ext))
        {
            if (clip.stream)
            {
                // the stream decodes from these bytes for as long as it lives
                d.pinned = GCHandle.Alloc(bytes, GCHandleType.Pinned);
                d.music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)d.pinned.AddrOfPinnedObject(), bytes.Length);
                if (d.music.Stream.Buffer == IntPtr.Zero || d.music.FrameCount == 0)
                {
                    // This ClipData never reaches the loaded list, so Dispose could not free the
                    // pin later.
                    d.pinned.Free();
                    Log.Warning("sound \"" + clip.path + "\" is not a playable audio file");
                    clip.loadFailed = true; return null;
                }
                d.isStream = true;
                d.length = Raylib.GetMusicTimeLength(d.music);
            }
            else
            {
                Wave wave;
                // Pinned just for the call: the wave is decoded into memory of its own, unlike a
                // stream.
                fixed (byte* p = bytes) wave = Raylib.LoadWaveFromMemory((sbyte*)type, p, bytes.Length);
                if (wave.Data == null || wave.SampleCount == 0)
                {
                    Log.Warning("sound \"" + clip.path + "\" is not a playable audio file");
                    clip.loadFailed = true; return null;
                }
                d.baseSound = Raylib.LoadSoundFromWave(wave);
                // The cast keeps the fraction: 22050 samples at 44100 per second give 0.5, where
                // integer division would give 0.
                d.length = wave.SampleRate > 0 ? (float)wave.SampleCount / wave.SampleRate : 0f;
                Raylib.UnloadWave(wave);
                d.aliases.Add(d.baseSound);
                for (int i = 1; i < VoicesPerClip; i++) d.aliases.Add(Raylib.LoadSoundAlias(d.baseSound));
            }
        }
        if (clip.length <= 0) clip.length = d.length;
        clip.native = d;
        loaded.Add(d);
        return d;
    }

    public void Preload(AudioClip clip)
    {
        if (Available && clip != null) Load(clip);
    }

    /// <summary>
    /// raylib expects a C string, hence the closing zero byte: ".ogg" becomes five bytes.
    /// </summary>
    static byte[] ExtBytes(string ext) => System.Text.Encoding.ASCII.GetBytes(ext + "\0");

    /// <summary>
    /// Returns the new voice's id, or 0 when the clip is null or cannot be loaded. Volume is
    /// clamped to 0..1.
    /// </summary>
    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!Available) return fallback.Play(clip, volume, loop);
        if (clip == null) return 0;
        var d = Load(clip);
        if (d == null) return 0;
        var v = freeVoices.Count > 0 ? freeVoices.Pop() : new Voice();
        v.id = ++nextVoice; v.clip = d; v.loop = loop; v.volume = Math.Clamp(volume, 0f, 1f); v.started = clock.ElapsedTicks;
        if (d.isStream)
        {
            // Starting a stream that is already sounding ends its earlier voice, whose id then
            // stops resolving.
            if (d.musicVoice != 0 && voices.TryGetValue(d.musicVoice, out var old)) Release(old);
            v.alias = -1;
            d.musicVoice = v.id;
            d.music.Looping = loop;
            Raylib.SetMusicVolume(d.music, v.volume);
            // Stopping first rewinds the stream, so it plays from the beginning.
            Raylib.StopMusicStream(d.music);
            Raylib.PlayMusicStream(d.music);
        }
        else
        {
            // a free alias, else the one that started longest ago
            int pick = 0; long oldest = long.MaxValue;
            for (int i = 0; i < d.aliases.Count; i++)
            {
                // An alias also counts as free when its sound has ended but Update has not yet
                // retired its voice. With all four sounding and started at ticks 100, 50, 80 and
                // 70, index 1 is taken over.
                if (d.aliasVoice[i] == 0 || !Raylib.IsSoundPlaying(d.aliases[i])) { pick = i; oldest = long.MinValue; break; }
                if (d.aliasStarted[i] < oldest) { oldest = d.aliasStarted[i]; pick = i; }
            }
            // Must run before the alias gets its new id, as Release finds and stops the old sound
            // through the old one.
            if (d.aliasVoice[pick] != 0 && voices.TryGetValue(d.aliasVoice[pick], out var previous)) Release(previous);
            v.alias = pick;
            d.aliasVoice[pick] = v.id;
            d.aliasStarted[pick] = v.started;
            var s = d.aliases[pick];
            Raylib.SetSoundVolume(s, v.volume);
            Raylib.PlaySound(s);
        }
        voices[v.id] = v;
        active.Add(v);
        return v.id;
    }

    /// <summary>
    /// Ends a voice and returns its object to the pool. The sound is stopped only if this voice
    /// still owns the alias or stream. The clip is cleared last because the steps above read it.
    /// </summary>
    void Release(Voice v)
    {
        if (v.clip.isStream)
        {
            if (v.clip.musicVoice == v.id) { Raylib.StopMusicStream(v.clip.music); v.clip.musicVoice = 0; }
        }
        else if (v.clip.aliasVoice[v.alias] == v.id)
        {
            Raylib.StopSound(v.clip.aliases[v.alias]);
            v.clip.aliasVoice[v.alias] = 0;
        }
        voices.Remove(v.id);
        active.Remove(v);
        v.clip = null!; // a free voice holds no clip until it starts again
        freeVoices.Push(v);
    }

    public void Stop(int voice)
    {
        if (!Available) { fallback.Stop(voice); return; }
        if (voices.TryGetValue(voice, out var v)) Release(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!Available) return;
        if (!voices.TryGetValue(voice, out var v)) return;
        v.volume = Math.Clamp(volume, 0f, 1f);
        if (v.clip.isStream) Raylib.SetMusicVolume(v.clip.music, v.volume);
        else Raylib.SetSoundVolume(v.clip.aliases[v.alias], v.volume);
    }

    public bool IsPlaying(int voice)
    {
        if (!Available) return fallback.IsPlaying(voice);
        // A finished effect still counts as playing until Update retires its voice.
        return voices.ContainsKey(voice);
    }

    public float Position(int voice)
    {
        if (!Available) return fallback.Position(voice);
        if (!voices.TryGetValue(voice, out var v)) return 0f;
        if (v.clip.isStream) return Raylib.GetMusicTimePlayed(v.clip.music);
        // Effects have no position to query, so it is the time since Play; a loop wraps, so 5 s
        // into a 2 s clip gives 1 s.
        float t = (float)((clock.ElapsedTicks - v.started) / (double)Stopwatch.Frequency);
        if (v.loop && v.clip.length > 0) t %= v.clip.length;
        return t;
    }

    /// <summary>Refills streams, restarts looping effects and retires voices that finished.</summary>
    public void Update()
    {
        // While paused nothing may be examined: raylib reports a paused sound as not playing, so
        // it would be restarted or released here.
        if (!Available || paused) return;
        // Runs backwards because Release removes the entry from this list; only entries already
        // visited move down.
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var v = active[i];
            var d = v.clip;
            if (d.isStream)
            {
                Raylib.UpdateMusicStream(d.music);
                if (!v.loop && !Raylib.IsMusicStreamPlaying(d.music)) Release(v);
            }
            else
            {
                var s = d.aliases[v.alias];
                if (Raylib.IsSoundPlaying(s)) continue;
                // A raylib Sound has no loop flag, so a looping effect is started again once it is
                // found to have ended.
                if (v.loop) Raylib.PlaySound(s);
                else Release(v);
            }
        }
    }

    public void Pause(bool pause)
    {
        if (!Available || pause == paused) return;
        paused = pause;
        for (int i = 0; i < active.Count; i++)
        {
            var v = active[i];
            if (v.clip.isStream) { if (pause) Raylib.PauseMusicStream(v.clip.music); else Raylib.ResumeMusicStream(v.clip.music); }
            else { var s = v.clip.aliases[v.alias]; if (pause) Raylib.PauseSound(s); else Raylib.ResumeSound(s); }
        }
    }

    public void Dispose()
    {
        fallback.Dispose();
        if (!Available) return;
        while (active.Count > 0) Release(active[active.Count - 1]);
        foreach (var d in loaded)
        {
            // The stream reads the pinned bytes, so it is unloaded before the pin is freed.
            if (d.isStream) { Raylib.UnloadMusicStream(d.music); if (d.pinned.IsAllocated) d.pinned.Free(); }
            else
            {
                // Starts at 1 because entry 0 is baseSound, which owns the shared samples and must
                // be unloaded after its aliases.
                for (int i = 1; i < d.aliases.Count; i++) Raylib.UnloadSoundAlias(d.aliases[i]);
                Raylib.UnloadSound(d.baseSound);
            }
        }
        loaded.Clear();
        Raylib.CloseAudioDevice();
    }
}

/// <summary>
/// Keeps the ALSA library from printing its own lines when it looks for a sound card that is not
/// there (servers, CI); the outcome is reported once through the log instead.
/// </summary>
static unsafe class AlsaQuiet
{
    static bool installed;

    [DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    /// <summary>
    /// ALSA calls this from native code, so it must be a static unmanaged-callable method; its
    /// address stays valid without a delegate to keep alive.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }

    public static void Install()
    {
        if (installed) return;
        // Set before the attempt, so a missing library is not looked for again.
        installed = true;
        try { snd_lib_error_set_handler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* no ALSA: nothing to quiet */ }
    }
}
