namespace NightSleigh.Data;

/// <summary>
/// The player's permanent record, one settings key per field, kept in <see cref="SettingsStore.Current"/>.
/// One record is created at start-up and lives for the whole application run. Code changes fields
/// directly and then calls <see cref="SaveData"/>; a changed sub-record gets <c>Invalidate()</c>
/// first and is then saved with <c>SaveData(true)</c>.
/// </summary>
public sealed class UserData
{
    public const int CURRENT_DATA_VERSION = 2;

    static readonly ContextSlot<ISoundStatusSink> SoundStatusSlot = new();
    /// <summary>Receives the mute switches (the sound controller); null leaves them unapplied.</summary>
    public static ISoundStatusSink SoundStatus { get => SoundStatusSlot.Value; set => SoundStatusSlot.Value = value; }

    [PlayerPrefsSerialize(Name = "logginedSocialNetwork")] private string _logginedSocialNetwork = "";
    [PlayerPrefsSerialize(Name = "musicMute")] private bool _musicMute;
    [PlayerPrefsSerialize(Name = "soundMute")] private bool _soundMute;

    // Where the first format of the record kept the tutorial progress; read only by the migration.
    // They are filled by the load, hence never assigned in code.
#pragma warning disable CS0649
    [PlayerPrefsSerialize(Name = "isGameTutorComplete")] private bool IsGameTutorComlete;
    [PlayerPrefsSerialize(Name = "isMainTutorial")] private bool isMainTutorial;
    [PlayerPrefsSerialize(Name = "isFirstTutorSession")] private bool isFirstTutorSession;
    [PlayerPrefsSerialize(Name = "tutorSocialWindow")] private bool tutorSocialWindow;
    [PlayerPrefsSerialize(Name = "checkOldTutor")] private bool checkOldTutor;
    [PlayerPrefsSerialize(Name = "isSantaGradeTutor")] private bool isSantaGradeTutor;
#pragma warning restore CS0649

    /// <summary>Format version of the stored record.</summary>
    [PlayerPrefsSerialize(Name = "version")] public int version;
    [PlayerPrefsSerialize(Name = "currentCoins")] public int currentCoins;
    /// <summary>The coin balance: runs and rewards add to it, upgrades take from it.</summary>
    [PlayerPrefsSerialize(Name = "totalCoins")] public int totalCoins;
    /// <summary>Best result: most coins collected in one run.</summary>
    [PlayerPrefsSerialize(Name = "maxCoinsPerGame")] public int maxCoinsPerGame;
    [PlayerPrefsSerialize(Name = "maxCoinsTotal")] public int maxCoinsTotal;
    [PlayerPrefsSerialize(Name = "santaLevel")] public int santaLevel;
    [PlayerPrefsSerialize(Name = "deerLevel")] public int deerLevel;
    [PlayerPrefsSerialize(Name = "sleighLevel")] public int sleighLevel;
    [PlayerPrefsSerialize(Name = "chimneyLevel")] public int chimneyLevel;
    /// <summary>Updated by the game controller at every application pause.</summary>
    [PlayerPrefsSerialize(Name = "launchWithoutRecord")] public int launchWithoutRecord;
    /// <summary>Set for good the first time a social network name is stored.</summary>
    [PlayerPrefsSerialize(Name = "wasEverLoginnedSocial")] public bool wasEverLoginnedSocial;
    /// <summary>Social ids of friends already invited.</summary>
    [PlayerPrefsSerialize(Name = "invitedFriends")] public List<string> invitedFriends = new() { "" };
    [PlayerPrefsSerialize(Name = "timeNoAds")] public int timeNoAds;
    /// <summary>The application version for which the player has rated the game.</summary>
    [PlayerPrefsSerialize(Name = "rateAppVersion")] public string rateAppVersion = "";
    /// <summary>Number of application launches.</summary>
    [PlayerPrefsSerialize(Name = "runCounter")] public int runCounter;
    /// <summary>The first end-of-run analytics event has been sent.</summary>
    [PlayerPrefsSerialize(Name = "isFirstGameOver")] public bool isFirsGameOver;
    /// <summary>The second-run analytics event has been sent.</summary>
    [PlayerPrefsSerialize(Name = "isStart2Session")] public bool isStart2Session;
    [PlayerPrefsSerialize(Name = "undeadTime")] public bool isUndeadTime;
    [PlayerPrefsSerialize(Name = "tutorial")] public TutorialData tutorial = new();
    [PlayerPrefsSerialize(Name = "PlayerData")] public PlayerData playerData = new();
    [PlayerPrefsSerialize(Name = "achievements")] public AchievementsData achievements = new();
    /// <summary>Place on the global board at the last score report; 0 when none.</summary>
    [PlayerPrefsSerialize(Name = "lastRank")] public int lastRank;

    readonly PrefsField[] fields;
    readonly PrefsWriter writer;

    /// <summary>Loads the record, brings an old format up to date, counts the launch and applies the mute switches.</summary>
    public UserData()
    {
        fields = PrefsFieldTable.Build(typeof(UserData));
        writer = new PrefsWriter(typeof(UserData), fields);
        PrefsFieldTable.Load(this, fields, SettingsStore.Current);

        if (version == 0)
        {
            version = CURRENT_DATA_VERSION;
            SaveData(false);
        }
        if (version != CURRENT_DATA_VERSION)
        {
            Migrate();
            SaveData(false);
        }

        runCounter++;
        SaveData(false);

        SoundStatus?.SetSoundStatus(_soundMute);
        SoundStatus?.SetMusicStatus(_musicMute);
    }

    /// <summary>Name of the social network the player is logged in with; empty when none.</summary>
    public string logginedSocialNetwork
    {
        get => _logginedSocialNetwork;
        set
        {
            _logginedSocialNetwork = value ?? "";
            if (!wasEverLoginnedSocial && !string.IsNullOrEmpty(_logginedSocialNetwork))
            {
                wasEverLoginnedSocial = true;
                SaveData(false);
            }
        }
    }

    public bool isLoginedToSocial => !string.IsNullOrEmpty(_logginedSocialNetwork);

    public string RateVersion => rateAppVersion;

    /// <summary>Music switched off; applied to the sound controller at once, saved with the next <see cref="SaveData"/>.</summary>
    public bool musicMute
    {
        get => _musicMute;
        set { _musicMute = value; SoundStatus?.SetMusicStatus(value); }
    }

    /// <summary>Sound effects switched off; applied to the sound controller at once, saved with the next <see cref="SaveData"/>.</summary>
    public bool soundMute
    {
        get => _soundMute;
        set { _soundMute = value; SoundStatus?.SetSoundStatus(value); }
    }

    /// <summary>
    /// Writes the record to the settings store and flushes the store once. With
    /// <paramref name="onlyChanged"/> the sub-records that did not change are skipped.
    /// </summary>
    public void SaveData(bool onlyChanged)
    {
        var store = SettingsStore.Current;
        writer.Save(this, store, onlyChanged);
        store.Save();
    }

    /// <summary>The saved upgrade level of an item; 0 (and an error) for anything else.</summary>
    public int GetInstanceLevel(GameInstance instanceType)
    {
        switch (instanceType)
        {
            case GameInstance.Santa: return santaLevel;
            case GameInstance.Deer: return deerLevel;
            case GameInstance.Chimney: return chimneyLevel;
            case GameInstance.Sleigh: return sleighLevel;
            default:
                Log.Error("Unknown GameInstance");
                return 0;
        }
    }

    /// <summary>
    /// The first loading screen of every launch marks all tutorial screens as done, clears the
    /// undead switch and saves the whole record.
    /// </summary>
    public void ApplyLaunchOverride()
    {
        if (tutorial == null) tutorial = new TutorialData();
        tutorial.SetAll(true);
        isUndeadTime = false;
        SaveData(false);
    }

    void Migrate()
    {
        if (version <= 1)
        {
            if (tutorial == null) tutorial = new TutorialData();
            tutorial.IsGameTutorComlete = IsGameTutorComlete;
            tutorial.isMainTutorial = isMainTutorial;
            tutorial.isFirstTutorSession = isFirstTutorSession;
            tutorial.tutorSocialWindow = tutorSocialWindow;
            tutorial.checkOldTutor = checkOldTutor;
            tutorial.isSantaGradeTutor = isSantaGradeTutor;
            tutorial.Invalidate();
        }
        version = CURRENT_DATA_VERSION;
    }
}
