namespace NightSleigh.Audio;

/// <summary>
/// The music and sound switches of a settings panel. When the panel opens the toggles show the
/// record's state (without reacting to that); flipping one changes the record, which mutes or
/// unmutes at once, saves it and reports the change to analytics.
/// </summary>
public sealed class SoundComponent : Component
{
    public const string MUSIC_OFF = "MusicOff";
    public const string MUSIN_ON = "MusicOn";
    public const string SOUND_OFF = "SoundOff";
    public const string SOUND_ON = "SoundOn";
    public const string GroupPause = "pause";
    public const string GroupSettings = "settings";

    public ISoundToggle musicToggle;
    public ISoundToggle soundToggle;
    public bool blockCallbacks;

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the present switches on the toggles.</summary>
    public void Refresh()
    {
        blockCallbacks = true;
        try
        {
            if (musicToggle != null) musicToggle.isOn = !MusicMuted;
            if (soundToggle != null) soundToggle.isOn = !SoundMuted;
        }
        finally { blockCallbacks = false; }
    }

    /// <summary>The player's music switch: the record's when there is one (an advert may mute the controller for a while).</summary>
    public static bool MusicMuted => SoundsController.Instance.userData?.musicMute ?? SoundsController.Instance.IsMusicMuted;

    /// <summary>The player's sound switch, read like <see cref="MusicMuted"/>.</summary>
    public static bool SoundMuted => SoundsController.Instance.userData?.soundMute ?? SoundsController.Instance.IsSoundMuted;

    /// <summary>Bound to the music toggle.</summary>
    public void MusicToggle(bool isOn)
    {
        if (blockCallbacks) return;
        SetMusicMute(!isOn);
    }

    /// <summary>Bound to the sound toggle.</summary>
    public void SoundToggle(bool isOn)
    {
        if (blockCallbacks) return;
        SetSoundMute(!isOn);
    }

    /// <summary>Switches the music off or on in the record (at once), saves it and reports it.</summary>
    public static void SetMusicMute(bool mute)
    {
        var c = SoundsController.Instance;
        var record = c.userData;
        if (record != null)
        {
            record.musicMute = mute;
            record.SaveData(false);
        }
        else
        {
            Log.Warning("music switch changed before the player record exists: it is not saved");
            c.SetMusicStatus(mute);
        }
        Report(mute ? MUSIC_OFF : MUSIN_ON);
    }

    /// <summary>Switches the sound effects off or on in the record (at once), saves it and reports it.</summary>
    public static void SetSoundMute(bool mute)
    {
        var c = SoundsController.Instance;
        var record = c.userData;
        if (record != null)
        {
            record.soundMute = mute;
            record.SaveData(false);
        }
        else
        {
            Log.Warning("sound switch changed before the player record exists: it is not saved");
            c.SetSoundStatus(mute);
        }
        Report(mute ? SOUND_OFF : SOUND_ON);
    }

    static void Report(string eventName)
    {
        var send = SoundsController.SendGroupEvent;
        if (send == null) return;
        bool inGame = SceneRuntime.Current != null && SceneRuntime.Current.Scenes.ActiveSceneName == SceneNames.GameScene;
        try { send(eventName, inGame ? GroupPause : GroupSettings); }
        catch (Exception e) { Log.Exception(e); }
    }
}
