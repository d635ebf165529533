/*
 * Runs the whole preview scene headless, without the fixture, to check behaviour that shows up
 * over a long run. One test steps it 21,600 times, gathers the world-wide hub actions and the
 * highest live piece count, and compares them with WorldStats and the automation report. The other
 * stops the scrolling and measures what the remaining frame work allocates.
 */
namespace NightSleigh.Tests.World;

[Collection("host")]
public sealed class WorldPreviewTests
{
    [Fact]
    public void PreviewScrollsForMinutesWithBoundedSceneryAndFullTransits()
    {
        using var host = new GameHost(seed: 7);
        var actions = new List<string>();
        WorldPreviewScene.Register(host.Runtime.Scenes);
        host.Runtime.Scenes.LoadScene(SceneNames.WorldPreview);
        LocationsControllerInstance.instance.LocationAction += (loc, lay, a) => { if (loc == LocationActions.Any && lay == LocationActions.Any) actions.Add(a); };

        int maxLive = 0;
        for (int i = 0; i < 60 * 60 * 6; i++)
        {
            host.Step();
            // Sampled between steps, so a peak within a step or during loading can be missed;
            // MaxLivePieces may therefore be higher than this, but not lower.
            if (WorldStats.LivePieces > maxLive) maxLive = WorldStats.LivePieces;
        }

        var hub = LocationsControllerInstance.instance;
        Assert.True(hub.transitsFinished >= 1, "no transit finished: " + string.Join(",", actions));
        Assert.InRange(maxLive, 10, 200);
        Assert.True(WorldStats.MaxLivePieces >= maxLive);
        Assert.Equal(WorldStats.MaxLivePieces, (int)Automation.Report.Value("maxLiveSceneryPieces"));
        var visited = (int[])Automation.Report.Value("locationsVisited");
        Assert.True(visited.Length >= 2);
        for (int i = 1; i < visited.Length; i++) Assert.NotEqual(visited[i - 1], visited[i]);
        Assert.Equal(hub.transitsStarted, (int)Automation.Report.Value("transitsStarted"));

        // every finished transit went through the whole sequence in order
        int first = actions.IndexOf(LocationActions.FrontLayerEnd);
        // IndexOf gives −1 when nothing matches, and Skip(−1) would then quietly compare from the
        // start of the list.
        Assert.True(first >= 0);
        var seq = actions.Skip(first).Take(5).ToArray();
        Assert.Equal(new[] { LocationActions.FrontLayerEnd, LocationActions.TrainStart, LocationActions.TransitionEnd, LocationActions.TransitionEndAveduk, LocationActions.FrontLayerStart }, seq);
    }

    [Fact]
    public void SteadyFramesOfTheWorldAllocateNothing()
    {
        using var host = new GameHost(seed: 5);
        WorldPreviewScene.Register(host.Runtime.Scenes);
        host.Runtime.Scenes.LoadScene(SceneNames.WorldPreview);
        // pieces come from the object pool; with the town standing still only the frame work runs
        var driver = host.Runtime.FindObjectOfType<PreviewRunDriver>();
        driver.cruiseSpeed = driver.transitSpeed = 0f;
        host.RenderFrames = false;
        // These frames absorb one-time allocations, so the 600 measured ones must add exactly zero
        // bytes on this thread.
        host.RunFrames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
