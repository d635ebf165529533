using System.Numerics;

namespace NightSleigh.UI;

/// <summary>
/// The heads-up display of a run. It only shows: the coins, one heart per life, the combo multiplier
/// with its cool-down bar, the drop hint until the first present of the application run, the miss
/// flash, the coins a delivery earned where it landed, the idle warning and the mute switches'
/// state. The pause button asks the screen controller for the pause.
/// </summary>
public sealed class HudControlller : Component
{
    public Template heartIcon;
    public RectTransform heartContainer;
    public TextEffectController multiplayerText;
    public Image progressImage;
    public readonly List<HeartManager> hearts = new();
    /// <summary>The hearts of the last run, waiting for the next one when the HUD is kept.</summary>
    public readonly KeptHearts keptHearts = new();
    public int lastMultiplier = -1;

    public IntTextSetter coinsTextfield;
    public Button btnPause;
    public Text hintText;
    public Image missFlash;
    public Text idleWarning;
    public Text muteToast;
    public FloatingCoins floatingCoins;
    public PunchEffect heartsShake;

    /// <summary>Until the first present of the application run is dropped, a line tells how to play.</summary>
    public static bool everDropped { get => EverDropped.Value; set => EverDropped.Value = value; }
    static readonly ContextSlot<bool> EverDropped = new();

    /// <summary>Seconds before the idle timeout when the warning appears.</summary>
    public float idleWarningTime = 3f;
    public float heartSpacing = 84f;

    Player subscribed;
    bool hadReadyPresent;
    float flash;
    int shownIdleSeconds = -1;
    float toastTime;
    bool musicMuted, soundMuted, muteKnown;
    readonly LocalizedText idleFormat = new(LocaleKeys.HUD_IDLE_WARNING);
    readonly LocalizedText musicOn = new(LocaleKeys.HUD_MUSIC_ON), musicOff = new(LocaleKeys.HUD_MUSIC_OFF);
    readonly LocalizedText soundOn = new(LocaleKeys.HUD_SOUND_ON), soundOff = new(LocaleKeys.HUD_SOUND_OFF);
    readonly string[] idleTexts = new string[10];
    string idleFormatMade;
    readonly string[] multiplierTexts = new string[32];
    readonly LocalizedText multiplierFormat = new(LocaleKeys.HUD_MULTIPLIER);
    string multiplierFormatMade;

    public bool HintVisible => hintText != null && hintText.gameObject.activeSelf;
    public bool IdleWarningVisible => idleWarning != null && idleWarning.gameObject.activeSelf;
    public float FlashAlpha => flash;

    // what the HUD listens to on each run, made once with it
    readonly Action<int> onLivesChanged;
    readonly Action<ChimneyType> onChimneyHit;
    readonly Action<int, int> onCoinsChanged;

    public HudControlller()
    {
        onLivesChanged = OnLivesChanged;
        onChimneyHit = OnChimneyHit;
        onCoinsChanged = OnCoinsChanged;
    }

    protected override void Start()
    {
        var p = Player.instance;
        if (p != null) Attach(p);
        if (muteToast != null) muteToast.gameObject.SetActive(false);
        if (idleWarning != null) idleWarning.gameObject.SetActive(false);
        if (hintText != null) hintText.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Detach();
        keptHearts.Drop();
    }

    /// <summary>Lets go of the run, as its removal does.</summary>
    internal void Release() => Detach();

    /// <summary>The kept HUD is being put back as built, switched off: its hearts wait for the next run.</summary>
    internal void KeepHearts() => keptHearts.Keep(hearts);

    void Attach(Player p)
    {
        Detach();
        subscribed = p;
        p.OnLivesChangedAction += onLivesChanged;
        p.OnChimneyHit += onChimneyHit;
        p.OnCoinsValueChanged += onCoinsChanged;
        coinsTextfield?.ResetValue(p.CurrentCoins);
        // the run sets its lives at its first frame; hearts for what it has now
        EnsureHearts(Math.Max(p.CurrentLives, Player.StartingLives()));
        OnLivesChanged(p.CurrentLives > 0 ? p.CurrentLives : Player.StartingLives());
    }

    void Detach()
    {
        if (subscribed == null) return;
        subscribed.OnLivesChangedAction -= onLivesChanged;
        subscribed.OnChimneyHit -= onChimneyHit;
        subscribed.OnCoinsValueChanged -= onCoinsChanged;
        subscribed = null;
    }

    void EnsureHearts(int count)
    {
        if (heartIcon == null || heartContainer == null) return;
        while (hearts.Count < count)
        {
            var go = keptHearts.Take(heartContainer.transform);
            if (go == null)
            {
                go = GameObject.Instantiate(heartIcon, heartContainer.transform);
                if (KeptInterface.Instance.Enabled) keptHearts.Made(go);
            }
            go.transform.localScale = Vector3.One;
            var rt = go.GetComponent<RectTransform>();
            // hearts run from the right edge of their row to the left
            if (rt != null) rt.anchoredPosition = new Vector2(-hearts.Count * heartSpacing, 0f);
            hearts.Add(go.GetComponent<HeartManager>());
        }
    }

    void OnLivesChanged(int n)
    {
        if (n > hearts.Count) EnsureHearts(n);
        bool all = n == hearts.Count;
        for (int i = 0; i < hearts.Count; i++) hearts[i]?.SetHidden(!all && i >= n);
    }

    void OnCoinsChanged(int before, int after) => coinsTextfield?.SetValue(after);

    void OnChimneyHit(ChimneyType type)
    {
        if (type == ChimneyType.negative || type == ChimneyType.misshit)
        {
            flash = 1f;
            heartsShake?.Activate();
        }
    }

    protected override void Update()
    {
        var p = Player.instance;
        if (p == null) return;
        if (p != subscribed) Attach(p);
        float dt = Time.unscaledDeltaTime;
        bool paused = GameController.instance != null && GameController.instance.IsPause;

        UpdateMultiplier(p);
        if (progressImage != null)
        {
            var combo = p.ComboController;
            progressImage.fillAmount = combo != null ? combo.GetNormalizedCooldown() : 0f;
        }

        // a present that was ready in the hand and is gone has been dropped
        bool ready = p.currentPresent != null && p.currentPresent.IsReady();
        if (hadReadyPresent && p.currentPresent == null) everDropped = true;
        hadReadyPresent = ready;
        if (hintText != null)
        {
            bool show = !everDropped && ready && !paused;
            if (hintText.gameObject.activeSelf != show) hintText.gameObject.SetActive(show);
            if (show) hintText.color = new Color(1f, 0.95f, 0.8f, 0.65f + 0.35f * MathF.Sin(Time.unscaledTime * 3f));
        }

        if (!paused && flash > 0f) flash = MathF.Max(0f, flash - dt * 2.5f);
        if (missFlash != null)
        {
            bool on = flash > 0f;
            if (missFlash.gameObject.activeSelf != on) missFlash.gameObject.SetActive(on);
            if (on) missFlash.color = new Color(1f, 0.15f, 0.2f, 0.45f * flash);
        }

        UpdateIdleWarning(p, paused);
        UpdateMuteToast(dt);
    }

    void UpdateMultiplier(Player p)
    {
        if (multiplayerText == null) return;
        int m = p.ComboController != null ? p.ComboController.currentMultiplier : 1;
        var format = multiplierFormat.Text;
        // a multiplier reached for the first time during play makes no new string
        if (FillAll(multiplierTexts, LocaleKeys.HUD_MULTIPLIER, format, ref multiplierFormatMade)) lastMultiplier = -1;
        if (m == lastMultiplier) return;
        // the effect plays when the multiplier falls back, so a lost combo catches the eye
        bool fell = lastMultiplier >= 0 && m < lastMultiplier;
        multiplayerText.SetText(fell, MultiplierLabel(m, format));
        lastMultiplier = m;
    }

    /// <summary>
    /// Makes every text of <paramref name="texts"/> (the number i filled into <paramref name="format"/>)
    /// as a new format comes (the scene's first frame, a language change); true when it made them.
    /// </summary>
    static bool FillAll(string[] texts, string key, string format, ref string made)
    {
        if (ReferenceEquals(format, made)) return false;
        made = format;
        var locale = NightSleigh.Locale.Locale.Instance;
        for (int i = 0; i < texts.Length; i++) texts[i] = locale.Fill(key, format, i);
        return true;
    }

    string MultiplierLabel(int m, string format)
    {
        var locale = NightSleigh.Locale.Locale.Instance;
        if (m < 0 || m >= multiplierTexts.Length) return locale.Fill(LocaleKeys.HUD_MULTIPLIER, format, m);
        return multiplierTexts[m] ??= locale.Fill(LocaleKeys.HUD_MULTIPLIER, format, m);
    }

    void UpdateIdleWarning(Player p, bool paused)
    {
        if (idleWarning == null) return;
        var format = idleFormat.Text;
        // every second's text is ready, so the first warning of a run makes no new string
        if (FillAll(idleTexts, LocaleKeys.HUD_IDLE_WARNING, format, ref idleFormatMade)) shownIdleSeconds = -1;
        float idle = GameController.configManager?.GeneralSettings?.idleTime ?? -1f;
        float left = p.TimeToIdleDie;
        bool show = idle > 0f && !paused && p.CurrentLives > 0 && !p.IsInTransit && p.IsReadyForDrops()
            && left >= 0f && left < idleWarningTime && !GameController.IsUndead();
        if (idleWarning.gameObject.activeSelf != show) idleWarning.gameObject.SetActive(show);
        if (!show) { shownIdleSeconds = -1; return; }
        int seconds = Math.Clamp((int)MathF.Ceiling(left), 0, idleTexts.Length - 1);
        if (seconds != shownIdleSeconds)
        {
            shownIdleSeconds = seconds;
            idleWarning.text = idleTexts[seconds] ??= NightSleigh.Locale.Locale.Instance.Fill(LocaleKeys.HUD_IDLE_WARNING, format, seconds);
        }
        idleWarning.color = new Color(1f, 0.55f + 0.3f * MathF.Sin(Time.unscaledTime * 10f), 0.4f, 1f);
    }

    void UpdateMuteToast(float dt)
    {
        if (muteToast == null) return;
        bool m = SoundComponent.MusicMuted, s = SoundComponent.SoundMuted;
        if (!muteKnown) { muteKnown = true; musicMuted = m; soundMuted = s; }
        if (m != musicMuted) { musicMuted = m; muteToast.text = m ? musicOff.Text : musicOn.Text; toastTime = 1.5f; }
        if (s != soundMuted) { soundMuted = s; muteToast.text = s ? soundOff.Text : soundOn.Text; toastTime = 1.5f; }
        if (toastTime > 0f) toastTime -= dt;
        bool show = toastTime > 0f;
        if (muteToast.gameObject.activeSelf != show) muteToast.gameObject.SetActive(show);
        if (show) muteToast.color = new Color(1f, 0.95f, 0.82f, Mathf.Clamp01(toastTime * 3f));
    }
}
