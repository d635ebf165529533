/*
 * Exercises the layer speed table, the scrolling of movers and the switching of location roots
 * against a simulated scene. WorldFixture supplies the host, the hub and the run state, and
 * Manager builds a LayersSpeedManager whose roots are children of an inactive object, so switching
 * that object on is the moment of creation under test. From there the tests set the run speed or
 * raise hub actions, then read speeds, positions and active flags. Speeds are read through static
 * members, so the fixture and the manager must exist before the first read.
 */
using System.Numerics;

namespace NightSleigh.Tests.World;

[Collection("host")]
public sealed class LayersTests
{
    /// <summary>
    /// The object stays inactive until factors and roots are filled in, because activating it is
    /// what wakes the manager. Each root is inactive too, so what fillRoot puts under it sleeps
    /// until its location is chosen. Location n sits at l1[n - 1].
    /// </summary>
    static LayersSpeedManager Manager(WorldFixture f, int locations, Action<GameObject, int> fillRoot = null)
    {
        var go = new GameObject("Layers");
        go.SetActive(false);
        var m = go.AddComponent<LayersSpeedManager>();
        m.layerSpeed.AddRange(new[] { 0.5f, 0.25f, 0.1f });
        for (int n = 1; n <= locations; n++)
        {
            var root = new GameObject("Location" + n, go.transform);
            root.SetActive(false);
            fillRoot?.Invoke(root, n);
            m.l1.Add(root);
        }
        go.SetActive(true);
        return m;
    }

    /// <summary>
    /// Layer n uses the factor at index n - 1, so layer 3 at 1000 gives 1000 * 0.1 = 100. Layers 0
    /// and 4 fall outside the three factors and keep the full 400.
    /// </summary>
    [Theory]
    [InlineData(1, 400f, 200f)]
    [InlineData(2, 400f, 100f)]
    [InlineData(3, 1000f, 100f)]
    [InlineData(4, 400f, 400f)]   // a layer without a factor moves with the run
    [InlineData(0, 400f, 400f)]
    public void LayerSpeedIsTheRunSpeedTimesTheLayerFactor(int layer, float runSpeed, float expected)
    {
        using var f = new WorldFixture();
        Manager(f, 1);
        f.Run.forwardSpeed = runSpeed;
        Assert.Equal(expected, LayersSpeedManager.GetSpeedByLayer(layer), 3);
    }

    [Fact]
    public void TransitSpeedCarriesThroughToTheLayers()
    {
        using var f = new WorldFixture();
        Manager(f, 1);
        f.Run.forwardSpeed = 300f;
        // 300 * 0.5 = 150 here, and 900 * 0.5 = 450 after the speed-up, hence the factor of 3
        // below.
        float cruise = LayersSpeedManager.GetSpeedByLayer(1);
        f.Run.forwardSpeed = 900f;    // the run speeds up while in transit
        Assert.Equal(3f * cruise, LayersSpeedManager.GetSpeedByLayer(1), 3);
        // without a run the last speed set stands in
        WorldRun.State = null;
        LayersSpeedManager.BaseSpeed = 100f;
        Assert.Equal(50f, LayersSpeedManager.GetSpeedByLayer(1), 3);
    }

    /// <summary>
    /// Layer 2 moves at 400 * 0.25 = 100 px per second, so 1.5 s must cover 150 px whether it is
    /// cut into 45, 90 or 216 frames.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void MoverCoversTheSameScreenDistanceAtAnyFrameRate(float dt)
    {
        using var f = new WorldFixture();
        Manager(f, 1);
        f.Run.forwardSpeed = 400f;
        var go = new GameObject("thing");
        go.transform.position = new Vector3(5f, 1f, 10f);
        go.AddComponent<Mover>().layer = 2;   // 100 px per second
        f.Host.RunFrames(1);                  // starts the mover
        float start = f.ScreenX(go.transform.position);
        // Rounded before the cast, since a quotient just under a whole number would otherwise lose
        // a frame.
        int frames = (int)MathF.Round(1.5f / dt);
        for (int i = 0; i < frames; i++) f.Host.Step(dt);
        Assert.Equal(start - 150f, f.ScreenX(go.transform.position), 0);
        Assert.Equal(1f, go.transform.position.Y, 4);
    }

    [Fact]
    public void MoverStandsStillWhilePaused()
    {
        using var f = new WorldFixture();
        f.Run.forwardSpeed = 400f;
        f.Run.isPaused = true;
        var go = new GameObject("thing");
        go.transform.position = new Vector3(5f, 1f, 10f);
        go.AddComponent<Mover>();
        f.Host.RunFrames(20);
        Assert.Equal(5f, go.transform.position.X);
    }

    [Fact]
    public void CreationChoosesTheFirstLocationAndTransitEndSwitchesRoots()
    {
        using var f = new WorldFixture();
        // The hub is left in a stale state on purpose: no location, in transit, not the first
        // generation. Creating the manager has to put all three right.
        f.Hub.toLocation = -1;
        f.Hub.isInTransit = true;
        f.Hub.isFirstGeneration = false;
        f.Hub.transitSettings = WorldFixture.Transit(WorldFixture.Row(0, -1, 10, 10, (2, 1f)));
        // Indexed by the location number, so slot 0 stays empty.
        var gens = new ZoneRandomizer[4];
        var m = Manager(f, 3, (root, n) =>
        {
            var g = new GameObject("Gen" + n, root.transform);
            g.transform.position = new Vector3(0f, 0f, 10f);
            g.SetActive(false);
            var z = g.AddComponent<ZoneRandomizer>();
            z.spriteTemplates.Add(WorldFixture.Piece("loc" + n, 2f));
            z.endTemplate = WorldFixture.Piece("end" + n, 1f);
            // This sets only the zone's own flag. Its root is still inactive, so the zone wakes
            // when the manager switches that root on.
            g.SetActive(true);
            gens[n] = z;
        });
        Assert.False(f.Hub.isInTransit);
        Assert.True(f.Hub.isFirstGeneration);
        Assert.Equal(2, f.Hub.toLocation);
        Assert.True(m.l1[1].activeSelf && gens[2].isActiveAndEnabled);
        Assert.False(m.l1[0].activeInHierarchy || m.l1[2].activeInHierarchy);
        Assert.NotEmpty(f.LivePieces("loc2"));
        Assert.Equal(new[] { 2 }, WorldStats.LocationsVisited);

        // Only location 3 carries weight now, so the next draw is certain to leave location 2.
        f.Hub.transitSettings = WorldFixture.Transit(WorldFixture.Row(0, -1, 10, 10, (3, 1f)));
        f.Hub.isFirstGeneration = false;
        f.Hub.TryTransit();
        Assert.True(gens[2].isTransitStart);             // the old strip closed at once
        Assert.Single(f.LivePieces("end2"));
        Assert.False(gens[3].isActiveAndEnabled);        // the new location waits for the train

        f.Hub.RiseAction(LocationActions.Any, LocationActions.Any, "transitionEnd");
        Assert.True(gens[3].isActiveAndEnabled);
        Assert.False(gens[2].gameObject.activeSelf);
        // The new strip begins at the right screen edge, 9.6, so nothing of it pops up inside the
        // view. The 1e-3 absorbs float error.
        Assert.True(f.LivePieces("loc3").All(p => p.transform.position.X >= 9.6f - 1e-3f));
        Assert.Equal(new[] { 2, 3 }, WorldStats.LocationsVisited);
        Assert.Equal(1, f.Hub.transitsFinished);
    }

    [Fact]
    public void SwitchingARootOffClosesAnOpenStrip()
    {
        using var f = new WorldFixture();
        ZoneRandomizer gen = null;
        var m = Manager(f, 1, (root, n) =>
        {
            var g = new GameObject("Gen", root.transform);
            g.transform.position = new Vector3(0f, 0f, 10f);
            gen = g.AddComponent<ZoneRandomizer>();
            gen.spriteTemplates.Add(WorldFixture.Piece("p", 2f));
            gen.endTemplate = WorldFixture.Piece("end", 1f);
        });
        Assert.False(gen.isTransitStart);
        m.SwitchRoot(1, false);
        Assert.True(gen.isTransitStart);
        // activeSelf ignores the parents, so this shows that the zone's own object was switched
        // off, not merely its root.
        Assert.False(gen.gameObject.activeSelf);
        Assert.Single(f.LivePieces("end"));

        // it no longer closes on a transit start
        f.Hub.transitSettings = WorldFixture.Transit(WorldFixture.Row(0, -1, 10, 10, (2, 1f)));
        f.Hub.TryTransit();
        Assert.Single(f.LivePieces("end"));
    }

    [Fact]
    public void DestroyingTheManagerLeavesTheHubWithoutSceneListeners()
    {
        using var f = new WorldFixture();
        var m = Manager(f, 1);
        int heard = 0;
        // This listener does not belong to the manager, yet it must go as well: destroying the
        // manager empties the hub's transition event as a whole.
        f.Hub.OnTransitionStart += () => heard++;
        GameObject.DestroyImmediate(m.gameObject);
        Assert.Null(LayersSpeedManager.instance);
        f.Hub.transitSettings = WorldFixture.Transit(WorldFixture.Row(0, -1, 10, 10, (2, 1f)));
        f.Hub.TryTransit();
        Assert.Equal(0, heard);
    }
}
