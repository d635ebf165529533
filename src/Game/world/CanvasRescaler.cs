using System.Numerics;

namespace NightSleigh.World;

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
