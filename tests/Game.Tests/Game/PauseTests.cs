using System.Numerics;

namespace NightSleigh.Tests.Game;

[Collection("host")]
public class PauseTests
{
    [Fact]
    public void EscapeDuringPlayPausesAndTheNextEscapeSpaceOrClickResumesWithoutDroppingAPresent()
    {
        using var s = new GameSession();
        s.RunUntilReady();
        s.Host.Script.PressKey(Key.Escape);
        s.Host.Step();
        Assert.True(MiniHud.PauseShown);
        Assert.True(s.Controller.IsPause);
        float gameTime = s.Player.GameTime;
        s.Host.RunSeconds(1);
        Assert.Equal(gameTime, s.Player.GameTime);   // the run stands still

        var present = s.Player.currentPresent;
        s.Host.Script.Tap(new Vector2(600, 500));
        s.Host.Step();
        Assert.False(MiniHud.PauseShown);
        Assert.False(s.Controller.IsPause);
        Assert.Same(present, s.Player.currentPresent);   // the click that resumed dropped nothing

        s.Host.Script.PressKey(Key.Escape);
        s.Host.Step();
        s.Host.Script.PressKey(Key.Space);
        s.Host.Step();
        Assert.False(MiniHud.PauseShown);
        Assert.Same(present, s.Player.currentPresent);
    }

    [Fact]
    public void SendingTheGameToTheBackgroundDuringPlayOpensThePause()
    {
        using var s = new GameSession();
        s.RunUntilReady();
        s.Host.Runtime.SendApplicationPause(true);
        s.Host.Step();
        Assert.True(MiniHud.PauseShown);
        s.Host.Runtime.SendApplicationPause(false);
        s.Host.RunSeconds(0.5f);
        Assert.True(MiniHud.PauseShown);   // coming back waits for the player
    }
}
