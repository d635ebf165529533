namespace NightSleigh.Game;

/// <summary>
/// The one object that lives for the whole application run: it owns the configuration, the player
/// record, the replacer system and the server stack, turns taps into present drops and routes the
/// back key.
/// </summary>
public sealed class GameController : Component
{
    public static GameController instance;
    public static ConfigManager configManager { get; private set; }
    public static ReplacerController ReplacerController { get; private set; }
    public static UserData userData;
    public static AchievementsController Achievements { get; private set; }
    public static Utils utils { get; private set; }
    public static RenderTexuresContainer RenderTexuresContainer { get; private set; }
    public static bool InGame { get; set; }
    public static bool isFirstInit;
    public static ClientController ClientController => instance?.clientController;

    /// <summary>Answers whether the pointer is over an interface element (set by the interface layer).</summary>
    public static Func<bool> PointerOverUi;
    /// <summary>The testers' no-life-loss switch; honoured in debug builds only.</summary>
    public static bool UNDEAD;
    /// <summary>
    /// A testers' build: the debug switches (such as <see cref="UNDEAD"/>) take effect. True in debug
    /// builds; test runs of a release build switch it on for themselves.
    /// </summary>
#if DEBUG
    public static bool DebugBuild = true;
#else
    public static bool DebugBuild = false;
#endif

    static GameController() { GameHost.RegisterReset(ResetStatics); }

    public static void ResetStatics()
    {
        instance = null; configManager = null; ReplacerController = null; userData = null; Achievements = null;
        utils = null; RenderTexuresContainer = null; InGame = false; isFirstInit = false; PointerOverUi = null; UNDEAD = false;
        // the run's partners keep single instances too; a new host starts without them
        TutorialCanvas.Instance = null;
        GameUIController.instance = null;
        WindowsMovementController.instance = null;
        MenuUIController.instance = null;
        LoadingScreen.ResetStatics();
        LocationsControllerInstance.ResetInstance();
        MetricaHelper.Reset();
    }

    public bool IsPause { get; set; }
    public int withoutRecordHelper;
    public int playSessionsCount;
    public bool isLastScoreUnderRecord;
    public bool wasShopVisited;
    public ClientController clientController;
    public ServerController serverController;
    public int serverUserId = -1;

    public event Action EventUpdate;
    public event Action<bool> OnGameEnded;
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

        configManager = new ConfigManager(ConfigManager.DataOrDefault(), Screen.width, Screen.height);
        configManager.Init();
        ReplacerController = new ReplacerController(configManager);
        // the location hub takes its transition rows through it and reacts to its switches
        NightSleigh.World.LocationsControllerInstance.ReplacerSystem = ReplacerController;
        RenderTexuresContainer = RenderTexuresContainer.instance;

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

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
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

    public void RiseGameEnd() => OnGameEnded.SafeInvoke(true);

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

    static bool IsPointerOverUIObject() => PointerOverUi != null && PointerOverUi();

    protected override void Update()
    {
        if (instance != this) return;
        EventUpdate.SafeInvoke();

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
        Log.Debug("Back key over window " + top);
        if (SceneRuntime.Current?.Scenes.ActiveSceneName != SceneNames.GameScene)
        {
            if (top == ConfigFiles.UNKNOWN) MenuUIController.instance?.ShowExitGameWindow(true);
            else { windows.CloseTopWindow(); MenuUIController.instance?.DisableGradesOnMM(false); }
            return;
        }
        var hud = GameUIController.instance;
        if (top != "EndGame" && hud != null && !hud.IsBusy() && top == ConfigFiles.UNKNOWN) hud.ShowHidePausePopup(true);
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
            Log.Debug("Application closed over " + window);
            Metrica.Instance.SendOneParamEvent("AppClosed", "window", window);
        }
        OnAppPause.SafeInvoke(pause);
    }
}
