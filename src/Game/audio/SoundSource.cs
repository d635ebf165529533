namespace NightSleigh.Audio;

/// <summary>
/// One sound channel of a scene that knows a set of events: the clip for <c>events[i]</c> is
/// <c>clips[i]</c>. It plays one clip at a time; a new event restarts the channel. Mappers run
/// first, in order, so a general event can become one of its variants (and a later mapper may map
/// the result again).
/// </summary>
public sealed class SoundSource : Component
{
    public List<SoundEvent> events = new();
    public List<AudioClip> clips = new();
    public AudioSource source;
    public List<SoundMapper> mappers = new();

    bool registered;

    /// <summary>Adds an event with its clip.</summary>
    public void Add(SoundEvent e, AudioClip clip)
    {
        events.Add(e);
        clips.Add(clip);
    }

    protected override void Awake()
    {
        if (source == null) source = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        // registered as soon as it exists, so an event asked for in the scene's first frame is heard
        Register();
    }

    protected override void Start() => Register();

    void Register()
    {
        if (registered) return;
        registered = true;
        var controller = SoundsController.Instance;
        controller.RegisterSource(this);
        SetSoundStatus(controller.IsSoundMuted);
    }

    protected override void Update()
    {
        // delayed events play even in a scene without a music player (runs once per frame)
        SoundsController.Instance.Update();
    }

    protected override void OnDestroy() => Leave();

    /// <summary>Lets go of the sound controller, as the channel's removal does.</summary>
    internal void Leave()
    {
        registered = false;
        SoundsController.Instance.UnregisterSource(this);
    }

    /// <summary>Joins the sound controller again, as a new channel's waking does.</summary>
    internal void Join()
    {
        registered = false;
        Register();
    }

    /// <summary>Maps the event, then plays its clip; false when this source does not know it or is disabled.</summary>
    public bool PlaySound(SoundEvent e)
    {
        // a channel on a hidden object stays quiet, as its audio source would
        if (!isActiveAndEnabled) return false;
        if (mappers != null)
        {
            for (int i = 0; i < mappers.Count; i++)
            {
                var m = mappers[i];
                if (m != null && m.CanMappedElement(e)) e = m.GetMappedEvent();
            }
        }
        int index = events.IndexOf(e);
        if (index < 0 || index >= clips.Count) return false;
        var clip = clips[index];
        if (clip == null || source == null) return false;
        source.clip = clip;
        source.loop = false;
        source.volume = SoundLibrary.MixVolume(clip);
        source.Play();
        return true;
    }

    /// <summary>Stops the channel when it is playing the clip of this event.</summary>
    public void StopSound(SoundEvent e)
    {
        if (source == null) return;
        int index = events.IndexOf(e);
        if (index < 0 || index >= clips.Count) return;
        if (ReferenceEquals(source.clip, clips[index]) && source.isPlaying) source.Stop();
    }

    public void SetSoundStatus(bool mute)
    {
        if (source != null) source.mute = mute;
    }
}
