namespace NightSleigh.Audio;

/// <summary>The whole manifest file.</summary>
public sealed class SoundManifest
{
    public List<SoundClipEntry> clips = new();
}
