/*
 * Lays the pieces edge to edge from the left screen edge, then lets their own edge tests drive the
 * loop: a piece's OnLeftCornerReached calls Recycle, which moves it behind the rightmost one.
 * Scrolling happens elsewhere.
 */
using System.Numerics;

namespace NightSleigh.World;

/// <summary>A fixed set of pieces laid side by side that repeats endlessly: a piece that has gone off the left moves behind the last one.</summary>
public sealed class OnScreenController : Component
{
    public List<OnScreenSprite> sprites = new();
    readonly Action<OnScreenSprite> recycle;

    public OnScreenController() { recycle = Recycle; }

    protected override void Awake()
    {
        var cam = ScreenSpace.Camera;
        if (cam == null) return;
        var p = transform.position;
        float depth = ScreenSpace.DepthOf(cam, p);
        float x = ScreenSpace.LeftX(cam, depth);
        float z = ScreenSpace.World(cam, 0f, 0f, depth).Z;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s == null) continue;
            // Measures now, since the next piece's x needs this width even if the piece's own
            // Awake has not run.
            s.Init();
            s.OnLeftCornerReached.Add(recycle);
            s.transform.position = new Vector3(x, p.Y, z);
            x += s.width;
        }
    }

    void Recycle(OnScreenSprite piece)
    {
        OnScreenSprite rightmost = null;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s == null || s == piece) continue;
            if (rightmost == null || s.transform.position.X > rightmost.transform.position.X) rightmost = s;
        }
        // A lone piece has nothing to follow and stays put.
        if (rightmost == null) return;
        var p = piece.transform.position;
        // Starts at the neighbour's current right edge, whatever the overshoot: x 900 plus width
        // 300 gives 1200.
        piece.transform.position = new Vector3(rightmost.RightEdge.X, p.Y, p.Z);
    }
}
