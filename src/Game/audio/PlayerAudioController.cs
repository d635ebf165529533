namespace NightSleigh.Audio;

/// <summary>
/// The sleigh's sounds during a run: three idle loops (runners, bells, hoofs) that fade in when
/// the run starts, out when the last life goes and back in after a revive, and Santa's idle voice
/// every <see cref="idleInterval"/> seconds while lives are left.
/// </summary>
public sealed class PlayerAudioController : Component
{
    public float idleInterval = 3f;
    public AudioSource sleightIdle;
    public AudioSource bellsIdle;
    public AudioSource hoofsIdle;
    public float ambientTargetValue;
    public float currentVolume;
    public float currentInterval;

    IRunSoundState run;
    // made with the controller, so a reused one keeps its own
    readonly Action onZeroLives, onRebuy;
    bool begun;

    public PlayerAudioController()
    {
        onZeroLives = OnZeroLives;
        onRebuy = OnRebuy;
    }

    protected override void Start()
    {
        ApplyMute(SoundsController.Instance.IsSoundMuted);
        currentInterval = idleInterval;
        currentVolume = 0f;
        ambientTargetValue = 1f;
        StartLoop(sleightIdle);
        StartLoop(bellsIdle);
        StartLoop(hoofsIdle);
        begun = true;
        Follow(SoundsController.RunState);
    }

    void StartLoop(AudioSource channel)
    {
        if (channel == null) return;
        channel.loop = true;
        channel.volume = 0f;
        if (channel.clip != null) channel.Play();
    }

    protected override void Update()
    {
        if (!begun) return;
        bool mute = SoundsController.Instance.IsSoundMuted;
        if (Muted() != mute) ApplyMute(mute);

        // the run may come (or be replaced) after the sleigh: follow whichever is current
        var current = SoundsController.RunState;
        if (!ReferenceEquals(current, run)) Follow(current);
        if (run == null || run.IsPaused) return;

        float dt = Time.deltaTime;
        if (currentVolume != ambientTargetValue)
        {
            currentVolume = VolumeRamp.Toward(currentVolume, ambientTargetValue, 1f, dt);
            SetVolume(sleightIdle); SetVolume(bellsIdle); SetVolume(hoofsIdle);
        }

        if (run.HasLives)
        {
            currentInterval -= dt;
            if (currentInterval <= 0f)
            {
                currentInterval = idleInterval;
                SoundsController.PlaySound(SoundEvent.SANTA_IDLE);
            }
        }
    }

    void Follow(IRunSoundState next)
    {
        if (run != null) { run.OnZeroLives -= onZeroLives; run.OnRebuy -= onRebuy; }
        run = next;
        if (run != null) { run.OnZeroLives += onZeroLives; run.OnRebuy += onRebuy; }
    }

    void OnZeroLives() => ambientTargetValue = 0f;
    void OnRebuy() => ambientTargetValue = 1f;

    protected override void OnDestroy() => Follow(null);

    void SetVolume(AudioSource channel)
    {
        if (channel != null) channel.volume = currentVolume * SoundLibrary.MixVolume(channel.clip);
    }

    bool Muted()
    {
        if (sleightIdle != null) return sleightIdle.mute;
        if (bellsIdle != null) return bellsIdle.mute;
        return hoofsIdle != null && hoofsIdle.mute;
    }

    void ApplyMute(bool mute)
    {
        if (sleightIdle != null) sleightIdle.mute = mute;
        if (bellsIdle != null) bellsIdle.mute = mute;
        if (hoofsIdle != null) hoofsIdle.mute = mute;
    }
}
