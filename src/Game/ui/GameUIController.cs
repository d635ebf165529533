/*
 * Steers a run from its last life to the next run or the main menu, and owns the pause window.
 * Update looks for the current GameController and Player and moves the event subscriptions to
 * them; those events then drive everything else. Zero lives leads either to the revive window or
 * to TryShowEndGame, which may send the score and then opens the results. Closing the results may
 * pass through a rating or login window before PostPromoFromResult ends the chain. The
 * currentState field guards the steps, and windows are moved through WindowsMovementController.
 */
namespace NightSleigh.UI;

/// <summary>
/// The screen controller of the game scene and the flow of a run around the HUD: it owns the pause
/// and what happens after the fall. The HUD only shows.
/// </summary>
public sealed class GameUIController : Component
{
    static readonly ContextSlot<GameUIController> InstanceSlot = new();
    /// <summary>
    /// Awake assigns it and Release clears it. When a kept interface is taken again, the callback
    /// in GameSceneUi assigns it once more.
    /// </summary>
    public static GameUIController instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>
    /// Set together with subscribed, but Detach clears only subscribed, so this one can still point
    /// at a run that was let go.
    /// </summary>
    public Player player;
    public HudControlller hud;
    public IntTextSetter coinsTextfield;
    public GameObject endGamePanel;
    public GameObject pausePopup;
    public GameObject rebuyPanel;
    public Button btnPause;
    public GameObject PreRateWindow;
    public GameObject RateWindow;
    public GameObject EmailWindow;
    public GameObject FbLoginWindow;
    public GameObject noInternetPanel;
    public GameObject RewardWindow;
    public MissHitText MissHitText;
    public GameObject ConfirmPopup;
    public GameObject LockLoading;

    /// <summary>
    /// Moves from GAME to REBUY when the revive is offered, back to GAME when it is taken, and to
    /// ENDGAME with the results. The pause button works only in GAME, and ResumeGame only in REBUY.
    /// </summary>
    public GameUIState currentState = GameUIState.GAME;
    public string misHitKey = LocaleKeys.MISS_HIT;
    public string negativeHitKey = LocaleKeys.NEGATIVE_HIT;
    public int countMissHit;
    /// <summary>The end-of-run window was left with the retry button: the chain ends in a new run.</summary>
    public bool needReplayOnClose;

    /// <summary>The end-of-run window's object name.</summary>
    public const string EndGameName = "EndGame";
    /// <summary>The places of a revive, as the analytics see them.</summary>
    public const string ReviveByCoins = "coins", ReviveByVideo = "video";

    /// <summary>
    /// The objects whose events are currently hooked, kept so that unhooking reaches the same ones
    /// even after the static instances have changed.
    /// </summary>
    GameController pauseSource;
    Player subscribed;
    /// <summary>
    /// Set by the first TryShowEndGame, so a second trigger, such as declining a revive that
    /// already timed out, cannot open the results or send the score twice.
    /// </summary>
    bool gameEnded;
    // the answers to the run's end are made once with the controller, so a run's end makes no delegates;
    // the score waiting for the connection check rides in scoreToSend
    readonly Action<bool> onReviveConnection, onScoreConnection;
    readonly Action<int> onScoreRank;
    // what the controller listens to on each run, made once with it
    readonly Action onZeroLives;
    readonly Action<ChimneyType> onChimneyHit;
    readonly Action onPause;
    int scoreToSend;
    readonly AnalyticsParameters runParameters = new();
    /// <summary>
    /// Given to the results window when there is no achievements service. It is shared between
    /// calls, so nothing may add to it.
    /// </summary>
    readonly Dictionary<AchievementType, AchievementChangeData> noChanges = new();
    // the revive event's names by revive count (a run has one revive; later ones are made as they come)
    static readonly string[] ReviveUsedNames = { "ReviveUsed0", "ReviveUsed1", "ReviveUsed2", "ReviveUsed3" };

    public EndGameWindow EndGame => endGamePanel?.GetComponent<EndGameWindow>();
    public RebuyWindow Rebuy => rebuyPanel?.GetComponent<RebuyWindow>();

    /// <summary>True while the wait overlay is shown.</summary>
    public bool IsBusy() => LockLoading != null && LockLoading.activeSelf;
    /// <summary>
    /// Asks the window stack and not the object's active flag, so the answer follows what the stack
    /// considers open.
    /// </summary>
    public bool IsPausePopupShow() => pausePopup != null && WindowsMovementController.instance != null && WindowsMovementController.instance.IsOpen(pausePopup);

    public GameUIController()
    {
        onReviveConnection = OnReviveConnection;
        onScoreConnection = OnScoreConnection;
        onScoreRank = SendScoreResult;
        onZeroLives = OnZeroLivesCallback;
        onChimneyHit = OnChimneyHit;
        onPause = OnPauseEvent;
    }

    protected override void Awake()
    {
        instance = this;
        currentState = GameUIState.GAME;
        countMissHit = 0;
    }

    /// <summary>
    /// Runs after GameSceneUi has filled in the fields; the null checks let a scene leave windows
    /// out.
    /// </summary>
    protected override void Start()
    {
        // the windows start hidden, in this order (one by one: no list made for them)
        pausePopup?.SetActive(false);
        ConfirmPopup?.SetActive(false);
        endGamePanel?.SetActive(false);
        rebuyPanel?.SetActive(false);
        PreRateWindow?.SetActive(false);
        RateWindow?.SetActive(false);
        EmailWindow?.SetActive(false);
        FbLoginWindow?.SetActive(false);
        noInternetPanel?.SetActive(false);
        RewardWindow?.SetActive(false);
        LockLoading?.SetActive(false);
        coinsTextfield?.ResetValue(0);
    }

    protected override void OnDestroy() => Release();

    /// <summary>Lets go of the run and the controller's pause, as its removal does.</summary>
    internal void Release()
    {
        // Clears the instance only if it is still this controller, so a late removal does not wipe
        // out a newer one. Calling Release twice is harmless, since both hooks are dropped only
        // while set.
        if (instance == this) instance = null;
        if (pauseSource != null) pauseSource.OnPause -= onPause;
        pauseSource = null;
        Detach();
    }

    void Attach(Player p)
    {
        // Letting go of the former player first keeps the handlers on a single run; otherwise the
        // old run's hits would still be counted.
        Detach();
        subscribed = p;
        player = p;
        p.OnZeroLives += onZeroLives;
        p.OnChimneyHit += onChimneyHit;
    }

    void Detach()
    {
        if (subscribed == null) return;
        subscribed.OnZeroLives -= onZeroLives;
        subscribed.OnChimneyHit -= onChimneyHit;
        subscribed = null;
    }

    /// <summary>
    /// Checked each frame because the controller and the player can appear or be replaced at any
    /// time. The two differ on null: a vanished controller is unhooked, but a vanished player stays
    /// subscribed, so its coins can still be read for the results.
    /// </summary>
    void Follow()
    {
        var controller = GameController.instance;
        if (controller != pauseSource)
        {
            if (pauseSource != null) pauseSource.OnPause -= onPause;
            pauseSource = controller;
            if (controller != null) controller.OnPause += onPause;
        }
        var p = Player.instance;
        if (p != null && p != subscribed) Attach(p);
    }

    protected override void Update() => Follow();

    // ---- the last life ----
    void OnZeroLivesCallback()
    {
        // Decides between the revive and the end. A run that was already revived ends at once;
        // otherwise the revive is offered if the coins reach a share of the best run. With a best
        // of 200 and a share of 0.5, 100 coins qualify and 99 do not; with a best of 0, any count
        // does.
        var p = subscribed;
        if (p == null) return;
        if (p.rebuyCount > 0) { TryShowEndGame(); return; }
        var record = GameController.userData;
        int best = record?.maxCoinsPerGame ?? 0;
        float share = GameController.configManager?.GeneralSettings?.rebuyPercentage ?? 0.5f;
        if (Log.IsEnabled(LogLevel.Debug)) Log.Debug("Rebuy data. Current coins: " + p.CurrentCoins + ", maxCoins: " + best + ", persentage: " + share);
        if (share * best <= (float)p.CurrentCoins)
        {
            Log.Debug("Decide to rebuy");
            // The overlay must go up before the check, because CheckInternet can answer at once,
            // and the answer takes the overlay down.
            ShowLockLoading(true);
            CheckInternet(onReviveConnection);
        }
        else
        {
            Log.Debug("Decide to end game");
            TryShowEndGame();
        }
    }

    /// <summary>
    /// Offline, there is no revive and the run ends. Online, the state changes first, then the
    /// revive window opens, the pause button is disabled and an open pause window is closed, which
    /// also clears the pause.
    /// </summary>
    void OnReviveConnection(bool online)
    {
        ShowLockLoading(false);
        if (!online) { TryShowEndGame(); return; }
        currentState = GameUIState.REBUY;
        WindowsMovementController.instance?.MovePanel(rebuyPanel, true, false);
        if (btnPause != null) btnPause.interactable = false;
        ShowHidePausePopup(false);
    }

    static void CheckInternet(Action<bool> answer)
    {
        // Without a game controller or its utilities the answer is an immediate false, so callers
        // still get their callback and no wait stays on screen.
        var gc = GameController.instance;
        if (gc != null && GameController.utils != null) gc.CheckInternetConnection(answer);
        else answer(false);
    }

    /// <summary>The revive: the run goes on with the deer's lives.</summary>
    public void ResumeGame(string place)
    {
        var p = subscribed;
        // The state check makes a second press do nothing, because the first one has already set
        // the state back to GAME.
        if (p == null || currentState != GameUIState.REBUY) return;
        p.Rebuy();
        int n = p.rebuyCount;
        // Casting to uint turns a negative count into a huge one, so one comparison covers both
        // ends. Counts 0 to 3 use the ready names; 4 builds "ReviveUsed4".
        Metrica.Instance.SendGroupEvent((uint)n < (uint)ReviveUsedNames.Length ? ReviveUsedNames[n] : "ReviveUsed" + n, "coins");
        currentState = GameUIState.GAME;
        if (btnPause != null) btnPause.interactable = true;
        WindowsMovementController.instance?.MovePanel(rebuyPanel, false, false);
    }

    // ---- the end of the run ----
    public void TryShowEndGame()
    {
        if (gameEnded) return;
        gameEnded = true;
        var p = subscribed;
        int coins = p?.CurrentCoins ?? 0;
        int best = GameController.userData?.maxCoinsPerGame ?? 0;
        // Still in REBUY means the revive was turned down or ran out, so its window is closed
        // before the results open.
        if (currentState == GameUIState.REBUY) WindowsMovementController.instance?.MovePanel(rebuyPanel, false, false);
        GameController.instance?.RiseGameEnd();
        // Only a new best is sent. With a best of 100, a run of 100 skips the network and goes on
        // with -1, which stands for no rank.
        if (best >= coins) { SendScoreResult(-1); return; }
        ShowLockLoading(true);
        // Stored before the check, since the answer may arrive within the call and reads it.
        scoreToSend = coins;
        CheckInternet(onScoreConnection);
    }

    void OnScoreConnection(bool online)
    {
        ShowLockLoading(false);
        if (online && GameController.ClientController != null) GameController.ClientController.SetScore(scoreToSend, onScoreRank);
        else SendScoreResult(-1);
    }

    void SendScoreResult(int rank)
    {
        // A raised achievement level goes first: the results open with the achievements, and the
        // rank is neither shown nor saved in that case.
        var changes = GameController.Achievements?.OnGameEnd() ?? noChanges;
        bool claimed = false;
        foreach (var c in changes.Values) if (c?.newData != null && c.oldData != null && c.newData.level > c.oldData.level) claimed = true;
        if (claimed)
        {
            Log.Debug("Some achievements are claimed! Show endGameWindow with achievements immediately");
            ShowEndGame(false, changes);
            return;
        }
        Log.Debug("No achievements claim. Check internet for rating");
        ShowLockLoading(false);
        var record = GameController.userData;
        if (rank != -1 && record != null)
        {
            // A smaller rank is better, and 0 means none is stored yet. From 12 to 8 shows the
            // leaderboard; 12 again, or a first rank, does not. The comparison must come before
            // lastRank is overwritten.
            bool board = record.lastRank != 0 && rank < record.lastRank;
            ShowEndGame(board, changes);
            record.lastRank = rank;
            record.SaveData(true);
        }
        else ShowEndGame(false, changes);
    }

    void ShowEndGame(bool needLeaderboard, Dictionary<AchievementType, AchievementChangeData> results)
    {
        MetricaHelper.Instance.SendEvents();
        currentState = GameUIState.ENDGAME;
        if (btnPause != null) btnPause.interactable = false;
        WindowsMovementController.instance?.MovePanel(endGamePanel, true, false);
        var parameters = RunParameters();
        var record = GameController.userData;
        // The first finished run of a user record is reported under its own name. The flag is
        // saved straight away, so later runs count as ordinary ones.
        if (record != null && !record.isFirsGameOver)
        {
            Metrica.Instance.SendParamEvent("FirstGameOver", parameters);
            record.isFirsGameOver = true;
            record.SaveData(true);
        }
        else Metrica.Instance.SendParamEvent("GameOver", parameters);
        var window = EndGame;
        if (window == null) return;
        if (needLeaderboard) window.ProceedLeaderboards();
        else window.ProceedAchievements(results);
    }

    public void ReplayFromResultScreen()
    {
        var record = GameController.userData;
        if (record != null && record.isFirsGameOver && !record.isStart2Session)
        {
            Metrica.Instance.SendGroupEvent("Start2ndSession", "RestartButton");
            record.isStart2Session = true;
            record.SaveData(true);
        }
        // Set before the chain starts, because with no follow-up window it reaches
        // PostPromoFromResult within the same call.
        needReplayOnClose = true;
        OnResultScreenClose();
    }

    public void CloseFromResultScreen()
    {
        needReplayOnClose = false;
        OnResultScreenClose();
    }

    void OnResultScreenClose()
    {
        var record = GameController.userData;
        record?.SaveData(true);
        var sessions = record?.achievements?.GetAchievement(AchievementType.PlaySessionsCount);
        // At most one follow-up window opens: the rating question if the session achievement has a
        // level and the version is unrated, otherwise the login after the very first run. Either
        // one returns early, and closing it carries the chain on.
        if (sessions != null && sessions.level > 0 && !Utils.isRatetVersion(record))
        {
            Log.Debug("OnResultScreenClose:8");
            ShowPreRatePopup(true, true);
            return;
        }
        if (record != null && record.runCounter == 1 && GameController.instance != null && GameController.instance.playSessionsCount == 1 && !record.isLoginedToSocial)
        {
            Log.Debug("OnResultScreenClose:1");
            ShowLoginFB(true);
            return;
        }
        PostPromoFromResult();
    }

    /// <summary>The end of the chain: a new run, or the main menu.</summary>
    public void PostPromoFromResult()
    {
        Log.Debug("OnResultScreenClose:12");
        if (needReplayOnClose) subscribed?.Replay();
        else LoadMainMenu();
    }

    /// <summary>
    /// Hiding is also the step onwards: a call with false leaves the results for the new run or the
    /// menu, so do not use it just to tidy the screen.
    /// </summary>
    public void ShowLoginFB(bool show)
    {
        WindowsMovementController.instance?.MovePanel(FbLoginWindow, show, true);
        if (!show) PostPromoFromResult();
    }

    public void ShowPreRatePopup(bool show, bool reset) => FollowUp("prerate show ==> ", PreRateWindow, show, reset);
    public void ShowRatePopup(bool show, bool reset) => FollowUp("rate show ==> ", RateWindow, show, reset);
    public void ShowEmailPopup(bool show, bool reset) => FollowUp("email show ==> ", EmailWindow, show, reset);

    /// <summary>
    /// Shared by the three rating windows. As with the login, show set to false ends the chain, so
    /// moving from one window to the next should show the next, not hide the current one.
    /// </summary>
    void FollowUp(string marker, GameObject window, bool show, bool reset)
    {
        if (Log.IsEnabled(LogLevel.Debug)) Log.Debug(marker + (show ? "True" : "False"));
        WindowsMovementController.instance?.MovePanel(window, show, reset);
        if (!show) PostPromoFromResult();
    }

    public void ShowRewardWindow(bool show, RewardedWindowData data, bool reset)
    {
        // The data goes in before the window moves, so it is filled when it appears. With null
        // data it opens with whatever it held before.
        if (show && data != null) RewardWindow?.GetComponent<RewardedWindow>()?.Init(data);
        WindowsMovementController.instance?.MovePanel(RewardWindow, show, reset);
    }

    public void ShowLockLoading(bool show)
    {
        if (LockLoading != null && LockLoading.activeSelf != show) LockLoading.SetActive(show);
    }

    public void ShowNoInternetMessage() => WindowsMovementController.instance?.MovePanel(noInternetPanel, true, false);

    public void LoadMainMenu() => GameController.instance?.LoadMainMenu();

    // ---- the miss message: only the first miss of the scene explains itself ----
    void OnChimneyHit(ChimneyType type)
    {
        if (type != ChimneyType.negative && type != ChimneyType.misshit) return;
        // Both kinds share the counter, so a negative hit after a first miss stays silent. The
        // first one uses up the message even if there is no text to show it.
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
        // The button can only start a pause: it is ignored when already paused and outside GAME,
        // for example while the revive is offered.
        if (gc == null || gc.IsPause || currentState != GameUIState.GAME) return;
        OnPauseEvent();
    }

    /// <summary>The game controller's pause event: the pause window toggles unless something else is on screen.</summary>
    void OnPauseEvent()
    {
        var windows = WindowsMovementController.instance;
        var gc = GameController.instance;
        // A toggle during a slide, over the results or under the wait overlay is dropped, not
        // queued.
        if (windows == null || gc == null || windows.IsMoving || windows.GetTopWindowName() == EndGameName || IsBusy()) return;
        ShowHidePausePopup(!gc.IsPause);
    }

    public void ShowHidePausePopup(bool show)
    {
        // Returns early if the window is already as asked, leaving IsPause untouched. Otherwise
        // the flag and the window change together, so the run is frozen exactly while the window
        // is open.
        if (IsPausePopupShow() == show) return;
        var gc = GameController.instance;
        if (show) Metrica.Instance.SendEvent("Gamepaused");
        if (gc != null) gc.IsPause = show;
        WindowsMovementController.instance?.MovePanel(pausePopup, show, false);
    }

    public void ResumeGameListener()
    {
        // The escape is the Cyrillic capital letter that looks like a Latin C. Typing a plain C
        // would send a different event name.
        Metrica.Instance.SendEvent("Game\u0421ontinue");
        ShowHidePausePopup(false);
    }

    public void GameCancelListenee()
    {
        // The parameters are read before leaving, while the run is still attached. The pause is
        // then cleared and the top window closed, so neither carries over to the menu.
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
        // Clears the flag only; the pause window itself is not moved here.
        if (isReturnGame && GameController.instance != null) GameController.instance.IsPause = false;
    }

    /// <summary>"tower": the run's standard and bonus chimneys; "coins": the run's coins (in the controller's kept set, filled again at each call).</summary>
    public AnalyticsParameters RunParameters()
    {
        var m = MetricaHelper.Instance;
        return runParameters.Clear()
            .Add("tower", m.DefaultChimney1 + m.PositiveChimney1)
            .Add("coins", subscribed?.CurrentCoins ?? 0);
    }
}
