namespace NightSleigh.Data;

/// <summary>
/// Receives the record's mute switches: the sound controller implements it and is set as
/// <see cref="UserData.SoundStatus"/> before the record is created.
/// </summary>
public interface ISoundStatusSink
{
    void SetMusicStatus(bool mute);
    void SetSoundStatus(bool mute);
}
