namespace NightSleigh.Engine.Audio;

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
