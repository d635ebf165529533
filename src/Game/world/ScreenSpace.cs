using System.Numerics;

namespace NightSleigh.World;

/// <summary>
/// Screen-edge geometry of the scrolling world, through the background camera (the main camera
/// when the scene has none). Depth is the distance in front of the camera.
/// </summary>
public static class ScreenSpace
{
    public static Camera Camera
    {
        get
        {
            var back = CameraSetter.backCamera;
            return back != null && back.isActiveAndEnabled ? back : Camera.main;
        }
    }

    /// <summary>Depth of a world point in front of the camera.</summary>
    public static float DepthOf(Camera cam, Vector3 world) => cam.WorldToScreenPoint(world).Z;

    /// <summary>The world point of a screen point (pixels, origin bottom-left) at a depth.</summary>
    public static Vector3 World(Camera cam, float screenX, float screenY, float depth) => cam.ScreenToWorldPoint(new Vector3(screenX, screenY, depth));

    public static float LeftX(Camera cam, float depth) => World(cam, 0f, 0f, depth).X;
    public static float RightX(Camera cam, float depth) => World(cam, cam.pixelWidth, 0f, depth).X;

    /// <summary>World height of a fraction of the screen height at a depth.</summary>
    public static float WorldY(Camera cam, float screenFraction, float depth) => World(cam, 0f, screenFraction * cam.pixelHeight, depth).Y;

    /// <summary>World units per screen pixel at a depth.</summary>
    public static float PixelSize(Camera cam, float depth)
    {
        float w = cam.pixelWidth;
        return w <= 0 ? 0f : (RightX(cam, depth) - LeftX(cam, depth)) / w;
    }

    /// <summary>The sprite drawn with its pivot at the bottom-left corner (shared copies, made once per sprite and application run).</summary>
    public static Sprite BottomLeft(Sprite s)
    {
        if (s == null || s.pivot == Vector2.Zero) return s;
        var bottomLeft = BottomLeftCopies.Value;
        lock (bottomLeft)
        {
            if (bottomLeft.TryGetValue(s, out var copy)) return copy;
            copy = s.WithPivot(Vector2.Zero);
            bottomLeft[s] = copy;
            return copy;
        }
    }

    // the bottom-left copies made in this application run
    static readonly ContextSlot<Dictionary<Sprite, Sprite>> BottomLeftCopies = new(static () => new Dictionary<Sprite, Sprite>(ReferenceEqualityComparer.Instance as IEqualityComparer<Sprite>));
}
