/*
 * Drives the main menu with simulated taps and key presses on a GameHost, then checks which window
 * is on top, how the menu behind it is dimmed, what reaches the settings store and when the bot
 * starts a run. MenuSession builds the host, registers the scenes, edits the player record and
 * loads the menu, in that order. Tests act through Click and Key, or call the menu directly, and
 * use Settle before reading a window's final state. The menu, the windows and the player record
 * are reached through statics, so the test classes share the "host" collection, which keeps them
 * from running in parallel with each other.
 */
using System.Numerics;

namespace NightSleigh.Tests.UI;

/// <summary>The main menu scene of a returning player, on a store the test may keep for a restart.</summary>
sealed class MenuSession : IDisposable
{
    public readonly GameHost Host;
    /// <summary>
    /// Exposed because a second session built on the same store sees what the first one wrote,
    /// which is how a restart is imitated.
    /// </summary>
    public readonly ISettingsStore Store;

    /// <summary>
    /// The order matters: the host must exist before the record can be edited, and the record is
    /// edited before the scene loads so that the menu is built from the edited values. The caller
    /// owns the session and disposes it.
    /// </summary>
    public MenuSession(ISettingsStore store = null, bool autoplay = false, Action<UserData> record = null)
    {
        // Without a store from the caller each session gets a new one, so nothing carries over
        // from another test.
        Store = store ?? new InMemorySettingsStore();
        Host = new GameHost(seed: 1, settings: Store, autoplay: autoplay);
        GameEntry.RegisterScenes(Host.Runtime, Host.Data);
        // Set before the callback runs, so a test can still replace this count.
        GameController.userData.playerData.globalSessionsCountFinish = 3;
        record?.Invoke(GameController.userData);
        Host.Runtime.Scenes.LoadScene(SceneNames.MainMenu);
        Settle();
    }

    public MenuUIController Menu => MenuUIController.instance;
    public WindowsMovementController Windows => WindowsMovementController.instance;
    /// <summary>
    /// Gives "unknown" when no window is open, which is what tests compare against for the bare
    /// menu.
    /// </summary>
    public string Top => Windows.GetTopWindowName();

    /// <summary>Runs until nothing slides (and a little longer, for the fades).</summary>
    public void Settle()
    {
        // One frame goes first so that a request made just before can start its slide; IsMoving
        // might otherwise still be false and end the wait at once.
        Host.Step();
        Assert.True(Host.RunUntil(() => !Windows.IsMoving, 5));
        Host.RunSeconds(0.5f);
    }

    public static Vector2 Centre(Component c) => c.GetComponent<RectTransform>().screenRect.center;

    /// <summary>
    /// The point is taken once, from where the control is at this moment. On a window that is still
    /// sliding the control can have moved on by the time the tap is handled, so settle first.
    /// </summary>
    public void Click(Component c) { Host.Script.Tap(Centre(c)); Host.Step(); Host.Step(); }

    public void Key(Key k) { Host.Script.PressKey(k); Host.Step(); }

    public Button MenuButton(string name) => Find<Button>(GameObject.Find(name));

    /// <summary>
    /// Passes a missing object on as null. MenuButton with an unknown name therefore returns null,
    /// and the test fails later, when Centre uses it.
    /// </summary>
    public static T Find<T>(GameObject go) where T : Component => go != null ? go.GetComponent<T>() : null;

    public SettingsWindow Settings => Menu.settingsPanel.GetComponent<SettingsWindow>();

    public void Dispose() => Host.Dispose();
}

[Collection("host")]
public class MainMenuTests
{
    /// <summary>
    /// Ways to leave a window. The rows below are a selection, not the full product of windows and
    /// ways.
    /// </summary>
    public enum Close { Button, BackKey, ClickOutside }

    [Theory]
    [InlineData("SettingsButton", "Settings", Close.Button)]
    [InlineData("SettingsButton", "Settings", Close.BackKey)]
    [InlineData("SettingsButton", "Settings", Close.ClickOutside)]
    [InlineData("StoreButton", "Store", Close.Button)]
    [InlineData("StoreButton", "Store", Close.ClickOutside)]
    [InlineData("LeaderboardButton", "Leaderboard", Close.BackKey)]
    [InlineData("AchievementsButton", "Achievements", Close.ClickOutside)]
    [InlineData("TutorialButton", "Tutorial", Close.Button)]
    [InlineData("TutorialButton", "Tutorial", Close.BackKey)]
    public void EveryButtonOpensItsWindowOverTheDimmedMenuAndEveryWayOutBringsTheMenuBack(string button, string window, Close how)
    {
        using var s = new MenuSession();
        int bare = 0;
        // Subscribed after the session has settled, so events raised while the menu first loaded
        // are not counted.
        s.Menu.ShowMainMenu += () => bare++;
        s.Click(s.MenuButton(button));
        s.Settle();
        Assert.Equal(window, s.Top);
        Assert.False(s.Menu.gradeHolder.activeSelf);
        // Kept in a local so that the same group, seen transparent and locked here, is checked
        // again once the window has closed.
        var behind = s.Windows.disabledItems;
        Assert.False(behind.interactable);
        Assert.Equal(0f, behind.alpha, 4);
        Assert.Equal(1f, s.Windows.background.group.alpha, 4);

        // Read through the common UIWindow type, so one test body can press the back button of
        // whichever window the row opened.
        var w = s.Windows.Top.GetComponent<UIWindow>();
        switch (how)
        {
            case Close.Button: s.Click(w.backButton); break;
            case Close.BackKey: s.Key(Key.Escape); break;
            // The point (5, 5) lies by a corner of the screen, outside the window, so the tap
            // lands on the dimmed background.
            case Close.ClickOutside: s.Host.Script.Tap(new Vector2(5, 5)); s.Host.Step(); break;
        }
        s.Settle();
        Assert.Equal("unknown", s.Top);
        Assert.False(s.Windows.Top != null);
        Assert.True(s.Menu.gradeHolder.activeSelf);
        Assert.True(bare > 0);
        // Settle leaves half a second for fades; this further second lets both alphas reach their
        // end values, which are compared to four decimals.
        s.Host.RunSeconds(1f);
        Assert.Equal(1f, behind.alpha, 4);
        Assert.True(behind.interactable);
        Assert.Equal(0f, s.Windows.background.group.alpha, 4);
    }

    [Fact]
    public void ASecondWindowSlidesTheFirstOutAndClosingItBringsTheFirstBack()
    {
        using var s = new MenuSession();
        s.Menu.ShowHideSettings(true);
        s.Settle();
        s.Click(s.Settings.LoginVkButton);   // the second login button stands for the e-mail window
        // the settings slide out first; the e-mail window follows
        Assert.True(s.Windows.IsMoving);
        s.Settle();
        Assert.Equal("EmailWindow", s.Top);
        Assert.False(s.Menu.settingsPanel.activeSelf);
        // The settings panel is inactive but keeps its place in the stack, which is how closing
        // the e-mail window can bring it back.
        Assert.Equal(2, s.Windows.Count);
        s.Key(Key.Escape);
        s.Settle();
        Assert.Equal("Settings", s.Top);
        Assert.True(s.Menu.settingsPanel.activeSelf);
        Assert.True(s.Windows.background.group.alpha > 0.99f);   // the screen stayed dimmed throughout
    }

    [Fact]
    public void NothingReactsWhileAWindowSlides()
    {
        using var s = new MenuSession();
        // a slow slide, so the close button stays put under the pointer
        s.Windows.timeToChangeSprite = 60f;
        s.Menu.ShowHideSettings(true);
        // Half a second at 60 frames per second: enough for the slide to have begun, far too
        // little for it to end.
        s.Host.RunFrames(30);
        Assert.True(s.Windows.IsMoving);
        var close = s.Settings.closeButton;
        // a click on the close button where it is now, a click outside, Enter and the back key all come too early
        s.Click(close);
        s.Host.Script.Tap(new Vector2(5, 5)); s.Host.Step();
        s.Key(Key.Enter);
        s.Key(Key.Escape);
        // Still moving, so none of the four early inputs cut the slide short.
        Assert.True(s.Windows.IsMoving);
        // The slide already under way takes up the shorter time. Were 60 left in place, the limit
        // of 5 in Settle would run out first.
        s.Windows.timeToChangeSprite = 0.35f;
        s.Settle();
        Assert.Equal("Settings", s.Top);
        s.Click(close);
        s.Settle();
        Assert.Equal("unknown", s.Top);
    }

    [Fact]
    public void EscOnTheBareMenuAsksToQuitAndQuitSavesTheStoreFirst()
    {
        var store = new CountingStore();
        using var s = new MenuSession(store);
        s.Key(Key.Escape);
        s.Settle();
        Assert.Equal(MenuWindows.ExitName, s.Top);
        // The same window component serves both openings in this test, so it is looked up once.
        var exit = s.Menu.ExitGameWindow.GetComponent<ExitWindow>();

        // Staying closes the window and must leave no quit request behind, or the check after the
        // second opening would prove nothing.
        s.Click(exit.stayButton);
        s.Settle();
        Assert.Equal("unknown", s.Top);
        Assert.False(Application.QuitRequested);

        s.Key(Key.Escape);
        s.Settle();
        // Counted right before the click, so flushes made while the scene loaded or the window
        // opened cannot satisfy the check below.
        int saves = store.Saves;
        s.Click(exit.exitButton);
        // No Settle in between: the quit request and the flush both have to happen within the two
        // frames that Click runs.
        Assert.True(Application.QuitRequested);
        Assert.True(store.Saves > saves);
    }

    /// <summary>A store in memory that counts its flushes.</summary>
    sealed class CountingStore : ISettingsStore
    {
        readonly InMemorySettingsStore inner = new();
        public int Saves;
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        /// <summary>
        /// Counts the call before passing it on; the other operations go to the inner store
        /// uncounted.
        /// </summary>
        public void Save() { Saves++; inner.Save(); }
        public string LastSaveError => null;
    }

    [Fact]
    public void TheLeaderboardOpensOnlyOnlineAndOtherwiseSaysTheConnectionIsMissing()
    {
        using var s = new MenuSession();
        GameController.utils.online = false;
        s.Menu.ShowHideLeaderboard(true);
        s.Settle();
        Assert.Equal("NoInternetPanel", s.Top);
        // The wait overlay must not remain over the message, since it would keep the player from
        // closing it.
        Assert.False(s.Menu.LockLoading.activeSelf);
        s.Key(Key.Escape);
        s.Settle();
        // The same call now takes the other branch, so the connection state is read at each
        // opening and not once per scene.
        GameController.utils.online = true;
        s.Menu.ShowHideLeaderboard(true);
        s.Settle();
        Assert.Equal(MenuWindows.LeaderboardName, s.Top);
    }

    [Fact]
    public void TheFocusRingReachesEveryMenuButtonAndEnterPressesIt()
    {
        using var s = new MenuSession();
        var focus = s.Windows.focus;
        var seen = new HashSet<string>();
        // Twelve presses for the six names below leave room for other stops and for a press that
        // focuses nothing. The set absorbs repeats when the ring goes round again.
        for (int i = 0; i < 12; i++) { s.Key(Key.Tab); if (focus.Focused != null) seen.Add(focus.Focused.name); }
        foreach (var name in new[] { "Play", "StoreButton", "TutorialButton", "SettingsButton", "LeaderboardButton", "AchievementsButton" })
            Assert.Contains(name, seen);
        while (focus.Focused.name != "SettingsButton") s.Key(Key.Tab);
        s.Key(Key.Enter);
        s.Settle();
        Assert.Equal("Settings", s.Top);
    }
}

/// <summary>
/// Exercises the settings window on top of the main menu: its switches, screen items, logins and
/// community link, and what it shows when opened again.
/// </summary>
[Collection("host")]
public class SettingsWindowTests
{
    /// <summary>
    /// Returns with the window in place, ready for clicks. The caller disposes the session; passing
    /// the store of an earlier session continues with that session's settings.
    /// </summary>
    static MenuSession OpenSettings(ISettingsStore store = null)
    {
        var s = new MenuSession(store);
        s.Menu.ShowHideSettings(true);
        s.Settle();
        return s;
    }

    /// <summary>
    /// The sound panel's fields have a more general type, so the cast reaches the inner Toggle,
    /// which can be clicked and focused. Another kind of control there would make it throw.
    /// </summary>
    static Toggle Switch(SettingsWindow w, bool music) => ((ToggleSwitch)(music ? w.sound.musicToggle : w.sound.soundToggle)).toggle;

    [Fact]
    public void MusicSoundAndLanguageTakeEffectAtOnceAndSurviveARestart()
    {
        var store = new InMemorySettingsStore();
        // The first host is disposed at the end of this block, so what the second one shows has to
        // come from the shared store.
        using (var s = OpenSettings(store))
        {
            var w = s.Settings;
            // A switch that is on means not muted, the reverse of the musicMute flag: after the
            // click isOn is false and musicMute is true.
            Assert.True(Switch(w, true).isOn);
            s.Click(Switch(w, true));
            s.Click(Switch(w, false));
            Assert.True(SoundsController.Instance.IsMusicMuted);
            Assert.True(SoundsController.Instance.IsSoundMuted);
            s.Click(w.RuToggle);
            Assert.Equal(NightSleigh.Locale.Locale.Russian, NightSleigh.Locale.Locale.Instance.CurrentLanguage);
            Assert.True(w.RuToggle.isOn);
            Assert.False(w.EnToggle.isOn);
        }
        using (var s = OpenSettings(store))
        {
            var w = s.Settings;
            Assert.False(Switch(w, true).isOn);
            Assert.False(Switch(w, false).isOn);
            Assert.True(GameController.userData.musicMute);
            Assert.Equal(NightSleigh.Locale.Locale.Russian, NightSleigh.Locale.Locale.Instance.CurrentLanguage);
            Assert.True(w.RuToggle.isOn && !w.EnToggle.isOn);
            // pressing the chosen language again keeps exactly one toggle on
            s.Click(w.RuToggle);
            s.Click(w.EnToggle);
            Assert.True(w.EnToggle.isOn && !w.RuToggle.isOn);
            Assert.Equal(NightSleigh.Locale.Locale.English, NightSleigh.Locale.Locale.Instance.CurrentLanguage);
        }
    }

    [Fact]
    public void TheKeyboardReachesEveryControlOfTheWindowAndEnterFlipsASwitch()
    {
        using var s = OpenSettings();
        var focus = s.Windows.focus;
        var w = s.Settings;
        var seen = new HashSet<Selectable>();
        for (int i = 0; i < 30; i++) { s.Key(Key.Tab); if (focus.Focused != null) seen.Add(focus.Focused); }
        // Hidden controls are left out because the focus cannot land on them; a login button and
        // its logout counterpart, for instance, are not shown together.
        var controls = w.gameObject.GetComponentsInChildren<Selectable>().Where(c => c.gameObject.activeInHierarchy).ToList();
        // Guards the next check, which would pass on an empty list without proving anything.
        Assert.True(controls.Count >= 10);
        Assert.All(controls, c => Assert.Contains(c, seen));
        var music = Switch(w, true);
        while (focus.Focused != music) s.Key(Key.Tab);
        s.Key(Key.Enter);
        Assert.True(GameController.userData.musicMute);
        Assert.False(music.isOn);
    }

    [Fact]
    public void TheScreenItemsAskTheWindowAndAntiAliasingIsKeptForTheNextStart()
    {
        var store = new InMemorySettingsStore();
        using var s = OpenSettings(store);
        var w = s.Settings;
        // Fixes the size the button starts from: from 1280 by 720 the next step is 1600 by 900.
        Screen.SetSize(1280, 720);
        s.Click(w.windowSizeButton);
        Assert.Equal((1600, 900), Application.WindowSizeRequest);
        s.Click(w.fullscreenToggle);
        Assert.True(Application.FullscreenRequest);
        // Read before the click because the starting value is not fixed here. If it was on, 0 must
        // be stored, otherwise 1; the default of -1 would reveal a key that was never written.
        bool aa = w.antiAliasingToggle.isOn;
        s.Click(w.antiAliasingToggle);
        Assert.Equal(aa ? 0 : 1, store.GetInt(AntiAliasing.Key, -1));
    }

    [Fact]
    public void TheSettingsWindowOpenedAgainShowsWhatAFreshOneShows()
    {
        // the window is built once with the scene: what changed while it was open or closed shows on reopening
        using var s = OpenSettings();
        var w = s.Settings;
        var locale = NightSleigh.Locale.Locale.Instance;
        Screen.SetSize(1280, 720);
        s.Click(w.windowSizeButton);
        Assert.Equal((1600, 900), Application.WindowSizeRequest);
        s.Key(Key.Escape);
        s.Settle();
        Assert.Equal("unknown", s.Top);

        // while it is closed: another language, a player who has logged in before
        locale.SetLocale(NightSleigh.Locale.Locale.Russian);
        GameController.userData.wasEverLoginnedSocial = true;
        s.Menu.ShowHideSettings(true);
        s.Settle();
        Assert.Equal("Settings", s.Top);
        // Built for 1280 by 720 although 1600 by 900 was requested: a request alone does not alter
        // Screen, and the label follows the real size.
        var size = locale.Fill(LocaleKeys.SETTINGS_WINDOW_SIZE_VALUE, locale.GetLocale(LocaleKeys.SETTINGS_WINDOW_SIZE_VALUE), 1280, 720);
        Assert.Equal(size, w.windowSizeLabel.cachedText.text);
        Assert.Equal(locale.GetLocale(LocaleKeys.BTN_FACEBOOK_SECOND_LOGIN), w.LoginFbTetx.cachedText.text);
        Assert.Contains(GameVersion.Current, w.versionLabel.cachedText.text);
        // the size button steps on from the window's size, as on a first opening, not from the size chosen before
        s.Click(w.windowSizeButton);
        Assert.Equal((1600, 900), Application.WindowSizeRequest);
    }

    /// <summary>
    /// Rows cover listed sizes, one between two steps and one beyond the end: 1366 by 768 goes up
    /// to 1600 by 900, and 3840 by 2160 starts over at 1280 by 720.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1600, 900)]
    [InlineData(1366, 768, 1600, 900)]
    [InlineData(1920, 1080, 2560, 1440)]
    [InlineData(2560, 1440, 1280, 720)]   // the largest wraps round to the smallest
    [InlineData(3840, 2160, 1280, 720)]
    public void TheSizeButtonStepsToTheNextListedSize(int w, int h, int nw, int nh)
    {
        Assert.Equal((nw, nh), SettingsWindow.NextSize(w, h));
    }

    public enum Login { Fails, FirstTime, Again }

    [Theory]
    [InlineData(Login.Fails)]
    [InlineData(Login.FirstTime)]
    [InlineData(Login.Again)]
    public void ALoginPaysItsRewardOnlyTheFirstTimeAndAFailedOneChangesNothing(Login login)
    {
        using var s = OpenSettings();
        var record = GameController.userData;
        // This flag is the sole difference between FirstTime and Again; both log in successfully,
        // but just the former is paid.
        record.wasEverLoginnedSocial = login == Login.Again;
        int coins = record.totalCoins;
        var w = s.Settings;
        // Replaces the network login with an immediate answer. It has to be in place before the
        // button is clicked.
        w.socialAuth = (network, answer) => answer(login != Login.Fails);
        s.Click(w.LoginFbButton);
        s.Settle();
        if (login == Login.FirstTime)
        {
            Assert.Equal("RewardWindow", s.Top);
            Assert.Equal("", record.logginedSocialNetwork);   // recorded when the reward is taken
            s.Click(s.Menu.RewardWindow.GetComponent<RewardedWindow>().takeButton);
            s.Settle();
            // The amount is taken from the configuration, so the test keeps holding when the
            // reward is changed there.
            Assert.Equal(coins + GameController.configManager.PromoSettings.rewardForFBLogin, record.totalCoins);
        }
        else Assert.Equal("Settings", s.Top);
        Assert.Equal(login == Login.Fails ? "" : "fb", record.logginedSocialNetwork);
        // The login and logout buttons trade places on success, with or without a reward, and stay
        // as they were on failure.
        Assert.Equal(login != Login.Fails, w.LogoutFBButton.gameObject.activeSelf);
        Assert.Equal(login == Login.Fails, w.LoginFbButton.gameObject.activeSelf);
        if (login != Login.FirstTime) Assert.Equal(coins, record.totalCoins);
        Assert.False(s.Menu.LockLoading.activeSelf);
    }

    [Theory]
    [InlineData("https://example.org/night-sleigh", true, true)]
    [InlineData("https://example.org/night-sleigh", false, false)]   // offline: the no-connection window instead
    [InlineData("file:///etc/passwd", true, false)]                   // not a web address: no button at all
    [InlineData("", true, false)]
    public void AGroupPageOpensInTheBrowserOnlyOnlineAndOnlyForAWebAddress(string url, bool online, bool opens)
    {
        using var s = new MenuSession();
        // Address and connection are set before the window opens, because the button's visibility
        // is settled by then. That is why this test starts from MenuSession and not from
        // OpenSettings.
        GameController.configManager.GeneralSettings.fbGroupUrl = url;
        GameController.utils.online = online;
        string opened = null;
        // Captures the address instead of starting a browser; returning true reports that the page
        // was opened.
        Browser.Opener = a => { opened = a; return true; };
        s.Menu.ShowHideSettings(true);
        s.Settle();
        var button = s.Settings.CommunityFbButton;
        Assert.Equal(Browser.IsWebAddress(url), button.gameObject.activeSelf);
        // A hidden button is not clicked, so opened stays null and the next check covers that row
        // too.
        if (button.gameObject.activeSelf) { s.Click(button); s.Settle(); }
        Assert.Equal(opens ? url : null, opened);
        if (!online) Assert.Equal("NoInternetPanel", s.Top);
    }
}

[Collection("host")]
public class MenuAutoplayTests
{
    [Fact]
    public void TheBotLooksIntoAMenuWindowThenStartsARun()
    {
        using var s = new MenuSession(autoplay: true);
        Assert.True(s.Host.RunUntil(() => LoadingScreen.instance != null && LoadingScreen.instance.targetScene == SCENES.Game, 20));
        Assert.Equal(1, WindowStats.Shown(MenuWindows.SettingsName));
        // The counts of all windows add up to 1, so the settings window was the single one shown
        // before the run.
        Assert.Equal(1, ((Dictionary<string, int>)WindowStats.ReportFor(ApplicationContext.Current)()).Values.Sum());
    }

    /// <summary>
    /// Zero is a multiple of three as well, yet must not send the bot home: at least one full set
    /// of three runs has to be over.
    /// </summary>
    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(true, 2, false)]
    [InlineData(true, 3, true)]
    [InlineData(true, 6, true)]
    [InlineData(false, 3, false)]   // a player's runs never send anyone home
    public void EveryThirdRunOfTheBotEndsInTheMainMenu(bool autoplay, int runs, bool home)
    {
        Automation.Autoplay = autoplay;
        // Autoplay is static, so it is switched off even when the assertion throws; later tests
        // would otherwise inherit it.
        try { Assert.Equal(home, AutoplayStartup.ReturnToMenuAfterRun(runs)); }
        finally { Automation.Autoplay = false; }
    }
}
