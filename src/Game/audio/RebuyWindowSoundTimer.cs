namespace NightSleigh.Audio;

/// <summary>The ticking of the revive offer: fades in when the window opens, out when it closes.</summary>
public sealed class RebuyWindowSoundTimer : Component
{
    public AudioSource timerSource;
    public float timerVolumeValue;
    public float currentVolume;

    protected override void OnEnable()
    {
        if (timerSource == null) timerSource = GetComponent<AudioSource>();
        if (timerSource == null) return;
        timerSource.mute = SoundsController.Instance.IsSoundMuted;
        timerSource.loop = true;
        currentVolume = 0f;
        timerVolumeValue = 1f;
        timerSource.volume = 0f;
        timerSource.Play();
    }

    protected override void OnDisable()
    {
        timerVolumeValue = 0f;
    }

    protected override void Update()
    {
        if (timerSource == null) return;
        // the switch may flip while the offer is open (the M and N keys)
        bool mute = SoundsController.Instance.IsSoundMuted;
        if (timerSource.mute != mute) timerSource.mute = mute;
        if (currentVolume == timerVolumeValue) return;
        currentVolume = VolumeRamp.Toward(currentVolume, timerVolumeValue, 1f, Time.unscaledDeltaTime);
        timerSource.volume = currentVolume * SoundLibrary.MixVolume(timerSource.clip);
    }
}
