/*
 * Covers what GameController decides outside the flight itself: being a single instance, turning
 * input into drops, handling the back key, and reacting when the application goes to the
 * background. Input tests queue an event in the host's script, and the following Step delivers it.
 * ReadyRun supplies a run in which drops are already allowed; tests that need no run use a session
 * without a scene. Results are read from the present, the window stack, the pause flag or the list
 * filled by Listen.
 */
using System.Numerics;

namespace NightSleigh.Tests.Game;

[Collection("host")]
public class GameControllerTests
{
    /// <summary>
    /// The chimney flag is set between the scene's load and the first frames, so it is in place
    /// before play begins. The caller owns the session and has to dispose it.
    /// </summary>
    static GameSession ReadyRun()
    {
        var s = new GameSession(record: r => r.playerData.globalSessionsCountFinish = 2);
        s.Player.ChimneyController.firstEverChimneySpawned = true;
        s.RunUntilReady();
        return s;
    }

    [Fact]
    public void ASecondControllerChangesNothing()
    {
        using var s = new GameSession(loadScene: false);
        var first = GameController.instance;
        var config = GameController.configManager;
        var record = GameController.userData;
        new GameObject("Another").AddComponent<GameController>();
        // Both ways of getting a controller are tried, adding a component and asking for one;
        // neither may replace the instance, its configuration or the player's record.
        GameEntry.EnsureController();
        Assert.Same(first, GameController.instance);
        Assert.Same(config, GameController.configManager);
        Assert.Same(record, GameController.userData);
    }

    public enum TapCase { Began, Space, Held, OverInterface, Paused, NoLives, TutorialForbids }

    [Theory]
    [InlineData(TapCase.Began, true)]
    [InlineData(TapCase.Space, true)]
    [InlineData(TapCase.Held, false)]
    [InlineData(TapCase.OverInterface, false)]
    [InlineData(TapCase.Paused, false)]
    [InlineData(TapCase.NoLives, false)]
    [InlineData(TapCase.TutorialForbids, false)]
    public void OnlyAFreshTapOrTheSpaceKeyDropsDuringLivePlay(TapCase tap, bool drops)
    {
        using var s = ReadyRun();
        // Taken before the input, because the player's current present may be another one once
        // this has been dropped.
        var present = s.Player.currentPresent;
        var at = new Vector2(900, 500);
        switch (tap)
        {
            case TapCase.Began: s.Host.Script.Tap(at); break;
            case TapCase.Space: s.Host.Script.PressKey(Key.Space); break;
            case TapCase.Held:
                // the finger went down while play was frozen and is still resting
                s.Controller.IsPause = true;
                // The step taken while paused uses up the frame in which the touch begins. When
                // play resumes, the next step sees a finger that is merely down, which must not
                // count as a tap.
                s.Host.Script.PointerDown(at);
                s.Host.Step();
                s.Controller.IsPause = false;
                break;
            case TapCase.OverInterface:
                // a click on the HUD's pause button is the button's, not a drop
                s.Host.Script.Tap(GameUIController.instance.btnPause.GetComponent<RectTransform>().screenRect.center);
                break;
            case TapCase.Paused: s.Controller.IsPause = true; s.Host.Script.Tap(at); break;
            case TapCase.NoLives:
                // The loop ends only if failures cost lives, so UNDEAD is switched off first.
                GameController.UNDEAD = false;
                while (s.Player.CurrentLives > 0) s.Player.OnPresentFailure();
                s.Host.Script.Tap(at);
                break;
            case TapCase.TutorialForbids: TutorialCanvas.Instance = new NoDrops(); s.Host.Script.Tap(at); break;
        }
        s.Host.Step();
        Assert.Equal(drops, present.inDropState);
    }

    /// <summary>
    /// Stands in for a tutorial step that refuses drops; the other tap conditions are all met, so
    /// the refusal alone decides the case.
    /// </summary>
    sealed class NoDrops : TutorialCanvas { public override bool CanDropPresents() => false; }

    public enum BackCase { PlainPlay, WhileAWindowSlides, OverThePause, OverTheConfirmation }

    /// <summary>
    /// "unknown" is the name reported when no window is open. Over the pause popup the key closes
    /// it and play resumes; over the confirmation just that window closes, leaving the pause popup
    /// on top and the game paused. During a slide the key is ignored, otherwise the popup would
    /// have closed.
    /// </summary>
    [Theory]
    [InlineData(BackCase.PlainPlay, "PausePopup", true)]
    [InlineData(BackCase.WhileAWindowSlides, "PausePopup", true)]
    [InlineData(BackCase.OverThePause, "unknown", false)]
    [InlineData(BackCase.OverTheConfirmation, "PausePopup", true)]
    public void TheBackKeyInARunPausesOverPlainPlayAndOtherwiseGoesBackOneWindow(BackCase c, string topAfter, bool pausedAfter)
    {
        using var s = ReadyRun();
        var ui = GameUIController.instance;
        var windows = WindowsMovementController.instance;
        switch (c)
        {
            case BackCase.WhileAWindowSlides: ui.ShowHidePausePopup(true); s.Host.Step(); Assert.True(windows.IsMoving); break;
            case BackCase.OverThePause: ui.ShowHidePausePopup(true); break;
            // The pause popup needs its second to settle before the confirmation is shown over it.
            case BackCase.OverTheConfirmation: ui.ShowHidePausePopup(true); s.Host.RunSeconds(1); ui.ShowConfirmPopup(true, false); break;
        }
        // Skipped for the sliding case, since waiting would finish the slide the key has to meet.
        if (c != BackCase.WhileAWindowSlides) s.Host.RunSeconds(1);
        s.Host.Script.PressKey(Key.Escape);
        s.Host.Step();
        s.Host.RunSeconds(1);
        Assert.Equal(topAfter, windows.GetTopWindowName());
        Assert.Equal(pausedAfter, s.Controller.IsPause);
        Assert.False(windows.IsMoving);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheBackKeyOutsideARunAsksToExitOrClosesTheTopWindow(bool windowOpen, bool asksToExit)
    {
        using var s = new GameSession(loadScene: false);
        var windows = new GameObject("Windows").AddComponent<WindowsMovementController>();
        var settings = new GameObject("Settings");
        settings.AddComponent<RectTransform>();
        // No menu scene is loaded, so the instance that receives the exit request is set by hand.
        var menu = MenuUIController.instance = new MenuUIController();
        if (windowOpen) { windows.MovePanel(settings, true, false); s.Host.RunSeconds(1); }
        s.Host.Script.PressKey(Key.Escape);
        s.Host.Step();
        s.Host.RunSeconds(1);
        Assert.Equal(asksToExit, menu.exitWindowShown);
        Assert.Equal("unknown", windows.GetTopWindowName());
        // Meaningful just when the window was opened: a new object starts active, so without the
        // windowOpen part the other case would fail.
        Assert.False(settings.activeSelf && windowOpen);
    }

    /// <summary>
    /// Both events write to one list, so it also records their order. The list is live: it keeps
    /// filling after it is returned, and events raised before the call are missing from it.
    /// </summary>
    static List<string> Listen(GameController c)
    {
        var events = new List<string>();
        c.OnPause += () => events.Add("pause");
        c.OnAppPause += p => events.Add("app " + p);
        return events;
    }

    [Fact]
    public void BackgroundingWithoutARunRaisesNothingButComingBackIsReported()
    {
        using var s = new GameSession(loadScene: false);
        var events = Listen(s.Controller);
        s.Host.Runtime.SendApplicationPause(true);
        Assert.Empty(events);
        s.Host.Runtime.SendApplicationPause(false);
        Assert.Equal(new[] { "app False" }, events);
    }

    /// <summary>
    /// With lives left the pause must come before the application event. Without lives there is no
    /// play to pause, so just the application event is raised.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "pause", "app True" })]
    [InlineData(false, new[] { "app True" })]
    public void BackgroundingARunPausesItOnlyWhileLivesAreLeft(bool livesLeft, string[] expected)
    {
        using var s = ReadyRun();
        if (!livesLeft) while (s.Player.CurrentLives > 0) s.Player.OnPresentFailure();
        var events = Listen(s.Controller);
        s.Host.Runtime.SendApplicationPause(true);
        Assert.Equal(expected, events);
    }

    [Fact]
    public void LaunchesWithoutANewRecordAreCountedOnlyAfterANewBest()
    {
        using var s = ReadyRun();
        var record = GameController.userData;
        // Starting from 4 shows that the count is really cleared, not merely left alone, while the
        // best stays unchanged.
        record.launchWithoutRecord = 4;
        s.Host.Runtime.SendApplicationPause(true);
        s.Host.Runtime.SendApplicationPause(true);
        Assert.Equal(0, record.launchWithoutRecord);
        // Once the best has risen above the earlier one, each of the two following pauses adds
        // one: 0, 1, 2.
        record.maxCoinsPerGame += 50;
        s.Host.Runtime.SendApplicationPause(true);
        s.Host.Runtime.SendApplicationPause(true);
        Assert.Equal(2, record.launchWithoutRecord);
    }
}
