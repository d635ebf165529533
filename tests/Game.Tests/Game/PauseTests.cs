/*
 * Checks how the pause window opens, closes and hands over to the quit confirmation, using
 * scripted keys and taps in a running session. Each test waits for RunUntilReady first, since a
 * pause belongs to a run that has begun. The stopped run is read from the player's GameTime and
 * from IsPause, and the windows from the UI controller and the window stack.
 */
using System.Numerics;

namespace NightSleigh.Tests.Game;

[Collection("host")]
public class PauseTests
{
    /// <summary>
    /// Asks the UI controller afresh at each use, so the same name gives the state before and after
    /// a step.
    /// </summary>
    static bool PauseShown => GameUIController.instance.IsPausePopupShow();

    /// <summary>
    /// One value for each input that should close the pause; the switch in the test below turns it
    /// into a key press or a tap.
    /// </summary>
    public enum Resume { BackKey, Enter, Space, TapOutside, ResumeButton }

    [Theory]
    [InlineData(Resume.BackKey)]
    [InlineData(Resume.Enter)]
    [InlineData(Resume.Space)]
    [InlineData(Resume.TapOutside)]
    [InlineData(Resume.ResumeButton)]
    public void EscapeDuringPlayPausesAndEveryWayOutResumesWithoutDroppingAPresent(Resume how)
    {
        using var s = new GameSession();
        s.RunUntilReady();
        s.Host.Script.PressKey(Key.Escape);
        s.Host.Step();
        Assert.True(PauseShown);
        Assert.True(s.Controller.IsPause);
        float gameTime = s.Player.GameTime;
        // The second also lets the window finish sliding in, which IsMoving confirms, so the
        // resume input meets a window at rest.
        s.Host.RunSeconds(1);
        Assert.Equal(gameTime, s.Player.GameTime);   // the run stands still
        Assert.False(WindowsMovementController.instance.IsMoving);

        // Remembered before resuming, because a drop would replace or clear it. The input that
        // closes the pause must not also count as a drop in the run underneath.
        var present = s.Player.currentPresent;
        var window = GameUIController.instance.pausePopup.GetComponent<PauseWindow>();
        switch (how)
        {
            case Resume.BackKey: s.Host.Script.PressKey(Key.Escape); break;
            case Resume.Enter: s.Host.Script.PressKey(Key.Enter); break;
            case Resume.Space: s.Host.Script.PressKey(Key.Space); break;
            // A point in the corner of the screen, away from the window.
            case Resume.TapOutside: s.Host.Script.Tap(new Vector2(5, 5)); break;
            case Resume.ResumeButton: s.Host.Script.Tap(window.resumeButton.GetComponent<RectTransform>().screenRect.center); break;
        }
        // The input gets two frames to be handled before the window and the pause flag are
        // checked.
        s.Host.Step();
        s.Host.Step();
        Assert.False(PauseShown);
        Assert.False(s.Controller.IsPause);
        // Half a second of play gives a drop that leaked through time to show, and proves that the
        // run's clock is moving again.
        s.Host.RunSeconds(0.5f);
        Assert.Same(present, s.Player.currentPresent);   // what resumed dropped nothing
        Assert.True(s.Player.GameTime > gameTime);
    }

    [Fact]
    public void SendingTheGameToTheBackgroundDuringPlayOpensThePause()
    {
        using var s = new GameSession();
        s.RunUntilReady();
        s.Host.Runtime.SendApplicationPause(true);
        s.Host.Step();
        Assert.True(PauseShown);
        // Coming back sends the opposite signal, which must not be taken as a wish to resume.
        s.Host.Runtime.SendApplicationPause(false);
        s.Host.RunSeconds(0.5f);
        Assert.True(PauseShown);   // coming back waits for the player
    }

    [Fact]
    public void QuittingFromThePauseAsksFirstAndNoGoesBackToThePause()
    {
        using var s = new GameSession();
        s.RunUntilReady();
        var ui = GameUIController.instance;
        var windows = WindowsMovementController.instance;
        ui.ShowHidePausePopup(true);
        s.Host.RunSeconds(1);
        var pause = ui.pausePopup.GetComponent<PauseWindow>();
        pause.quitButton.Press();
        // Each window change gets a second, so the slide is over before the top window and the
        // active flags are read.
        s.Host.RunSeconds(1);
        Assert.Equal("ConfirmPopup", windows.GetTopWindowName());
        Assert.False(ui.pausePopup.activeSelf);   // slid out under the confirmation
        ui.ConfirmPopup.GetComponent<ConfirmWindow>().noButton.Press();
        s.Host.RunSeconds(1);
        Assert.Equal("PausePopup", windows.GetTopWindowName());
        Assert.True(ui.pausePopup.activeSelf);
        // The run stays paused through the whole detour, so refusing to quit costs the player
        // nothing.
        Assert.True(s.Controller.IsPause);
    }
}
