/*
 * Assembles the game scene's interface in code, or takes back one that was kept from an earlier
 * build. Build asks KeptInterface first, and only when that gives nothing does BuildNew create the
 * event system, the HUD canvas, the window canvas and the lock overlay, then hand their root
 * objects to the keeper with a callback to let go of the run and one to restore the static
 * instances. The window builders share one pattern: Window makes the root and panel, helpers add
 * the contents, fields on the window component are assigned, and WireHidden comes last. Creation
 * order matters within a canvas, because later siblings draw over earlier ones.
 */
using System.Numerics;

namespace NightSleigh.UI;

/// <summary>
/// Builds the interface of the game scene from the engine's widgets: the event system with its
/// input gate, the HUD canvas, the window canvas with the window stack, its dimming layer and the
/// focus ring, the windows, and the screen controller that ties them to the run.
/// </summary>
public static class GameSceneUi
{
    /// <summary>
    /// One order for each canvas, lowest at the back: windows cover the HUD, and the lock overlay
    /// covers both, so the wait screen can dim an open window.
    /// </summary>
    public const int HudOrder = 100, WindowsOrder = 200, LockOrder = 300;
    /// <summary>
    /// The default size used by WideButton. Callers may replace the width, but the 120 height is
    /// common to all wide buttons.
    /// </summary>
    static readonly Vector2 ButtonSize = new(460f, 120f);

    /// <summary>
    /// Returns the controller of a ready interface whether it was kept or has just been built, so
    /// the caller need not know which happened.
    /// </summary>
    public static GameUIController Build()
    {
        // The 0 asked for here is the same number BuildNew passes to keeper.Built; change them
        // together. On success the result is read from GameUIController.instance, which the second
        // callback registered in BuildNew assigns, since Release had cleared it.
        var keeper = KeptInterface.Instance;
        if (keeper.Take(0)) return GameUIController.instance;
        return BuildNew(keeper);
    }

    // apart from the taking of the kept interface, so that taking it makes none of the building's closures
    static GameUIController BuildNew(KeptInterface keeper)
    {
        // The event system gets a root object of its own and is listed among the kept roots below,
        // so input handling is kept along with the canvases.
        var esGo = new GameObject("EventSystem");
        esGo.AddComponent<EventSystem>();
        esGo.AddComponent<VirtualInput>();
        // Created only when the slot is still null, so building the interface again goes on using
        // the selection object already there.
        SoundsController.Selection ??= new NightSleigh.Audio.UiSelection();

        // The HUD's group is made before the window stack because the stack receives it as
        // disabledItems, the part of the screen that stops taking input while a window is open.
        var hudCanvas = ScreenWidgets.Canvas("HUD", HudOrder);
        var hudGroup = hudCanvas.gameObject.AddComponent<CanvasGroup>();
        var hud = BuildHud(hudCanvas.transform, out var pauseButton, out var missText);

        var winCanvas = ScreenWidgets.Canvas("Windows", WindowsOrder);
        var windows = BuildWindowStack(winCanvas, hudGroup);

        // The controller's fields are filled in after the component is added, so its Awake must
        // not rely on any of them. It touches only the instance, the state and the miss count;
        // Start is the first to read the panels and the coin counter.
        var ui = new GameObject("GameUI").AddComponent<GameUIController>();
        ui.hud = hud;
        ui.btnPause = pauseButton;
        // The press goes through OnPauseButtonPressed and not straight to the pause toggle, so the
        // button can only open the pause, while the game controller's event can also close it.
        ui.btnPause.onClick.AddListener(ui.OnPauseButtonPressed);
        ui.MissHitText = missText;
        ui.coinsTextfield = hud.coinsTextfield;
        ui.pausePopup = BuildPause(winCanvas.transform);
        ui.ConfirmPopup = BuildConfirm(winCanvas.transform);
        ui.rebuyPanel = BuildRebuy(winCanvas.transform);
        ui.endGamePanel = BuildEndGame(winCanvas.transform);
        ui.PreRateWindow = BuildPreRate(winCanvas.transform);
        ui.RateWindow = BuildRate(winCanvas.transform);
        ui.EmailWindow = BuildEmail(winCanvas.transform);
        ui.FbLoginWindow = BuildLogin(winCanvas.transform);
        ui.noInternetPanel = BuildNoInternet(winCanvas.transform);
        // The reward window stores the controller, so this call needs ui to exist already; the
        // other builders take just the canvas.
        ui.RewardWindow = BuildReward(winCanvas.transform, ui);
        ui.LockLoading = BuildLock();

        AddFocusRing(winCanvas, windows);
        // Five roots are handed over. The windows are not listed because they are children of the
        // window canvas, while the lock overlay is, having a canvas of its own. A new root object
        // added to this interface has to join the array, or it will not be kept with the rest.
        keeper.Built(new[] { esGo, hudCanvas.gameObject, winCanvas.gameObject, ui.gameObject, ui.LockLoading }, 0, () =>
        {
            // The first callback drops what ties the interface to the finished run: the
            // controller, the HUD, the floating coins and the window stack each release their
            // hold. Without it, a kept interface would go on listening to the old Player. The null
            // checks cover a HUD or a coin layer that is missing.
            ui.Release();
            ui.hud?.Release();
            ui.hud?.KeepHearts();
            ui.hud?.floatingCoins?.Release();
            windows.Release();
        }, () =>
        {
            // ui.Release has set GameUIController.instance to null, and keeping objects does not
            // run Awake for them again, so the static instances are assigned by hand here, before
            // the end-of-run window announces itself.
            WindowsMovementController.instance = windows;
            GameUIController.instance = ui;
            // the end-of-run window is enabled as it is built
            EndGameWindow.AnnounceAsBuilt();
        });
        return ui;
    }

    /// <summary>The window stack on its canvas, with the dimmed screen behind the open window; <paramref name="disabledItems"/> stops taking input while a window is open.</summary>
    internal static WindowsMovementController BuildWindowStack(Canvas winCanvas, CanvasGroup disabledItems)
    {
        // The stack component sits on the window canvas itself. The dimming image is made here,
        // before any window, so it is an earlier sibling and draws behind all windows added later.
        var windows = winCanvas.gameObject.AddComponent<WindowsMovementController>();
        windows.disabledItems = disabledItems;
        var dim = ScreenWidgets.Image(winCanvas.transform, "Dim", "ui_white", ScreenWidgets.Center, Vector2.Zero, Vector2.Zero, catchesPointer: true);
        // The zero position and size given at creation are only placeholders for the arguments;
        // Stretch makes the image fill the canvas.
        dim.rectTransform.Stretch();
        dim.color = new Color(0.01f, 0.02f, 0.08f, 0.6f);
        var dimGroup = dim.gameObject.AddComponent<AlphaGroup>();
        // The dimming starts invisible and lets the pointer through. The image was made to catch
        // the pointer, so leaving blocksRaycasts on would cover the HUD with an unseen layer that
        // swallows presses while no window is open.
        dimGroup.group.alpha = 0f;
        dimGroup.group.blocksRaycasts = false;
        windows.background = dimGroup;
        return windows;
    }

    /// <summary>The keyboard focus ring over the windows; built after them so it draws on top.</summary>
    internal static void AddFocusRing(Canvas winCanvas, WindowsMovementController windows)
    {
        // The ring object is only the drawing; the FocusNavigator on the canvas holds it, and the
        // window stack holds the navigator. Set both links, or the stack has no way to reach the
        // ring.
        var ringGo = new GameObject("FocusRing", winCanvas.transform);
        ringGo.AddComponent<RectTransform>();
        var ring = ringGo.AddComponent<FocusRing>();
        ring.color = ScreenWidgets.Gold;
        ring.sprite = ScreenWidgets.S("ui_white");
        var focus = winCanvas.gameObject.AddComponent<FocusNavigator>();
        focus.ring = ring;
        windows.focus = focus;
    }

    // ---- HUD ----
    static HudControlller BuildHud(Transform canvas, out Button pause, out MissHitText miss)
    {
        // The HUD component goes on the canvas object itself, and the widgets made below are
        // handed to its fields. The pause button and the miss message also go out as parameters,
        // because the controller keeps its own references to them.
        var hud = canvas.gameObject.AddComponent<HudControlller>();

        // Made first among the HUD's widgets, so the flash lies under the coins, hearts and
        // labels. It starts both transparent and inactive; its colour here sets the red tint, with
        // alpha 0.
        var flash = ScreenWidgets.Image(canvas, "MissFlash", "ui_white", ScreenWidgets.Center, Vector2.Zero, Vector2.Zero);
        flash.rectTransform.Stretch();
        flash.color = new Color(1f, 0.15f, 0.2f, 0f);
        flash.gameObject.SetActive(false);
        hud.missFlash = flash;

        // coins, top left
        ScreenWidgets.Image(canvas, "CoinIcon", "ui_coin", ScreenWidgets.TopLeft, new Vector2(44f, -36f), new Vector2(84f, 84f));
        // A null key means the text comes from code and not from the locale: the counter attached
        // below writes the number into this label.
        var coins = ScreenWidgets.Label(canvas, "Coins", null, 64f, ScreenWidgets.TopLeft, new Vector2(144f, -36f), new Vector2(520f, 84f), TextAlign.Left);
        coins.text = "0";
        coins.outline = true;
        coins.outlineColor = new Color(0.05f, 0.05f, 0.2f, 0.8f);
        var counter = coins.gameObject.AddComponent<IntTextSetter>();
        counter.textfield = coins;
        counter.needDecrement = true;
        // The effect sits on the label and is listed in the counter's effects, so the counter can
        // play it. The small scale and 0.12 duration keep a frequently changing number readable.
        var coinPunch = coins.gameObject.AddComponent<PunchEffect>();
        coinPunch.scale = 1.08f; coinPunch.duration = 0.12f;
        counter.effects.Add(coinPunch);
        hud.coinsTextfield = counter;

        // pause, top right, and the hearts to its left
        pause = ScreenWidgets.Button(canvas, "PauseButton", "ui_pause", null, ScreenWidgets.TopRight, new Vector2(-36f, -30f), new Vector2(100f, 100f));
        hud.btnPause = pause;
        // Only the container is placed here; no heart is created. The shake is attached to the
        // container, so it moves the whole row, apart from the punch that each heart carries for
        // itself.
        var hearts = ScreenWidgets.Rect(canvas, "Hearts", ScreenWidgets.TopRight, new Vector2(-176f, -44f), new Vector2(72f, 72f));
        hud.heartContainer = hearts;
        hud.heartsShake = hearts.gameObject.AddComponent<PunchEffect>();
        hud.heartsShake.scale = 1.1f; hud.heartsShake.shake = 14f; hud.heartsShake.duration = 0.35f;
        // A recipe, not an object: the lambda builds one heart on whatever object it is given. All
        // hearts get the same corner anchor and a zero offset, so whoever creates them has to
        // space them out.
        hud.heartIcon = new Template("Heart", go =>
        {
            var rt = go.AddComponent<RectTransform>();
            rt.Place(ScreenWidgets.TopRight, ScreenWidgets.TopRight, Vector2.Zero, new Vector2(72f, 72f));
            // The empty heart is the image on the root and the full one is a child stretched over
            // it, so hiding or shrinking the full heart uncovers the empty one beneath.
            var empty = go.AddComponent<Image>();
            empty.sprite = ScreenWidgets.S("ui_heart_empty");
            // This Image is added directly and not through ScreenWidgets.Image with its
            // catchesPointer argument, so the flag is cleared by hand to keep hearts out of
            // pointer hits.
            empty.raycastTarget = false;
            var full = ScreenWidgets.Image(go.transform, "Full", "ui_heart", ScreenWidgets.Center, Vector2.Zero, Vector2.Zero);
            full.rectTransform.Stretch();
            var heart = go.AddComponent<HeartManager>();
            heart.fullHeart = full;
            heart.punch = go.AddComponent<PunchEffect>();
            heart.punch.scale = 1.35f;
        });

        // the multiplier and its cool-down, top centre
        var badge = ScreenWidgets.Image(canvas, "ComboBadge", "ui_combo_badge", ScreenWidgets.Top, new Vector2(0f, -24f), new Vector2(124f, 124f));
        // The number is a child of the badge, and the punch below is put on the badge, so picture
        // and number scale and shake as one.
        var multiplier = ScreenWidgets.Label(badge.transform, "Multiplier", null, 50f, ScreenWidgets.Center, new Vector2(0f, -2f), new Vector2(124f, 90f));
        multiplier.color = Color.white;
        multiplier.outline = true;
        multiplier.outlineColor = new Color(0.45f, 0.2f, 0f, 0.9f);
        var effects = badge.gameObject.AddComponent<TextEffectController>();
        effects.text = multiplier;
        var punch = badge.gameObject.AddComponent<PunchEffect>();
        punch.scale = 1.35f; punch.shake = 10f;
        effects.effects.Add(punch);
        hud.multiplayerText = effects;
        var barBack = ScreenWidgets.Image(canvas, "ComboBar", "ui_bar_bg", ScreenWidgets.Top, new Vector2(0f, -156f), new Vector2(220f, 30f));
        // The fill is stretched over its background and cut horizontally by fillAmount. Zero
        // starts the bar empty; 0.5 would show half of the 220 width, that is 110.
        var fill = ScreenWidgets.Image(barBack.transform, "Fill", "ui_bar_fill", ScreenWidgets.Center, Vector2.Zero, Vector2.Zero);
        fill.rectTransform.Stretch();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        hud.progressImage = fill;

        // the miss message under the multiplier
        var missGo = ScreenWidgets.Rect(canvas, "MissHitText", ScreenWidgets.Top, new Vector2(0f, -210f), new Vector2(1500f, 100f));
        // Two nested groups allow two fades: the outer one covers the icon and the text together,
        // the inner one the icon alone. Both begin at zero below, so the message is unseen
        // although its objects stay active.
        var parentGroup = missGo.gameObject.AddComponent<CanvasGroup>();
        var icon = ScreenWidgets.Image(missGo.transform, "Icon", "ui_miss", ScreenWidgets.Center, new Vector2(0f, -90f), new Vector2(84f, 84f));
        var iconGroup = icon.gameObject.AddComponent<CanvasGroup>();
        var missLabel = ScreenWidgets.Label(missGo.transform, "Text", LocaleKeys.MISS_HIT, 46f, ScreenWidgets.Center, Vector2.Zero, new Vector2(1500f, 90f));
        missLabel.outline = true;
        missLabel.outlineColor = new Color(0.3f, 0f, 0.05f, 0.8f);
        miss = missGo.gameObject.AddComponent<MissHitText>();
        miss.ParentCanvas = parentGroup;
        miss.ImageGroup = iconGroup;
        // The locale component is taken from the label because the controller switches the message
        // between the miss key and the negative-hit key. It needs a label that was created with a
        // key.
        miss.missText = missLabel.GetComponent<UILocale>();
        parentGroup.alpha = 0f;
        iconGroup.alpha = 0f;

        // The hint, the idle warning and the mute toast all start inactive. Only the hint has a
        // locale key here; the other two have null, so their text must be supplied before they are
        // shown.
        var hint = ScreenWidgets.Label(canvas, "Hint", LocaleKeys.HINT_DROP_PRESENT, 44f, ScreenWidgets.Center, new Vector2(0f, 110f), new Vector2(1700f, 80f));
        hint.gameObject.SetActive(false);
        hud.hintText = hint;
        var idle = ScreenWidgets.Label(canvas, "IdleWarning", null, 52f, ScreenWidgets.Center, new Vector2(0f, 200f), new Vector2(1700f, 90f));
        idle.outline = true;
        idle.outlineColor = new Color(0.2f, 0f, 0f, 0.8f);
        idle.gameObject.SetActive(false);
        hud.idleWarning = idle;
        var toast = ScreenWidgets.Label(canvas, "MuteToast", null, 44f, ScreenWidgets.Bottom, new Vector2(0f, 60f), new Vector2(900f, 70f));
        toast.gameObject.SetActive(false);
        hud.muteToast = toast;

        // The layer is stretched over the canvas and made last, so rising coin amounts draw over
        // the rest of the HUD.
        var floating = ScreenWidgets.Stretch(canvas, "FloatingCoins");
        var fc = floating.gameObject.AddComponent<FloatingCoins>();
        for (int i = 0; i < 6; i++)
        {
            // These six labels are a ring that FloatingCoins walks with its next index. Slots 0 to
            // 5 are used in turn, then 0 again, so a seventh hit within the 0.9 lifetime takes
            // over the oldest label still rising.
            var l = ScreenWidgets.Label(floating.transform, "Coins" + i, null, 54f, Vector2.Zero, Vector2.Zero, new Vector2(300f, 70f));
            // The centre pivot makes the label sit centred on the screen point where the present
            // landed; the anchor passed above is the corner, Vector2.Zero.
            l.rectTransform.pivot = ScreenWidgets.Center;
            l.outline = true;
            l.outlineColor = new Color(0.3f, 0.15f, 0f, 0.9f);
            l.gameObject.SetActive(false);
            // Labels must be in the list before FloatingCoins.Start runs, because Start adds one
            // age and one start position for each. A label added later would have no entry, and
            // the first hit that used it would fail with an index out of range.
            fc.labels.Add(l);
        }
        hud.floatingCoins = fc;
        return hud;
    }

    // ---- windows ----

    /// <summary>A window: a full-screen root (what slides) with a centred panel and a title.</summary>
    public static T Window<T>(Transform canvas, string name, Vector2 panelSize, string titleKey, out RectTransform panel) where T : UIWindow, new()
    {
        // The component T goes on the full-screen root and the visible panel is its child. The
        // panel image catches the pointer, so a press on its empty area stays with the window. A
        // null titleKey leaves the title out, as the confirm and rating windows do.
        var root = ScreenWidgets.Stretch(canvas, name);
        var bg = ScreenWidgets.Image(root.transform, "Panel", "ui_panel", ScreenWidgets.Center, Vector2.Zero, panelSize, catchesPointer: true);
        panel = bg.rectTransform;
        if (titleKey != null)
        {
            // The title is 160 narrower than the panel, which leaves 80 at each side: a 900 wide
            // panel gets a 740 wide title.
            var title = ScreenWidgets.Label(panel.transform, "Title", titleKey, 72f, ScreenWidgets.Top, new Vector2(0f, -50f), new Vector2(panelSize.X - 160f, 110f));
            title.color = ScreenWidgets.Gold;
            title.outline = true;
            title.outlineColor = new Color(0.25f, 0.1f, 0f, 0.8f);
        }
        // Setting w.panel here is what lets CloseButton work later, since it reads the panel from
        // the window and not from a parameter.
        var w = root.gameObject.AddComponent<T>();
        w.panel = panel;
        return w;
    }

    /// <summary>The round close button at the panel's top-right corner; a tap outside the panel presses it too.</summary>
    public static Button CloseButton(UIWindow w, bool closeOnMissClick = true)
    {
        // Call this only on a window made by Window, because w.panel must be set. The positive
        // offsets push the button 24 beyond the panel's corner. It also becomes the window's
        // backButton, so a later assignment to backButton replaces that role.
        var close = ScreenWidgets.Button(w.panel.transform, "Close", "ui_close", null, ScreenWidgets.TopRight, new Vector2(24f, 24f), new Vector2(96f, 96f));
        // PanelPosition is added to the root, beside the window component, and receives both the
        // panel's rectangle and the button to press, which is all it needs to tell an outside tap
        // from an inside one.
        var pp = w.gameObject.AddComponent<PanelPosition>();
        pp.panelTransform = w.panel;
        pp.CloseBtn = close;
        pp.closeOnMissClick = closeOnMissClick;
        w.backButton = close;
        return close;
    }

    /// <summary>
    /// A width of zero or less selects the default, so the plain call gives 460 by 120 and a width
    /// of 520 gives 520 by 120. A null key leaves the button without a caption; the revive window
    /// uses that to add its own label.
    /// </summary>
    public static Button WideButton(Transform panel, string name, string sprite, string key, float x, float y, float width = 0f)
        => ScreenWidgets.Button(panel, name, sprite, key, ScreenWidgets.Bottom, new Vector2(x, y), new Vector2(width > 0 ? width : ButtonSize.X, ButtonSize.Y));

    /// <summary>
    /// The box is 160 high whatever the text, centred on y from the panel's middle, and wraps at
    /// the given width. Longer texts therefore need a greater width or a smaller size.
    /// </summary>
    public static Text Body(Transform panel, string key, float y, float width, float size = 44f)
    {
        var t = ScreenWidgets.Label(panel, "Text", key, size, ScreenWidgets.Center, new Vector2(0f, y), new Vector2(width, 160f));
        t.wordWrap = true;
        return t;
    }

    static GameObject BuildPause(Transform canvas)
    {
        // The buttons and the corner button all lead back into GameUIController. The corner
        // listener looks the controller up when pressed instead of capturing one, so it follows
        // whichever instance is current and does nothing when there is none.
        var w = Window<PauseWindow>(canvas, "PausePopup", new Vector2(900f, 680f), LocaleKeys.PAUSE_TITLE, out var panel);
        w.resumeButton = WideButton(panel.transform, "Resume", "ui_button", LocaleKeys.PAUSE_RESUME, 0f, 230f, 520f);
        w.quitButton = WideButton(panel.transform, "Quit", "ui_button_blue", LocaleKeys.PAUSE_QUIT, 0f, 80f, 520f);
        // Resume is the primary button, so the window's default choice continues the run and does
        // not leave it.
        w.primaryButton = w.resumeButton;
        var how = Body(panel.transform, LocaleKeys.PAUSE_CONTINUE, 90f, 780f, 36f);
        how.color = new Color(1f, 0.95f, 0.82f, 0.85f);
        // the corner button, the back key and a tap outside all resume
        CloseButton(w).onClick.AddListener(() => GameUIController.instance?.ResumeGameListener());
        // WireHidden comes after every field is assigned, here and in the other builders, so
        // whatever it wires finds the buttons in place; its result is the window's object that the
        // controller stores.
        return w.WireHidden();
    }

    static GameObject BuildConfirm(Transform canvas)
    {
        // There is no title and no corner button. The two buttons are 400 wide and centred 230 off
        // the middle, so they cover -430 to -30 and 30 to 430, leaving a gap of 60 between them.
        var w = Window<ConfirmWindow>(canvas, "ConfirmPopup", new Vector2(1000f, 520f), null, out var panel);
        Body(panel.transform, LocaleKeys.CONFIRM_QUIT_TEXT, 70f, 840f, 50f);
        w.yesButton = WideButton(panel.transform, "Yes", "ui_button_blue", LocaleKeys.CONFIRM_YES, -230f, 70f, 400f);
        w.noButton = WideButton(panel.transform, "No", "ui_button", LocaleKeys.CONFIRM_NO, 230f, 70f, 400f);
        // No serves as both the primary and the back button, so neither a default press nor the
        // back key can quit the run by accident.
        w.primaryButton = w.noButton;
        w.backButton = w.noButton;
        return w.WireHidden();
    }

    static GameObject BuildRebuy(Transform canvas)
    {
        // The countdown is two copies of the same ring picture: a faint full one behind and a gold
        // one over it, cut radially as time passes. The seconds are a child of the back ring and
        // sit in its middle.
        var w = Window<RebuyWindow>(canvas, "RebuyPanel", new Vector2(1160f, 800f), LocaleKeys.REBUY_TITLE, out var panel);
        w.rebuyPanel = panel;
        var ringBack = ScreenWidgets.Image(panel.transform, "Countdown", "ui_ring", ScreenWidgets.Center, new Vector2(0f, 120f), new Vector2(210f, 210f));
        ringBack.color = new Color(1f, 1f, 1f, 0.25f);
        var ring = ScreenWidgets.Image(ringBack.transform, "Fill", "ui_ring", ScreenWidgets.Center, Vector2.Zero, Vector2.Zero);
        ring.rectTransform.Stretch();
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.color = ScreenWidgets.Gold;
        w.countdownFill = ring;
        w.countdownText = ScreenWidgets.Label(ringBack.transform, "Seconds", null, 96f, ScreenWidgets.Center, Vector2.Zero, new Vector2(200f, 140f));
        ScreenWidgets.Image(panel.transform, "CoinIcon", "ui_coin", ScreenWidgets.Center, new Vector2(-90f, -50f), new Vector2(64f, 64f));
        var total = ScreenWidgets.Label(panel.transform, "Total", null, 52f, ScreenWidgets.Center, new Vector2(70f, -50f), new Vector2(260f, 70f), TextAlign.Left);
        var counter = total.gameObject.AddComponent<IntTextSetter>();
        counter.textfield = total;
        counter.needDecrement = true;
        w.CurrentCointText = counter;
        // Both revive buttons are created with a null key and receive a label of their own. This
        // one is kept in coinsButtonLabel, so its text can be set from code.
        w.coinsButton = WideButton(panel.transform, "ReviveForCoins", "ui_button", null, -255f, 170f, 480f);
        w.coinsButtonLabel = ScreenWidgets.Label(w.coinsButton.transform, "Label", null, 36f, ScreenWidgets.Center, Vector2.Zero, new Vector2(440f, 110f));
        w.coinsButtonLabel.color = Color.white;
        w.saveButton = WideButton(panel.transform, "ReviveForVideo", "ui_button_blue", null, 255f, 170f, 480f);
        // The icon holds the left end of the button. The label is 370 wide and centred 40 to the
        // right, so it covers -145 to 225 in a button that reaches from -240 to 240.
        ScreenWidgets.Image(w.saveButton.transform, "Icon", "ui_video", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(70f, 70f));
        // the label keeps clear of the icon
        ScreenWidgets.Label(w.saveButton.transform, "Label", LocaleKeys.REBUY_WATCH, 36f, ScreenWidgets.Center, new Vector2(40f, 0f), new Vector2(370f, 110f)).color = Color.white;
        w.noButton = WideButton(panel.transform, "No", "ui_white", LocaleKeys.REBUY_NO, 0f, 45f, 420f);
        // Alpha 0 hides the white button picture and leaves just the caption visible, while the
        // Image stays on the button for the pointer to hit. Removing it would take away the press
        // area.
        w.noButton.GetComponent<Image>().color = new Color(1f, 1f, 1f, 0f);
        NightSleigh.Audio.SoundSceneContent.AddReviveTimer(w.gameObject);
        return w.WireHidden();
    }

    static GameObject BuildEndGame(Transform canvas)
    {
        // The object's name must be EndGameName: GameUIController.OnPauseEvent compares the top
        // window's name with that constant to refuse a pause over the results.
        var w = Window<EndGameWindow>(canvas, GameUIController.EndGameName, new Vector2(1300f, 920f), LocaleKeys.ENDGAME_TITLE, out var panel);
        var p = panel.transform;
        var score = ScreenWidgets.Label(p, "Score", LocaleKeys.ENDGAME_SCORE, 62f, ScreenWidgets.Center, new Vector2(0f, 250f), new Vector2(1100f, 90f));
        w.ScoreLabel = score;
        w.scoreLocale = score.GetComponent<UILocale>();
        var best = ScreenWidgets.Label(p, "Best", LocaleKeys.ENDGAME_BEST, 40f, ScreenWidgets.Center, new Vector2(0f, 180f), new Vector2(900f, 60f));
        best.color = new Color(1f, 0.95f, 0.82f, 0.8f);
        w.bestLabel = best;
        w.bestLocale = best.GetComponent<UILocale>();
        var record = ScreenWidgets.Image(p, "Record", "ui_record", ScreenWidgets.TopLeft, new Vector2(40f, -40f), new Vector2(260f, 117f));
        // The angle is in radians, so 0.18 tilts the ribbon by about 10 degrees. Its text is a
        // child and tilts with it.
        record.rectTransform.transform.localRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, 0.18f);
        ScreenWidgets.Label(record.transform, "Text", LocaleKeys.ENDGAME_NEW_RECORD, 30f, ScreenWidgets.Center, new Vector2(0f, -4f), new Vector2(240f, 60f)).color = Color.white;
        w.recordImage = record.gameObject;

        // what the run achieved: the claims, or an empty list that says so
        var achievements = ScreenWidgets.Rect(p, "Achievements", ScreenWidgets.Center, new Vector2(0f, 60f), new Vector2(1100f, 150f));
        // The three stars stand at -90, 0 and 90; at 64 wide each, 26 remains between neighbours.
        for (int i = 0; i < 3; i++) ScreenWidgets.Image(achievements.transform, "Star" + i, "ui_star_empty", ScreenWidgets.Center, new Vector2(-90f + i * 90f, 40f), new Vector2(64f, 64f));
        var none = ScreenWidgets.Label(achievements.transform, "None", LocaleKeys.ENDGAME_NO_ACHIEVEMENTS, 36f, ScreenWidgets.Center, new Vector2(0f, -30f), new Vector2(1000f, 60f));
        none.color = new Color(1f, 0.95f, 0.82f, 0.7f);
        w.achievementRoot = achievements.gameObject;
        // The claim button, the achievement row and the leaderboard are all centred on the same
        // point, 60 above the middle. Claim and leaderboard start inactive, so only the row shows
        // at first; showing one of them means hiding the others.
        var claim = ScreenWidgets.Button(p, "Claim", "ui_button", LocaleKeys.ACHIEVEMENTS_CLAIM, ScreenWidgets.Center, new Vector2(0f, 60f), new Vector2(420f, 110f));
        var claimed = ScreenWidgets.Label(claim.transform, "Counter", LocaleKeys.ACHIEVEMENTS_REWARD, 34f, ScreenWidgets.Bottom, new Vector2(0f, -44f), new Vector2(300f, 50f));
        claimed.color = ScreenWidgets.Gold;
        w.claimButton = claim;
        w.claimMoneyCounter = claimed.GetComponent<UILocale>();
        claim.gameObject.SetActive(false);
        var board = ScreenWidgets.Rect(p, "Leaderboard", ScreenWidgets.Center, new Vector2(0f, 60f), new Vector2(1100f, 150f));
        ScreenWidgets.Image(board.transform, "Trophy", "ui_trophy", ScreenWidgets.Center, new Vector2(0f, 30f), new Vector2(80f, 80f));
        ScreenWidgets.Label(board.transform, "Empty", LocaleKeys.LEADERBOARD_EMPTY, 36f, ScreenWidgets.Center, new Vector2(0f, -40f), new Vector2(1000f, 60f)).color = new Color(1f, 0.95f, 0.82f, 0.7f);
        board.gameObject.SetActive(false);
        w.leaderboardRoot = board.gameObject;

        // Built with a null key for the same reason as the video revive: the caption must leave
        // room for the icon. It is 640 wide and centred 40 to the right, covering -280 to 360 of a
        // button that reaches from -380 to 380.
        var video = ScreenWidgets.Button(p, "DoubleScore", "ui_button_blue", null, ScreenWidgets.Center, new Vector2(0f, -110f), new Vector2(760f, 110f));
        ScreenWidgets.Image(video.transform, "Icon", "ui_video", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(70f, 70f));
        var videoText = ScreenWidgets.Label(video.transform, "Label", LocaleKeys.ENDGAME_VIDEO, 38f, ScreenWidgets.Center, new Vector2(40f, 0f), new Vector2(640f, 100f));
        videoText.color = Color.white;
        w.doubleScoreButton = video;
        w.doubleScoreText = videoText.GetComponent<UILocale>();

        var promo = ScreenWidgets.Rect(p, "Promo", ScreenWidgets.Center, new Vector2(0f, -205f), new Vector2(1100f, 60f));
        var block = promo.gameObject.AddComponent<EndGamePromoBlock>();
        block.type = ResultPromoType.RewardedVideo;
        block.label = ScreenWidgets.Label(promo.transform, "Text", LocaleKeys.PROMO_LOGIN_WITHOUT_REWARD, 30f, ScreenWidgets.Center, Vector2.Zero, new Vector2(1100f, 60f));
        block.label.color = new Color(1f, 0.95f, 0.82f, 0.65f);
        // The block joins a list, so further promo blocks can be added beside it, while
        // paddingContainer points at the same object as this one block.
        w.promoBlocks.Add(block);
        w.paddingContainer = promo.gameObject;

        w.retryButton = WideButton(p, "Retry", "ui_button", LocaleKeys.ENDGAME_REPLAY, 0f, 55f, 520f);
        // Home takes the same place and size as Retry and starts inactive. Only one of the two
        // should be active at a time, or they overlap.
        w.homeButton = WideButton(p, "Home", "ui_button", LocaleKeys.ENDGAME_MENU, 0f, 55f, 520f);
        w.homeButton.gameObject.SetActive(false);
        // Made directly and not with CloseButton, so this window gets no PanelPosition, and a tap
        // beside the panel does not press its close button.
        var close = ScreenWidgets.Button(p, "Close", "ui_close", null, ScreenWidgets.TopRight, new Vector2(24f, 24f), new Vector2(96f, 96f));
        w.btnClose = close;
        w.backButton = close;
        return w.WireHidden();
    }

    static GameObject BuildPreRate(Transform canvas)
    {
        // The corner button is present, but outside taps are turned off, so the question must be
        // closed on purpose. Each way of closing moves on in the chain that follows the results.
        var w = Window<FirstRateWindow>(canvas, "PreRateWindow", new Vector2(1000f, 560f), null, out var panel);
        Body(panel.transform, LocaleKeys.PRERATE_TEXT, 90f, 860f, 56f);
        w.rateButton = WideButton(panel.transform, "Yes", "ui_button", LocaleKeys.PRERATE_YES, -230f, 70f, 400f);
        w.noButton = WideButton(panel.transform, "No", "ui_button_blue", LocaleKeys.PRERATE_NO, 230f, 70f, 400f);
        w.closeButton = CloseButton(w, closeOnMissClick: false);
        return w.WireHidden();
    }

    static GameObject BuildRate(Transform canvas)
    {
        var w = Window<RatePopup>(canvas, "RateWindow", new Vector2(1000f, 560f), null, out var panel);
        // Five stars from -200 to 200 in steps of 100, each 80 wide, so 20 lies between them. They
        // are plain pictures and take no presses.
        for (int i = 0; i < 5; i++) ScreenWidgets.Image(panel.transform, "Star" + i, "ui_star", ScreenWidgets.Center, new Vector2(-200f + i * 100f, 170f), new Vector2(80f, 80f));
        Body(panel.transform, LocaleKeys.RATE_TEXT, 30f, 860f, 46f);
        w.rateButton = WideButton(panel.transform, "Rate", "ui_button", LocaleKeys.RATE_OK, -230f, 60f, 400f);
        // Later fills the closeButton role here; no corner button is made.
        w.closeButton = WideButton(panel.transform, "Later", "ui_button_blue", LocaleKeys.RATE_LATER, 230f, 60f, 400f);
        return w.WireHidden();
    }

    public static GameObject BuildEmail(Transform canvas)
    {
        var w = Window<SendMailWindow>(canvas, "EmailWindow", new Vector2(1100f, 680f), null, out var panel);
        Body(panel.transform, LocaleKeys.EMAIL_TEXT, 210f, 960f, 46f);
        var field = ScreenWidgets.Image(panel.transform, "Message", "ui_white", ScreenWidgets.Center, new Vector2(0f, 40f), new Vector2(900f, 180f), catchesPointer: true);
        field.color = new Color(1f, 1f, 1f, 0.12f);
        // The InputField sits on the tinted box itself, which is made to catch the pointer so that
        // a press on it can reach the field.
        var input = field.gameObject.AddComponent<InputField>();
        input.targetGraphic = field;
        // The typed text and the placeholder have the same box, size and top-left alignment, so
        // typing begins exactly where the placeholder stood. The 860 by 160 box leaves 20 at the
        // sides and 10 above and below inside the 900 by 180 field.
        input.textComponent = ScreenWidgets.Label(field.transform, "Typed", null, 34f, ScreenWidgets.Center, Vector2.Zero, new Vector2(860f, 160f), TextAlign.Left, ScreenWidgets.Regular);
        input.textComponent.verticalAlignment = VerticalAlign.Top;
        w.placeholder = ScreenWidgets.Label(field.transform, "Placeholder", LocaleKeys.MAIL_PLACEHOLDER, 34f, ScreenWidgets.Center, Vector2.Zero, new Vector2(860f, 160f), TextAlign.Left, ScreenWidgets.Regular);
        w.placeholder.verticalAlignment = VerticalAlign.Top;
        w.placeholder.color = new Color(1f, 0.95f, 0.82f, 0.45f);
        // The placeholder is held twice: the input field needs it for its empty state, and the
        // window keeps it for its own use.
        input.placeholder = w.placeholder;
        w.message = input;
        w.sendButton = WideButton(panel.transform, "Send", "ui_button", LocaleKeys.EMAIL_SEND, -230f, 60f, 400f);
        w.closeButton = WideButton(panel.transform, "Cancel", "ui_button_blue", LocaleKeys.EMAIL_CANCEL, 230f, 60f, 400f);
        return w.WireHidden();
    }

    static GameObject BuildLogin(Transform canvas)
    {
        var w = Window<FirstLoginWindow>(canvas, "FbLoginWindow", new Vector2(1100f, 600f), null, out var panel);
        var text = Body(panel.transform, LocaleKeys.FIRST_LOGIN_TEXT, 100f, 960f, 46f);
        // The window keeps the locale component and not just the label, so its message can be
        // exchanged for another key.
        w.text = text.GetComponent<UILocale>();
        w.loginButton = WideButton(panel.transform, "Login", "ui_button_blue", LocaleKeys.FIRST_LOGIN_BUTTON, -230f, 70f, 400f);
        w.skipButton = WideButton(panel.transform, "Skip", "ui_button", LocaleKeys.FIRST_LOGIN_SKIP, 230f, 70f, 400f);
        return w.WireHidden();
    }

    public static GameObject BuildNoInternet(Transform canvas)
    {
        // One button and no corner button, so Ok is the only visible way out.
        var w = Window<NoInternetWindow>(canvas, "NoInternetPanel", new Vector2(1000f, 560f), LocaleKeys.NO_INTERNET_TITLE, out var panel);
        Body(panel.transform, LocaleKeys.NO_INTERNET_TEXT, 20f, 860f, 44f);
        w.okButton = WideButton(panel.transform, "Ok", "ui_button", LocaleKeys.BTN_OK, 0f, 60f, 360f);
        return w.WireHidden();
    }

    public static GameObject BuildReward(Transform canvas, GameUIController ui)
    {
        var w = Window<RewardedWindow>(canvas, "RewardWindow", new Vector2(1000f, 620f), null, out var panel);
        var text = Body(panel.transform, LocaleKeys.REWARD_VIDEO_TOKEN, 170f, 860f, 44f);
        w.descriptionLabel = text.GetComponent<UILocale>();
        // Coin and count share one parent, kept as AwardContainer, so the whole award can be shown
        // or hidden in a single step while the description stays.
        var award = ScreenWidgets.Rect(panel.transform, "Award", ScreenWidgets.Center, new Vector2(0f, 10f), new Vector2(500f, 120f));
        ScreenWidgets.Image(award.transform, "Coin", "ui_coin", ScreenWidgets.Center, new Vector2(-90f, 0f), new Vector2(96f, 96f));
        w.countAwardLabel = ScreenWidgets.Label(award.transform, "Count", null, 72f, ScreenWidgets.Center, new Vector2(70f, 0f), new Vector2(260f, 100f), TextAlign.Left);
        w.countAwardLabel.color = ScreenWidgets.Gold;
        w.AwardContainer = award.gameObject;
        w.takeButton = WideButton(panel.transform, "Take", "ui_button", LocaleKeys.REWARD_TAKE, 0f, 60f, 420f);
        w.gameUiController = ui;
        return w.WireHidden();
    }

    public static GameObject BuildLock()
    {
        // The overlay has its own canvas above the windows, and its stretched dim catches the
        // pointer, so nothing beneath can be pressed during a wait. It is not part of the window
        // stack, so showing it does not change which window is on top.
        var canvas = ScreenWidgets.Canvas("LockLoading", LockOrder);
        var dim = ScreenWidgets.Image(canvas.transform, "Dim", "ui_white", ScreenWidgets.Center, Vector2.Zero, Vector2.Zero, catchesPointer: true);
        dim.rectTransform.Stretch();
        // dark enough that the window under it recedes: the wait line sits over that window's own texts
        dim.color = new Color(0f, 0f, 0.05f, 0.8f);
        var spinner = ScreenWidgets.Image(canvas.transform, "Spinner", "ui_spinner", ScreenWidgets.Center, new Vector2(0f, 40f), new Vector2(140f, 140f));
        ScreenWidgets.Label(canvas.transform, "Wait", LocaleKeys.LOADING_WAIT, 44f, ScreenWidgets.Center, new Vector2(0f, -90f), new Vector2(1000f, 70f));
        canvas.gameObject.AddComponent<LockLoadingOverlay>().spinner = spinner.rectTransform;
        // Starts hidden. GameUIController.ShowLockLoading switches this object, and IsBusy reads
        // its active flag, so the canvas object itself must be the one returned.
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }
}
