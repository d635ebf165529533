namespace NightSleigh.Audio;

/// <summary>One line of "sounds/manifest.json".</summary>
public sealed class SoundClipEntry
{
    public string name;
    /// <summary>The sound event the clip voices, or the name of a music, ambience or loop slot.</summary>
    public string @event;
    public string file;
    public float volume = 1f;
    public bool loop;
    /// <summary>"effect", "music" or "ambience".</summary>
    public string kind = "effect";
}
