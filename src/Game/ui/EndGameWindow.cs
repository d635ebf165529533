using System.Numerics;

namespace NightSleigh.UI;

/// <summary>
/// The end of a run: the score, the best score and "new record", the video that adds a bonus, the
/// achievement claims (or the leaderboard view), a promotional block, and the way out: play again,
/// home, or close.
/// </summary>
public sealed class EndGameWindow : UIWindow
{
    public Button doubleScoreButton;
    public Text ScoreLabel;
    public UILocale scoreLocale;
    public Text bestLabel;
    public UILocale bestLocale;
    public UILocale doubleScoreText;
    public GameObject recordImage;
    public readonly List<EndGamePromoBlock> promoBlocks = new();
    public GameObject BonusContainer;
    public Text bonusLabel;
    public GameObject paddingContainer;
    public Button retryButton;
    public Button claimButton;
    public Button homeButton;
    public Button btnClose;
    public GameObject leaderboardRoot;
    public GameObject achievementRoot;
    public UILocale claimMoneyCounter;

    public readonly Dictionary<AchievementType, int> proceedAchievementsCount = new();
    public Dictionary<AchievementType, AchievementChangeData> changedData = new();
    public int currentClaimComplete;
    public int claimReward;
    public float timer = -1f;
    const int ClaimCountSteps = 60;
    public bool canClaim;
    int bonus;
    int shownClaim = -1;

    public int Bonus => bonus;

    public override void Wire()
    {
        doubleScoreButton?.onClick.AddListener(DoubleButtonListener);
        claimButton?.onClick.AddListener(OnClaimButtonClicked);
        retryButton?.onClick.AddListener(ReplayClick);
        homeButton?.onClick.AddListener(BtnHomePressed);
        btnClose?.onClick.AddListener(() => GameUIController.instance?.CloseFromResultScreen());
        primaryButton = retryButton;
    }

    protected override void OnEnable()
    {
        if (retryButton != null) retryButton.interactable = true;
        paddingContainer?.SetActive(true);
        int coins = Player.instance?.CurrentCoins ?? 0;
        var row = Extensions.GetValueByCoins(GameController.configManager?.GeneralSettings?.doubleScoreTable, coins);
        bonus = row?.bonus ?? 0;
        doubleScoreText?.SetParams(bonus);
        if (doubleScoreButton != null)
        {
            doubleScoreButton.gameObject.SetActive(bonus > 0);
            doubleScoreButton.interactable = AdsHelper.Instance.IsCanShowRewardedVideo();
        }
        ShowScore(coins);
        bool record = GameController.instance != null && GameController.instance.isLastScoreUnderRecord;
        recordImage?.SetActive(record);
        if (record) SoundsController.PlaySound(SoundEvent.UI_RECORD, 1f);
        BonusContainer?.SetActive(false);
        for (int i = 0; i < promoBlocks.Count; i++) promoBlocks[i].Show(i == 0);
        claimReward = 0; timer = -1f; canClaim = false; shownClaim = -1;
        claimButton?.gameObject.SetActive(false);
    }

    /// <summary>
    /// What enabling the window does outside it while it is being built, before its parts are set: after a run
    /// that set a record, the record sound. A kept window brought back does it again at the same point.
    /// </summary>
    internal static void AnnounceAsBuilt()
    {
        if (GameController.instance != null && GameController.instance.isLastScoreUnderRecord) SoundsController.PlaySound(SoundEvent.UI_RECORD, 1f);
    }

    void ShowScore(int coins)
    {
        scoreLocale?.SetParams(coins);
        bestLocale?.SetParams(Math.Max(coins, GameController.userData?.maxCoinsPerGame ?? 0));
    }

    protected override void Update()
    {
        if (doubleScoreButton != null && doubleScoreButton.gameObject.activeSelf)
            doubleScoreButton.interactable = AdsHelper.Instance.IsCanShowRewardedVideo();
        if (claimReward > 0 && timer < 1f)
        {
            timer += Time.unscaledDeltaTime;
            // sixty steps a second whatever the frame rate: a reward counts through the same numbers every
            // time, so their texts are made once
            int step = (int)(Mathf.Clamp01(timer) * ClaimCountSteps);
            int shown = timer >= 1f ? claimReward : (int)((long)claimReward * step / ClaimCountSteps);
            if (shown != shownClaim) { shownClaim = shown; claimMoneyCounter?.SetParams(shown); }
        }
    }

    /// <summary>The video bonus: watched to the end it adds the table's bonus to the run and the total; the button goes either way.</summary>
    public void DoubleButtonListener()
    {
        if (!AdsHelper.Instance.IsCanShowRewardedVideo()) { doubleScoreButton?.gameObject.SetActive(false); return; }
        if (doubleScoreButton != null) doubleScoreButton.interactable = false;
        GameUIController.instance?.ShowLockLoading(true);
        AdsHelper.Instance.ShowRewardedVideo(doubleScoreWatched, "DoubleScore");
    }

    // made with the window: offering the video makes nothing at the end of a run
    readonly Action<bool> doubleScoreWatched;

    public EndGameWindow() { doubleScoreWatched = OnDoubleScoreVideo; }

    void OnDoubleScoreVideo(bool ok)
    {
        GameUIController.instance?.ShowLockLoading(false);
        if (ok)
        {
            var p = Player.instance;
            p?.DoubleScore();
            ShowScore(p?.CurrentCoins ?? 0);
            SoundsController.PlaySound(SoundEvent.UI_RECORD, 0.33f);
        }
        doubleScoreButton?.gameObject.SetActive(false);
    }

    /// <summary>Credits every achievement coin of the run at once and prepares the claims that show them.</summary>
    public void ProceedAchievements(Dictionary<AchievementType, AchievementChangeData> changes)
    {
        achievementRoot?.SetActive(true);
        leaderboardRoot?.SetActive(false);
        changedData = changes ?? new();
        proceedAchievementsCount.Clear();
        int maxDelta = 0, firstClaim = 0, total = 0;
        var config = GameController.configManager?.achievements;
        foreach (var kv in changedData)
        {
            var change = kv.Value;
            if (change?.oldData == null || change.newData == null) continue;
            int delta = change.newData.level - change.oldData.level;
            proceedAchievementsCount[kv.Key] = delta;
            if (delta > maxDelta) maxDelta = delta;
            if (delta <= 0) continue;
            var levels = FindLevels(config, kv.Key);
            if (levels == null) continue;
            if (change.oldData.level < levels.Count) firstClaim += levels[change.oldData.level].rewardForComplete;
            for (int l = change.oldData.level; l < change.newData.level && l < levels.Count; l++) total += levels[l].rewardForComplete;
        }
        var record = GameController.userData;
        if (record != null && total > 0) { record.totalCoins += total; record.SaveData(true); }
        if (firstClaim > 0) { claimReward = firstClaim; timer = -1f; if (Log.IsEnabled(LogLevel.Debug)) Log.Debug("Reward for one claim: " + firstClaim); }
        if (Log.IsEnabled(LogLevel.Debug)) Log.Debug("Max claim data: " + maxDelta);
        if (maxDelta <= 0)
        {
            claimButton?.gameObject.SetActive(false);
            SetExitButtons();
            return;
        }
        claimButton?.gameObject.SetActive(true);
        retryButton?.gameObject.SetActive(false);
        homeButton?.gameObject.SetActive(false);
        btnClose?.gameObject.SetActive(false);
        // the achievement panels report their animations; without panels the first claim is ready at once
        OnAllAnimationsComplete();
    }

    static List<OneAchievementLevel> FindLevels(AchievementsConfig config, AchievementType type)
    {
        var list = config?.achievements;
        if (list == null) return null;
        for (int i = 0; i < list.Count; i++) if (list[i] != null && list[i].type == type) return list[i].levels;
        return null;
    }

    void OnAllAnimationsComplete()
    {
        var keys = new List<AchievementType>(proceedAchievementsCount.Keys);
        foreach (var k in keys)
        {
            int n = proceedAchievementsCount[k];
            if (n > 0) proceedAchievementsCount[k] = n - 1; else proceedAchievementsCount.Remove(k);
        }
        canClaim = true;
        currentClaimComplete = 0;
    }

    public void OnClaimButtonClicked()
    {
        if (!canClaim) return;
        canClaim = false;
        claimReward = 0;
        var config = GameController.configManager?.achievements;
        bool left = false;
        foreach (var kv in proceedAchievementsCount)
        {
            if (!changedData.TryGetValue(kv.Key, out var change) || change?.newData == null) continue;
            int level = change.newData.level - kv.Value;
            var levels = FindLevels(config, kv.Key);
            if (levels != null && level < change.newData.level && level >= 0 && level < levels.Count) claimReward += levels[level].rewardForComplete;
            if (kv.Value > 0) left = true;
        }
        if (claimReward > 0) { if (Log.IsEnabled(LogLevel.Debug)) Log.Debug("Reward for one claim: " + claimReward); timer = 0f; shownClaim = -1; }
        if (!left && claimReward == 0)
        {
            claimButton?.gameObject.SetActive(false);
            SetExitButtons();
            return;
        }
        OnAllAnimationsComplete();
    }

    public void ProceedLeaderboards()
    {
        achievementRoot?.SetActive(false);
        leaderboardRoot?.SetActive(true);
        claimButton?.gameObject.SetActive(false);
        SetExitButtons();
    }

    /// <summary>Home when an upgrade can be bought now, else play again; the close button either way.</summary>
    public void SetExitButtons()
    {
        bool upgrade = CanBuyAnUpgrade();
        homeButton?.gameObject.SetActive(upgrade);
        retryButton?.gameObject.SetActive(!upgrade);
        btnClose?.gameObject.SetActive(true);
        primaryButton = upgrade ? homeButton : retryButton;
    }

    static bool CanBuyAnUpgrade()
    {
        var record = GameController.userData;
        var config = GameController.configManager;
        if (record == null || config == null) return false;
        for (var i = GameInstance.Santa; i <= GameInstance.Sleigh; i++)
        {
            int level = record.GetInstanceLevel(i);
            if (level >= 3) continue;
            var grade = config.GetGrade(level, i);
            if (grade != null && grade.price > 0 && grade.price <= record.totalCoins) return true;
        }
        return false;
    }

    public void ReplayClick()
    {
        if (retryButton != null) retryButton.interactable = false;
        GameUIController.instance?.ReplayFromResultScreen();
    }

    public void BtnHomePressed()
    {
        homeButton?.gameObject.SetActive(false);
        GameUIController.instance?.CloseFromResultScreen();
    }

    /// <summary>The back key leaves like the close button, once the claims are done.</summary>
    public override void OnBack()
    {
        if (btnClose != null && btnClose.gameObject.activeInHierarchy) btnClose.Press();
    }
}
