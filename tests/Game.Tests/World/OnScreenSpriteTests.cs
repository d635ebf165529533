/*
 * Checks the edge events that a scenery piece raises as it crosses the screen, and the controller
 * that turns them into hub actions. Pieces are placed by hand and do not scroll, so x alone
 * decides which events are due. Listeners are added first and the host then runs a frame, in which
 * the piece compares its edges with the screen. Most events fire once until the piece is enabled
 * again, whereas the one for having left on the left repeats.
 */
using System.Numerics;

namespace NightSleigh.Tests.World;

[Collection("host")]
public sealed class OnScreenSpriteTests
{
    /// <summary>
    /// With scroll off the piece keeps its place between frames. x is its left edge, so a piece 2
    /// wide at 7.6 ends at 9.6.
    /// </summary>
    static OnScreenSprite Piece(float x, float width)
    {
        var go = WorldFixture.Piece("piece", width, scroll: false).Instantiate();
        go.transform.position = new Vector3(x, 0f, 10f);
        return go.GetComponent<OnScreenSprite>();
    }

    // screen spans x −9.6 .. 9.6; pieces are 2 wide
    [Theory]
    [InlineData(12f, "")]                         // wholly right of the screen
    [InlineData(9.6f, "right")]                   // left edge on the right screen edge: starts to show
    [InlineData(8.5f, "right")]                   // partly in view
    [InlineData(7.6f, "right full")]              // right edge on the right screen edge: wholly in view
    [InlineData(0f, "right full")]
    [InlineData(-10f, "right full touched")]      // left edge past the left screen edge
    [InlineData(-12f, "right full touched left")] // gone on the left
    public void EdgeEventsByPosition(float x, string expected)
    {
        using var f = new WorldFixture();
        var p = Piece(x, 2f);
        var seen = new List<string>();
        p.OnRightCornerReached.Add(_ => seen.Add("right"));
        p.OnFullOnScreen.Add(_ => seen.Add("full"));
        p.OnLeftCornerTouched.Add(_ => seen.Add("touched"));
        p.OnLeftCornerReached.Add(_ => seen.Add("left"));
        // A single frame reports every stage the piece has already passed, in order. At -12 the
        // right edge is at -10, beyond -9.6, so all four events come at once.
        f.Host.Step();
        Assert.Equal(expected, string.Join(" ", seen));
        // In view from -9.6 - 2 = -11.6, where the last of it leaves on the left, up to 9.6 on the
        // right.
        Assert.Equal(x >= -11.6f && x <= 9.6f, p.IsOnScreen());
    }

    [Fact]
    public void OnceEventsFireOnceUntilReEnabledAndLeftFiresEveryFrame()
    {
        using var f = new WorldFixture();
        var p = Piece(-12f, 2f);
        int right = 0, left = 0;
        p.OnRightCornerReached.Add(_ => right++);
        p.OnLeftCornerReached.Add(_ => left++);
        f.Host.RunFrames(3);
        Assert.Equal((1, 3), (right, left));

        // a piece taken again from the pool starts clean: flags cleared, listeners gone
        p.gameObject.SetActive(false);
        p.gameObject.SetActive(true);
        Assert.False(p.onRightCornerRised);
        Assert.Equal(0, p.OnLeftCornerReached.Count + p.OnRightCornerReached.Count);
        // Has to be added again, since re-enabling dropped it. The count going from 1 to 2 shows
        // that the once-only flag was cleared too.
        p.OnRightCornerReached.Add(_ => right++);
        f.Host.Step();
        Assert.Equal(2, right);
    }

    [Theory]
    [InlineData("paused", false)]
    [InlineData("run over", false)]
    [InlineData("playing", true)]
    [InlineData("no run state", true)]           // scenes without a run still get edge events
    [InlineData("main camera only", true)]       // without a background camera the main one stands in
    public void EdgesAreReportedOnlyWhilePlaying(string situation, bool reported)
    {
        using var f = new WorldFixture();
        var p = Piece(0f, 2f);
        int n = 0;
        p.OnFullOnScreen.Add(_ => n++);
        switch (situation)
        {
            case "paused": f.Run.isPaused = true; break;
            case "run over": f.Run.inGame = false; break;
            case "no run state": WorldRun.State = null; break;
            case "main camera only": CameraSetter.backCamera = null; break;
        }
        f.Host.RunFrames(2);
        // Two frames run but one report is expected, because the event for being wholly in view
        // fires once.
        Assert.Equal(reported ? 1 : 0, n);
    }

    [Fact]
    public void AdditionalPiecesExtendTheWidth()
    {
        using var f = new WorldFixture();
        var main = Piece(0f, 2f);
        var extra = Piece(3f, 1.5f);
        main.additionalSprites.Add(extra);
        main.Init();
        // The width reaches to the far edge of the extra piece, 3 + 1.5 = 4.5. The gap from 2 to 3
        // counts, so it is not the sum of 3.5.
        Assert.Equal(4.5f, main.width, 4);
        Assert.Equal(0.5f, main.height, 4);
        main.transform.localScale = new Vector3(2f, 3f, 1f);
        main.additionalSprites.Clear();
        main.Init();
        // Scale enters the size: 2 * 2 = 4 wide and 0.5 * 3 = 1.5 high.
        Assert.Equal((4f, 1.5f), (main.width, main.height));
    }

    [Fact]
    public void EventControllerRaisesItsActionsForTheWatchedPieceOnly()
    {
        using var f = new WorldFixture();
        var ctl = new GameObject("ctl").AddComponent<OnScreenSpriteEventController>();
        ctl.location = 2;
        ctl.layer = 1;
        ctl.actionOnRight = "shown";
        ctl.actionOnLeftTouched = "";
        ctl.actionOnFullOfScreen = "whole";
        var a = Piece(0f, 2f);
        var b = Piece(0f, 2f);
        ctl.SetLastSprite(a);
        ctl.SetLastSprite(b);
        f.Host.Step();
        // Both pieces are in full view, so a controller still listening to the first would raise
        // each action twice.
        Assert.Equal(new[] { (2, 1, "shown"), (2, 1, "whole") }, f.Actions.ToArray());
        Assert.Same(b, ctl.lastSprite);
        Assert.Equal(0, a.OnRightCornerReached.Count + a.OnFullOnScreen.Count + a.OnLeftCornerReached.Count + a.OnLeftCornerTouched.Count);
    }
}
