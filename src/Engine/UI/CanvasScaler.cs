using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>Scales a canvas to the screen from a reference resolution, blending width and height matching in log space.</summary>
public sealed class CanvasScaler : Component
{
    public Vector2 referenceResolution = new(1920f, 1080f);
    /// <summary>0 matches the screen width, 1 its height; in between blends the two logarithmically.</summary>
    public float matchWidthOrHeight;

    public float scaleFactor => ScaleFactor(Screen.width, Screen.height, referenceResolution.X, referenceResolution.Y, matchWidthOrHeight);

    /// <summary>Screen pixels per reference pixel.</summary>
    public static float ScaleFactor(float screenW, float screenH, float refW, float refH, float match)
    {
        if (screenW <= 0 || screenH <= 0 || refW <= 0 || refH <= 0) return 1f;
        float lw = MathF.Log2(screenW / refW), lh = MathF.Log2(screenH / refH);
        float blend = lw + (lh - lw) * Mathf.Clamp01(match);
        return MathF.Pow(2f, blend);
    }

    /// <summary>
    /// The match a canvas uses on a screen: 1 (match height) when the screen is wider than the
    /// reference aspect (its longer side over its shorter side is larger), otherwise 0 (match width).
    /// </summary>
    public static float MatchForScreen(float screenW, float screenH, float refW = 1920f, float refH = 1080f)
    {
        if (screenW <= 0 || screenH <= 0 || refH <= 0) return 0f;
        float r = MathF.Max(screenW, screenH) / MathF.Min(screenW, screenH);
        return refW / refH < r ? 1f : 0f;
    }
}
