namespace NightSleigh.UI;

/// <summary>
/// The screen controller of the game scene and the flow of a run around the HUD: it owns the pause
/// and what happens after the fall. The HUD only shows.
/// </summary>
public sealed class GameUIController : Component
{
    public static GameUIController instance;

    public Player player;
    public HudControlller hud;
    public GameObject pausePopup;
    public GameObject ConfirmPopup;
    public Button btnPause;

    public GameUIState currentState = GameUIState.GAME;
    public int countMissHit;
    public MissHitText MissHitText;
    public string misHitKey = LocaleKeys.MISS_HIT;
    public string negativeHitKey = LocaleKeys.NEGATIVE_HIT;

    /// <summary>Seconds between the last life lost and the next run.</summary>
    public float replayDelay = 2.5f;
    float endTimer = -1f;
    GameController pauseSource;
    Player subscribed;

    public bool IsBusy() => false;
    public bool IsPausePopupShow() => pausePopup != null && WindowsMovementController.instance != null && WindowsMovementController.instance.IsOpen(pausePopup);

    protected override void Awake()
    {
        instance = this;
        currentState = GameUIState.GAME;
        countMissHit = 0;
    }

    protected override void Start()
    {
        if (pausePopup != null) pausePopup.SetActive(false);
        if (ConfirmPopup != null) ConfirmPopup.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (pauseSource != null) pauseSource.OnPause -= OnPauseEvent;
        Detach();
    }

    void Attach(Player p)
    {
        Detach();
        subscribed = p;
        player = p;
        p.OnZeroLives += OnZeroLivesCallback;
        p.OnChimneyHit += OnChimneyHit;
    }

    void Detach()
    {
        if (subscribed == null) return;
        subscribed.OnZeroLives -= OnZeroLivesCallback;
        subscribed.OnChimneyHit -= OnChimneyHit;
        subscribed = null;
    }

    void Follow()
    {
        var controller = GameController.instance;
        if (controller != pauseSource)
        {
            if (pauseSource != null) pauseSource.OnPause -= OnPauseEvent;
            pauseSource = controller;
            if (controller != null) controller.OnPause += OnPauseEvent;
        }
        var p = Player.instance;
        if (p != null && p != subscribed) Attach(p);
    }

    protected override void Update()
    {
        Follow();
        var p = subscribed;
        if (p == null) return;
        bool paused = GameController.instance != null && GameController.instance.IsPause;
        if (endTimer >= 0 && !paused)
        {
            endTimer -= Time.deltaTime;
            if (endTimer < 0 && p.CurrentLives <= 0)
            {
                GameController.instance?.RiseGameEnd();
                // the autoplay bot passes through the main menu now and then
                if (AutoplayStartup.ReturnToMenuAfterRun(AutoplayBot.Runs.Count)) LoadMainMenu();
                else p.Replay();
            }
        }
    }

    void OnZeroLivesCallback() { endTimer = replayDelay; }

    // ---- the miss message: only the first miss of the scene explains itself ----
    void OnChimneyHit(ChimneyType type)
    {
        if (type != ChimneyType.negative && type != ChimneyType.misshit) return;
        countMissHit++;
        if (countMissHit != 1 || MissHitText == null) return;
        MissHitText.Show(type == ChimneyType.negative ? negativeHitKey : misHitKey);
        MissHitText.Animation(true);
    }

    // ---- pause ----
    /// <summary>The HUD's pause button.</summary>
    public void OnPauseButtonPressed()
    {
        var gc = GameController.instance;
        if (gc == null || gc.IsPause || currentState != GameUIState.GAME) return;
        OnPauseEvent();
    }

    /// <summary>The game controller's pause event: the pause window toggles unless something else is on screen.</summary>
    void OnPauseEvent()
    {
        var windows = WindowsMovementController.instance;
        var gc = GameController.instance;
        if (windows == null || gc == null || windows.IsMoving || windows.GetTopWindowName() == EndGameName || IsBusy()) return;
        ShowHidePausePopup(!gc.IsPause);
    }

    /// <summary>The end-of-run window's object name.</summary>
    public const string EndGameName = "EndGame";

    public void ShowHidePausePopup(bool show)
    {
        if (IsPausePopupShow() == show) return;
        var gc = GameController.instance;
        if (show) Metrica.Instance.SendEvent("Gamepaused");
        if (gc != null) gc.IsPause = show;
        WindowsMovementController.instance?.MovePanel(pausePopup, show, false);
    }

    public void ResumeGameListener()
    {
        Metrica.Instance.SendEvent("Game\u0421ontinue");
        ShowHidePausePopup(false);
    }

    public void GameCancelListenee()
    {
        Metrica.Instance.SendParamEvent("GameCancel", RunParameters());
        var gc = GameController.instance;
        if (gc != null) gc.IsPause = false;
        var windows = WindowsMovementController.instance;
        if (windows != null && windows.Top != null) windows.MovePanel(windows.Top, false, true);
        LoadMainMenu();
    }

    public void ShowConfirmPopup(bool show, bool isReturnGame)
    {
        WindowsMovementController.instance?.MovePanel(ConfirmPopup, show, false);
        if (isReturnGame && GameController.instance != null) GameController.instance.IsPause = false;
    }

    public void ShowNoInternetMessage() { }

    public void LoadMainMenu() => GameController.instance?.LoadMainMenu();

    /// <summary>"tower": the run's standard and bonus chimneys; "coins": the run's coins.</summary>
    public Dictionary<string, object> RunParameters()
    {
        var m = MetricaHelper.Instance;
        return new Dictionary<string, object>
        {
            ["tower"] = m.DefaultChimney1 + m.PositiveChimney1,
            ["coins"] = subscribed?.CurrentCoins ?? 0,
        };
    }
}
