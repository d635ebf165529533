namespace NightSleigh.UI;

/// <summary>
/// The screen controller of the main menu: it opens and closes the menu's windows through the
/// window stack, keeps the coin counter and the free-video button up to date, and starts a run.
/// </summary>
public sealed class MenuUIController : Component
{
    static readonly ContextSlot<MenuUIController> InstanceSlot = new();
    public static MenuUIController instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public GameObject storePanel;
    public GameObject achievementsPanel;
    public GameObject settingsPanel;
    public GameObject leaderboardPanel;
    public IntTextSetter coinCountText;
    /// <summary>The pictures of the four upgradeable items on the bare menu.</summary>
    public GameObject gradeHolder;
    /// <summary>The pointer at the store button, shown until the store is first visited.</summary>
    public GameObject finger;
    public GameObject tutorialWindow;
    public GameObject RewardWindow;
    public GameObject LockLoading;
    public GameObject noInternetPanel;
    /// <summary>May be absent; the back key then does nothing on the bare menu.</summary>
    public GameObject ExitGameWindow;
    public Button videoAdsButton;
    public GameObject glowForVideoAdsButton;
    public GameObject EmailWindow;
    /// <summary>The arrows of the highlighted upgrade item.</summary>
    public GameObject CurrentGlowOnMM;

    /// <summary>Raised whenever the bare menu is on screen again.</summary>
    public event Action ShowMainMenu;

    /// <summary>True once the exit window was asked for and not closed since.</summary>
    public bool exitWindowShown;

    protected override void Awake()
    {
        instance ??= this;
    }

    protected override void Start()
    {
        ShowMainMenu.SafeInvoke();
        bool ready = AdsHelper.Instance.IsCanShowRewardedVideo();
        if (videoAdsButton != null) videoAdsButton.interactable = ready;
        glowForVideoAdsButton?.SetActive(ready);
        ShowCoins(force: true);
    }

    protected override void OnDestroy() => Release();

    /// <summary>No longer the menu's screen controller, as at its removal.</summary>
    internal void Release()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        ShowCoins(force: false);
        if (videoAdsButton != null && !videoAdsButton.interactable)
        {
            bool ready = AdsHelper.Instance.IsCanShowRewardedVideo();
            videoAdsButton.interactable = ready;
            glowForVideoAdsButton?.SetActive(ready);
        }
    }

    void ShowCoins(bool force)
    {
        var record = GameController.userData;
        if (coinCountText == null || record == null) return;
        if (force) coinCountText.ResetValue(record.totalCoins);
        else if (coinCountText.targetValue != record.totalCoins) coinCountText.SetValue(record.totalCoins);
    }

    static WindowsMovementController Windows => WindowsMovementController.instance;

    /// <summary>Hides the item pictures while a window is shown; shows them (and says so) once the menu is bare again.</summary>
    public void DisableGradesOnMM(bool show)
    {
        gradeHolder?.SetActive(!show);
        CurrentGlowOnMM?.SetActive(!show);
        if (!show) ShowMainMenu.SafeInvoke();
    }

    public void ShowHideStore(bool show)
    {
        var gc = GameController.instance;
        if (show && finger != null && finger.activeSelf)
        {
            if (gc != null) gc.wasShopVisited = true;
            finger.SetActive(false);
        }
        Windows?.MovePanel(storePanel, show, false);
        DisableGradesOnMM(show);
    }

    /// <summary>Opens the store on its upgrades; the upgrade view itself comes with the store's items.</summary>
    public void SwitchToGradeStoreInternaly() => ShowHideStore(true);

    public void ShowHideSettings(bool show)
    {
        if (show) Metrica.Instance.SendEvent("SettingsOpened");
        Windows?.MovePanel(settingsPanel, show, false);
        DisableGradesOnMM(show);
    }

    public void ShowHideLeaderboard(bool show)
    {
        DisableGradesOnMM(show);
        if (!show)
        {
            Windows?.MovePanel(leaderboardPanel, false, false);
            return;
        }
        ShowLockLoading(true);
        var gc = GameController.instance;
        if (gc == null || GameController.utils == null) { ShowLockLoading(false); Windows?.MovePanel(leaderboardPanel, true, false); return; }
        gc.CheckInternetConnection(online =>
        {
            ShowLockLoading(false);
            if (online) Windows?.MovePanel(leaderboardPanel, true, false);
            else gc.OnNoInternetCallback(false);
        });
    }

    public void ShowHideMenuAchievements(bool show)
    {
        Windows?.MovePanel(achievementsPanel, show, false);
        DisableGradesOnMM(show);
    }

    public void ShowTutorial()
    {
        Windows?.MovePanel(tutorialWindow, true, false);
        DisableGradesOnMM(true);
    }

    /// <summary>Closes the how-to-play window (its button, the back key, a tap outside).</summary>
    public void HideTutorial()
    {
        Windows?.MovePanel(tutorialWindow, false, false);
        DisableGradesOnMM(false);
    }

    public void ShowExitGameWindow(bool show)
    {
        exitWindowShown = show;
        if (ExitGameWindow == null) return;
        Windows?.MovePanel(ExitGameWindow, show, false);
        DisableGradesOnMM(show);
    }

    public void ShowNoInternetMessage(bool resetStack)
    {
        Windows?.MovePanel(noInternetPanel, true, resetStack);
    }

    public void ShowEmailPopup(bool show, bool reset)
    {
        Log.Info("email show ==> " + show);
        Windows?.MovePanel(EmailWindow, show, reset);
    }

    /// <summary>Opens or closes the reward window; with data it shows that reward.</summary>
    public void ShowRewardPopup(bool show, RewardedWindowData data, bool reset)
    {
        Windows?.MovePanel(RewardWindow, show, reset);
        if (data != null) RewardWindow?.GetComponent<RewardedWindow>()?.Init(data);
    }

    /// <summary>The wait overlay: while it shows the screen takes no input.</summary>
    public void ShowLockLoading(bool show) => LockLoading?.SetActive(show);

    public void LoadGameScene() => StartBattle();

    void StartBattle()
    {
        Metrica.Instance.SendGroupEvent("GameStart", "MainMenu");
        var record = GameController.userData;
        if (record != null && record.isFirsGameOver && !record.isStart2Session)
        {
            Metrica.Instance.SendGroupEvent("Start2ndSession", "MainMenu");
            record.isStart2Session = true;
            record.SaveData(true);
        }
        GameController.instance?.LoadGameScene();
    }

    public void ShowVideoAds()
    {
        var ads = AdsHelper.Instance;
        if (!ads.IsCanShowRewardedVideo()) return;
        if (videoAdsButton != null) videoAdsButton.interactable = false;
        glowForVideoAdsButton?.SetActive(false);
        ads.ShowRewardedVideo(OnVideoSuccess, "MainMenu");
    }

    static void TakeVideoReward(int count)
    {
        var record = GameController.userData;
        if (record == null) return;
        record.totalCoins += count;
        record.SaveData(true);
    }

    public void OnVideoSuccess(bool success)
    {
        if (success)
        {
            int reward = GameController.configManager?.PromoSettings?.rewardForVideo ?? 0;
            ShowRewardPopup(true, new RewardedWindowData(TakeVideoReward, reward, LocaleKeys.REWARD_VIDEO_TOKEN, false, 0, true, false), false);
        }
        bool again = success && AdsHelper.Instance.IsCanShowRewardedVideo();
        if (videoAdsButton != null) videoAdsButton.interactable = again;
        glowForVideoAdsButton?.SetActive(again);
    }
}
