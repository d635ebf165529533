namespace NightSleigh.Tests.Game;

[Collection("host")]
public class HudHintTests
{
    [Fact]
    public void TheDropHintShowsUntilTheFirstDropOfTheApplicationRunAndNotAgainAfterAReplay()
    {
        using var s = new GameSession();
        var hud = Component.FindObjectOfType<HudControlller>();
        Assert.False(hud.HintVisible);   // nothing in the hand while the sleigh flies in
        s.RunUntilReady();
        s.Host.Step();
        Assert.True(hud.HintVisible);

        s.Player.SpawnPresent();
        s.Host.Step();
        Assert.False(hud.HintVisible);

        // the next present and a new run keep it hidden
        s.RunUntilReady();
        s.Player.Replay();
        s.RunUntilReady();
        s.Host.Step();
        Assert.False(Component.FindObjectOfType<HudControlller>().HintVisible);
    }
}
