namespace NightSleigh.Engine.Host;

/// <summary>
/// What the game asks of the program around it: to quit, and on the desktop to switch the window
/// between windowed and fullscreen or to give it a new size. The requests wait here until the
/// program takes them at the start of its next frame; a headless run simply never does.
/// </summary>
public static class Application
{
    static readonly ContextSlot<bool> QuitSlot = new();
    static readonly ContextSlot<bool?> FullscreenSlot = new();
    static readonly ContextSlot<(int width, int height)?> SizeSlot = new();

    /// <summary>Set once the game asked to quit; the program ends after the frame.</summary>
    public static bool QuitRequested { get => QuitSlot.Value; private set => QuitSlot.Value = value; }
    /// <summary>The mode asked for, or null while nothing is asked.</summary>
    public static bool? FullscreenRequest { get => FullscreenSlot.Value; private set => FullscreenSlot.Value = value; }
    /// <summary>The windowed size asked for, or null while nothing is asked.</summary>
    public static (int width, int height)? WindowSizeRequest { get => SizeSlot.Value; private set => SizeSlot.Value = value; }

    public static void Quit()
    {
        if (!QuitRequested) Log.Info("quit asked");
        QuitRequested = true;
    }

    public static void RequestFullscreen(bool fullscreen) => FullscreenRequest = fullscreen;

    public static void RequestWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        WindowSizeRequest = (width, height);
    }

    /// <summary>Hands the waiting mode and size requests to the program and forgets them.</summary>
    public static void TakeWindowRequests(out bool? fullscreen, out (int width, int height)? size)
    {
        fullscreen = FullscreenRequest;
        size = WindowSizeRequest;
        FullscreenRequest = null;
        WindowSizeRequest = null;
    }
}
