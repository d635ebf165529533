namespace NightSleigh.Audio;

/// <summary>
/// Entry point of the sound events, one per application run, created on first use. Game code asks
/// for an event; every registered <see cref="SoundSource"/> that knows it plays its clip. The
/// controller also holds the music player, the queue of delayed events and the two mute switches
/// that the player record passes on (<see cref="ISoundStatusSink"/>).
/// </summary>
public sealed class SoundsController : ISoundStatusSink
{
    static readonly ContextSlot<SoundsController> InstanceSlot = new();
    static SoundsController instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>The controller of this application run; creating it makes it the record's mute sink.</summary>
    public static SoundsController Instance
    {
        get
        {
            if (instance == null)
            {
                var created = new SoundsController();
                instance = created;
                UserData.SoundStatus = created;
                Automation.Report.Add(GameReportMembers.SoundEvents, () => ReportSoundEvents(created));
            }
            return instance;
        }
    }

    /// <summary>The music player of the application run, null until one registers.</summary>
    public SoundBehaviour musicBehaviour;
    /// <summary>Sound sources of the loaded scenes.</summary>
    public readonly List<SoundSource> sources = new(16);
    /// <summary>Events waiting for their game time, in the order they were asked for.</summary>
    public readonly List<DelayedSoundEvent> delayedEvents = new(16);

    /// <summary>
    /// How often each event was played: counted once per request that at least one source had a
    /// clip for, muted or not (a muted channel still plays, silently). Delayed events count when due.
    /// </summary>
    readonly Dictionary<SoundEvent, int> playCounts = new(64);

    bool musicMuted, soundMuted;
    UserData record;
    int lastUpdateFrame = -1;

    static readonly ContextSlot<IRunSoundState> RunStateSlot = new();
    /// <summary>The state of the run the sleigh ambience follows; the run sets it while it exists.</summary>
    public static IRunSoundState RunState { get => RunStateSlot.Value; set => RunStateSlot.Value = value; }
    static readonly ContextSlot<IUiSelection> SelectionSlot = new();
    /// <summary>The interface's selection, watched for button and toggle clicks; the interface sets it.</summary>
    public static IUiSelection Selection { get => SelectionSlot.Value; set => SelectionSlot.Value = value; }
    static readonly ContextSlot<Action<string, string>> SendGroupEventSlot = new();
    /// <summary>Where the mute switches report analytics group events (name, group); null sends nothing.</summary>
    public static Action<string, string> SendGroupEvent { get => SendGroupEventSlot.Value; set => SendGroupEventSlot.Value = value; }

    public bool IsMusicMuted => musicMuted;
    public bool IsSoundMuted => soundMuted;

    /// <summary>
    /// The player record whose switches the toggles and keys change and save. Setting it takes
    /// its mute switches over at once (for a record made before the controller existed).
    /// </summary>
    public UserData userData
    {
        get => record;
        set
        {
            record = value;
            if (value == null) return;
            SetSoundStatus(value.soundMute);
            SetMusicStatus(value.musicMute);
        }
    }

    // ---------------- events ----------------

    /// <summary>Every registered source tries the event at once.</summary>
    public static void PlaySound(SoundEvent e) => Instance.Play(e);

    /// <summary>Queues the event for game time now + <paramref name="delay"/> seconds.</summary>
    public static void PlaySound(SoundEvent e, float delay) => Instance.delayedEvents.Add(new DelayedSoundEvent(Time.time + delay, e));

    /// <summary>Every source that is playing this event's clip stops.</summary>
    public static void StopSound(SoundEvent e)
    {
        var list = Instance.sources;
        for (int i = list.Count - 1; i >= 0; i--) list[i].StopSound(e);
    }

    /// <summary>Plays the event on every source; true when at least one had a clip for it.</summary>
    public bool Play(SoundEvent e)
    {
        bool any = false;
        // a source may unregister while playing (its object destroyed by a listener): walk backwards
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            if (i >= sources.Count) continue;
            if (sources[i].PlaySound(e)) any = true;
        }
        if (any)
        {
            playCounts.TryGetValue(e, out int n);
            playCounts[e] = n + 1;
        }
        return any;
    }

    /// <summary>How many times the event was played so far (see the counting rule above).</summary>
    public int PlayCount(SoundEvent e) => playCounts.TryGetValue(e, out int n) ? n : 0;

    /// <summary>The report member "soundEvents": event name → times played.</summary>
    static object ReportSoundEvents(SoundsController controller)
    {
        var result = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var kv in controller.playCounts) result[kv.Key.ToString()] = kv.Value;
        return result;
    }

    /// <summary>
    /// Plays every queued event whose due time is before the current game time. Runs once per
    /// frame however many components call it (the music player, and every sound source so that
    /// delayed events also play in a scene without music).
    /// </summary>
    public void Update()
    {
        int frame = Time.frameCount;
        if (frame == lastUpdateFrame) return;
        lastUpdateFrame = frame;
        float now = Time.time;
        for (int i = 0; i < delayedEvents.Count;)
        {
            var d = delayedEvents[i];
            if (d.time < now)
            {
                delayedEvents.RemoveAt(i);
                Play(d.soundEvent);
            }
            else i++;
        }
    }

    // ---------------- registration ----------------

    public void RegisterSource(SoundSource source)
    {
        if (source == null || sources.Contains(source)) return;
        sources.Add(source);
    }

    public void UnregisterSource(SoundSource source) => sources.Remove(source);

    public void RegisterSoundBehaviour(SoundBehaviour player)
    {
        musicBehaviour = player;
    }

    public void UnregisterSoundBehaviour(SoundBehaviour player)
    {
        if (ReferenceEquals(musicBehaviour, player)) musicBehaviour = null;
    }

    // ---------------- mute switches ----------------

    /// <summary>Mutes or unmutes every registered source.</summary>
    public void SetSoundStatus(bool mute)
    {
        soundMuted = mute;
        for (int i = 0; i < sources.Count; i++) sources[i].SetSoundStatus(mute);
    }

    /// <summary>Mutes or unmutes the music player, when there is one.</summary>
    public void SetMusicStatus(bool mute)
    {
        musicMuted = mute;
        if (musicBehaviour != null) musicBehaviour.SetMute(mute);
    }

    /// <summary>Fades the music towards <paramref name="target"/> (0..1).</summary>
    public void SetMusicVolume(float target)
    {
        if (musicBehaviour != null) musicBehaviour.musicTargetValue = target;
    }

    // ---------------- scene loading ----------------

    /// <summary>The main menu starts loading: the music fades out and the menu music comes next.</summary>
    public static void OnStartLoadingMainMenu() => Instance.musicBehaviour?.OnStartLoading(toGame: false);

    /// <summary>The game scene starts loading: the music fades out and the game music comes next.</summary>
    public static void OnStartLoadingGameScene() => Instance.musicBehaviour?.OnStartLoading(toGame: true);

    /// <summary>Loading ended: the next music starts from silence and fades in.</summary>
    public static void OnEndLoadingScene() => Instance.musicBehaviour?.OnEndLoading();
}
