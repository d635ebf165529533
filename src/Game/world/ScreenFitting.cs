using System.Numerics;
using NightSleigh.Engine;

namespace NightSleigh.Game.World;

/// <summary>Puts the object at a random height within a band of the screen, at the left edge unless <see cref="ignoreX"/>.</summary>
public sealed class ScreenPositioner : Component
{
    public float minY, maxY;
    public bool ignoreX;
    public float minWorldY, maxWorldY;
    public Camera targetCamera;

    protected override void Awake() => Place();

    public void Place()
    {
        var cam = targetCamera ?? ScreenSpace.Camera;
        if (cam == null) return;
        var p = transform.position;
        var screen = cam.WorldToScreenPoint(p);
        float depth = screen.Z;
        minWorldY = ScreenSpace.WorldY(cam, minY, depth);
        maxWorldY = ScreenSpace.WorldY(cam, maxY, depth);
        float x = ignoreX ? ScreenSpace.World(cam, screen.X, 0f, depth).X : ScreenSpace.LeftX(cam, depth);
        float y = minWorldY + (maxWorldY - minWorldY) * GameRandom.Shared.Range(0f, 1f);
        float z = ScreenSpace.World(cam, 0f, 0f, depth).Z;
        transform.position = new Vector3(x, y, z);
    }
}

public enum HorizontalAlignType { Left = 0, Center = 1, Right = 2 }
public enum VerticallAlignType { Top = 0, Center = 1, Bottom = 2 }

/// <summary>Aligns the object with a screen edge or the centre, at its own depth.</summary>
public sealed class ScreenPositionHelper : Component
{
    public HorizontalAlignType horizontalAlign = HorizontalAlignType.Left;
    public VerticallAlignType verticalAlign = VerticallAlignType.Bottom;
    public Camera targetCamera;

    protected override void Awake() => Place();

    /// <summary>The screen point the alignment asks for; the object's own coordinate for any other value.</summary>
    public static Vector2 AlignedScreenPoint(HorizontalAlignType h, VerticallAlignType v, Vector2 own, float width, float height)
    {
        float x = h switch
        {
            HorizontalAlignType.Left => 0f,
            HorizontalAlignType.Center => width * 0.5f,
            HorizontalAlignType.Right => width,
            _ => own.X,
        };
        float y = v switch
        {
            VerticallAlignType.Top => height,
            VerticallAlignType.Center => height * 0.5f,
            VerticallAlignType.Bottom => 0f,
            _ => own.Y,
        };
        return new Vector2(x, y);
    }

    public void Place()
    {
        var cam = targetCamera ?? ScreenSpace.Camera;
        if (cam == null) return;
        var s = cam.WorldToScreenPoint(transform.position);
        var p = AlignedScreenPoint(horizontalAlign, verticalAlign, new Vector2(s.X, s.Y), cam.pixelWidth, cam.pixelHeight);
        transform.position = cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, s.Z));
    }
}

/// <summary>
/// Chooses how the interface canvas scales: by height on screens wider than the design ratio,
/// by width otherwise. The choice goes to <see cref="apply"/> (the canvas scaler's match value).
/// </summary>
public sealed class CanvasRescaler : Component
{
    public float targetWidth = 1920f, targetHeight = 1080f;
    /// <summary>0 matches width, 1 matches height.</summary>
    public float matchWidthOrHeight;
    /// <summary>The canvas scaler to adapt (the one on this object when not set).</summary>
    public CanvasScaler canvasScaler;
    /// <summary>Also receives the match value, for canvases scaled some other way.</summary>
    public Action<float> apply;
    Action resized;

    /// <summary>1 (match height) when the design ratio is narrower than the screen's longer/shorter ratio, else 0 (match width).</summary>
    public static float MatchFor(float screenWidth, float screenHeight, float targetWidth, float targetHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || targetHeight <= 0) return 0f;
        return CanvasScaler.MatchForScreen(screenWidth, screenHeight, targetWidth, targetHeight);
    }

    protected override void Awake()
    {
        canvasScaler ??= GetComponent<CanvasScaler>();
        Rescale();
        resized = Rescale;
        Screen.Resized += resized;
    }

    public void Rescale()
    {
        matchWidthOrHeight = MatchFor(Screen.width, Screen.height, targetWidth, targetHeight);
        if (canvasScaler != null) canvasScaler.matchWidthOrHeight = matchWidthOrHeight;
        apply?.Invoke(matchWidthOrHeight);
    }

    protected override void OnDestroy() => Screen.Resized -= resized;
}
