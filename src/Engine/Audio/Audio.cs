namespace NightSleigh.Engine;

/// <summary>A sound clip from the data folder. The device loads it on first play.</summary>
public sealed class AudioClip
{
    public string name;
    public string path;            // data-folder path, e.g. "sounds/santa_drop_1.wav"
    public float length;           // seconds, when known
    /// <summary>Long clips (music, ambience) are streamed by the device.</summary>
    public bool stream;
    public object native;
    public bool loadFailed;
    public AudioClip(string name, string path, float length = 0, bool stream = false) { this.name = name; this.path = path; this.length = length; this.stream = stream; }
    public override string ToString() => "AudioClip " + name;
}

/// <summary>A record of a clip that started playing (the null device keeps these).</summary>
public readonly record struct PlayedSound(string clip, float gameTime, float volume, bool loop);

/// <summary>The sound device: voices are numbers; 0 means no voice.</summary>
public interface IAudioDevice
{
    bool Available { get; }
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>Seconds played so far of a voice.</summary>
    float Position(int voice);
    /// <summary>Called once per frame (streams refill).</summary>
    void Update();
    void Pause(bool paused);
    /// <summary>Decodes a clip now, so its first play does not read and decode it mid-game.</summary>
    void Preload(AudioClip clip) { }
    void Dispose();
}

/// <summary>Plays nothing; records what would have played, with game time. Clip lengths decide when a voice ends.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public readonly List<PlayedSound> Played = new(256);
    public bool Record = true;
    public int MaxRecords = 100000;
    readonly Dictionary<int, (AudioClip clip, float start, bool loop)> voices = new();
    int next;
    public bool Available => false;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (clip == null) return 0;
        if (Record && Played.Count < MaxRecords) Played.Add(new PlayedSound(clip.name, Time.time, volume, loop));
        next++;
        voices[next] = (clip, Time.unscaledTime, loop);
        return next;
    }
    public void Stop(int voice) { voices.Remove(voice); }
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        if (v.loop || v.clip.length <= 0) return true;
        if (Time.unscaledTime - v.start >= v.clip.length) { voices.Remove(voice); return false; }
        return true;
    }
    public float Position(int voice) => voices.TryGetValue(voice, out var v) ? Time.unscaledTime - v.start : 0f;
    readonly List<int> finished = new(32);

    /// <summary>Forgets voices whose clip has played to its end (one-shots nobody asks about again).</summary>
    public void Update()
    {
        if (voices.Count < 64) return;
        finished.Clear();
        float now = Time.unscaledTime;
        foreach (var kv in voices)
            if (!kv.Value.loop && kv.Value.clip.length > 0 && now - kv.Value.start >= kv.Value.clip.length) finished.Add(kv.Key);
        for (int i = 0; i < finished.Count; i++) voices.Remove(finished[i]);
    }
    public int LiveVoices => voices.Count;
    public void Pause(bool paused) { }
    public void Dispose() { voices.Clear(); }
}

/// <summary>The process-wide sound device and master volume.</summary>
public static class AudioListener
{
    public static IAudioDevice Device = new NullAudioDevice();
    public static float volume = 1f;
    public static bool pause;
    internal static void Reset() { Device = new NullAudioDevice(); volume = 1f; pause = false; }
}

/// <summary>
/// One channel of sound on a scene object: play, stop, volume, mute, loop. Stops when its object
/// is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip clip;
    float vol = 1f;
    bool muted;
    public bool loop;
    public bool playOnAwake;
    int voice;

    public float volume { get => vol; set { vol = Math.Clamp(value, 0f, 1f); Apply(); } }
    public bool mute { get => muted; set { muted = value; Apply(); } }
    public bool isPlaying => voice != 0 && AudioListener.Device.IsPlaying(voice);
    public float time => voice != 0 ? AudioListener.Device.Position(voice) : 0f;

    void Apply() { if (voice != 0) AudioListener.Device.SetVolume(voice, Effective(vol)); }
    float Effective(float v) => muted ? 0f : v * AudioListener.volume;

    protected internal override void OnEnable() { if (playOnAwake && clip != null) Play(); }
    protected internal override void OnDisable() { Stop(); }

    public void Play()
    {
        Stop();
        if (clip == null) return;
        voice = AudioListener.Device.Play(clip, Effective(vol), loop);
    }

    public void Stop()
    {
        if (voice != 0) { AudioListener.Device.Stop(voice); voice = 0; }
    }

    /// <summary>Plays a clip once on top of whatever plays, at this source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip c, float volumeScale = 1f)
    {
        if (c == null) return;
        AudioListener.Device.Play(c, Effective(vol * volumeScale), false);
    }
}
