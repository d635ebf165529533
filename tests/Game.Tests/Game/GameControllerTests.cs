using System.Numerics;

namespace NightSleigh.Tests.Game;

[Collection("host")]
public class GameControllerTests
{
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
        var present = s.Player.currentPresent;
        var at = new Vector2(900, 500);
        switch (tap)
        {
            case TapCase.Began: s.Host.Script.Tap(at); break;
            case TapCase.Space: s.Host.Script.PressKey(Key.Space); break;
            case TapCase.Held:
                // the finger went down while play was frozen and is still resting
                s.Controller.IsPause = true;
                s.Host.Script.PointerDown(at);
                s.Host.Step();
                s.Controller.IsPause = false;
                break;
            case TapCase.OverInterface: GameController.PointerOverUi = () => true; s.Host.Script.Tap(at); break;
            case TapCase.Paused: s.Controller.IsPause = true; s.Host.Script.Tap(at); break;
            case TapCase.NoLives:
                GameController.UNDEAD = false;
                while (s.Player.CurrentLives > 0) s.Player.OnPresentFailure();
                s.Host.Script.Tap(at);
                break;
            case TapCase.TutorialForbids: TutorialCanvas.Instance = new NoDrops(); s.Host.Script.Tap(at); break;
        }
        s.Host.Step();
        Assert.Equal(drops, present.inDropState);
    }

    sealed class NoDrops : TutorialCanvas { public override bool CanDropPresents() => false; }

    [Theory]
    [InlineData("unknown", false, false, true)]
    [InlineData("EndGame", false, false, false)]
    [InlineData("unknown", true, false, false)]
    [InlineData("unknown", false, true, false)]
    public void TheBackKeyInARunOpensThePauseOnlyOverPlainPlay(string top, bool hudBusy, bool moving, bool pauses)
    {
        using var s = ReadyRun();
        var windows = WindowsMovementController.instance = new WindowsMovementController { topWindow = top, IsMoving = moving };
        var hud = GameUIController.instance = new GameUIController { busy = hudBusy };
        s.Host.Script.PressKey(Key.Escape);
        s.Host.Step();
        Assert.Equal(pauses, hud.pausePopupShown);
        Assert.Equal(top, windows.topWindow);
    }

    [Theory]
    [InlineData("unknown", true)]
    [InlineData("Settings", false)]
    public void TheBackKeyOutsideARunAsksToExitOrClosesTheTopWindow(string top, bool asksToExit)
    {
        using var s = new GameSession(loadScene: false);
        var windows = WindowsMovementController.instance = new WindowsMovementController { topWindow = top };
        var menu = MenuUIController.instance = new MenuUIController();
        s.Host.Script.PressKey(Key.Escape);
        s.Host.Step();
        Assert.Equal(asksToExit, menu.exitWindowShown);
        Assert.Equal("unknown", windows.topWindow);
    }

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
        record.launchWithoutRecord = 4;
        s.Host.Runtime.SendApplicationPause(true);
        s.Host.Runtime.SendApplicationPause(true);
        Assert.Equal(0, record.launchWithoutRecord);
        record.maxCoinsPerGame += 50;
        s.Host.Runtime.SendApplicationPause(true);
        s.Host.Runtime.SendApplicationPause(true);
        Assert.Equal(2, record.launchWithoutRecord);
    }
}
