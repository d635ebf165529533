/*
 * Checks how device tilt becomes movement of a menu piece. AccelerometerLerp is tested alone with
 * hand-fed time steps: it blends to a new target over 0.25 s and ignores tiny changes.
 * AccelerometrController is tested through Rig, which feeds it a settable tilt and reports its
 * screen point; its first frame takes a box around the piece, and later tilts move the piece
 * inside that box.
 */
using System.Numerics;

namespace NightSleigh.Tests.Game;

public class AccelerometerLerpTests
{
    [Fact]
    public void ANewTargetIsReachedInAStraightLineWithinAQuarterSecond()
    {
        var l = new AccelerometerLerp();
        l.currentSpeed = 1f;
        var seen = new List<float>();
        // Each value is read before its update, so the list starts at 0; a step of 0.05 s is a
        // fifth of the 0.25 s blend and adds 0.2.
        for (int i = 0; i < 5; i++) { seen.Add(l.currentSpeed); l.Update(0.05f); }
        seen.Add(l.currentSpeed);
        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f }, seen.Select(v => MathF.Round(v, 4)));
        l.Update(1f);
        Assert.Equal(1f, l.currentSpeed);
    }

    [Fact]
    public void AChangeMidBlendStartsFromTheValueShownThen()
    {
        var l = new AccelerometerLerp();
        l.currentSpeed = 1f;
        l.Update(0.125f);                 // halfway: 0.5 is on screen
        // The new blend runs from 0.5 to -1, a distance of 1.5, with a full 0.25 s again: half of
        // it gives 0.5 - 0.75 = -0.25.
        l.currentSpeed = -1f;
        Assert.Equal(0.5f, l.currentSpeed, 4);
        l.Update(0.125f);
        Assert.Equal(-0.25f, l.currentSpeed, 4);
        l.Update(0.125f);
        Assert.Equal(-1f, l.currentSpeed, 4);
    }

    [Theory]
    [InlineData(0.01f, 0f)]     // at the threshold: ignored
    [InlineData(0.005f, 0f)]
    [InlineData(0.02f, 0.02f)]
    public void ChangesOfAHundredthOrLessAreIgnored(float to, float target)
    {
        var l = new AccelerometerLerp();
        l.currentSpeed = to;
        l.Update(1f);
        Assert.Equal(target, l.currentSpeed, 5);
    }
}

[Collection("host")]
public class AccelerometrControllerTests
{
    sealed class Rig : IDisposable
    {
        public readonly WorldFixture World = new();
        public Vector2 Tilt;
        public readonly AccelerometrController Piece;

        public Rig(float acceleration = 1f, bool inverted = false, Vector3? at = null)
        {
            var go = new GameObject("piece");
            // The piece stays inactive until its menu item and tilt source are set, because a
            // controller that wakes without a menu item turns itself off.
            go.SetActive(false);
            go.transform.position = at ?? new Vector3(0f, 0f, 10f);
            Piece = go.AddComponent<AccelerometrController>();
            // On a 1920 x 1080 screen with the piece in the middle, these deltas give a box from
            // 860 to 1060 across and from 490 to 590 up.
            Piece.moveItem = new MenuItem { deltaX = 100f, deltaY = 50f, acceleration = acceleration, inverted = inverted };
            Piece.tiltSource = () => Tilt;
            go.SetActive(true);
        }

        /// <summary>The piece's screen point after <paramref name="frames"/> frames.</summary>
        public Vector2 Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) World.Host.Step(0.05f);
            var p = World.Camera.WorldToScreenPoint(Piece.transform.position);
            return new Vector2(MathF.Round(p.X, 2), MathF.Round(p.Y, 2));
        }

        public void Dispose() => World.Dispose();
    }

    static readonly Vector2 Centre = new(960f, 540f);

    [Fact]
    public void TheBoxIsTakenOnTheFirstFrameAndNothingMovesThen()
    {
        using var r = new Rig();
        r.Tilt = new Vector2(1f, 1f);
        Assert.Equal(Centre, r.Step());
        Assert.True(r.Piece.isInited);
        Assert.Equal((860f, 1060f, 490f, 590f), (r.Piece.minXPosition, r.Piece.maxXPosition, r.Piece.minYPosition, r.Piece.maxYPosition));
    }

    public enum Case { Flat, FullRightUp, FullLeftDown, InvertedRightUp, HalfAcceleration, OverTilted }

    [Theory]
    [InlineData(Case.Flat, 960f, 540f)]
    [InlineData(Case.FullRightUp, 1060f, 590f)]
    [InlineData(Case.FullLeftDown, 860f, 490f)]
    [InlineData(Case.InvertedRightUp, 860f, 490f)]     // tilting right moves an inverted piece left, forward moves it down
    [InlineData(Case.HalfAcceleration, 910f, 515f)]    // a smaller factor uses the box from its first value onward
    [InlineData(Case.OverTilted, 1060f, 590f)]         // a factor above 1 never leaves the box
    public void ThePieceSettlesInsideItsBox(Case c, float x, float y)
    {
        // With half acceleration, a flat tilt goes from the middle of the box, 0.5, to 0.5 · 0.5 =
        // 0.25 of it: 860 + 0.25 · 200 = 910 and 490 + 0.25 · 100 = 515.
        using var r = new Rig(acceleration: c switch { Case.HalfAcceleration => 0.5f, Case.OverTilted => 3f, _ => 1f }, inverted: c == Case.InvertedRightUp);
        // One frame first, so that the box is taken before the tilt is set; the ten frames below
        // last 0.5 s, twice the blend time.
        r.Step();
        r.Tilt = c switch
        {
            Case.Flat or Case.HalfAcceleration => Vector2.Zero,
            Case.FullLeftDown => new Vector2(-1f, -1f),
            _ => new Vector2(1f, 1f),
        };
        Assert.Equal(new Vector2(x, y), r.Step(10));
    }

    [Fact]
    public void ATiltChangeReachesThePieceLinearlyAndATinyOneIsIgnored()
    {
        using var r = new Rig();
        r.Step();
        r.Tilt = new Vector2(1f, 0f);
        // the frame that sees the change still shows the old place; each 0.05 s moves a fifth of the way
        var xs = Enumerable.Range(0, 6).Select(_ => r.Step().X).ToArray();
        Assert.Equal(new[] { 960f, 980f, 1000f, 1020f, 1040f, 1060f }, xs);
        // Both axes change by 0.008, under the threshold of 0.01. Y is the telling one: followed,
        // it would move the piece 0.4 pixels, which survives the rounding, while X is already at
        // the edge of its box.
        r.Tilt = new Vector2(1.008f, 0.008f);
        Assert.Equal(new Vector2(1060f, 540f), r.Step(6));
    }

    [Fact]
    public void ANewWindowSizeRetakesTheBoxWhereThePieceStands()
    {
        using var r = new Rig();
        r.Step();
        r.Tilt = new Vector2(1f, 1f);
        r.Step(10);
        Screen.SetSize(1280, 720);
        // The piece is put back in the middle of the view before the next frame, since the box is
        // retaken around wherever it stands then.
        r.Piece.transform.position = new Vector3(0f, 0f, 10f);
        r.Step();
        // Z is compared with itself, so only X and Y are checked.
        Assert.True(r.Piece.isInited);
        // the middle of the smaller screen, no longer the middle of the old one
        Assert.Equal(new Vector3(640f, 360f, r.Piece.startSantaPosition.Z), r.Piece.startSantaPosition);
    }

    [Fact]
    public void AMissingMenuItemLeavesThePieceStill()
    {
        using var f = new WorldFixture();
        var go = new GameObject("piece");
        // The object is active, so the controller wakes inside AddComponent, before a menu item
        // could be given to it.
        var p = go.AddComponent<AccelerometrController>();
        Assert.False(p.enabled);
    }
}
