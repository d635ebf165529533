namespace NightSleigh.Audio;

/// <summary>
/// The music player: one per application run, on an object that survives scene changes. It starts
/// the menu music one second after it is made and fades it in, fades out when a scene starts
/// loading and fades the next scene's music in when loading ends, ducks while a window asks for
/// it, and clicks when the interface selects a button or a toggle. It also drives the controller's
/// delayed events.
/// </summary>
public sealed class SoundBehaviour : Component
{
    public const string MusicMuteKey = "musicMute";

    public AudioClip mainMenuMusic;
    public AudioClip gameMusic;
    public AudioSource source;
    /// <summary>The clip that starts when the scene being loaded is ready.</summary>
    public AudioClip nextClip;
    /// <summary>The interface element selected last.</summary>
    public object lastSelected;
    /// <summary>Level of the fade, 0..1 (the channel plays it times the clip's mix volume).</summary>
    public float currentVolume;
    /// <summary>Seconds until the first music starts.</summary>
    public float startTimer = 1f;

    float targetVolume;
    bool active;
    SceneManager scenes;
    Action<string> onSceneLoaded;

    static readonly ContextSlot<bool> CreatedSlot = new();
    static bool created { get => CreatedSlot.Value; set => CreatedSlot.Value = value; }
    static readonly ContextSlot<SoundBehaviour> CreatedPlayerSlot = new();
    static SoundBehaviour createdPlayer { get => CreatedPlayerSlot.Value; set => CreatedPlayerSlot.Value = value; }

    /// <summary>A music player has been made in this application run.</summary>
    public static bool IsCreated => created;
    /// <summary>The music player of this application run, null when none lives.</summary>
    public static SoundBehaviour Current => GameObject.IsAlive(createdPlayer) ? createdPlayer : null;

    /// <summary>Where the fade goes; setting it starts the fade from the channel's present level.</summary>
    public float musicTargetValue
    {
        get => targetVolume;
        set
        {
            targetVolume = Math.Clamp(value, 0f, 1f);
            currentVolume = ChannelLevel();
        }
    }

    protected override void Awake()
    {
        if (created && GameObject.IsAlive(createdPlayer) && !ReferenceEquals(createdPlayer, this))
        {
            Destroy(gameObject);
            return;
        }
        active = true;
        if (source == null) source = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        source.loop = true;
        GameObject.DontDestroyOnLoad(gameObject);

        var controller = SoundsController.Instance;
        // a record the controller already knows is the freshest word; else the saved switch
        bool mute = controller.userData != null
            ? controller.IsMusicMuted
            : SettingsStore.Current.HasKey(MusicMuteKey) && SettingsStore.Current.GetInt(MusicMuteKey) != 0;
        controller.RegisterSoundBehaviour(this);
        controller.SetMusicStatus(mute);
        created = true;
        createdPlayer = this;

        source.clip = mainMenuMusic;
        currentVolume = 0f;
        targetVolume = 0f;
        Apply();

        scenes = SceneRuntime.Current?.Scenes;
        if (scenes != null)
        {
            onSceneLoaded = OnSceneLoaded;
            scenes.SceneLoaded += onSceneLoaded;
        }
    }

    protected override void OnDestroy()
    {
        if (!active) return;
        active = false;
        if (scenes != null && onSceneLoaded != null) scenes.SceneLoaded -= onSceneLoaded;
        SoundsController.Instance.UnregisterSoundBehaviour(this);
        if (ReferenceEquals(createdPlayer, this)) createdPlayer = null;
    }

    protected override void Update()
    {
        if (!active) return;
        // music is not play: it keeps fading while the game is slowed or frozen
        float dt = Time.unscaledDeltaTime;
        var controller = SoundsController.Instance;

        if (startTimer > 0f)
        {
            startTimer -= dt;
            if (startTimer <= 0f)
            {
                musicTargetValue = 1f;
                if (!source.isPlaying) source.Play();
            }
        }

        var selection = SoundsController.Selection;
        if (selection != null)
        {
            var selected = selection.SelectedElement;
            if (selected == null) lastSelected = null;
            else if (!ReferenceEquals(selected, lastSelected))
            {
                lastSelected = selected;
                if (selection.IsClickable(selected))
                {
                    SoundsController.PlaySound(SoundEvent.UI_CLICK);
                    controller.Update();
                    return;
                }
            }
        }

        if (currentVolume != targetVolume)
        {
            currentVolume = VolumeRamp.Toward(currentVolume, targetVolume, 1f, dt);
            Apply();
        }
        controller.Update();
    }

    /// <summary>A scene starts loading: fade out; the scene's music comes next.</summary>
    public void OnStartLoading(bool toGame)
    {
        musicTargetValue = 0f;
        nextClip = toGame ? gameMusic : mainMenuMusic;
    }

    /// <summary>Loading ended: the next clip starts from silence and fades in.</summary>
    public void OnEndLoading()
    {
        if (nextClip == null) return;
        source.clip = nextClip;
        nextClip = null;
        currentVolume = 0f;
        Apply();
        targetVolume = 1f;
        source.Play();
    }

    // A scene that opened without the loading screen telling us still gets its own music.
    void OnSceneLoaded(string scene)
    {
        if (nextClip != null) { OnEndLoading(); return; }
        var wanted = scene == SceneNames.GameScene ? gameMusic : scene == SceneNames.MainMenu ? mainMenuMusic : null;
        if (wanted == null || ReferenceEquals(wanted, source.clip)) return;
        // before the first music has started, the start timer plays the scene's own clip
        if (startTimer > 0f && !source.isPlaying) { source.clip = wanted; Apply(); return; }
        nextClip = wanted;
        OnEndLoading();
    }

    public void SetMute(bool mute)
    {
        if (source != null) source.mute = mute;
    }

    float ChannelLevel()
    {
        if (source == null) return currentVolume;
        float mix = SoundLibrary.MixVolume(source.clip);
        return mix > 0f ? source.volume / mix : currentVolume;
    }

    void Apply()
    {
        if (source != null) source.volume = currentVolume * SoundLibrary.MixVolume(source.clip);
    }
}
