namespace NightSleigh.Audio;

/// <summary>Keyboard switches: M turns the music off or on, N the sound effects; both are saved.</summary>
public sealed class MuteKeys : Component
{
    protected override void Update()
    {
        if (Input.TextEntryActive) return;   // the letters belong to the text being typed
        if (Input.GetKeyDown(Key.M)) SoundComponent.SetMusicMute(!SoundComponent.MusicMuted);
        if (Input.GetKeyDown(Key.N)) SoundComponent.SetSoundMute(!SoundComponent.SoundMuted);
    }
}
