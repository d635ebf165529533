namespace NightSleigh.UI;

/// <summary>
/// The revive offer after the last life: a countdown ticks down while the player chooses to fly on
/// for coins or for a rewarded video, or lets the run end (the no button, the back key, a tap outside
/// the panel, or the countdown running out). The countdown waits while a video plays.
/// </summary>
public sealed class RebuyWindow : UIWindow
{
    /// <summary>The revive for a video.</summary>
    public Button saveButton;
    /// <summary>The revive for coins.</summary>
    public Button coinsButton;
    public Text coinsButtonLabel;
    public Button noButton;
    public RectTransform rebuyPanel;
    public IntTextSetter CurrentCointText;
    public Canvas canvas;
    public Image countdownFill;
    public Text countdownText;
    public float xMin, xMax, yMin, yMax;
    public bool isLock;

    /// <summary>Seconds of the countdown when the configuration gives none.</summary>
    public const float DefaultCountdown = 7f;
    /// <summary>Coins a revive costs when the configuration gives no price.</summary>
    public const int DefaultPrice = 150;

    float left;
    int shownSeconds = -1;
    bool waitingForVideo;
    readonly LocalizedText priceFormat = new(LocaleKeys.REBUY_COINS);
    string priceFormatMade;
    int pricePrinted = -1;

    public float SecondsLeft => left;
    public bool WaitingForVideo => waitingForVideo;

    public static float Countdown
    {
        get { float t = GameController.configManager?.GeneralSettings?.rebuyTime ?? 0f; return t > 0f ? t : DefaultCountdown; }
    }

    public static int Price
    {
        get
        {
            var prices = GameController.configManager?.GeneralSettings?.rebuyPrice;
            return prices != null && prices.Count > 0 && prices[0] > 0 ? prices[0] : DefaultPrice;
        }
    }

    public override void Wire()
    {
        saveButton?.onClick.AddListener(OnSaveButtonPressed);
        coinsButton?.onClick.AddListener(OnCoinsButtonPressed);
        noButton?.onClick.AddListener(OnBtnClose);
        backButton = noButton;
        primaryButton = coinsButton;
    }

    protected override void Start() => Measure();

    void Measure()
    {
        if (rebuyPanel == null) return;
        canvas ??= rebuyPanel.canvas;
        float k = canvas != null ? canvas.scaleFactor : 1f;
        var half = rebuyPanel.sizeDelta * k * 0.5f;
        xMin = Screen.width * 0.5f - half.X; xMax = Screen.width * 0.5f + half.X;
        yMin = Screen.height * 0.5f - half.Y; yMax = Screen.height * 0.5f + half.Y;
    }

    protected override void OnEnable()
    {
        CurrentCointText?.ResetValue(GameController.userData?.totalCoins ?? 0);
        if (saveButton != null) saveButton.gameObject.SetActive(true);
        isLock = false;
        waitingForVideo = false;
        left = Countdown;
        shownSeconds = -1;
        Refresh();
    }

    protected override void Update()
    {
        Refresh();
        var ui = GameUIController.instance;
        var windows = WindowsMovementController.instance;
        if (isLock || ui == null || ui.currentState != GameUIState.REBUY || (windows != null && windows.IsMoving)) return;
        if (waitingForVideo) return;

        left -= Time.unscaledDeltaTime;
        if (left <= 0f) { left = 0f; OnBtnClose(); return; }

        PressThisFrame(out bool pressed, out var p);
        if (pressed)
        {
            Measure();
            if (p.X < xMin || p.X > xMax || p.Y < yMin || p.Y > yMax) OnBtnClose();
        }
    }

    static void PressThisFrame(out bool pressed, out System.Numerics.Vector2 at)
    {
        // the first touch that began now, or a primary mouse press of this frame
        if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began) { pressed = true; at = Input.GetTouch(0).position; return; }
        pressed = Input.GetMouseButtonDown(0);
        at = Input.mousePosition;
    }

    void Refresh()
    {
        int price = Price;
        int coins = GameController.userData?.totalCoins ?? 0;
        if (coinsButton != null) coinsButton.interactable = !waitingForVideo && coins >= price;
        if (saveButton != null) saveButton.interactable = !waitingForVideo && AdsHelper.Instance.IsCanShowRewardedVideo();
        if (coinsButtonLabel != null)
        {
            var format = priceFormat.Text;
            if (!ReferenceEquals(format, priceFormatMade) || price != pricePrinted)
            {
                priceFormatMade = format; pricePrinted = price;
                coinsButtonLabel.text = NightSleigh.Locale.Locale.Instance.Fill(LocaleKeys.REBUY_COINS, format, price);
            }
        }
        float total = Countdown;
        if (countdownFill != null) countdownFill.fillAmount = total > 0f ? Mathf.Clamp01(left / total) : 0f;
        int seconds = (int)MathF.Ceiling(left);
        if (countdownText != null && seconds != shownSeconds) { shownSeconds = seconds; countdownText.text = IntTextSetter.Print(seconds); }
    }

    /// <summary>No revive: the run ends.</summary>
    public void OnBtnClose()
    {
        if (isLock) return;
        isLock = true;
        GameUIController.instance?.TryShowEndGame();
    }

    /// <summary>The revive for a rewarded video: watched to the end it revives, closed early the offer stays.</summary>
    public void OnSaveButtonPressed()
    {
        if (isLock || waitingForVideo || !AdsHelper.Instance.IsCanShowRewardedVideo()) return;
        waitingForVideo = true;
        GameUIController.instance?.ShowLockLoading(true);
        AdsHelper.Instance.ShowRewardedVideo(reviveWatched, "Revive");
    }

    // made with the window: the revive's video makes nothing when offered
    readonly Action<bool> reviveWatched;

    public RebuyWindow() { reviveWatched = OnReviveVideo; }

    void OnReviveVideo(bool ok)
    {
        waitingForVideo = false;
        var ui = GameUIController.instance;
        ui?.ShowLockLoading(false);
        if (ok && !isLock) { isLock = true; ui?.ResumeGame(GameUIController.ReviveByVideo); }
    }

    /// <summary>The revive for coins from the player's total.</summary>
    public void OnCoinsButtonPressed()
    {
        var record = GameController.userData;
        int price = Price;
        var ui = GameUIController.instance;
        if (isLock || waitingForVideo || record == null || record.totalCoins < price || ui == null || ui.currentState != GameUIState.REBUY) return;
        isLock = true;
        record.totalCoins -= price;
        record.SaveData(true);
        CurrentCointText?.SetValue(record.totalCoins);
        ui.ResumeGame(GameUIController.ReviveByCoins);
    }

    public override void OnBack()
    {
        if (!waitingForVideo) OnBtnClose();
    }
}
