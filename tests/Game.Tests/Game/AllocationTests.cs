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

    [Fact]
    public void BotPlayAllocatesNothingBetweenSceneLoadsAndWindows()
    {
        // the bot plays as in a seeded run: deliveries, misses, bonuses, the lives running out;
        // only frames of play count: a scene load, a window on screen or sliding builds objects
        // and answers buttons, and is left out
        using var s = new GameSession(seed: 1, autoplay: true);
        s.Host.RenderFrames = false;
        s.Host.NullAudio.Record = false;   // the test device's list of played clips grows; a real device keeps none
        bool loaded = false;
        s.Host.Runtime.Scenes.SceneLoaded += _ => loaded = true;
        s.Host.RunSeconds(20);

        long steady = 0;
        int measured = 0, deliveriesBefore = s.Player.ChimneyController.chimneysSessionDeliveryCount[0];
        var found = new List<string>();
        for (int frame = 0; frame < 30 * 60; frame++)
        {
            var windows = WindowsMovementController.instance;
            var top = windows?.Top;
            int count = windows?.Count ?? -1;
            bool moving = windows != null && windows.IsMoving;
            loaded = false;
            long at = GC.GetAllocatedBytesForCurrentThread();
            s.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - at;
            var now = WindowsMovementController.instance;
            if (loaded || moving || top != null || now != windows || now?.Top != top || (now?.Count ?? -1) != count || (now != null && now.IsMoving)) continue;
            measured++;
            steady += bytes;
            if (bytes > 0 && found.Count < 10) found.Add("frame " + frame + ": " + bytes + " B");
        }
        Assert.True(measured > 25 * 60, measured + " frames measured");
        Assert.True(steady == 0, steady + " B over " + measured + " frames (" + string.Join(", ", found) + ")");
        Assert.True(s.Player.ChimneyController.chimneysSessionDeliveryCount[0] > deliveriesBefore);
    }
}
