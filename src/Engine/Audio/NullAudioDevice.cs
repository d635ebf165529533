/*
 * Simulates playback by bookkeeping alone: Play files each voice under a new number with its start
 * on the unscaled clock, and IsPlaying and Position work out the rest from the time elapsed since.
 * A voice that has run its length stays in the table until IsPlaying asks about it or Update
 * sweeps it out.
 */
namespace NightSleigh.Engine.Audio;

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
        // Counting up before use keeps 0 free, the number that means no voice.
        next++;
        voices[next] = (clip, Time.unscaledTime, loop);
        return next;
    }
    public void Stop(int voice) { voices.Remove(voice); }
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        // A looping voice, or one whose clip has no positive length, never ends by time; it leaves
        // only through Stop or Dispose.
        if (v.loop || v.clip.length <= 0) return true;
        if (Time.unscaledTime - v.start >= v.clip.length) { voices.Remove(voice); return false; }
        return true;
    }
    public float Position(int voice) => voices.TryGetValue(voice, out var v) ? Time.unscaledTime - v.start : 0f;
    readonly List<int> finished = new(32);

    /// <summary>Forgets voices whose clip has played to its end (one-shots nobody asks about again).</summary>
    public void Update()
    {
        // Below 64 voices the sweep is skipped, so LiveVoices can include ones already finished.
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
