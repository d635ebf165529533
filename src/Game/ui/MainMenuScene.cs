using System.Numerics;

namespace NightSleigh.UI;

/// <summary>
/// The main menu scene: the night-town picture whose pieces follow the tilt, the item pictures of
/// the upgrades, the coin counter, the play and free-video buttons and the buttons of the menu's
/// windows; the window stack with its dimming layer and focus ring, every window of the menu, and
/// the scene's loading screen on top.
/// </summary>
public static class MainMenuScene
{
    public const int MenuOrder = 100, WindowsOrder = 200, LockOrder = 300;
    /// <summary>Depth of the town picture in front of the camera.</summary>
    public const float BackgroundDepth = 10f;

    /// <summary>The tilt item of each picture piece, by the piece's place in the layout: far pieces move least.</summary>
    static readonly int[] PieceTilt = { 0, 0, 0, 0, 0, 3, 3, 3, 3, 2, 1, 1, 2, 2, 2, 2 };

    public static void Build()
    {
        if (GameController.instance == null) GameEntry.EnsureController();
        GameController.InGame = false;
        var screen = LoadingScreenContent.Build(isLoader: false);
        screen.targetScene = SCENES.MainMenu;
        BuildContent();

        NightSleigh.Audio.SoundSceneContent.BuildPersistent();
        NightSleigh.Audio.SoundSceneContent.BuildMainMenu();
    }

    /// <summary>What the item pictures were built from: the saved levels of Santa, the sleigh and the chimneys.</summary>
    static int GradesKey()
    {
        var record = GameController.userData;
        return Level(record?.santaLevel) * 16 + Level(record?.sleighLevel) * 4 + Level(record?.chimneyLevel);
    }

    /// <summary>
    /// The camera and the town picture, then the interface and the bot, each kept from the last visit when it
    /// can be: what the building did outside them is done again, and they come back in the order they are built.
    /// </summary>
    static void BuildContent()
    {
        var backdrop = KeptMenuBackdrop.Instance;
        if (!backdrop.Take())
        {
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            camGo.transform.position = new Vector3(0, 0, -GameScene.PlayDepth);
            var cam = camGo.AddComponent<Camera>();
            cam.backgroundColor = Color.Hex(0x0b1633);
            backdrop.Built(camGo, BuildBackground(cam));
        }

        var keeper = KeptInterface.Menu;
        int key = GradesKey();
        if (!keeper.Take(key))
        {
            BuildInterface(keeper, key);
            return;
        }
        // the selection holds no state of its own: any one of its kind is the one the menu sets
        if (SoundsController.Selection is not UiSelection) SoundsController.Selection = new UiSelection();
    }

    /// <summary>The menu's interface and the bot, built anew: kept when the menu goes.</summary>
    static void BuildInterface(KeptInterface keeper, int key)
    {
        // (a method of its own: the calls it leaves to the keeper hold its objects, made only when it runs)
        var esGo = new GameObject("EventSystem");
        esGo.AddComponent<EventSystem>();
        esGo.AddComponent<VirtualInput>();
        SoundsController.Selection = new UiSelection();

        var menuCanvas = ScreenWidgets.Canvas("MenuCanvas", MenuOrder);
        var menuGroup = menuCanvas.gameObject.AddComponent<CanvasGroup>();
        var winCanvas = ScreenWidgets.Canvas("Windows", WindowsOrder);
        var windows = GameSceneUi.BuildWindowStack(winCanvas, menuGroup);
        windows.bareScope = menuCanvas.transform;

        var ui = new GameObject("MenuUI").AddComponent<MenuUIController>();
        MenuUIController.instance = ui;
        var play = BuildMenu(menuCanvas.transform, ui);
        windows.barePrimary = play;
        MenuWindows.Build(winCanvas.transform, ui);
        ui.LockLoading = GameSceneUi.BuildLock();

        GameSceneUi.AddFocusRing(winCanvas, windows);

        var bot = new GameObject("AutoplayStartup").AddComponent<AutoplayStartup>();
        bot.playButton = play;
        bot.menu = ui;

        var settings = ui.settingsPanel != null ? ui.settingsPanel.GetComponent<SettingsWindow>() : null;
        keeper.Built(new[] { esGo, menuCanvas.gameObject, winCanvas.gameObject, ui.gameObject, ui.LockLoading, bot.gameObject }, key, () =>
        {
            ui.Release();
            windows.Release();
        }, () =>
        {
            WindowsMovementController.instance = windows;
            MenuUIController.instance = ui;
            // what the settings window showed as it was built: the account buttons and the screen's state of the moment
            settings?.ShowCurrentState();
        });
    }

    /// <summary>The town picture; each piece follows the tilt inside its own small box.</summary>
    static MainMenuBackground BuildBackground(Camera cam)
    {
        var bg = MainMenuBackground.Build(cam, BackgroundDepth);
        for (int i = 0; i < MainMenuBackground.Layout.Length; i++)
        {
            var piece = bg.Piece(i);
            if (piece == null) continue;
            var go = piece.gameObject;
            go.SetActive(false);
            var tilt = go.AddComponent<AccelerometrController>();
            tilt.ConfigId = PieceTilt[i];
            tilt.targetCamera = cam;
            go.SetActive(true);
        }
        return bg;
    }

    static Button BuildMenu(Transform canvas, MenuUIController ui)
    {
        // low enough that its letters stay clear of the captions under the top-right buttons
        var title = ScreenWidgets.Label(canvas, "Title", LocaleKeys.GAME_TITLE, 116f, ScreenWidgets.Top, new Vector2(0f, -180f), new Vector2(1500f, 190f));
        title.color = ScreenWidgets.Gold;
        title.outline = true;
        title.outlineColor = new Color(0.25f, 0.1f, 0f, 0.85f);
        title.outlineWidth = 4f;

        // the coins, top left
        ScreenWidgets.Image(canvas, "CoinIcon", "ui_coin", ScreenWidgets.TopLeft, new Vector2(48f, -40f), new Vector2(88f, 88f));
        var coins = ScreenWidgets.Label(canvas, "Coins", null, 64f, ScreenWidgets.TopLeft, new Vector2(156f, -40f), new Vector2(520f, 88f), TextAlign.Left);
        coins.outline = true;
        coins.outlineColor = new Color(0.05f, 0.05f, 0.2f, 0.8f);
        var counter = coins.gameObject.AddComponent<IntTextSetter>();
        counter.textfield = coins;
        counter.needDecrement = true;
        ui.coinCountText = counter;

        // the free video under the coins, with its glow
        var glow = ScreenWidgets.Image(canvas, "VideoGlow", "glow", ScreenWidgets.TopLeft, new Vector2(8f, -230f), new Vector2(240f, 240f));
        glow.color = new Color(1f, 0.85f, 0.35f, 0.9f);
        glow.gameObject.AddComponent<BlinkingSpriteRnderer>().image = glow;
        ui.glowForVideoAdsButton = glow.gameObject;
        var video = IconButton(canvas, "FreeVideo", "ui_video", LocaleKeys.MENU_FREE_COINS, ScreenWidgets.TopLeft, new Vector2(78f, -290f), TextAlign.Left);
        video.onClick.AddListener(ui.ShowVideoAds);
        ui.videoAdsButton = video;

        // the windows' buttons, top right
        var settings = IconButton(canvas, "SettingsButton", "ui_settings", LocaleKeys.MENU_SETTINGS, ScreenWidgets.TopRight, new Vector2(-70f, -40f));
        settings.onClick.AddListener(() => ui.ShowHideSettings(true));
        var board = IconButton(canvas, "LeaderboardButton", "ui_trophy", LocaleKeys.MENU_LEADERBOARD, ScreenWidgets.TopRight, new Vector2(-320f, -40f));
        board.onClick.AddListener(() => ui.ShowHideLeaderboard(true));
        var achievements = IconButton(canvas, "AchievementsButton", "ui_star", LocaleKeys.MENU_ACHIEVEMENTS, ScreenWidgets.TopRight, new Vector2(-570f, -40f));
        achievements.onClick.AddListener(() => ui.ShowHideMenuAchievements(true));

        ui.gradeHolder = BuildGrades(canvas);

        var play = ScreenWidgets.Button(canvas, "Play", "ui_button", LocaleKeys.MENU_PLAY, ScreenWidgets.Bottom, new Vector2(0f, 150f), new Vector2(560f, 160f), 72f);
        play.onClick.AddListener(ui.LoadGameScene);
        var store = ScreenWidgets.Button(canvas, "StoreButton", "ui_button_blue", LocaleKeys.MENU_STORE, ScreenWidgets.Bottom, new Vector2(-560f, 165f), new Vector2(400f, 120f), 48f);
        store.onClick.AddListener(() => ui.ShowHideStore(true));
        var howTo = ScreenWidgets.Button(canvas, "TutorialButton", "ui_button_blue", LocaleKeys.MENU_TUTORIAL, ScreenWidgets.Bottom, new Vector2(560f, 165f), new Vector2(400f, 120f), 44f);
        howTo.onClick.AddListener(ui.ShowTutorial);
        return play;
    }

    /// <summary>A round icon button with its caption beside or under it.</summary>
    static Button IconButton(Transform canvas, string name, string sprite, string key, Vector2 anchor, Vector2 at, TextAlign captionAlign = TextAlign.Center)
    {
        var b = ScreenWidgets.Button(canvas, name, sprite, null, anchor, at, new Vector2(110f, 110f));
        var caption = captionAlign == TextAlign.Left
            ? ScreenWidgets.Label(b.transform, "Caption", key, 34f, new Vector2(1f, 0.5f), new Vector2(20f, 0f), new Vector2(360f, 60f), TextAlign.Left)
            : ScreenWidgets.Label(b.transform, "Caption", key, 30f, ScreenWidgets.Bottom, new Vector2(0f, -46f), new Vector2(220f, 50f));
        if (captionAlign == TextAlign.Left) caption.rectTransform.pivot = new Vector2(0f, 0.5f);
        return b;
    }

    /// <summary>The four upgradeable items at their saved levels.</summary>
    static GameObject BuildGrades(Transform canvas)
    {
        var holder = ScreenWidgets.Rect(canvas, "GradeHolder", ScreenWidgets.Center, new Vector2(0f, -20f), new Vector2(1300f, 300f));
        var record = GameController.userData;
        (string name, string sprite)[] items =
        {
            ("Santa", "santa_" + Level(record?.santaLevel)),
            ("Deer", "deer_run_0"),
            ("Sleigh", "sleigh_" + Level(record?.sleighLevel)),
            ("Chimney", "chimney_standart_" + Level(record?.chimneyLevel)),
        };
        for (int i = 0; i < items.Length; i++)
        {
            float x = -480f + i * 320f;
            var back = ScreenWidgets.Image(holder.transform, items[i].name + "Back", "ui_ring", ScreenWidgets.Center, new Vector2(x, 0f), new Vector2(260f, 260f));
            back.color = new Color(0.55f, 0.7f, 1f, 0.35f);
            var pic = ScreenWidgets.Image(holder.transform, items[i].name, items[i].sprite, ScreenWidgets.Center, new Vector2(x, 0f), new Vector2(210f, 210f));
            pic.preserveAspect = true;
        }
        return holder.gameObject;
    }

    static int Level(int? level) => Math.Clamp(level ?? 0, 0, 3);
}
