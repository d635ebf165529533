using System.Reflection;

namespace NightSleigh.Tests.Audio;

/// <summary>
/// A headless host with a small clip library (no files) and an in-memory settings store; collects
/// warnings and errors. Dispose ends the host, and with it everything the run held.
/// </summary>
public sealed class AudioTestScope : IDisposable
{
    public readonly GameHost Host;
    public readonly SoundLibrary Library;
    public readonly InMemorySettingsStore Store;
    public readonly List<string> Warnings = new();
    public readonly List<string> Errors = new();

    public const float MusicMix = 0.5f;

    public AudioTestScope(float frameTime = 1f / 60f, InMemorySettingsStore store = null, SoundLibrary library = null, int seed = 7)
    {
        Store = store ?? new InMemorySettingsStore();
        Host = new GameHost(seed: seed, settings: Store) { FrameTime = frameTime, RenderFrames = false };
        Library = library ?? FixtureLibrary();
        SoundLibrary.Current = Library;
        Log.MessageReceived += OnLog;
    }

    void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) Warnings.Add(message);
        else if (level >= LogLevel.Error) Errors.Add(message);
    }

    public static AudioClip Clip(string name, float length = 0.5f, bool stream = false) => new(name, "sounds/" + name + ".wav", length, stream);

    /// <summary>Every slot the game uses, with short effects and long loops; music at half mix volume.</summary>
    public static SoundLibrary FixtureLibrary()
    {
        var lib = new SoundLibrary();
        for (int i = 1; i <= 5; i++) lib.Add("SANTA_DROP", Clip("santa_drop_" + i));
        for (int i = 1; i <= 3; i++) lib.Add("SANTA_IDLE", Clip("santa_idle_" + i));
        foreach (var e in new[] { "SANTA_LIFE_DECREMENT", "CHIMNEY_COLLIDE_STANDART", "UI_CLICK", "UI_POPUP_SHOW", "UI_POPUP_HIDE", "COINS_ADD", "GRADE" })
            lib.Add(e, Clip(e.ToLowerInvariant()), 0.8f);
        lib.Add("PRESENT_DROP", Clip("present_drop", 2f));
        lib.Add("MUSIC_MENU", Clip("music_menu", 24f, true), MusicMix);
        lib.Add("MUSIC_GAME", Clip("music_game", 32f, true), MusicMix);
        for (int i = 1; i <= 3; i++) lib.Add("AMBIENCE_LOCATION_" + i, Clip("ambience_location_" + i, 20f, true));
        lib.Add("TRAIN", Clip("train", 4.8f, true));
        lib.Add("TRAIN_WHISTLE", Clip("train_whistle", 1.5f));
        for (int i = 0; i <= 2; i++) lib.Add("SLEIGH_LOOP_" + i, Clip("sleigh_loop_" + i, 4f, true));
        lib.Add("REVIVE_TIMER", Clip("revive_timer", 2f));
        return lib;
    }

    public List<PlayedSound> Played => Host.NullAudio.Played;

    public int PlayedCount(string clip)
    {
        int n = 0;
        foreach (var p in Played) if (p.clip == clip) n++;
        return n;
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);
    public void RunSeconds(float s) => Host.RunSeconds(s);

    /// <summary>Steps until game time reaches t.</summary>
    public void RunUntilTime(float t)
    {
        while (Time.time < t - 1e-5f) Host.Step();
    }

    /// <summary>A sound source of its own object knowing the given events, one clip each.</summary>
    public SoundSource Source(string name, params (SoundEvent e, AudioClip clip)[] entries)
    {
        var go = new GameObject(name);
        var s = go.AddComponent<SoundSource>();
        foreach (var (e, clip) in entries) s.Add(e, clip);
        return s;
    }

    /// <summary>Raises the hub's locations-chosen event the way the hub does when it picks the first location.</summary>
    public static void RaiseLocationsInfo(LocationsControllerInstance hub)
    {
        var field = typeof(LocationsControllerInstance).GetField("OnUpdateLocationsInfo", BindingFlags.Instance | BindingFlags.NonPublic);
        ((Action)field?.GetValue(hub))?.Invoke();
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        Host.Dispose();
    }
}

/// <summary>A run the sleigh ambience can follow.</summary>
public sealed class FakeRun : IRunSoundState
{
    public bool IsPaused { get; set; }
    public bool HasLives { get; set; } = true;
    public event Action OnZeroLives;
    public event Action OnRebuy;
    public void LoseAll() { HasLives = false; OnZeroLives?.Invoke(); }
    public void Revive() { HasLives = true; OnRebuy?.Invoke(); }
}

/// <summary>A settings toggle that reports flips to the component like the widget's change callback.</summary>
public sealed class FakeToggle : ISoundToggle
{
    bool on;
    public Action<bool> changed;
    public int SetCount;
    public bool isOn
    {
        get => on;
        set { if (on == value) return; on = value; SetCount++; changed?.Invoke(value); }
    }
}
