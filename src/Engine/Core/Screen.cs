namespace NightSleigh.Engine.Core;

/// <summary>The size of the screen (window) in pixels.</summary>
public static class Screen
{
    public static int width = 1920;
    public static int height = 1080;
    public static float dpi = 96f;
    public static bool fullScreen;
    public static event Action? Resized;
    public static void SetSize(int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        if (w == width && h == height) return;
        width = w; height = h;
        Resized?.Invoke();
    }
    internal static void Reset() { width = 1920; height = 1080; Resized = null; fullScreen = false; }
}
