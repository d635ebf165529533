namespace NightSleigh.Engine.Audio;

/// <summary>A sound clip from the data folder. The device loads it on first play.</summary>
public sealed class AudioClip
{
    public string name;
    public string path;            // data-folder path, e.g. "sounds/santa_drop_1.wav"
    public float length;           // seconds, when known
    /// <summary>Long clips (music, ambience) are streamed by the device.</summary>
    public bool stream;
    public object? native;
    public bool loadFailed;
    public AudioClip(string name, string path, float length = 0, bool stream = false) { this.name = name; this.path = path; this.length = length; this.stream = stream; }
    public override string ToString() => "AudioClip " + name;
}
