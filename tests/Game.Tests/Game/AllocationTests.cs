namespace NightSleigh.Tests.Game;

[Collection("host")]
public class AllocationTests
{
    [Fact]
    public void ARunningRunAllocatesOnlyTheCoinLabelWhenCoinsChange()
    {
        // undead keeps one run going, so no scene reload falls into the measured frames; drawing
        // is the engine's and left out here
        using var s = new GameSession(seed: 3, autoplay: true);
        s.Host.RenderFrames = false;
        GameController.UNDEAD = true;
        s.Host.RunSeconds(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Host.RunSeconds(20);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (20 * 60);
        // deliveries keep coming (about one a second): only the new coins text is made then
        Assert.True(perFrame <= 2, perFrame + " bytes per frame");
        Assert.True(s.Player.ChimneyController.chimneysSessionDeliveryCount[0] > 10);
    }
}
