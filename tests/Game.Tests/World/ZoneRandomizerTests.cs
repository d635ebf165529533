/*
 * Tests how a ZoneRandomizer lays a strip of scenery, extends it while it scrolls, and closes it
 * for a transit. Each test builds a generator through the fixture, whose setup callback runs
 * before the object is switched on, because activation can already place pieces. The hub's
 * isFirstGeneration decides whether a strip fills the screen from the left edge or starts at the
 * right one. Tests then scroll through forwardSpeed or close the strip, and check positions,
 * lastSprite, the beforeSprite links and the number of live pieces.
 */
using System.Numerics;

namespace NightSleigh.Tests.World;

[Collection("host")]
public sealed class ZoneRandomizerTests
{
    /// <summary>
    /// Screen edges of the 1920-pixel fixture at 100 pixels a unit: 960 / 100 = 9.6. Pixel is one
    /// screen pixel in world units.
    /// </summary>
    const float Left = -9.6f, Right = 9.6f, Pixel = 0.01f;

    static OnScreenSpriteEventController Controller(string name = "ctl") => new GameObject(name).AddComponent<OnScreenSpriteEventController>();

    /// <summary>
    /// The widths cover a whole number of tenths and two that must be cut. For 0.37 the step is
    /// 0.3, or 0.2 when a tenth is lost, and both lie within the accepted 0.17 to 0.37.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(1.234f)]
    [InlineData(0.37f)]
    public void FirstGenerationFillsTheScreenFromTheLeftEdgeInTenths(float width)
    {
        using var f = new WorldFixture();
        var first = Controller();
        var g = f.Generator(z => { z.spriteTemplates.Add(WorldFixture.Piece("p", width)); z.firstSpritesController.Add(first); });

        var xs = f.LivePieces("p").Select(p => p.transform.position.X).OrderBy(x => x).ToList();
        Assert.Equal(Left, xs[0], 3);
        Assert.Same(first.lastSprite, f.LivePieces("p").OrderBy(p => p.transform.position.X).First());
        for (int i = 1; i < xs.Count; i++)
        {
            // each step is the width rounded down to a tenth of a world unit (a float step may lose one tenth)
            float step = xs[i] - xs[i - 1];
            Assert.InRange(step, width - 0.2001f, width + 0.0001f);
            // The left edge, −9.6, is itself a whole number of tenths, so whole-tenth steps must
            // keep the later pieces on that grid too.
            Assert.Equal(MathF.Round(xs[i] * 10f), xs[i] * 10f, 2);
        }
        Assert.True(xs[^1] <= Right && xs[^1] + width >= Right, "the strip must reach the right edge");
        Assert.Same(g.lastSprite, f.LivePieces("p").OrderBy(p => p.transform.position.X).Last());
    }

    /// <summary>
    /// With isFirstGeneration off, new scenery has to enter from outside the view: the start piece
    /// stands exactly at the right edge and ordinary pieces follow it. firstSpritesController
    /// receives the first piece of the strip, onScreenControllers the newest.
    /// </summary>
    [Fact]
    public void AfterATransitTheStripStartsAtTheRightEdgeWithItsStartPiece()
    {
        using var f = new WorldFixture();
        f.Hub.isFirstGeneration = false;
        var first = Controller("first");
        var newest = Controller("newest");
        var g = f.Generator(z =>
        {
            z.spriteTemplates.Add(WorldFixture.Piece("p", 2f));
            z.startTemplate = WorldFixture.Piece("start", 1f);
            z.firstSpritesController.Add(first);
            z.onScreenControllers.Add(newest);
        });

        var start = Assert.Single(f.LivePieces("start"));
        Assert.Equal(Right, start.transform.position.X, 3);
        Assert.Same(start, first.lastSprite);
        Assert.All(f.LivePieces("p"), p => Assert.True(p.transform.position.X > Right));
        Assert.Same(g.lastSprite, newest.lastSprite);
        // Shows that an ordinary piece really was placed behind the start piece; Assert.All above
        // would also pass on an empty list.
        Assert.NotSame(start, g.lastSprite);
    }

    /// <summary>
    /// A strip marked isForTransition stays empty on activation and gets its first piece when the
    /// transit begins, at the right edge. It is closed by transitionEnd, whereas an ordinary strip
    /// closes when a transit starts.
    /// </summary>
    [Fact]
    public void TransitScenerySkipsTheFirstGenerationRule()
    {
        using var f = new WorldFixture();
        var g = f.Generator(z => { z.spriteTemplates.Add(WorldFixture.Piece("rail", 2f)); z.isForTransition = true; });
        Assert.Empty(f.LivePieces("rail"));
        f.Hub.isInTransit = true;
        f.Hub.toLocation = 2;
        f.Hub.transitSettings = WorldFixture.Transit(WorldFixture.Row(0, -1, 10, 10, (3, 1f)));
        f.Hub.TryTransit();
        var rail = Assert.Single(f.LivePieces("rail"));
        Assert.Equal(Right, rail.transform.position.X, 3);

        // the transition's end closes it
        f.Hub.RiseAction(LocationActions.Any, LocationActions.Any, "transitionEnd");
        Assert.True(g.isTransitStart);
    }

    [Theory]
    [InlineData(1f, 1f, 1, 1)]
    [InlineData(3f, 3f, 3, 3)]
    [InlineData(0.5f, 0.9f, 1, 1)]   // a draw below 1 still opens the column with one piece
    public void ColumnsHoldTheDrawnNumberOfPieces(float minCount, float maxCount, int least, int most)
    {
        using var f = new WorldFixture();
        f.Generator(z =>
        {
            z.spriteTemplates.Add(WorldFixture.Piece("p", 2f));
            z.minYCount = minCount;
            z.maxYCount = maxCount;
            // Fractions of the 10.8-unit screen height, counted from the bottom edge: 0.2 gives y
            // = −3.24 and 0.4 gives y = −1.08.
            z.minY = 0.2f;
            z.maxY = 0.4f;
        });
        // Pieces of one column share an x, so grouping by x rounded to a hundredth gives the
        // columns. Two-unit steps across 19.2 units make about ten of them.
        var columns = f.LivePieces("p").GroupBy(p => MathF.Round(p.transform.position.X, 2)).ToList();
        Assert.True(columns.Count >= 9);
        Assert.All(columns, c => Assert.InRange(c.Count(), least, most));
        // heights stay inside the band
        Assert.All(f.LivePieces("p"), p => Assert.InRange(p.transform.position.Y, -5.4f + 0.2f * 10.8f - 1e-3f, -5.4f + 0.4f * 10.8f + 1e-3f));
    }

    [Fact]
    public void TheStripGrowsOnePieceAsTheNewestShowsOverlappingByTwoPixels()
    {
        using var f = new WorldFixture();
        var g = f.Generator(z => z.spriteTemplates.Add(WorldFixture.Piece("p", 2f)));
        f.Run.forwardSpeed = 600f;
        var before = g.lastSprite;
        float beforeX = before.transform.position.X;
        f.Host.RunUntil(() => g.lastSprite != before, 10f);

        var next = g.lastSprite;
        Assert.Same(before, next.beforeSprite);
        // The handler that added the next piece must be gone, or the same piece could extend the
        // strip a second time.
        Assert.Equal(0, before.OnRightCornerReached.Count);
        // placed one width on from the old newest, rounded down to a tenth, then two pixels back
        float gap = next.transform.position.X - before.transform.position.X;
        Assert.InRange(gap, 2f - 0.1f - 2f * Pixel - 1e-3f, 2f - 2f * Pixel + 1e-3f);
        // and the two keep that gap while they scroll
        f.Host.RunFrames(7);
        Assert.Equal(gap, next.transform.position.X - before.transform.position.X, 3);
        // Proves that the strip moved; two pieces standing still would keep their gap as well.
        Assert.NotEqual(beforeX, before.transform.position.X);
    }

    [Fact]
    public void PiecesThatLeftTheScreenAreHandedBackOnceAndTheCountStaysBounded()
    {
        using var f = new WorldFixture();
        var g = f.Generator(z => z.spriteTemplates.Add(WorldFixture.Piece("p", 2f)));
        f.Run.forwardSpeed = 1200f;
        var leftmost = f.LivePieces("p").OrderBy(p => p.transform.position.X).First();
        int peak = 0;
        f.Host.RunUntil(() => leftmost.IsDestroyed, 5f);
        Assert.True(leftmost.IsDestroyed);
        // Pieces are pooled, so a handler left on this one could run again after the piece is
        // reused.
        Assert.Equal(0, leftmost.OnLeftCornerReached.Count);

        for (int i = 0; i < 60 * 20; i++)
        {
            f.Host.Step();
            peak = Math.Max(peak, WorldStats.LivePieces);
        }
        int live = f.LivePieces("p").Count;
        Assert.Equal(live, WorldStats.LivePieces);
        // Ten 2-unit pieces cover the 19.2-unit screen; the few above that are entering or leaving
        // at the edges.
        Assert.InRange(peak, 10, 13);
        // At 12 units a second, 20 s scroll 240 units past, which takes about 120 pieces of just
        // under 2 units, while the live count stays near ten.
        Assert.True(g.PiecesTaken > 100);
        Assert.All(f.LivePieces("p"), p => Assert.True(f.ScreenX(p.RightEdge) >= -1f));
    }

    [Fact]
    public void ClosingWithTheNewestOnScreenPutsTheEndPieceAtItsRightEdge()
    {
        using var f = new WorldFixture();
        var watcher = Controller();
        var g = f.Generator(z =>
        {
            z.spriteTemplates.Add(WorldFixture.Piece("p", 2f));
            z.endTemplate = WorldFixture.Piece("end", 1f);
            z.onScreenControllers.Add(watcher);
        });
        var newest = g.lastSprite;
        Assert.True(newest.IsOnScreen());

        g.StartTransit();

        var end = Assert.Single(f.LivePieces("end"));
        // The end piece meets the right edge exactly, without the two-pixel overlap that ordinary
        // pieces get.
        Assert.Equal(newest.RightEdge.X, end.transform.position.X, 4);
        Assert.Same(end, g.lastSprite);
        Assert.Same(end, watcher.lastSprite);
        Assert.Same(newest, end.beforeSprite);

        // closed: scrolling brings no new pieces
        int count = f.LivePieces("p").Count;
        f.Run.forwardSpeed = 800f;
        // Eight units of scrolling carry several old pieces off the left side, while the end
        // piece, which starts near 10.4, is still in view.
        f.Host.RunSeconds(1f);
        Assert.True(f.LivePieces("p").Count < count);
        Assert.Single(f.LivePieces("end"));
    }

    /// <summary>
    /// An end piece takes the place of the off-screen newest, which is removed. With removeAll the
    /// strip also falls back to the piece before it: that piece becomes the end piece's
    /// beforeSprite, or lastSprite when there is no end template. With neither option the
    /// off-screen piece stays as lastSprite.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void ClosingWithTheNewestStillOffScreen(bool removeAll, bool withEnd)
    {
        using var f = new WorldFixture();
        f.Hub.isFirstGeneration = false;
        var g = f.Generator(z =>
        {
            z.spriteTemplates.Add(WorldFixture.Piece("p", 2f));
            if (withEnd) z.endTemplate = WorldFixture.Piece("end", 1f);
            z.removeAllOnTransit = removeAll;
        });
        var shown = g.lastSprite;
        // forwardSpeed is 0, so nothing moves: the first piece already counts as showing at the
        // right edge, and the position saved below stays comparable.
        f.Host.Step();               // the newest starts to show: one more enters off screen
        var offScreen = g.lastSprite;
        Assert.NotSame(shown, offScreen);
        Assert.False(offScreen.IsOnScreen());
        var at = offScreen.transform.position;

        g.StartTransit();

        bool removed = removeAll || withEnd;
        Assert.Equal(removed, offScreen.gameObject.IsDestroyed);
        if (withEnd)
        {
            var end = Assert.Single(f.LivePieces("end"));
            Assert.Equal(at, end.transform.position);
            Assert.Same(end, g.lastSprite);
            Assert.Equal(removeAll ? shown : null, end.beforeSprite);
        }
        else Assert.Same(removeAll ? shown : offScreen, g.lastSprite);
        Assert.True(g.isTransitStart);
    }

    [Fact]
    public void ClosingAStripThatNeverMadeAPieceOnlyLogs()
    {
        using var f = new WorldFixture();
        var g = f.Generator(z => { }, activate: false);
        var errors = new List<string>();
        Action<LogLevel, string> sink = (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
        Log.MessageReceived += sink;
        // The log event is static, so the sink must come off even when StartTransit throws, or it
        // would go on receiving messages from later tests.
        try { g.StartTransit(); }
        finally { Log.MessageReceived -= sink; }
        Assert.Equal(new[] { "No lastSprite for Generator, may cause some bugs" }, errors);
        Assert.True(g.isTransitStart);
    }

    [Fact]
    public void ATransitStartClosesTheStripAndTheNextGenerationReopensIt()
    {
        using var f = new WorldFixture();
        var g = f.Generator(z => { z.spriteTemplates.Add(WorldFixture.Piece("p", 2f)); z.endTemplate = WorldFixture.Piece("end", 1f); });
        f.Hub.toLocation = 1;
        f.Hub.transitSettings = WorldFixture.Transit(WorldFixture.Row(0, -1, 10, 10, (2, 1f)));
        f.Hub.TryTransit();
        Assert.True(g.isTransitStart);
        Assert.Single(f.LivePieces("end"));

        // Without this the new strip would fill the screen from the left edge instead of entering
        // from the right.
        f.Hub.isFirstGeneration = false;
        g.StartGeneration();
        Assert.False(g.isTransitStart);
        Assert.True(g.lastSprite.transform.position.X >= Right - 1e-3f);
    }
}
