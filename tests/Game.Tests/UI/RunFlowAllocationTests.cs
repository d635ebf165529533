/*
 * Measures what a revived run allocates per frame while the bot plays it.
 */
using NightSleigh.Tests.Game;

namespace NightSleigh.Tests.UI;

[Collection("host")]
public class RunFlowAllocationTests
{
    [Fact]
    public void ARevivedRunAllocatesAsLittleAsAFreshOne()
    {
        using var s = new GameSession(seed: 3, autoplay: false, record: r => r.totalCoins = 1000);
        s.Host.RenderFrames = false;
        s.RunUntilReady();
        while (s.Player.CurrentLives > 0) s.Player.OnPresentFailure();
        Assert.True(s.Host.RunUntil(() => WindowsMovementController.instance.GetTopWindowName() == "RebuyPanel" && !WindowsMovementController.instance.IsMoving, 5));
        GameUIController.instance.Rebuy.coinsButton.Press();
        GameController.UNDEAD = true;
        Automation.Autoplay = true;
        // These 20 seconds go unmeasured, so one-time allocations after the revive are not
        // counted.
        s.Host.RunSeconds(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Host.RunSeconds(20);
        // Integer division over 1200 frames: a total of 3599 bytes still gives 2 and passes, 3600
        // gives 3.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (20 * 60);
        Assert.True(perFrame <= 2, perFrame + " bytes per frame");
    }
}
