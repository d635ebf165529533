/*
 * Creates the windows of the main menu in code and stores each one in the field of
 * MenuUIController that the controller later passes to the window stack, so Build has to run
 * before the menu opens any of them. Most windows close by calling back into the controller, which
 * moves the window and brings the bare menu's item pictures back. Settings and the exit question
 * get no controller here; their controls go into the fields of their own window component. The
 * private helpers at the end lay out the rows, switches and choices of the settings page.
 * Positions are offsets from an anchor, with y growing upwards.
 */
using System.Numerics;

namespace NightSleigh.UI;

/// <summary>
/// Builds the main menu's windows on the window canvas and hands them to the menu's controller:
/// store, leaderboard and achievements (each with its title and a short line until their content
/// arrives), how to play, settings, the exit question, the missing connection, the reward and the
/// e-mail window. Every window closes by its button, by the back key and, where it makes sense, by a
/// click outside it.
/// </summary>
public static class MenuWindows
{
    /// <summary>
    /// Passed to GameSceneUi.Window as the window names; the three windows shared with the other
    /// scene get no name from here.
    /// </summary>
    public const string StoreName = "Store", SettingsName = "Settings", LeaderboardName = "Leaderboard", AchievementsName = "Achievements",
        TutorialName = "Tutorial", ExitName = "ExitGame";

    /// <summary>
    /// The cream of running text, slightly see-through. The note and the version line in the
    /// settings use the same tint with a lower alpha to stand further back.
    /// </summary>
    static readonly Color Soft = new(1f, 0.95f, 0.82f, 0.9f);

    /// <summary>
    /// Overwrites the window fields of the given controller. Calling it twice would build a second
    /// set of windows and leave the first on the canvas with no field pointing to it.
    /// </summary>
    public static void Build(Transform canvas, MenuUIController ui)
    {
        // Closing goes through the controller and not straight to the window, because
        // ShowHideStore(false) also shows the item pictures again and raises ShowMainMenu. The
        // next two windows follow the same rule.
        ui.storePanel = EmptyState(canvas, StoreName, LocaleKeys.STORE_TITLE, LocaleKeys.STORE_EMPTY, "ui_coin", () => ui.ShowHideStore(false));
        ui.leaderboardPanel = EmptyState(canvas, LeaderboardName, LocaleKeys.LEADERBOARD_TITLE, LocaleKeys.LEADERBOARD_EMPTY_TEXT, "ui_trophy", () => ui.ShowHideLeaderboard(false));
        ui.achievementsPanel = EmptyState(canvas, AchievementsName, LocaleKeys.ACHIEVEMENTS_TITLE, LocaleKeys.ACHIEVEMENTS_EMPTY, "ui_star", () => ui.ShowHideMenuAchievements(false));
        ui.tutorialWindow = Tutorial(canvas, ui);
        ui.settingsPanel = Settings(canvas);
        ui.ExitGameWindow = Exit(canvas);
        // the windows both scenes share are made the same way here
        ui.noInternetPanel = GameSceneUi.BuildNoInternet(canvas);
        ui.RewardWindow = GameSceneUi.BuildReward(canvas, null);
        // The component is used without a null check, so BuildReward must return the very object
        // that carries RewardedWindow.
        ui.RewardWindow.GetComponent<RewardedWindow>().menuUiController = ui;
        ui.EmailWindow = GameSceneUi.BuildEmail(canvas);
    }

    /// <summary>A window whose content comes later: its title, a picture, a short line and the close button.</summary>
    static GameObject EmptyState(Transform canvas, string name, string titleKey, string lineKey, string icon, Action close)
    {
        var w = GameSceneUi.Window<UIWindow>(canvas, name, new Vector2(1200f, 760f), titleKey, out var panel);
        // 180 high and centred at 110, the picture covers 20 to 200 above the panel's middle; the
        // line of text is centred below that, at -75.
        var pic = ScreenWidgets.Image(panel.transform, "Picture", icon, ScreenWidgets.Center, new Vector2(0f, 110f), new Vector2(180f, 180f));
        pic.preserveAspect = true;
        pic.color = new Color(1f, 1f, 1f, 0.85f);
        // three wrapped lines (four in Russian) stay clear of the picture above and the button below
        var line = GameSceneUi.Body(panel.transform, lineKey, -75f, 980f, 42f);
        line.color = Soft;
        var ok = GameSceneUi.WideButton(panel.transform, "Ok", "ui_button", LocaleKeys.BTN_OK, 0f, 90f, 360f);
        // The same action goes on this button and on the close button, so both ways out leave the
        // controller in the same state.
        ok.onClick.AddListener(close);
        w.primaryButton = ok;
        GameSceneUi.CloseButton(w).onClick.AddListener(close);
        return Done(w);
    }

    /// <summary>
    /// Makes one row per entry of LocaleKeys.TutorialLines, so the number of rows follows that
    /// array.
    /// </summary>
    static GameObject Tutorial(Transform canvas, MenuUIController ui)
    {
        var w = GameSceneUi.Window<UIWindow>(canvas, TutorialName, new Vector2(1300f, 820f), LocaleKeys.MENU_TUTORIAL, out var panel);
        var lines = LocaleKeys.TutorialLines;
        for (int i = 0; i < lines.Length; i++)
        {
            // Three lines land at 150, 0 and -150. A fourth would be at -300, in a panel that ends
            // at -410 and has its button at the bottom.
            float y = 150f - i * 150f;
            // The picture goes by position: play, coin, heart, and play again for any further
            // line. Reordering the texts therefore calls for changing this choice too.
            ScreenWidgets.Image(panel.transform, "Bullet" + i, i == 2 ? "ui_heart" : i == 1 ? "ui_coin" : "ui_play", ScreenWidgets.Center, new Vector2(-540f, y), new Vector2(72f, 72f));
            var t = ScreenWidgets.Label(panel.transform, "Line" + i, lines[i], 38f, ScreenWidgets.Center, new Vector2(50f, y), new Vector2(1040f, 140f), TextAlign.Left);
            t.wordWrap = true;
            t.color = Soft;
        }
        var ok = GameSceneUi.WideButton(panel.transform, "Ok", "ui_button", LocaleKeys.TUTORIAL_OK, 0f, 80f, 400f);
        ok.onClick.AddListener(ui.HideTutorial);
        w.primaryButton = ok;
        GameSceneUi.CloseButton(w).onClick.AddListener(ui.HideTutorial);
        return Done(w);
    }

    /// <summary>
    /// Adds no listeners itself; both buttons are handed to the ExitWindow component.
    /// </summary>
    static GameObject Exit(Transform canvas)
    {
        var w = GameSceneUi.Window<ExitWindow>(canvas, ExitName, new Vector2(1000f, 560f), LocaleKeys.EXIT_TITLE, out var panel);
        var body = GameSceneUi.Body(panel.transform, LocaleKeys.EXIT_TEXT, 20f, 840f, 44f);
        body.color = Soft;
        w.exitButton = GameSceneUi.WideButton(panel.transform, "Quit", "ui_button_blue", LocaleKeys.EXIT_YES, -230f, 80f, 400f);
        w.stayButton = GameSceneUi.WideButton(panel.transform, "Stay", "ui_button", LocaleKeys.EXIT_NO, 230f, 80f, 400f);
        // Comes after both button fields are filled, so that Wire finds them set.
        w.Wire();
        var pp = w.gameObject.AddComponent<PanelPosition>();
        pp.panelTransform = panel;
        // The stay button counts as the close button, so closing by it means staying in the game.
        pp.CloseBtn = w.stayButton;
        w.gameObject.SetActive(false);
        return w.gameObject;
    }

    /// <summary>
    /// The last step of every builder here except Exit. It comes after the buttons are set and
    /// returns the object that Build stores.
    /// </summary>
    static GameObject Done(UIWindow w)
    {
        return w.WireHidden();
    }

    // ---- settings ----

    const float Col = 360f;   // the two columns' centres, left and right of the middle

    /// <summary>
    /// Places the controls and stores them in the SettingsWindow. The variable y is the top of the
    /// current block and everything in the block is placed relative to it: the left column steps
    /// through 300, 110 and -80, the right one through 300 and -60. Changing one step moves all the
    /// blocks below it in that column.
    /// </summary>
    static GameObject Settings(Transform canvas)
    {
        var w = GameSceneUi.Window<SettingsWindow>(canvas, SettingsName, new Vector2(1640f, 1000f), LocaleKeys.SETTINGS_TITLE, out var panel);
        var p = panel.transform;

        // left column: language, sound, screen
        float y = 300f;
        Heading(p, LocaleKeys.SETTINGS_LANGUAGE, -Col, y);
        // The group sits on an object of its own, and both language toggles join it so that
        // choosing one switches the other off.
        var langs = new GameObject("Languages", p).AddComponent<ToggleGroup>();
        // The centres are -510 and -210; at 280 wide the two choices leave a gap of 20 between
        // them.
        w.EnToggle = Choice(p, "English", LocaleKeys.LANGUAGE_EN, -Col - 150f, y - 80f, 280f, langs);
        w.RuToggle = Choice(p, "Russian", LocaleKeys.LANGUAGE_RU, -Col + 150f, y - 80f, 280f, langs);

        y -= 190f;
        var sound = w.gameObject.AddComponent<SoundComponent>();
        sound.musicToggle = new ToggleSwitch(Switch(p, "Music", LocaleKeys.SETTINGS_MUSIC, -Col, y));
        sound.soundToggle = new ToggleSwitch(Switch(p, "Sound", LocaleKeys.SETTINGS_SOUND, -Col, y - 90f));
        w.sound = sound;

        y -= 190f;
        Heading(p, LocaleKeys.SETTINGS_SCREEN, -Col, y);
        w.fullscreenToggle = Switch(p, "Fullscreen", LocaleKeys.SETTINGS_FULLSCREEN, -Col, y - 80f);
        var size = Row(p, "WindowSize", LocaleKeys.SETTINGS_WINDOW_SIZE, -Col, y - 170f, out _);
        // Gets no text key, because the label is made separately below to keep its UILocale for
        // the size numbers.
        w.windowSizeButton = ScreenWidgets.Button(size, "Value", "ui_button_blue", null, new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(260f, 76f));
        var sizeText = ScreenWidgets.Label(w.windowSizeButton.transform, "Label", LocaleKeys.SETTINGS_WINDOW_SIZE_VALUE, 32f, ScreenWidgets.Center, Vector2.Zero, new Vector2(240f, 70f));
        w.windowSizeLabel = sizeText.GetComponent<UILocale>();
        // Takes the screen size at the moment of building. After a change of size the label needs
        // SetParams again.
        w.windowSizeLabel.SetParams(Screen.width, Screen.height);
        w.antiAliasingToggle = Switch(p, "AntiAliasing", LocaleKeys.SETTINGS_ANTIALIASING, -Col, y - 260f);
        // Centred under the switch: the row's right edge is 320 from its centre and the switch
        // sits 130 inside it, which gives 190. The row above ends at y - 300, exactly where this
        // note begins.
        var note = ScreenWidgets.Label(p, "AntiAliasingNote", LocaleKeys.SETTINGS_NEXT_START, 26f, ScreenWidgets.Center, new Vector2(-Col + 190f, y - 318f), new Vector2(400f, 36f), TextAlign.Center, ScreenWidgets.Regular);
        note.color = new Color(1f, 0.95f, 0.82f, 0.65f);

        // right column: account and community, the keys
        y = 300f;
        Heading(p, LocaleKeys.SETTINGS_ACCOUNT, Col, y);
        // This button and the two logout buttons below share one place and size, so they would
        // cover each other if shown together. None of them is hidden here.
        w.LoginFbButton = ScreenWidgets.Button(p, "LoginFb", "ui_button_blue", null, ScreenWidgets.Center, new Vector2(Col, y - 80f), new Vector2(700f, 84f));
        // Moved 40 to the right and narrowed to 590, the text starts 95 from the button's left
        // edge and leaves room for the coin.
        var fbText = ScreenWidgets.Label(w.LoginFbButton.transform, "Label", LocaleKeys.BTN_FACEBOOK_LOGIN, 29f, ScreenWidgets.Center, new Vector2(40f, 0f), new Vector2(590f, 80f));
        fbText.color = Color.white;
        w.LoginFbTetx = fbText.GetComponent<UILocale>();
        w.CoinIco = ScreenWidgets.Image(w.LoginFbButton.transform, "Coin", "ui_coin", new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(56f, 56f)).gameObject;
        w.LogoutFBButton = ScreenWidgets.Button(p, "LogoutFb", "ui_button_blue", LocaleKeys.BTN_FACEBOOK_LOGOUT, ScreenWidgets.Center, new Vector2(Col, y - 80f), new Vector2(700f, 84f), 34f);
        w.LogoutVkButton = ScreenWidgets.Button(p, "LogoutVk", "ui_button_blue", LocaleKeys.BTN_FACEBOOK_LOGOUT, ScreenWidgets.Center, new Vector2(Col, y - 80f), new Vector2(700f, 84f), 34f);
        // Despite the field's name this button carries the write-to-us text, and it has its own
        // row below the login and logout buttons.
        w.LoginVkButton = ScreenWidgets.Button(p, "WriteToUs", "ui_button_blue", LocaleKeys.SETTINGS_WRITE_TO_US, ScreenWidgets.Center, new Vector2(Col, y - 175f), new Vector2(700f, 84f), 34f);
        w.CommunityFbButton = ScreenWidgets.Button(p, "CommunityFb", "ui_button_blue", LocaleKeys.SETTINGS_GROUP_FB, ScreenWidgets.Center, new Vector2(Col - 165f, y - 270f), new Vector2(310f, 76f), 28f);
        w.CommunityVkButton = ScreenWidgets.Button(p, "CommunityVk", "ui_button_blue", LocaleKeys.SETTINGS_GROUP_VK, ScreenWidgets.Center, new Vector2(Col + 165f, y - 270f), new Vector2(310f, 76f), 28f);
        // Looks for GameController.utils at the time of the call, not while building. Without it
        // the answer is false at once, so the caller is not left waiting.
        w.socialAuth = (network, answer) =>
        {
            if (GameController.utils != null) GameController.utils.SocialAuth(network, answer);
            else answer(false);
        };

        y -= 360f;
        Heading(p, LocaleKeys.SETTINGS_CONTROLS, Col, y);
        string[] keys = { LocaleKeys.CONTROLS_DROP, LocaleKeys.CONTROLS_PAUSE, LocaleKeys.CONTROLS_FULLSCREEN, LocaleKeys.CONTROLS_MUSIC, LocaleKeys.CONTROLS_SOUND, LocaleKeys.CONTROLS_MENUS };
        for (int i = 0; i < keys.Length; i++)
        {
            // Six rows run from -116 down to -316 in steps of 40; more of them would approach the
            // quit button at the bottom of this column.
            var k = ScreenWidgets.Label(p, "Keys" + i, keys[i], 25f, ScreenWidgets.Center, new Vector2(Col + 20f, y - 56f - i * 40f), new Vector2(700f, 40f), TextAlign.Left, ScreenWidgets.Regular);
            // A row is 40 high, so a wrapped second line would run into the next one.
            k.wordWrap = false;
            k.color = Soft;
        }

        // bottom: version and quitting
        var version = ScreenWidgets.Label(p, "Version", LocaleKeys.SETTINGS_VERSION, 26f, ScreenWidgets.Bottom, new Vector2(0f, 36f), new Vector2(600f, 40f), TextAlign.Center, ScreenWidgets.Regular);
        version.color = new Color(1f, 0.95f, 0.82f, 0.6f);
        w.versionLabel = version.GetComponent<UILocale>();
        w.quitButton = ScreenWidgets.Button(p, "Quit", "ui_button", LocaleKeys.SETTINGS_QUIT, ScreenWidgets.Bottom, new Vector2(Col, 64f), new Vector2(380f, 84f), 34f);

        w.closeButton = GameSceneUi.CloseButton(w);
        return Done(w);
    }

    static void Heading(Transform panel, string key, float x, float y)
    {
        // x is the middle of a 640 wide box with left-aligned text, so the words begin at x - 320,
        // in line with the names made by Row.
        var t = ScreenWidgets.Label(panel, "Heading", key, 40f, ScreenWidgets.Center, new Vector2(x, y), new Vector2(640f, 56f), TextAlign.Left);
        t.color = ScreenWidgets.Gold;
    }

    /// <summary>A row with its name on the left; what it sets goes on its right.</summary>
    static Transform Row(Transform panel, string name, string key, float x, float y, out Text label)
    {
        var row = ScreenWidgets.Rect(panel, name, ScreenWidgets.Center, new Vector2(x, y), new Vector2(640f, 80f));
        label = ScreenWidgets.Label(row.transform, "Name", key, 34f, new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(380f, 70f), TextAlign.Left);
        // With the pivot in the middle, an offset of 190 is half the width of 380, which puts the
        // label's left edge on the row's left edge.
        label.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        return row.transform;
    }

    /// <summary>An on/off switch: the row's name, and a toggle showing "On" or "Off".</summary>
    static Toggle Switch(Transform panel, string name, string key, float x, float y)
    {
        var row = Row(panel, name, key, x, y, out _);
        // The picture has to catch the pointer because the toggle sits on it; the name beside it
        // belongs to the row and is not part of the switch.
        var img = ScreenWidgets.Image(row, "Switch", "ui_button_blue", new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(260f, 76f), catchesPointer: true);
        var toggle = img.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = img;
        toggle.colors = UiColors();
        // Covers the blue base completely and is shown while the toggle is on, so the switch
        // changes colour without swapping pictures.
        toggle.graphic = ScreenWidgets.Image(img.transform, "On", "ui_button", ScreenWidgets.Center, Vector2.Zero, new Vector2(260f, 76f));
        var text = ScreenWidgets.Label(img.transform, "Label", LocaleKeys.SETTINGS_OFF, 32f, ScreenWidgets.Center, Vector2.Zero, new Vector2(240f, 70f));
        text.color = Color.white;
        // The text starts as "Off" whatever the toggle's state; this component gets both the
        // toggle and the label to keep them in step.
        var state = img.gameObject.AddComponent<OnOffLabel>();
        state.toggle = toggle;
        state.label = text.GetComponent<UILocale>();
        return toggle;
    }

    /// <summary>One of a group's choices: bright while chosen.</summary>
    static Toggle Choice(Transform panel, string name, string key, float x, float y, float width, ToggleGroup group)
    {
        var img = ScreenWidgets.Image(panel, name, "ui_button_blue", ScreenWidgets.Center, new Vector2(x, y), new Vector2(width, 84f), catchesPointer: true);
        var toggle = img.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = img;
        toggle.colors = UiColors();
        var on = ScreenWidgets.Image(img.transform, "On", "ui_button", ScreenWidgets.Center, Vector2.Zero, new Vector2(width, 84f));
        // Lies over the base at the same size, and the label is added after it so that the text
        // stays on top.
        toggle.graphic = on;
        toggle.group = group;
        ScreenWidgets.Label(img.transform, "Label", key, 36f, ScreenWidgets.Center, Vector2.Zero, new Vector2(width - 20f, 80f)).color = Color.white;
        return toggle;
    }

    /// <summary>
    /// Tints for the toggle's base picture: factors above 1 brighten it under the pointer, those
    /// below 1 darken it while pressed, and the disabled one also fades it to 0.6.
    /// </summary>
    static ColorBlock UiColors()
    {
        var c = ColorBlock.Default;
        c.highlightedColor = new Color(1.12f, 1.12f, 1.05f, 1f);
        c.pressedColor = new Color(0.8f, 0.8f, 0.85f, 1f);
        c.disabledColor = new Color(0.55f, 0.55f, 0.6f, 0.6f);
        return c;
    }
}
