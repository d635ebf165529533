/*
 * Tests the two visuals of a transit, the train and the caption, by building each on an inactive
 * GameObject, filling in its fields and then switching it on. Time moves when a test steps the
 * fixture's host, and distance follows the run state's forwardSpeed, so the expected moments can
 * be worked out by hand. The train tests read the actions raised on the hub. The caption tests
 * raise front_layer_end there and read what TransitionText wrote to a FakeLabel.
 */
using System.Numerics;

namespace NightSleigh.Tests.World;

/// <summary>
/// The fixture replaces static state such as WorldRun.State, so one shared xUnit collection keeps
/// these tests from running side by side.
/// </summary>
[Collection("host")]
public sealed class TransitVisualTests
{
    /// <summary>
    /// Returns the train still switched off, so a caller can adjust it before activation. The car
    /// is 3 units wide with its pivot at the left edge, so the tail, 3 units along, marks the
    /// train's right end. With a null follow the train keeps the position it was given.
    /// </summary>
    static (TrainVisualController train, OnScreenSprite car) Train(OnScreenSpriteEventController follow)
    {
        var go = new GameObject("Train");
        go.SetActive(false);
        go.transform.position = new Vector3(50f, -4f, 10f);
        var car = WorldFixture.Piece("car", 3f, scroll: false).Instantiate(go.transform);
        car.transform.localPosition = Vector3.Zero;
        var tail = new GameObject("Tail", go.transform);
        tail.transform.localPosition = new Vector3(3f, 0f, 0f);
        go.AddComponent<Mover>();
        var t = go.AddComponent<TrainVisualController>();
        t.lastSpriteContainer = follow;
        t.lastSprite = car.GetComponent<OnScreenSprite>();
        t.watchedPoint = tail.transform;
        return (t, t.lastSprite);
    }

    [Fact]
    public void TrainLinesUpBehindTheLastPieceAndReportsItsCrossingsOnce()
    {
        using var f = new WorldFixture();
        var follow = new GameObject("ctl").AddComponent<OnScreenSpriteEventController>();
        var last = WorldFixture.Piece("end", 2f, scroll: false).Instantiate();
        last.transform.position = new Vector3(5f, 1f, 12f);
        follow.SetLastSprite(last.GetComponent<OnScreenSprite>());
        var (train, car) = Train(follow);

        train.gameObject.SetActive(true);
        // The end piece starts at 5 and is 2 wide, so the train's x becomes 7; z comes from that
        // piece, while y stays the train's own −4.
        Assert.Equal(new Vector3(7f, -4f, 12f), train.transform.position);
        Assert.Equal(0f, train.transitionEndX, 3);

        f.Run.forwardSpeed = 600f;   // 6 world units a second
        var times = new Dictionary<string, float>();
        // A repeated action fails here, which is why the dictionary has to be cleared before the
        // second transit.
        f.Hub.LocationAction += (l, y, a) => { Assert.Equal((-1, -1), (l, y)); Assert.False(times.ContainsKey(a)); times[a] = Time.time; };
        f.Host.RunSeconds(4f);

        // the tail (at 10) passes mid-screen after 10/6 s and the left edge after 19.6/6 s
        Assert.InRange(times[LocationActions.TransitionEnd], 10f / 6f - 0.05f, 10f / 6f + 0.05f);
        Assert.InRange(times[LocationActions.TransitionEndAveduk], 19.6f / 6f - 0.05f, 19.6f / 6f + 0.05f);
        Assert.False(train.gameObject.activeSelf);    // the last car has gone
        Assert.Equal(0, car.OnLeftCornerReached.Count);

        // switched on again for the next transit it starts over
        times.Clear();
        last.transform.position = new Vector3(5f, 1f, 12f);
        train.gameObject.SetActive(true);
        Assert.False(train.wasRised || train.wasRisedAveduk);
        f.Host.RunSeconds(4f);
        Assert.Equal(2, times.Count);
    }

    /// <summary>
    /// The car spans −5 to −2 and needs 7.6 units, about 1.27 s at 6 units a second, to leave the
    /// screen. The watched point starts at 35 and is still at 23 after 2 s, so both end actions
    /// must come from the car's leaving, not from the point's crossings.
    /// </summary>
    [Fact]
    public void ATrainThatLeavesBeforeItsWatchedPointCrossedStillEndsTheTransit()
    {
        using var f = new WorldFixture();
        var (train, _) = Train(null);
        train.watchedPoint.localPosition = new Vector3(40f, 0f, 0f);   // never reaches the left edge in time
        train.transform.position = new Vector3(-5f, -4f, 10f);
        train.gameObject.SetActive(true);
        f.Hub.isInTransit = true;
        f.Run.forwardSpeed = 600f;
        f.Host.RunSeconds(2f);
        Assert.False(train.gameObject.activeSelf);
        Assert.Equal(new[] { LocationActions.TransitionEnd, LocationActions.TransitionEndAveduk }, f.Actions.Select(a => a.action));
        Assert.False(f.Hub.isInTransit);
    }

    /// <summary>
    /// Stores what the caption writes without drawing it, so a test can read the values back.
    /// </summary>
    sealed class FakeLabel : ICaptionLabel
    {
        public readonly List<string> shown = new();
        public void ShowKey(string key) => shown.Add(key);
        public float Alpha { get; set; }
        public bool Visible { get; set; }
    }

    [Fact]
    public void CaptionFadesInHoldsAndFadesOutAfterTheFrontSceneryEnds()
    {
        using var f = new WorldFixture();
        var label = new FakeLabel();
        var go = new GameObject("caption");
        go.SetActive(false);
        var text = go.AddComponent<TransitionText>();
        text.transitionText = label;
        go.SetActive(true);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "TRANSIT_LOCATION_TEXT_" + i), text.keys);

        f.Hub.RiseAction(2, 1, "front_layer_end");    // only the whole world's counts
        f.Host.RunFrames(2);
        Assert.Empty(label.shown);

        f.Hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_end");
        f.Host.Step();
        Assert.Single(label.shown);
        Assert.Contains(label.shown[0], text.keys);
        Assert.True(label.Visible);
        f.Host.RunSeconds(0.5f);
        Assert.InRange(label.Alpha, 0.4f, 0.6f);      // fading in at one unit a second
        f.Host.RunSeconds(4.9f);
        Assert.Equal(1f, label.Alpha);                // held for 5.5 s once fully shown
        // This ends about 7 s in. One second of fade-in and 5.5 s of hold end at 6.5 s, so the
        // fade-out is half done; the 0.6 s after it passes the end at 7.5 s.
        f.Host.RunSeconds(1.6f);
        Assert.InRange(label.Alpha, 0.4f, 0.6f);      // fading out
        f.Host.RunSeconds(0.6f);
        Assert.Equal(0f, label.Alpha);
        Assert.False(label.Visible);
        Assert.False(text.isShow);
    }

    [Fact]
    public void ThePauseHoldsTheCaptionWhereItIs()
    {
        using var f = new WorldFixture();
        var label = new FakeLabel();
        var go = new GameObject("caption");
        go.SetActive(false);
        go.AddComponent<TransitionText>().transitionText = label;
        go.SetActive(true);
        f.Hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_end");
        f.Host.Step();
        f.Host.RunSeconds(0.5f);
        float shown = label.Alpha;
        f.Run.isPaused = true;
        f.Host.RunSeconds(3f);
        // The pause began in mid-fade; had the 3 s counted, alpha would have reached 1.
        Assert.Equal(shown, label.Alpha);
        f.Run.isPaused = false;
        f.Host.RunSeconds(0.25f);
        Assert.True(label.Alpha > shown);
    }

    /// <summary>
    /// With a count of 0 there is no key to pick, so front_layer_end must leave the caption unshown
    /// rather than fail on an empty list.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void CaptionKeysFollowTheCount(int count)
    {
        using var f = new WorldFixture();
        var go = new GameObject("caption");
        go.SetActive(false);
        var text = go.AddComponent<TransitionText>();
        text.textCount = count;
        text.transitionText = new FakeLabel();
        go.SetActive(true);
        Assert.Equal(count, text.keys.Count);
        f.Hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_end");
        f.Host.RunFrames(3);
        Assert.Equal(count > 0, text.isShow);
    }
}
