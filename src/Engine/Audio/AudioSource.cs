namespace NightSleigh.Engine.Audio;

/// <summary>
/// One channel of sound on a scene object: play, stop, volume, mute, loop. Stops when its object
/// is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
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
