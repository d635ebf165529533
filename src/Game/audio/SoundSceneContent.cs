namespace NightSleigh.Audio;

/// <summary>
/// The sound objects of the scenes, made from the clip library: which events each channel knows,
/// the variant mappers, the music player, the sleigh and location ambience. Every builder works
/// with an empty library (no manifest): the objects exist and stay silent.
/// </summary>
public static class SoundSceneContent
{
    public const string MusicMenuSlot = "MUSIC_MENU";
    public const string MusicGameSlot = "MUSIC_GAME";
    public const string TrainSlot = "TRAIN";
    public const string TrainWhistleSlot = "TRAIN_WHISTLE";
    public const string ReviveTimerSlot = "REVIVE_TIMER";
    public const string SleighLoopSlot = "SLEIGH_LOOP_";
    public const string LocationAmbienceSlot = "AMBIENCE_LOCATION_";

    // Channels of the game scene: events that may overlap go to different channels, since a new
    // event restarts its channel.
    static readonly SoundEvent[] DropEvents = { SoundEvent.SANTA_DROP };
    static readonly SoundEvent[] RunEvents = { SoundEvent.SANTA_LIFE_DECREMENT, SoundEvent.SANTA_FAIL, SoundEvent.SANTA_FAIL_END, SoundEvent.SANTA_START };
    static readonly SoundEvent[] VoiceEvents = { SoundEvent.SANTA_START_VO, SoundEvent.SANTA_IDLE };
    static readonly SoundEvent[] ChimneyEvents = { SoundEvent.CHIMNEY_COLLIDE_STANDART, SoundEvent.CHIMNEY_COLLIDE_NEGATIVE, SoundEvent.CHIMNEY_COLLIDE_POSITIVE };
    static readonly SoundEvent[] PresentEvents = { SoundEvent.PRESENT_DROP };
    static readonly SoundEvent[] RewardEvents = { SoundEvent.LIFE_GAINED, SoundEvent.BOOSTER_SPEED, SoundEvent.BOOSTER_SPIKES };
    static readonly SoundEvent[] ComboEvents = { SoundEvent.COMBO_UP };
    static readonly SoundEvent[] ClickEvents = { SoundEvent.UI_CLICK };
    static readonly SoundEvent[] WindowEvents = { SoundEvent.UI_POPUP_SHOW, SoundEvent.UI_POPUP_HIDE, SoundEvent.UI_POPUP_RESULT_SHOW, SoundEvent.UI_RECORD };
    static readonly SoundEvent[] CoinEvents = { SoundEvent.COINS_ADD, SoundEvent.COINS_REMOVE };
    static readonly SoundEvent[] GradeEvents = { SoundEvent.GRADE };

    /// <summary>
    /// The music player (with the M/N mute keys), made once per application run on an object that
    /// survives scene changes. A second call returns the first player's object.
    /// </summary>
    public static GameObject BuildPersistent()
    {
        var existing = SoundBehaviour.Current;
        if (existing != null) return existing.gameObject;
        var lib = SoundLibrary.Current;
        // every clip is decoded once, here, so no sound is read from disk in the middle of a run
        foreach (var clip in lib.AllClips) AudioListener.Device.Preload(clip);
        var go = new GameObject("MusicPlayer");
        go.SetActive(false);
        GameObject.DontDestroyOnLoad(go);
        var channel = go.AddComponent<AudioSource>();
        channel.loop = true;
        var music = go.AddComponent<SoundBehaviour>();
        music.source = channel;
        music.mainMenuMusic = lib.Clip(MusicMenuSlot);
        music.gameMusic = lib.Clip(MusicGameSlot);
        go.AddComponent<MuteKeys>();
        go.SetActive(true);
        return go;
    }

    /// <summary>The main menu's channels: clicks, windows, coin counters and upgrades.</summary>
    public static GameObject BuildMainMenu()
    {
        var keeper = KeptInterface.SoundsOf(SceneRuntime.Current?.Scenes.ActiveSceneName);
        if (keeper != null && keeper.Take(0)) return keeper.Roots[0];
        var lib = SoundLibrary.Current;
        var root = new GameObject("Sounds");
        AddSource(root, lib, "UiClick", ClickEvents);
        AddSource(root, lib, "WindowSounds", WindowEvents);
        AddSource(root, lib, "CoinSounds", CoinEvents);
        AddSource(root, lib, "GradeSounds", GradeEvents);
        return Keep(keeper, root);
    }

    /// <summary>
    /// The game scene's channels with their variant mappers, the location ambience and, when the
    /// sleigh is given, its idle loops and voice timer (on a child of the sleigh).
    /// </summary>
    public static GameObject BuildGameScene(GameObject sleighRoot)
    {
        var lib = SoundLibrary.Current;
        var keeper = KeptInterface.SoundsOf(SceneRuntime.Current?.Scenes.ActiveSceneName);
        var root = keeper != null && keeper.Take(0) ? keeper.Roots[0] : Keep(keeper, BuildGameChannels(lib));
        if (sleighRoot != null && GameObject.IsAlive(sleighRoot)) AddSleighAudio(sleighRoot, lib);
        return root;
    }

    /// <summary>
    /// The channels are kept from one visit of their scene to the next (a replay takes them again): put
    /// back as built when the scene is left, their place with the sound controller let go as their removal
    /// does, and taken again at the point the next build makes them, joining the controller in the order
    /// they were made.
    /// </summary>
    static GameObject Keep(KeptInterface keeper, GameObject root)
    {
        if (keeper == null) return root;
        var sources = root.GetComponentsInChildren<SoundSource>(true);
        var ambience = root.GetComponentsInChildren<LocationsSoundController>(true);
        keeper.Built(new[] { root }, 0, () =>
        {
            foreach (var s in sources) s.Leave();
            foreach (var a in ambience) a.Release();
        }, () =>
        {
            foreach (var s in sources) s.Join();
        });
        return root;
    }

    static GameObject BuildGameChannels(SoundLibrary lib)
    {
        var root = new GameObject("Sounds");
        AddSource(root, lib, "DropSounds", DropEvents);
        AddSource(root, lib, "RunSounds", RunEvents);
        AddSource(root, lib, "SantaVoice", VoiceEvents);
        AddSource(root, lib, "ChimneySounds", ChimneyEvents);
        AddSource(root, lib, "PresentSounds", PresentEvents);
        AddSource(root, lib, "RewardSounds", RewardEvents);
        AddSource(root, lib, "ComboSounds", ComboEvents);
        AddSource(root, lib, "UiClick", ClickEvents);
        AddSource(root, lib, "WindowSounds", WindowEvents);
        AddSource(root, lib, "CoinSounds", CoinEvents);

        var ambience = new GameObject("LocationAmbience", root.transform);
        ambience.SetActive(false);
        var locations = ambience.AddComponent<LocationsSoundController>();
        locations.idleSource = ambience.AddComponent<AudioSource>();
        locations.idleSource.loop = true;
        locations.locomotiveSource = ambience.AddComponent<AudioSource>();
        locations.locomotiveSource.loop = true;
        locations.locomotiveSource.clip = lib.Clip(TrainSlot);
        var whistle = lib.Clip(TrainWhistleSlot);
        if (whistle != null)
        {
            locations.whistleSource = ambience.AddComponent<AudioSource>();
            locations.whistleSource.clip = whistle;
        }
        locations.idle1 = lib.Clip(LocationAmbienceSlot + "1");
        locations.idle2 = lib.Clip(LocationAmbienceSlot + "2");
        locations.idle3 = lib.Clip(LocationAmbienceSlot + "3");
        ambience.SetActive(true);
        return root;
    }

    /// <summary>The sleigh's three idle loops and the idle voice timer, on a child of the sleigh.</summary>
    public static PlayerAudioController AddSleighAudio(GameObject sleighRoot, SoundLibrary lib = null)
    {
        lib ??= SoundLibrary.Current;
        // made again with the sleigh at every visit: the last visit's object and channels are reused
        using var reuse = SceneRuntime.Current.Recycler.Open(typeof(PlayerAudioController));
        var go = GameObject.Create("SleighAudio", sleighRoot.transform);
        go.SetActive(false);
        var player = go.AddComponent<PlayerAudioController>();
        player.sleightIdle = Loop(go, lib.Clip(SleighLoopSlot + "0"));
        player.bellsIdle = Loop(go, lib.Clip(SleighLoopSlot + "1"));
        player.hoofsIdle = Loop(go, lib.Clip(SleighLoopSlot + "2"));
        go.SetActive(true);
        return player;
    }

    /// <summary>The revive offer's ticking, on a child of the revive window.</summary>
    public static RebuyWindowSoundTimer AddReviveTimer(GameObject window, SoundLibrary lib = null)
    {
        lib ??= SoundLibrary.Current;
        var go = new GameObject("ReviveTicking", window.transform);
        go.SetActive(false);
        var timer = go.AddComponent<RebuyWindowSoundTimer>();
        timer.timerSource = Loop(go, lib.Clip(ReviveTimerSlot));
        go.SetActive(true);
        return timer;
    }

    static AudioSource Loop(GameObject go, AudioClip clip)
    {
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = true;
        s.volume = 0f;
        return s;
    }

    /// <summary>
    /// One channel for the events the library has clips for. An event with several clips gets its
    /// numbered variants (SANTA_DROP → SANTA_DROP_1…) and a mapper that picks one uniformly.
    /// Returns null when the library has no clip for any of the events.
    /// </summary>
    public static SoundSource AddSource(GameObject parent, SoundLibrary lib, string name, IReadOnlyList<SoundEvent> events)
    {
        GameObject go = null;
        SoundSource source = null;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var clips = lib.Clips(e.ToString());
            if (clips.Count == 0) continue;
            if (source == null)
            {
                go = new GameObject(name, parent?.transform);
                go.SetActive(false);
                source = go.AddComponent<SoundSource>();
                source.source = go.AddComponent<AudioSource>();
            }
            if (clips.Count == 1) { source.Add(e, clips[0]); continue; }

            SoundMapper mapper = null;
            for (int k = 0; k < clips.Count; k++)
            {
                if (!Enum.TryParse<SoundEvent>(e + "_" + (k + 1), ignoreCase: false, out var variant))
                {
                    Log.Warning("sound event " + e + " has " + clips.Count + " clips but only " + k + " variant events: the rest are not used");
                    break;
                }
                source.Add(variant, clips[k]);
                if (mapper == null)
                {
                    mapper = go.AddComponent<SoundMapper>();
                    mapper.baseEvent = e;
                    source.mappers.Add(mapper);
                }
                mapper.mappedEvents.Add(variant);
            }
            // an event without numbered variants plays its first clip
            if (mapper == null) source.Add(e, clips[0]);
        }
        go?.SetActive(true);
        return source;
    }
}
