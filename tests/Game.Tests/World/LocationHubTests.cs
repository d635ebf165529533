/*
 * Checks how the hub decides when a transit starts, where it leads and what ends it. A table of
 * time rows supplies both the countdown range and the weighted locations, and TryTransit draws
 * from the row that matches the run time. Some tests call the hub directly, others let the host
 * run frames so that the countdown expires by itself. Rows are written as start time, end time (-1
 * for open), shortest and longest countdown, then pairs of location and weight. Giving a single
 * location all the weight makes a draw certain.
 */
namespace NightSleigh.Tests.World;

[Collection("host")]
public sealed class LocationHubTests
{
    [Theory]
    // all weight on the current location: every expiry only restarts the countdown
    [InlineData(new[] { 1, 2, 3 }, new[] { 1f, 0f, 0f }, 0)]
    // all weight elsewhere: every expiry is a transit to that location
    [InlineData(new[] { 1, 2, 3 }, new[] { 0f, 1f, 0f }, 1)]
    public void TransitStartsOnlyForAnotherLocation(int[] locations, float[] weights, int expectedTransits)
    {
        using var f = new WorldFixture();
        f.Hub.transitSettings = WorldFixture.Transit(WorldFixture.Row(0, -1, 1, 2, locations.Zip(weights).ToArray()));
        f.Hub.toLocation = 1;
        int started = 0;
        f.Hub.OnTransitionStart += () => started++;

        // In the second case the first call moves the hub from 1 to 2. The other four draw 2
        // again, which is by then the current location, so one start is counted and not five.
        for (int i = 0; i < 5; i++) f.Hub.TryTransit();

        Assert.Equal(expectedTransits, started);
        if (expectedTransits == 0) { Assert.Equal(1, f.Hub.toLocation); Assert.False(f.Hub.isInTransit); }
        else { Assert.Equal(2, f.Hub.toLocation); Assert.True(f.Hub.isInTransit); }
    }

    [Fact]
    public void AStartedTransitAlwaysLeadsElsewhere()
    {
        using var f = new WorldFixture(seed: 11);
        f.Hub.transitSettings = WorldFixture.Transit(WorldFixture.Row(0, -1, 1, 2, (1, 1f), (2, 1f), (3, 1f)));
        f.Hub.UpdateLocationsInfo();
        int started = 0;
        for (int i = 0; i < 200; i++)
        {
            // Cleared each round, so that afterwards the flag tells whether this very call started
            // a transit.
            f.Hub.isInTransit = false;
            f.Hub.TryTransit();
            if (!f.Hub.isInTransit) { Assert.Equal(f.Hub.fromLocation, f.Hub.toLocation); continue; }
            started++;
            Assert.NotEqual(f.Hub.fromLocation, f.Hub.toLocation);
            Assert.InRange(f.Hub.toLocation, 1, 3);
        }
        // Three equal weights pick the current location about one time in three, so some 133 of
        // the 200 attempts should start a transit. The band leaves room for chance.
        Assert.InRange(started, 100, 170);
    }

    /// <summary>
    /// A row covers its start time but not its end: 39.9 still reads the 0 to 40 row, while 40
    /// already reads the next one.
    /// </summary>
    [Theory]
    [InlineData(0f, 45f, 60f)]
    [InlineData(39.9f, 45f, 60f)]
    [InlineData(40f, 40f, 55f)]   // time rows exclude their upper bound
    [InlineData(500f, 30f, 45f)]  // the open last row
    public void CountdownIsDrawnFromTheRowForTheRunTime(float runTime, float min, float max)
    {
        using var f = new WorldFixture();
        f.Hub.transitSettings = WorldFixture.Transit(
            WorldFixture.Row(0, 40, 45, 60, (1, 1f)),
            WorldFixture.Row(40, 300, 40, 55, (1, 1f)),
            WorldFixture.Row(300, -1, 30, 45, (1, 1f)));
        f.Run.runTime = runTime;
        // The countdown is random, so one draw could land in range by luck; twenty make a wrong
        // row likely to show.
        for (int i = 0; i < 20; i++)
        {
            f.Hub.UpdateLocationsInfo();
            Assert.InRange(f.Hub.currentLocationInterval, min, max);
            Assert.Equal(min, f.Hub.GetCurrentInterval().minDuration);
        }
    }

    [Fact]
    public void MissingRowLogsAndLeavesLocationsAndCountdownAlone()
    {
        using var f = new WorldFixture();
        f.Hub.transitSettings = WorldFixture.Transit(WorldFixture.Row(0, 10, 5, 5, (2, 1f)));
        f.Hub.toLocation = 1;
        f.Hub.fromLocation = 1;
        f.Hub.currentLocationInterval = 7f;
        // Past the only row, which ends at 10. The message gives the time with two decimals, hence
        // 12.35 below.
        f.Run.runTime = 12.345f;
        var errors = new List<string>();
        Action<LogLevel, string> sink = (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
        // The log event is static, so the sink is removed in a finally block. Otherwise a failing
        // test would leave it attached for the tests that follow.
        Log.MessageReceived += sink;
        try { f.Hub.TryTransit(); }
        finally { Log.MessageReceived -= sink; }

        Assert.Contains("Cannot find OneTransitInterval for 12.35 time", errors);
        Assert.Equal((1, 1, 7f), (f.Hub.fromLocation, f.Hub.toLocation, f.Hub.currentLocationInterval));
        Assert.False(f.Hub.isInTransit);
    }

    [Fact]
    public void AGapInTheTableIsLoggedOncePerGapNotEveryFrame()
    {
        using var f = new WorldFixture();
        // no row from 10 to 15 s and from 20 to 25 s
        f.Hub.transitSettings = WorldFixture.Transit(
            WorldFixture.Row(0, 10, 5, 5, (1, 1f)), WorldFixture.Row(15, 20, 5, 5, (1, 1f)), WorldFixture.Row(25, -1, 5, 5, (1, 1f)));
        // The rows hold only location 1, so no expiry can start a transit, which would freeze the
        // countdown and stop the lookups.
        f.Hub.toLocation = 1;
        f.Run.inGame = true;
        f.Run.transitsAllowed = true;
        var errors = new List<string>();
        Action<LogLevel, string> sink = (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
        Log.MessageReceived += sink;
        try
        {
            // the countdown is over on every frame, so each frame looks the row up again
            for (f.Run.runTime = 9f; f.Run.runTime < 30f; f.Run.runTime += 0.05f)
            {
                f.Hub.currentLocationInterval = -1f;
                f.Host.RunFrames(1);
            }
        }
        finally { Log.MessageReceived -= sink; }

        // Of the roughly 420 frames about 100 fall into each gap, yet each gap may add only one
        // error. The row from 15 to 20 lies between them, so the second gap has to be reported
        // anew.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("Cannot find OneTransitInterval for ", e));
    }

    [Theory]
    [InlineData(true, false, true, true)]    // playing: counts down
    [InlineData(true, true, true, false)]    // paused
    [InlineData(false, false, true, false)]  // no run in progress
    [InlineData(true, false, false, false)]  // the first-run overlay holds transits back
    public void CountdownRunsOnlyWhilePlaying(bool inGame, bool paused, bool transitsAllowed, bool counts)
    {
        using var f = new WorldFixture();
        f.Run.inGame = inGame;
        f.Run.isPaused = paused;
        f.Run.transitsAllowed = transitsAllowed;
        f.Hub.currentLocationInterval = 5f;
        f.Host.RunFrames(30);
        Assert.Equal(counts, f.Hub.currentLocationInterval < 5f);
        // The first-generation flag falls together with the countdown: frames that do not count
        // must leave it set.
        Assert.Equal(counts, !f.Hub.isFirstGeneration);
    }

    [Fact]
    public void CountdownIsFrozenDuringTransitAndExpiryAttemptsATransit()
    {
        using var f = new WorldFixture();
        f.Hub.transitSettings = WorldFixture.Transit(WorldFixture.Row(0, -1, 3, 3, (2, 1f)));
        f.Hub.toLocation = 1;
        f.Hub.currentLocationInterval = 0.5f;
        // 0.6 s outlasts the 0.5 s countdown, so the transit starts from the frame loop without a
        // direct TryTransit call.
        f.Host.RunSeconds(0.6f);
        Assert.True(f.Hub.isInTransit);
        Assert.Equal(2, f.Hub.toLocation);
        float left = f.Hub.currentLocationInterval;
        f.Host.RunSeconds(2f);
        // Compared without tolerance: two seconds of frames in transit may not take anything off
        // the countdown.
        Assert.Equal(left, f.Hub.currentLocationInterval);
    }

    [Fact]
    public void OnlyAWholeWorldTransitionEndEndsTheTransit()
    {
        using var f = new WorldFixture();
        int ended = 0;
        bool seenInTransit = false;
        f.Hub.OnTransitionEnd += () => ended++;
        // Records what a listener sees while the action is being raised. The hub must still be in
        // transit then, so listeners have to run before the flag is cleared.
        f.Hub.LocationAction += (l, y, a) => { if (a == "transitionEnd") seenInTransit = f.Hub.isInTransit; };

        f.Hub.RiseAction(LocationActions.Any, LocationActions.Any, "transitionEnd");      // no transit: passed on, nothing ends
        Assert.Equal(0, ended);

        f.Hub.isInTransit = true;
        // The right name but addressed to one location and layer, then a longer name addressed to
        // all. Ending a transit takes both the exact name and Any for location and layer.
        f.Hub.RiseAction(2, 1, "transitionEnd");
        f.Hub.RiseAction(LocationActions.Any, LocationActions.Any, "transitionEndAveduk");
        Assert.True(f.Hub.isInTransit);

        f.Hub.RiseAction(LocationActions.Any, LocationActions.Any, "transitionEnd");
        Assert.False(f.Hub.isInTransit);
        Assert.True(seenInTransit);
        Assert.Equal(1, ended);
        // All four raises reach the listeners, including the three that end nothing.
        Assert.Equal(4, f.Actions.Count);
    }

    [Fact]
    public void ResetAndReviveCountdown()
    {
        using var f = new WorldFixture();
        f.Hub.transitSettings = WorldFixture.Transit(WorldFixture.Row(0, -1, 8, 9, (1, 1f)));
        f.Hub.UpdateLocationsInfo();
        f.Hub.isInTransit = true;
        f.Hub.isFirstGeneration = false;
        f.Hub.currentLocationInterval = 0.1f;

        // Replaces the nearly spent 0.1 s with a fresh draw from the row, between 8 and 9.
        f.Hub.ResetOnLocationInterval();
        Assert.InRange(f.Hub.currentLocationInterval, 8f, 9f);
        f.Hub.Reset();
        Assert.False(f.Hub.isInTransit);
        Assert.True(f.Hub.isFirstGeneration);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // set once for the application: a hub made later (a new run) listens too
    public void SwitchOfTheLocationTableStartsATransitAtOnce(bool shared)
    {
        // The replacement row has weight only on location 3 and a fixed countdown of 50, so the
        // result of the switch is known exactly.
        const string replacers = """
        { "locationParams": [ { "replacers": [ { "startEvent": "ChimneyBonus_SpeedBooster", "startParameter": -1,
              "endEvent": "REPLACEMENT_TIME", "endParameter": 8 } ],
            "data": { "minTime": 0, "maxTime": -1, "minDuration": 50, "maxDuration": 50, "weights": [ { "data": 3, "weight": 1 } ] } } ] }
        """;
        using var data = ConfigFixtures.TempData.ShippedWith(("replacers.json", replacers));
        var config = data.Load();
        var controller = new ReplacerController(config);
        using var f = new WorldFixture();
        if (shared)
        {
            // The shared controller has to be set before the instance is reset, because the new
            // hub picks it up when it is made.
            LocationsControllerInstance.ReplacerSystem = controller;
            LocationsControllerInstance.ResetInstance();
            Assert.Same(controller, f.Hub.Replacer);
        }
        else f.Hub.AttachReplacer(controller);
        f.Hub.toLocation = 1;
        // With 30 s left and no frame run, the transit below can only come from the table switch,
        // not from an expired countdown.
        f.Hub.currentLocationInterval = 30f;
        int started = 0;
        f.Hub.OnTransitionStart += () => started++;

        controller.ParameterChanged(ConfigReplacerEvent.ChimneyBonus_SpeedBooster, 0);

        Assert.Equal(1, started);
        Assert.Equal(3, f.Hub.toLocation);
        Assert.Equal(50f, f.Hub.currentLocationInterval);
        f.Hub.AttachReplacer(null);
    }
}
