namespace NightSleigh.Engine.Core;

/// <summary>The size of the screen (window) in pixels.</summary>
public static class Screen
{
    public static int width = 1920;
    public static int height = 1080;
    public static float dpi = 96f;
    public static bool fullScreen;
    // objects listen while they are switched on: a list that grows once instead of a delegate made anew each time
    static readonly HandlerList<Action> resized = new(32);
    public static event Action? Resized { add => resized.Add(value); remove => resized.Remove(value); }
    public static void SetSize(int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        if (w == width && h == height) return;
        width = w; height = h;
        resized.BeginRaise(out var listeners, out int n);
        try { for (int i = 0; i < n; i++) listeners[i]!(); }
        finally { resized.EndRaise(listeners, n); }
    }
    internal static void Reset() { width = 1920; height = 1080; resized.Clear(); fullScreen = false; }
}
