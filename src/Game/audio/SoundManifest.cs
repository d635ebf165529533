using NightSleigh.Engine;
using NightSleigh.Game.Config;

namespace NightSleigh.Game.Audio;

/// <summary>The whole manifest file.</summary>
public sealed class SoundManifest
{
    public List<SoundClipEntry> clips = new();
}
