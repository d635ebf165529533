namespace NightSleigh.Game;

/// <summary>
/// The one object that lives for the whole application run: it owns the configuration, the player
/// record, the replacer system and the server stack, turns taps into present drops and routes the
/// back key.
/// </summary>
public sealed class GameController : Component
{
    static readonly ContextSlot<GameController> InstanceSlot = new();
    public static GameController instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    static readonly ContextSlot<ConfigManager> ConfigManagerSlot = new();
    public static ConfigManager configManager { get => ConfigManagerSlot.Value; private set => ConfigManagerSlot.Value = value; }
    static readonly ContextSlot<ReplacerController> ReplacerControllerSlot = new();
    public static ReplacerController ReplacerController { get => ReplacerControllerSlot.Value; private set => ReplacerControllerSlot.Value = value; }
    static readonly ContextSlot<UserData> UserDataSlot = new();
    public static UserData userData { get => UserDataSlot.Value; set => UserDataSlot.Value = value; }
    static readonly ContextSlot<AchievementsController> AchievementsSlot = new();
    public static AchievementsController Achievements { get => AchievementsSlot.Value; private set => AchievementsSlot.Value = value; }
    static readonly ContextSlot<Utils> UtilsSlot = new();
    public static Utils utils { get => UtilsSlot.Value; private set => UtilsSlot.Value = value; }
    static readonly ContextSlot<RenderTexuresContainer> RenderTexuresContainerSlot = new();
    public static RenderTexuresContainer RenderTexuresContainer { get => RenderTexuresContainerSlot.Value; private set => RenderTexuresContainerSlot.Value = value; }
    static readonly ContextSlot<bool> InGameSlot = new();
    public static bool InGame { get => InGameSlot.Value; set => InGameSlot.Value = value; }
    static readonly ContextSlot<bool> IsFirstInitSlot = new();
    public static bool isFirstInit { get => IsFirstInitSlot.Value; set => IsFirstInitSlot.Value = value; }
    public static ClientController ClientController => instance?.clientController;

    static readonly ContextSlot<bool> UNDEADSlot = new();
    /// <summary>The testers' no-life-loss switch; honoured in debug builds only.</summary>
    public static bool UNDEAD { get => UNDEADSlot.Value; set => UNDEADSlot.Value = value; }
    /// <summary>
    /// A testers' build: the debug switches (such as <see cref="UNDEAD"/>) take effect. True in debug
    /// builds; test runs of a release build switch it on for themselves. It is the kind of build,
    /// the same for every application run of the process, so it is no part of the run's context.
    /// </summary>
#if DEBUG
    public static bool DebugBuild = true;
#else
    public static bool DebugBuild = false;
#endif

    public bool IsPause { get; set; }
    /// <summary>The remote switch of the tuning values; its source is the optional override file in the profile folder.</summary>
    public GameAnalyticsRemoteConfig RemoteConfig { get; private set; }
    public int withoutRecordHelper;
    public int playSessionsCount;
    public bool isLastScoreUnderRecord;
    public bool wasShopVisited;
    public ClientController clientController;
    public ServerController serverController;
    public int serverUserId = -1;

    public event Action EventUpdate;
    // each run's objects listen and leave: no delegate is made for either
    readonly HandlerList<Action<bool>> gameEnded = new(8);
    public event Action<bool> OnGameEnded { add => gameEnded.Add(value); remove => gameEnded.Remove(value); }
    public event Action OnPause;
    public event Action<bool> OnAppPause;

    sealed class LevelsFromRecord : IInstanceLevels
    {
        public int GetInstanceLevel(GameInstance i) => userData?.GetInstanceLevel(i) ?? 0;
    }

    protected override void Awake()
    {
        if (instance != null) return; // the first controller stays the only one
        isFirstInit = false;
        instance = this;
        Input.multiTouchEnabled = false;

        // the program reads and checks the configuration once at start-up; only tests and tools come without it
        var config = ConfigManager.TakeLoaded();
        if (config != null) config.ScaleTo(Screen.width, Screen.height);
        else
        {
            config = new ConfigManager(ConfigManager.DataOrDefault(), Screen.width, Screen.height);
            config.Init();
        }
        configManager = config;
        // first of the listeners: the world refits to the new size with values already rescaled
        rescale = () => configManager?.ScaleTo(Screen.width, Screen.height);
        Screen.Resized += rescale;
        ReplacerController = new ReplacerController(configManager);
        // the location hub takes its transition rows through it and reacts to its switches
        NightSleigh.World.LocationsControllerInstance.ReplacerSystem = ReplacerController;
        RenderTexuresContainer = RenderTexuresContainer.instance;
        RemoteConfig = new GameAnalyticsRemoteConfig(new LocalRemoteConfig(RemoteOverridePath()), configManager.GeneralSettings, Metrica.Instance.SendEvent);

        Time.vSync = false;
        if (configManager.GeneralSettings.targetFrameRate > 0) Time.targetFrameRate = configManager.GeneralSettings.targetFrameRate;

        userData = new UserData();
        configManager.InstanceLevels = new LevelsFromRecord();
        utils = new Utils();
        withoutRecordHelper = userData.maxCoinsPerGame;

        if (!string.IsNullOrEmpty(userData.logginedSocialNetwork))
            Log.Info("Social login \"" + userData.logginedSocialNetwork + "\" is not available in this build");

        var server = new TolvaneGamesServer();
        serverController = new ServerController(server);
        clientController = new ClientController(serverController);
        Achievements = new AchievementsController(configManager.achievements, userData.achievements);

#if DEBUG
        Log.MinimumLevel = LogLevel.Debug;
#else
        Log.MinimumLevel = LogLevel.Warning;
#endif
    }

    protected override void Start()
    {
        if (instance != this) return;
        if (LoadingScreen.instance != null) LoadingScreen.OnHide += OnLoadingScreenHide;
    }

    Action rescale;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (rescale != null) Screen.Resized -= rescale;
        LoadingScreen.OnHide -= OnLoadingScreenHide;
    }

    void OnLoadingScreenHide()
    {
        Log.Debug("On loading screen hide complete call");
        LoadingScreen.OnHide -= OnLoadingScreenHide;
    }

    public static bool IsUndead()
    {
        if (TutorialCanvas.Instance != null) return TutorialCanvas.Instance.IsUndead();
        return DebugBuild && UNDEAD;
    }

    public void RiseGameEnd() => gameEnded.SafeInvoke(true);

    /// <summary>Leaves the current scene for a run (a replay too) through the loading screen.</summary>
    public void LoadGameScene() => Load(SCENES.Game, SceneNames.GameScene);

    /// <summary>Leaves the current scene for the main menu through the loading screen.</summary>
    public void LoadMainMenu() => Load(SCENES.MainMenu, SceneNames.MainMenu);

    static void Load(SCENES target, string scene)
    {
        var screen = LoadingScreen.instance;
        // a scene change already under way is not started twice
        if (screen != null && screen.IsBusy) return;
        if (target == SCENES.Game) SoundsController.OnStartLoadingGameScene();
        else SoundsController.OnStartLoadingMainMenu();
        if (screen != null) { screen.OnLoadingStart(target); return; }
        // a scene without a loading screen changes at once
        InGame = target == SCENES.Game;
        SceneRuntime.Current?.Scenes.LoadScene(scene);
    }

    public void CheckInternetConnection(Action<bool> action) => utils.CheckInternetConnection(action);

    public void OnNoInternetCallback(bool resetStack)
    {
        if (SceneRuntime.Current?.Scenes.ActiveSceneName == SceneNames.MainMenu) MenuUIController.instance?.ShowNoInternetMessage(resetStack);
        else GameUIController.instance?.ShowNoInternetMessage();
    }

    /// <summary>True when a tap would drop a present now: a run with lives, no pause, and no tutorial step forbidding it.</summary>
    public bool CanDropNow()
    {
        var tutor = TutorialCanvas.Instance;
        var player = Player.instance;
        return (tutor == null || tutor.CanDropPresents()) && InGame && player != null && player.CanDropPresents() && !IsPause;
    }

    /// <summary>The drop a tap outside the interface makes (the autoplay bot taps through here too).</summary>
    public void TapDrop()
    {
        if (CanDropNow()) Player.instance.SpawnPresent();
    }

    /// <summary>True when the interface event system's raycast at the pointer hits an interface element.</summary>
    static bool IsPointerOverUIObject() => EventSystem.current != null && EventSystem.current.IsPointerOverGameObject();

    /// <summary>The remote override file of the profile folder; null when the run keeps nothing on disk.</summary>
    static string RemoteOverridePath()
    {
        var folder = ApplicationContext.Current.ProfileFolder;
        return folder == null ? null : Path.Combine(folder, LocalRemoteConfig.OverrideFileName);
    }

    protected override void Update()
    {
        if (instance != this) return;
        EventUpdate.SafeInvoke();
        RemoteConfig?.Update(Time.deltaTime);

        if (CanDropNow())
        {
            if (Input.touchCount > 0)
            {
                if (Input.GetTouch(0).phase == TouchPhase.Began && !IsPointerOverUIObject()) Player.instance.SpawnPresent();
            }
            else if (Input.GetKeyDown(Key.Space)) Player.instance.SpawnPresent();
        }

        if (Input.GetKeyDown(Key.Escape)) HandleBackKey();
    }

    void HandleBackKey()
    {
        // nothing goes back while a loading screen covers the scene (and the consent cannot be skipped)
        if (LoadingScreen.instance != null && LoadingScreen.instance.IsBusy) return;
        var windows = WindowsMovementController.instance;
        if (windows == null || windows.IsMoving) return;
        string top = windows.GetTopWindowName();
        if (Log.IsEnabled(LogLevel.Debug)) Log.Debug("Back key over window " + top);
        if (SceneRuntime.Current?.Scenes.ActiveSceneName != SceneNames.GameScene)
        {
            if (top == ConfigFiles.UNKNOWN) MenuUIController.instance?.ShowExitGameWindow(true);
            else { windows.CloseTopWindow(); MenuUIController.instance?.DisableGradesOnMM(false); }
            return;
        }
        var hud = GameUIController.instance;
        if (hud == null || hud.IsBusy()) return;
        // with no window open the back key pauses; over a window it does what that window's back button does
        if (top == ConfigFiles.UNKNOWN) hud.ShowHidePausePopup(true);
        else windows.CloseTopWindow();
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (instance != this) return;
        if (pause)
        {
            SettingsStore.Current.Save();
            var player = Player.instance;
            if (player == null) return;
            if (InGame && !IsPause && player.CurrentLives > 0) OnPause.SafeInvoke();
            if (userData != null)
            {
                if (withoutRecordHelper == userData.maxCoinsPerGame) userData.launchWithoutRecord = 0;
                else userData.launchWithoutRecord++;
            }
            string window = WindowsMovementController.instance?.GetTopWindowName() ?? ConfigFiles.UNKNOWN;
            if (window == ConfigFiles.UNKNOWN) window = SceneRuntime.Current?.Scenes.ActiveSceneName == SceneNames.GameScene ? SceneNames.GameScene : SceneNames.MainMenu;
            if (Log.IsEnabled(LogLevel.Debug)) Log.Debug("Application closed over " + window);
            Metrica.Instance.SendOneParamEvent("AppClosed", "window", window);
        }
        OnAppPause.SafeInvoke(pause);
    }
}
