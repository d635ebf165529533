/*
 * Runs whole sessions frame by frame, from the loader scene through consent, fades, the menu and
 * the first music, and checks what the player would see. StartAtLoader writes the save record and
 * loads the loader scene; a test then steps the host by hand, either directly or through Run,
 * which also feeds a Trace. LoadingScreen.instance is static and changes with the scene, so a test
 * that follows a scene change keeps the old screen in a local before the load. The shared "host"
 * collection keeps xUnit from running these classes side by side, which matters because they read
 * the same static controllers.
 */
namespace NightSleigh.Tests.Game;

/// <summary>Start-up through the loader scene, the consent window and the fades of a scene change.</summary>
[Collection("host")]
public class LoadingScreenTests
{
    /// <summary>One line per frame of what the loading screen did.</summary>
    sealed class Trace
    {
        /// <summary>
        /// Both lists hold changes, not frames: a value is added only when it differs from the last
        /// one. Ten frames of RISE_GDPR give one entry, while leaving a state and coming back to it
        /// gives a second.
        /// </summary>
        public readonly List<LoadingState> States = new();
        public readonly List<string> Scenes = new();

        public void Frame()
        {
            var screen = LoadingScreen.instance;
            // Frames without a screen count as all_hide, so a missing screen and a hidden one look
            // alike in the trace.
            var state = screen != null ? screen.currentState : LoadingState.all_hide;
            if (States.Count == 0 || States[^1] != state) States.Add(state);
            var scene = SceneRuntime.Current.Scenes.ActiveSceneName;
            if (Scenes.Count == 0 || Scenes[^1] != scene) Scenes.Add(scene);
        }
    }

    static void Record(UserData ud, bool consent, int finished)
    {
        // Consent decides whether start-up stops at the window, and the count of finished runs
        // decides where it goes next: 0 leads to the game scene, 1 or 3 to the menu.
        ud.playerData.gdprAssepted = consent;
        ud.playerData.globalSessionsCountFinish = finished;
    }

    static GameSession StartAtLoader(bool consent, int finished, bool autoplay = false)
    {
        // The session is built without a scene of its own, so the loader loaded on the next line
        // is the first one and heads GameEntry.ScenesLoaded.
        var s = new GameSession(record: ud => Record(ud, consent, finished), loadScene: false, autoplay: autoplay);
        s.Host.Runtime.Scenes.LoadScene(SceneNames.Loader);
        return s;
    }

    static void Run(GameSession s, Trace t, float seconds)
    {
        // The trace is read after each step, so a state entered and left within a single step is
        // not recorded. The loop adds up frame times and stops at the first total that reaches the
        // asked seconds.
        for (float time = 0; time < seconds; time += s.Host.FrameTime) { s.Host.Step(); t.Frame(); }
    }

    static float Alpha(Image image) => image.color.a;

    [Theory]
    [InlineData(0, SceneNames.GameScene, true)]
    [InlineData(3, SceneNames.MainMenu, false)]
    public void With_consent_the_loader_goes_to_a_first_run_for_a_new_player_and_to_the_menu_otherwise(int finished, string expected, bool inGame)
    {
        using var s = StartAtLoader(consent: true, finished);
        var t = new Trace();
        Run(s, t, 4f);

        // The trace shows which scenes were active, while ScenesLoaded shows which were loaded.
        // Comparing both also catches a scene loaded twice in a row, which the trace would fold
        // into one entry.
        Assert.Equal(new[] { SceneNames.Loader, expected }, t.Scenes);
        Assert.Equal(new[] { SceneNames.Loader, expected }, GameEntry.ScenesLoaded);
        Assert.Equal(inGame, GameController.InGame);
        Assert.DoesNotContain(LoadingState.RISE_GDPR, t.States);
        // the loader's screen is black from the start, so its fade to black ends on the first frame;
        // then the panel fades in, the start-up runs and the first scene loads
        Assert.Equal(new[] { LoadingState.hide_back2, LoadingState.all_ready_to_rise, LoadingState.all_ready },
            t.States.Take(3));
        // every launch marks the tutorials as done and the texts are loaded
        Assert.True(GameController.userData.tutorial.IsGameTutorComlete);
        Assert.True(GameController.userData.tutorial.isSantaGradeTutor);
        Assert.NotEqual(LocaleKeys.GAME_TITLE, NightSleigh.Locale.Locale.Instance.GetLocale(LocaleKeys.GAME_TITLE));
        Assert.True(AdsHelper.Instance.IsInitialized);
        Assert.True(AnalyticsController.Instance.IsInitialized);
    }

    [Fact]
    public void Without_consent_the_start_up_waits_at_the_window_which_Esc_cannot_close_and_accepting_saves_it_once()
    {
        using var s = StartAtLoader(consent: false, finished: 0);
        var t = new Trace();
        // Three seconds leave time for the loader's fade and for the window to open; the trace
        // must still hold the loader scene alone.
        Run(s, t, 3f);
        var screen = LoadingScreen.instance;
        Assert.Equal(LoadingState.RISE_GDPR, screen.currentState);
        Assert.Equal(new[] { SceneNames.Loader }, t.Scenes);
        Assert.True(screen.gdprWindow.IsShown);
        // the window took the keyboard focus on its accept button
        Assert.Same(screen.gdprController.confirmButton.gameObject, EventSystem.current.currentSelectedGameObject);

        s.Host.Script.PressKey(Key.Escape);
        Run(s, t, 2f);
        Assert.Equal(LoadingState.RISE_GDPR, screen.currentState);
        // Ads must stay uninitialized while consent is open, and Esc must leave the saved flag as
        // it was. Both are checked after two more seconds, so a late reaction would show too.
        Assert.False(AdsHelper.Instance.IsInitialized);
        Assert.False(GameController.userData.playerData.gdprAssepted);

        // Enter presses the focused accept button
        s.Host.Script.PressKey(Key.Enter);
        // Two frames are enough for the key press to reach the button and for the state to move on
        // to all_ready.
        s.Host.RunFrames(2);
        Assert.Equal(LoadingState.all_ready, screen.currentState);
        Assert.True(GameController.userData.playerData.gdprAssepted);
        // The flag is looked for in the stored text as well as in memory, because a consent that
        // was only set in memory would be asked for again at the next launch.
        Assert.Contains("\"gdprAssepted\":true", SettingsStore.Current.GetString("PlayerData"));
        Run(s, t, 3f);
        Assert.Equal(new[] { SceneNames.Loader, SceneNames.GameScene }, t.Scenes);
        Assert.True(GameController.InGame);
    }

    [Fact]
    public void The_autoplay_bot_accepts_the_consent_by_itself()
    {
        using var s = StartAtLoader(consent: false, finished: 0, autoplay: true);
        var t = new Trace();
        // No key is pressed here. The trace must contain RISE_GDPR, which proves that the window
        // did open and that the bot went through it rather than past it.
        Run(s, t, 6f);
        Assert.Contains(LoadingState.RISE_GDPR, t.States);
        Assert.True(GameController.userData.playerData.gdprAssepted);
        Assert.Equal(new[] { SceneNames.Loader, SceneNames.GameScene }, t.Scenes);
    }

    [Fact]
    public void A_scene_change_fades_to_black_holds_the_load_at_0_9_until_the_screen_lets_it_on_and_uncovers_the_new_scene_with_the_same_tip()
    {
        using var s = StartAtLoader(consent: true, finished: 1);
        var t = new Trace();
        // Six seconds cover the start-up and the menu's own uncovering, so the screen is idle
        // (all_hide) before the change begins. A load asked for earlier would meet a busy screen.
        Run(s, t, 6f);
        Assert.Equal(SceneNames.MainMenu, s.Host.Runtime.Scenes.ActiveSceneName);
        var leaving = LoadingScreen.instance;
        Assert.Equal(LoadingState.all_hide, leaving.currentState);
        Assert.False(leaving.back.enabled);

        // OnHide is a static event and outlives the session, so the handler is taken off in the
        // finally block even when an assertion fails. Otherwise it would go on counting in later
        // tests.
        int hidden = 0;
        Action onHide = () => hidden++;
        LoadingScreen.OnHide += onHide;
        try
        {
            GameController.instance.LoadGameScene();
            Assert.Equal(LoadingState.show_back1, leaving.currentState);
            // The fade takes about one second: after 0.5 s the alpha is near one half, and 0.55 s
            // more carries it past the end. The panel may appear only once the black covers the
            // old scene, so it is still off at the halfway point.
            s.Host.RunSeconds(0.5f);
            Assert.InRange(Alpha(leaving.back), 0.4f, 0.6f);
            Assert.False(leaving.content.activeSelf);
            s.Host.RunSeconds(0.55f);
            Assert.Equal(LoadingState.hide_back2, leaving.currentState);
            Assert.True(leaving.content.activeSelf);
            // The tip is held in a static field, which is how it survives the change of screen
            // objects and can be compared with the arriving screen's tip below.
            string tip = LoadingScreen.lastToken;
            Assert.Contains(tip, LocaleKeys.SessionLoadingTips);

            // the load climbs to the engine's 0.9 and waits there, held back, until the screen sees it
            Assert.True(s.Host.RunUntil(() => leaving.loader != null, 2f));
            // The load is kept in a local because it is read again after the new scene has taken
            // over.
            var load = leaving.loader;
            Assert.False(load.allowSceneActivation);
            Assert.True(s.Host.RunUntil(() => load.progress >= 0.9f, 1f));
            Assert.False(load.allowSceneActivation);
            Assert.Equal(SceneNames.MainMenu, s.Host.Runtime.Scenes.ActiveSceneName);
            // A single frame does the whole handover: the screen sees 0.9, shows it as 1 and lets
            // the activation through, and the new scene becomes active.
            s.Host.Step();
            Assert.Equal(1f, LoadingScreen.lastPersentage);
            Assert.True(load.isDone);
            Assert.Equal(SceneNames.GameScene, s.Host.Runtime.Scenes.ActiveSceneName);

            // the arriving scene: panel at 100 % under a black front, play paused, the tip chosen while leaving
            var arriving = LoadingScreen.instance;
            Assert.NotSame(leaving, arriving);
            s.Host.Step();
            Assert.Equal(LoadingState.show_back2, arriving.currentState);
            Assert.True(GameController.instance.IsPause);
            Assert.Equal(1f, Alpha(arriving.back));
            Assert.Equal(tip, arriving.tip.Token);
            Assert.Equal(1f, arriving.slider.value);
            Assert.Contains("100", arriving.persentage.cachedText.text);
            // Nothing may be reported as hidden while the front is still black. The count reaches
            // 1 only after the last fade ends, so listeners hear of one hide for the whole change.
            Assert.Equal(0, hidden);

            // Uncovering has two halves of about a second each. In the first, play stays paused
            // behind the panel; by its end the pause is lifted and the panel is off, and the
            // second half fades the remaining black.
            s.Host.RunSeconds(1f);
            Assert.Equal(LoadingState.hide_back1, arriving.currentState);
            Assert.False(GameController.instance.IsPause);
            Assert.False(arriving.content.activeSelf);
            s.Host.RunSeconds(0.5f);
            Assert.InRange(Alpha(arriving.back), 0.4f, 0.6f);
            s.Host.RunSeconds(0.55f);
            Assert.Equal(LoadingState.all_hide, arriving.currentState);
            Assert.False(arriving.back.enabled || arriving.front.enabled);
            Assert.Equal(1, hidden);
            Assert.Equal(new[] { SceneNames.Loader, SceneNames.MainMenu, SceneNames.GameScene }, GameEntry.ScenesLoaded);
        }
        finally { LoadingScreen.OnHide -= onHide; }
    }

    [Fact]
    public void A_second_load_asked_for_while_the_screen_is_busy_is_not_started()
    {
        using var s = StartAtLoader(consent: true, finished: 1);
        s.Host.RunSeconds(6f);
        GameController.instance.LoadGameScene();
        // Asked for in the same frame as the first load, while the screen is already in
        // show_back1. The target must stay the game scene.
        GameController.instance.LoadMainMenu();
        Assert.Equal(SCENES.Game, LoadingScreen.instance.targetScene);
        Assert.True(s.Host.RunUntil(() => s.Host.Runtime.Scenes.ActiveSceneName == SceneNames.GameScene, 4f));
        // One more second after the arrival gives a queued second load time to start, so the list
        // below would show a second main menu if the request had been kept.
        s.Host.RunSeconds(1f);
        Assert.Equal(new[] { SceneNames.Loader, SceneNames.MainMenu, SceneNames.GameScene }, GameEntry.ScenesLoaded);
    }

    [Fact]
    public void The_menu_answers_the_keyboard_and_its_language_switch_changes_the_labels_at_once()
    {
        using var s = StartAtLoader(consent: true, finished: 1);
        s.Host.RunSeconds(6f);
        // The language is set explicitly so that the later switch to Russian is a real change
        // whatever language the session started with.
        NightSleigh.Locale.Locale.Instance.SetLocale(NightSleigh.Locale.Locale.English);
        s.Host.Step();
        // The label object is fetched once and kept. Its text must change in place, without the
        // menu being rebuilt.
        var title = s.Host.Runtime.FindObjectsOfType<UILocale>().Single(l => l.Token == LocaleKeys.GAME_TITLE);
        string english = title.cachedText.text;
        var focus = WindowsMovementController.instance.focus;

        // Tab walks the menu's buttons with the ring round the focused one, each move with a click
        string Focus() => focus.Focused?.name;
        int clicks = SoundsController.Instance.PlayCount(SoundEvent.UI_CLICK);
        var order = new List<string>();
        // One key press per frame, with the focus read after each step. The three names must be
        // different and not null, so the focus has to move each time.
        for (int i = 0; i < 3; i++) { s.Host.Script.PressKey(Key.Tab); s.Host.Step(); order.Add(Focus()); }
        Assert.True(focus.RingShown);
        Assert.Equal(3, order.Where(n => n != null).Distinct().Count());
        Assert.Equal(clicks + 3, SoundsController.Instance.PlayCount(SoundEvent.UI_CLICK));
        s.Host.Script.HoldKey(Key.LeftShift, true);
        s.Host.Script.PressKey(Key.Tab);
        s.Host.Step();
        s.Host.Script.HoldKey(Key.LeftShift, false);
        // After three Tabs the focus is on order[2], so one step back with Shift must land on
        // order[1].
        Assert.Equal(order[1], Focus());

        // the language, from the settings window: every label follows at once
        MenuUIController.instance.settingsPanel.GetComponent<SettingsWindow>().OnLangClick(NightSleigh.Locale.Locale.Russian);
        s.Host.Step();
        Assert.Equal(NightSleigh.Locale.Locale.Russian, NightSleigh.Locale.Locale.Instance.CurrentLanguage);
        Assert.NotEqual(english, title.cachedText.text);
        Assert.Equal(NightSleigh.Locale.Locale.Instance.GetLocale(LocaleKeys.GAME_TITLE), title.cachedText.text);

        // Enter on play leaves for a run
        while (Focus() != "Play") { s.Host.Script.PressKey(Key.Tab); s.Host.Step(); }
        s.Host.Script.PressKey(Key.Enter);
        s.Host.Step();
        Assert.Equal(SCENES.Game, LoadingScreen.instance.targetScene);
        Assert.Equal(LoadingState.show_back1, LoadingScreen.instance.currentState);
    }

    [Fact]
    public void A_scene_opened_on_its_own_loads_the_texts_and_shows_at_once()
    {
        // A default session opens its scene without the loader, so there is no fade to wait for:
        // one frame later the screen is hidden and play is not paused.
        using var s = new GameSession();
        s.Host.Step();
        Assert.Equal(LoadingState.all_hide, LoadingScreen.instance.currentState);
        Assert.False(GameController.instance.IsPause);
        // GetLocale hands back something other than the key itself, which is the sign that the
        // texts have been loaded.
        Assert.NotEqual(LocaleKeys.GAME_TITLE, NightSleigh.Locale.Locale.Instance.GetLocale(LocaleKeys.GAME_TITLE));
    }

    [Fact]
    public void The_first_music_starts_a_second_after_the_first_scene_arrives_not_during_the_start_up()
    {
        using var s = StartAtLoader(consent: true, finished: 1);
        Assert.True(s.Host.RunUntil(() => s.Host.Runtime.Scenes.ActiveSceneName == SceneNames.MainMenu, 5f));
        // Taken on the frame in which the menu became active; the one-second delay is measured
        // from here.
        float shownAt = Time.time;
        var music = SoundBehaviour.Current;
        Assert.NotNull(music);
        string menuClip = music.mainMenuMusic.name;
        Assert.DoesNotContain(s.Host.NullAudio.Played, p => p.clip == menuClip);
        s.Host.RunSeconds(1.2f);
        var start = Assert.Single(s.Host.NullAudio.Played, p => p.clip == menuClip);
        // The lower bound gives a millisecond for float rounding, the upper one two frames because
        // the start can only fall on a frame. With frames of 1/60 s the window runs from 0.999 s
        // to about 1.033 s after the arrival.
        Assert.InRange(start.gameTime, shownAt + 1f - 1e-3f, shownAt + 1f + 2 * s.Host.FrameTime);
    }

    [Theory]
    [InlineData("Terms", "https://nightsleigh.example/terms")]
    [InlineData("Privacy", "https://nightsleigh.example/privacy")]
    public void The_consent_links_open_the_addresses_from_the_settings(string button, string expected)
    {
        using var s = StartAtLoader(consent: false, finished: 0);
        var opened = new List<string>();
        Browser.Opener = a => { opened.Add(a); return true; };
        s.Host.RunSeconds(3f);
        var window = LoadingScreen.instance.gdprController;
        (button == "Terms" ? window.termsButton : window.privacyButton).Press();
        Assert.Equal(new[] { expected }, opened);
        // a link does not count as consent
        Assert.Equal(LoadingState.RISE_GDPR, LoadingScreen.instance.currentState);

        // An address with the file scheme must not reach the opener, so the list still holds just
        // the link from before.
        window.termsOfUseURL = "file:///etc/passwd";
        window.TermsOfUseClick();
        Assert.Single(opened);
    }
}
