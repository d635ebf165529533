using System.Numerics;

namespace NightSleigh.UI;

/// <summary>
/// A minimal heads-up display drawn over the cameras: coins, lives as hearts and the combo
/// multiplier with its cooldown bar. When the lives run out it waits for the fall and starts a
/// new run. Labels are rebuilt only when their value changes.
/// </summary>
public sealed class MiniHud : Component, IScreenOverlay
{
    /// <summary>Seconds between the last life lost and the next run.</summary>
    public float replayDelay = 2.5f;
    public static readonly Font HudFont = new("fonts/DejaVuSans-Bold.ttf");

    // the multiplier's texts are made once per language, so a changing multiplier makes no strings
    readonly string[] multiplierTexts = new string[32];
    readonly LocalizedText multiplierFormat = new(LocaleKeys.HUD_MULTIPLIER);
    string multiplierFormatMade;

    string MultiplierLabel(int m)
    {
        var format = multiplierFormat.Text;
        if (!ReferenceEquals(format, multiplierFormatMade))
        {
            multiplierFormatMade = format;
            Array.Clear(multiplierTexts);
        }
        if (m < 0 || m >= multiplierTexts.Length) return NightSleigh.Locale.Locale.Instance.Fill(LocaleKeys.HUD_MULTIPLIER, format, new object[] { m });
        return multiplierTexts[m] ??= NightSleigh.Locale.Locale.Instance.Fill(LocaleKeys.HUD_MULTIPLIER, format, new object[] { m });
    }

    static readonly ContextSlot<bool> EverDroppedSlot = new();
    /// <summary>Until the first present of the application run is dropped, a line tells how to play.</summary>
    public static bool everDropped { get => EverDroppedSlot.Value; set => EverDroppedSlot.Value = value; }
    readonly LocalizedText hint = new(LocaleKeys.HINT_DROP_PRESENT);
    string hintText;
    bool hadReadyPresent;
    float hintWidth = -1f, hintSize;

    int shownCoins = -1, shownMultiplier = -1, shownLives = -1;
    string coinsText = "0", multiplierText = "x1", livesText = "";
    float endTimer = -1f;
    Player subscribed;
    Sprite heart, heartEmpty, coin, white;
    int maxHearts;

    public int OverlayOrder => 100;
    public bool OverlayVisible => isActiveAndEnabled && Player.instance != null;
    public string CoinsText => coinsText;
    public string MultiplierText => multiplierText;
    public string LivesText => livesText;

    protected override void OnEnable() { SceneRuntime.Current?.Rendering.AddOverlay(this); }
    protected override void OnDisable() { SceneRuntime.Current?.Rendering.RemoveOverlay(this); }

    protected override void Start()
    {
        var lib = SpriteLibrary.Current ??= new SpriteLibrary();
        heart = lib.Get("ui_heart"); heartEmpty = lib.Get("ui_heart_empty"); coin = lib.Get("ui_coin"); white = lib.Get("ui_white");
        maxHearts = Player.StartingLives();
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.OnZeroLives -= OnZeroLives;
        if (pauseSource != null) pauseSource.OnPause -= OnAppPausedDuringPlay;
    }

    // ---- pause: Escape during play, or the application sent to the background ----
    GameController pauseSource;
    readonly LocalizedText pauseTitleText = new(LocaleKeys.PAUSE_TITLE), pauseContinueText = new(LocaleKeys.PAUSE_CONTINUE);
    string pauseTitle, pauseContinue;
    float pauseTitleWidth = -1f, pauseContinueWidth = -1f, pauseTextSize;

    void OnAppPausedDuringPlay() => GameUIController.instance?.ShowHidePausePopup(true);

    /// <summary>The pause is open (this scene's screen controller says so).</summary>
    public static bool PauseShown => GameUIController.instance != null && GameUIController.instance.pausePopupShown;

    protected override void LateUpdate()
    {
        // resuming after the controller's frame work, so the key or click that closes the pause
        // is not also taken as a drop
        // and only a pause that was already open before this frame: the Escape that opened it does not close it
        if (PauseShown && pauseWasOpen)
        {
            bool resume = Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Space)
                || (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began);
            if (resume) GameUIController.instance.ShowHidePausePopup(false);
        }
        pauseWasOpen = PauseShown;
    }
    bool pauseWasOpen;

    void OnZeroLives() { endTimer = replayDelay; }

    void EnsureScreenControllers()
    {
        // this scene's stand-ins for the screen controller and the window stack, so the back key reaches the pause
        GameUIController.instance ??= new GameUIController();
        WindowsMovementController.instance ??= new WindowsMovementController();
        var controller = GameController.instance;
        if (controller != pauseSource)
        {
            if (pauseSource != null) pauseSource.OnPause -= OnAppPausedDuringPlay;
            pauseSource = controller;
            if (controller != null) controller.OnPause += OnAppPausedDuringPlay;
        }
    }

    protected override void Update()
    {
        var player = Player.instance;
        if (player == null) return;
        if (subscribed != player)
        {
            if (subscribed != null) subscribed.OnZeroLives -= OnZeroLives;
            subscribed = player;
            player.OnZeroLives += OnZeroLives;
        }
        Refresh(player);
        EnsureScreenControllers();

        // a present that was ready in the hand and is gone has been dropped
        bool ready = player.currentPresent != null && player.currentPresent.IsReady();
        if (hadReadyPresent && player.currentPresent == null) everDropped = true;
        hadReadyPresent = ready;

        bool paused = GameController.instance != null && GameController.instance.IsPause;
        if (endTimer >= 0 && !paused)
        {
            endTimer -= Time.deltaTime;
            if (endTimer < 0 && player.CurrentLives <= 0)
            {
                // the end-of-run window comes later: close the run and start the next one
                GameController.instance?.RiseGameEnd();
                player.Replay();
            }
        }
    }

    void Refresh(Player player)
    {
        if (player.CurrentCoins != shownCoins) { shownCoins = player.CurrentCoins; coinsText = shownCoins.ToString(); }
        int m = player.ComboController != null ? player.ComboController.currentMultiplier : 1;
        if (m != shownMultiplier || !ReferenceEquals(multiplierFormat.Text, multiplierFormatMade)) { shownMultiplier = m; multiplierText = MultiplierLabel(m); }
        if (player.CurrentLives != shownLives)
        {
            shownLives = player.CurrentLives;
            livesText = shownLives.ToString();
            if (shownLives > maxHearts) maxHearts = shownLives;
        }
    }

    static void Rect(IRenderBackend b, Sprite s, float x, float y, float w, float h, Color c)
    {
        // the sprite's own region of its (atlas) texture
        var uv = s?.uv ?? new Rect(0, 0, 1, 1);
        var q = new Quad
        {
            p0 = new Vector2(x, y),
            p1 = new Vector2(x + w, y),
            p2 = new Vector2(x + w, y + h),
            p3 = new Vector2(x, y + h),
            uv0 = new Vector2(uv.xMin, uv.yMax),
            uv1 = new Vector2(uv.xMax, uv.yMax),
            uv2 = new Vector2(uv.xMax, uv.yMin),
            uv3 = new Vector2(uv.xMin, uv.yMin),
        };
        b.DrawQuad(s?.texture, q, c);
    }

    void DrawPause(IRenderBackend b, float k)
    {
        var title = pauseTitleText.Text;
        var more = pauseContinueText.Text;
        if (pauseTextSize != k || !ReferenceEquals(title, pauseTitle) || !ReferenceEquals(more, pauseContinue))
        {
            pauseTextSize = k;
            pauseTitle = title;
            pauseContinue = more;
            pauseTitleWidth = b.MeasureText(HudFont, pauseTitle, 110 * k).X;
            pauseContinueWidth = b.MeasureText(HudFont, pauseContinue, 44 * k).X;
        }
        if (white != null) Rect(b, white, 0, 0, Screen.width, Screen.height, new Color(0.02f, 0.03f, 0.12f, 0.55f));
        float cy = Screen.height * 0.5f;
        b.DrawText(HudFont, pauseTitle, new Vector2((Screen.width - pauseTitleWidth) * 0.5f + 4 * k, cy + 20 * k - 4 * k), 110 * k, new Color(0, 0, 0.1f, 0.6f));
        b.DrawText(HudFont, pauseTitle, new Vector2((Screen.width - pauseTitleWidth) * 0.5f, cy + 20 * k), 110 * k, Color.white);
        b.DrawText(HudFont, pauseContinue, new Vector2((Screen.width - pauseContinueWidth) * 0.5f, cy - 60 * k), 44 * k, new Color(1f, 0.95f, 0.8f, 0.9f));
    }

    public bool HintVisible => !everDropped && hadReadyPresent;

    public void DrawOverlay(IRenderBackend b)
    {
        float k = Screen.height / 1080f;
        if (HintVisible && !PauseShown)
        {
            var line = hint.Text;
            float size = 44 * k;
            if (hintWidth < 0 || hintSize != size || !ReferenceEquals(line, hintText)) { hintText = line; hintWidth = b.MeasureText(HudFont, hintText, size).X; hintSize = size; }
            // a soft glow in and out, so the line draws the eye without nagging
            float a = 0.65f + 0.35f * MathF.Sin(Time.unscaledTime * 3f);
            var at = new Vector2((Screen.width - hintWidth) * 0.5f, Screen.height * 0.6f);
            b.DrawText(HudFont, hintText, at + new Vector2(3 * k, -3 * k), size, new Color(0f, 0f, 0.1f, 0.6f * a));
            b.DrawText(HudFont, hintText, at, size, new Color(1f, 0.95f, 0.8f, a));
        }
        float top = Screen.height - 40 * k;
        float icon = 64 * k;

        // the icons first, then the numbers (they never overlap): the atlas and the font are each bound once

        // coins, top left
        if (coin?.texture != null) Rect(b, coin, 30 * k, top - icon, icon, icon, Color.white);

        // lives, top right
        int lives = shownLives < 0 ? 0 : shownLives;
        if (heart?.texture != null)
        {
            int count = Math.Max(maxHearts, lives);
            for (int i = 0; i < count; i++)
            {
                float x = Screen.width - 30 * k - (i + 1) * (icon + 8 * k);
                Rect(b, i < lives ? heart : heartEmpty, x, top - icon, icon, icon, Color.white);
            }
        }

        // combo multiplier with its cooldown, top centre
        float cx = Screen.width * 0.5f;
        var combo = Player.instance?.ComboController;
        float fill = combo != null ? combo.GetNormalizedCooldown() : 0f;
        if (fill > 0 && white != null)
        {
            float w = 200 * k;
            Rect(b, white, cx - w * 0.5f, top - icon - 18 * k, w, 8 * k, new Color(1f, 1f, 1f, 0.25f));
            Rect(b, white, cx - w * 0.5f, top - icon - 18 * k, w * fill, 8 * k, new Color(1f, 0.85f, 0.3f, 0.9f));
        }

        b.DrawText(HudFont, coinsText, new Vector2(30 * k + icon + 12 * k, top - icon + 8 * k), 52 * k, Color.white);
        if (heart?.texture == null) b.DrawText(HudFont, livesText, new Vector2(Screen.width - 90 * k, top - icon + 8 * k), 52 * k, new Color(1f, 0.4f, 0.45f, 1f));
        b.DrawText(HudFont, multiplierText, new Vector2(cx - 40 * k, top - icon + 8 * k), 56 * k, new Color(1f, 0.85f, 0.3f, 1f));
        if (PauseShown) DrawPause(b, k);
    }
}
