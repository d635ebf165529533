/*
 * Checks that canvases, cameras, backgrounds and sprites fit themselves to the screen, on creation
 * and after a change of size. Most tests place one component on an inactive object, set its
 * fields, activate it and compare the result with hand-computed world coordinates. In the
 * fixture's default view the screen spans -9.6 to 9.6 across and -5.4 to 5.4 up, that is 19.2 by
 * 10.8 units. One test runs a whole game session instead and resizes it in mid-run.
 */
using System.Numerics;

namespace NightSleigh.Tests.World;

[Collection("host")]
public sealed class ScreenFittingTests
{
    /// <summary>
    /// The longer side over the shorter is compared with 1920 / 1080 = 1.78. 2340 / 1080 = 2.17 is
    /// above it and gives 1, 1440 / 1080 = 1.33 is below and gives 0. Equality counts as not wider.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, 1f)]   // wider than the design: match height
    [InlineData(1440, 1080, 0f)]   // narrower: match width
    [InlineData(1080, 2340, 1f)]   // the longer side counts whichever way the screen is held
    [InlineData(1920, 1080, 0f)]   // exactly the design ratio matches width
    [InlineData(2400, 1080, 1f)]
    public void CanvasMatchRule(int w, int h, float match)
    {
        Assert.Equal(match, CanvasRescaler.MatchFor(w, h, 1920f, 1080f));
    }

    [Theory]
    [InlineData(600, 900, 1580, 400)]    // tall to wide and low
    [InlineData(600, 900, 1800, 400)]
    [InlineData(1800, 400, 600, 900)]    // and back
    public void AResizeMidRunRefitsTheSceneryChimneysAndTuningAtOnce(int w0, int h0, int w1, int h1)
    {
        using var s = new NightSleigh.Tests.Game.GameSession(record: r => r.playerData.globalSessionsCountFinish = 5);
        // Set before the session starts, so that the first layout is made for the old size and the
        // later change has something to refit.
        Screen.SetSize(w0, h0);
        s.RunUntilReady();
        s.Host.RunSeconds(2);
        var cam = Camera.main;
        var spikes = GameController.configManager.MovementSettings.spikeHeights[0];
        // Kept as a share of the height. The same settings object is read again after the resize,
        // so its values must be rescaled in place.
        float bottomShare = spikes.minBottom / h0;

        Screen.SetSize(w1, h1);
        // One frame is all the refit gets.
        s.Host.RunFrames(1);

        // every open scenery strip covers the new width from edge to edge
        int strips = 0;
        foreach (var strip in Component.FindObjectsOfType<ZoneRandomizer>())
        {
            // Strips that are off, closing or empty have no duty to fill the screen.
            if (!strip.isActiveAndEnabled || strip.IsClosing || strip.LivePieces.Count == 0) continue;
            strips++;
            // Under a perspective camera the visible width grows with distance, so the edges are
            // taken at the strip's own depth.
            float depth = ScreenSpace.DepthOf(cam, strip.transform.position);
            float left = float.MaxValue, right = float.MinValue;
            foreach (var piece in strip.LivePieces)
            {
                left = MathF.Min(left, piece.transform.position.X);
                right = MathF.Max(right, piece.transform.position.X + piece.width);
            }
            Assert.True(left <= ScreenSpace.LeftX(cam, depth) + 0.01f, strip.name + " leaves the left of the screen empty");
            Assert.True(right >= ScreenSpace.RightX(cam, depth) - 0.01f, strip.name + " leaves the right of the screen empty");
        }
        // Without this the loop could pass by skipping every strip.
        Assert.True(strips > 0);
        // new chimneys come in past the new right edge, not inside the screen
        var spawn = s.Player.ChimneyController.chimneySpawnPoint;
        Assert.True(cam.WorldToScreenPoint(spawn.transform.position).X > w1);
        // the flight's heights are the same share of the new height
        Assert.Equal(bottomShare, spikes.minBottom / h1, 3);
    }

    [Fact]
    public void CanvasRescalerAppliesOnCreationAndAfterAResize()
    {
        using var f = new WorldFixture(2340, 1080);
        var go = new GameObject("canvas");
        go.SetActive(false);
        var scaler = go.AddComponent<CanvasScaler>();
        var c = go.AddComponent<CanvasRescaler>();
        var applied = new List<float>();
        // Hooked up before activation, so that the value applied on creation is recorded as well.
        c.apply = applied.Add;
        go.SetActive(true);
        Assert.Equal(1f, scaler.matchWidthOrHeight);
        Screen.SetSize(1440, 1080);
        // No frame runs in between: the new match must be in place as soon as the size is set. The
        // list below also rules out a repeated apply.
        Assert.Equal(0f, scaler.matchWidthOrHeight);
        Assert.Equal(new[] { 1f, 0f }, applied);
    }

    [Theory]
    [InlineData(0.2f, 0.4f, false)]
    [InlineData(0.5f, 0.5f, true)]
    public void ScreenPositionerPutsTheObjectInItsBandAtItsDepth(float minY, float maxY, bool ignoreX)
    {
        using var f = new WorldFixture();
        // The height within the band is random, so several objects are tried. For 0.2 to 0.4 the
        // band is -3.24 to -1.08; with equal limits of 0.5 it shrinks to 0.
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject("p");
            go.SetActive(false);
            go.transform.position = new Vector3(3f, 0f, 25f);
            var p = go.AddComponent<ScreenPositioner>();
            p.minY = minY;
            p.maxY = maxY;
            p.ignoreX = ignoreX;
            go.SetActive(true);
            var pos = go.transform.position;
            // Without ignoreX the object moves to the left screen edge, otherwise it keeps its own
            // x of 3.
            Assert.Equal(ignoreX ? 3f : -9.6f, pos.X, 3);
            Assert.Equal(25f, pos.Z, 3);
            Assert.InRange(pos.Y, -5.4f + minY * 10.8f - 1e-3f, -5.4f + maxY * 10.8f + 1e-3f);
            Assert.Equal(-5.4f + minY * 10.8f, p.minWorldY, 3);
        }
    }

    [Theory]
    [InlineData(HorizontalAlignType.Left, VerticallAlignType.Top, -9.6f, 5.4f)]
    [InlineData(HorizontalAlignType.Center, VerticallAlignType.Center, 0f, 0f)]
    [InlineData(HorizontalAlignType.Right, VerticallAlignType.Bottom, 9.6f, -5.4f)]
    [InlineData((HorizontalAlignType)7, VerticallAlignType.Bottom, 3f, -5.4f)]   // other values keep the own coordinate
    [InlineData(HorizontalAlignType.Right, (VerticallAlignType)9, 9.6f, 1f)]
    public void ScreenPositionHelperAligns(HorizontalAlignType h, VerticallAlignType v, float x, float y)
    {
        using var f = new WorldFixture();
        var go = new GameObject("p");
        go.SetActive(false);
        go.transform.position = new Vector3(3f, 1f, 12f);
        var helper = go.AddComponent<ScreenPositionHelper>();
        helper.horizontalAlign = h;
        helper.verticalAlign = v;
        go.SetActive(true);
        Assert.Equal(new Vector3(x, y, 12f), go.transform.position, new Vec3Comparer());
    }

    [Fact]
    public void CameraSetterGivesTheBottomCornersAtDepthTwentyAndFollowsAResize()
    {
        using var f = new WorldFixture();
        var cam = new GameObject("persp").AddComponent<Camera>();
        cam.fieldOfView = 60f;
        var go = new GameObject("setter");
        go.SetActive(false);
        var setter = go.AddComponent<CameraSetter>();
        setter.targetCamera = cam;
        go.SetActive(true);
        Assert.Same(cam, CameraSetter.backCamera);
        Assert.Same(setter, CameraSetter.instance);
        // Half the view height at depth 20 with a 60 degree field: 20 * tan 30 = 11.55. At 16:9
        // half the width is 20.53.
        float halfH = 20f * MathF.Tan(30f * MathF.PI / 180f);
        Assert.Equal(new Vector3(-halfH * 16f / 9f, -halfH, 20f), setter.leftWorldPosition, new Vec3Comparer());
        Assert.Equal(new Vector3(halfH * 16f / 9f, -halfH, 20f), setter.rightWorldPosition, new Vec3Comparer());
        Screen.SetSize(1080, 1080);
        // On a square screen half the width equals half the height. The corners must follow the
        // resize without a frame being run.
        Assert.Equal(halfH, setter.rightWorldPosition.X, 3);
    }

    [Fact]
    public void BackTilerStretchesAcrossTheScreen()
    {
        using var f = new WorldFixture();
        var go = new GameObject("sky");
        go.SetActive(false);
        go.transform.position = new Vector3(4f, 4f, 10f);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = new Sprite("sky", null, new Vector2(64, 1080)) { pivot = Vector2.Zero };
        var t = go.AddComponent<BackTiler>();
        t.verticalStreight = 0.5f;
        t.verticalAlign = 0.25f;
        go.SetActive(true);
        var b = r.bounds;
        // Half of 10.8 gives the height 5.4, and the bottom lies at -5.4 + 0.25 * 10.8 = -2.7. The
        // starting position of 4, 4 has no influence. Rounding stands in for a tolerance, which
        // tuple equality lacks.
        Assert.Equal((-9.6f, -2.7f, 19.2f, 5.4f), (MathF.Round(b.x, 3), MathF.Round(b.y, 3), MathF.Round(b.width, 3), MathF.Round(b.height, 3)));
    }

    [Fact]
    public void MainMenuBackgroundPlacesAndScalesItsPieces()
    {
        using var f = new WorldFixture();
        var bg = MainMenuBackground.Build(f.Camera, 10f);
        Assert.Equal(-9.6f, bg.leftWorldPosition.X, 3);
        for (int i = 0; i < MainMenuBackground.Layout.Length; i++)
        {
            var (name, fx, fy, share) = MainMenuBackground.Layout[i];
            var piece = bg.Piece(i);
            Assert.Equal(name, piece.name);
            Assert.Equal(19.2f * share, piece.width, 3);
            // The sky does not sit at a fraction from the bottom-left corner like the others, so
            // its place is checked on its own below.
            if (i == 0) continue;
            Assert.Equal(-9.6f + fx * 19.2f, piece.transform.position.X, 3);
            Assert.Equal(-5.4f + fy * 10.8f, piece.transform.position.Y, 3);
        }
        // the sky covers the screen's height and sits a little left and above the corner
        var sky = bg.sky_gradient;
        Assert.Equal(10.8f, sky.height, 3);
        // 5 percent of the width to the left gives -10.56, and 10 percent of the height above the
        // top gives 6.48.
        Assert.Equal(-9.6f - 0.05f * 19.2f, sky.transform.position.X, 3);
        Assert.Equal(5.4f + 0.1f * 10.8f, sky.transform.position.Y, 3);
    }

    [Fact]
    public void SpriteTilerFillsFromItsPositionToTheTopOfTheScreen()
    {
        using var f = new WorldFixture();
        var parentGo = new GameObject("house");
        parentGo.transform.localScale = new Vector3(2f, 2f, 1f);
        parentGo.AddComponent<SpriteRenderer>().sprite = new Sprite("house", null, new Vector2(150, 100)) { pivot = Vector2.Zero };
        var parent = parentGo.AddComponent<OnScreenSprite>();
        var go = new GameObject("fill", parentGo.transform);
        go.SetActive(false);
        go.transform.position = new Vector3(0f, 1.4f, 10f);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = new Sprite("px", null, new Vector2(1, 1)) { pivot = Vector2.Zero };
        go.AddComponent<SpriteTiler>().parentObject = parent;
        go.SetActive(true);
        var b = r.bounds;
        // The house is 150 px, 1.5 units, at scale 2. The fill is its child and inherits that
        // scale, so it has to allow for it to end at 3 and not 6.
        Assert.Equal(3f, b.width, 3);            // as wide as the house
        Assert.Equal(5.4f, b.y + b.height, 3);   // up to the top edge
    }

    [Fact]
    public void SlicedSpriteStretchesEdgesAndCentreAndLaysOutTheRows()
    {
        using var f = new WorldFixture();
        var go = new GameObject("frame");
        go.SetActive(false);
        var sliced = go.AddComponent<SlicedSprite>();
        for (int i = 0; i < 9; i++)
        {
            var piece = new GameObject("p" + i, go.transform);
            var r = piece.AddComponent<SpriteRenderer>();
            // The pivot is the top left corner, so a piece grows to the right and downwards from
            // its position.
            r.sprite = new Sprite("p", null, new Vector2(50, 50)) { pivot = new Vector2(0f, 1f) };
            sliced.items.Add(r);
        }
        go.SetActive(true);
        sliced.ScaleX = 3f;
        sliced.ScaleY = 2f;
        Vector3 P(int i) => sliced.items[i].transform.localPosition;
        Vector3 S(int i) => sliced.items[i].transform.localScale;
        // A piece is 0.5 units wide. The middle column is stretched by 3, so the right one starts
        // at 0.5 + 1.5 = 2. Rows work alike: 0.5 + 2 * 0.5 = 1.5 down.
        Assert.Equal(new[] { 0f, 0.5f, 2f }, new[] { P(0).X, P(1).X, P(2).X });
        Assert.Equal(new[] { 0f, -0.5f, -1.5f }, new[] { P(0).Y, P(3).Y, P(6).Y });
        Assert.Equal(new Vector3(3f, 1f, 1f), S(1));
        Assert.Equal(new Vector3(1f, 2f, 1f), S(3));
        Assert.Equal(new Vector3(3f, 2f, 1f), S(4));
        // Corners are moved but never stretched, whatever the two scales are.
        Assert.Equal(Vector3.One, S(8));
    }

    sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which one
        /// constant for all of them guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
