using System.Numerics;

namespace NightSleigh.Game;

/// <summary>Angle rules of the flight waves.</summary>
public static class MathTools
{
    /// <summary>a − 360 when a is above 360 (one subtraction only), else a.</summary>
    public static float NormalizeAngle(float a) => a > 360f ? a - 360f : a;
    /// <summary>True on the rising half of the wave (below 90 or from 270 on).</summary>
    public static bool IsPositiveSin(float a) => a < 90f || a >= 270f;
    public static float Sin(float deg) => MathF.Sin(deg * Mathf.Deg2Rad);
    public static float Cos(float deg) => MathF.Cos(deg * Mathf.Deg2Rad);
}
