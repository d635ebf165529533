using Raylib_cs;

namespace NightSleigh.Engine.RaylibBackend;

/// <summary>
/// The game's window: resizable, multisampled when the anti-aliasing setting says so, no vsync, frame rate capped by
/// <see cref="Time.targetFrameRate"/> (waited out in <see cref="AfterFrame"/>). F11 and Alt+Enter switch between the window and borderless
/// fullscreen; the windowed size is remembered. Escape is left to the game (it is its back key).
/// </summary>
public sealed unsafe class RaylibWindow : IDisposable
{
    public const string Title = "Night Sleigh";
    int appliedFps = int.MinValue;
    int windowedW, windowedH;
    bool minimized, focused = true, away, open, altLastFrame;
    // seen by one of the looks at the devices between two frames
    bool resizedSinceFrame, altSinceFrame;
    // the frame cap is kept here, not by raylib, so that the devices are looked at while waiting
    double framePeriod;
    long nextFrameAt;

    public bool IsOpen => open;
    public bool IsFullscreen { get; private set; }
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    /// <summary>Times the run was sent to the background (focus lost or minimized).</summary>
    public int ApplicationPauses { get; private set; }
    /// <summary>Raised when the fullscreen mode or the windowed size changed (save the placement).</summary>
    public event Action? PlacementChanged;
    /// <summary>The input source, so that the window sees the same key presses as the game.</summary>
    public RaylibInput? Input { get; set; }

    /// <summary>Whether this window multisamples (4x).</summary>
    public bool AntiAliased { get; private set; }
    /// <summary>The graphics driver's renderer name ("" when it could not be asked).</summary>
    public string Renderer { get; private set; } = "";

    /// <summary>
    /// Opens the window; false (logged) when no display is available. Anti-aliasing as given; null
    /// (no window has run before) lets the driver decide: the window opens without it, and when the
    /// renderer is not a software one it opens once more with it.
    /// </summary>
    public bool Open(WindowPlacement placement, DataFolder data, bool? antiAliasing = null)
    {
        int w = Math.Clamp(placement?.width ?? 1280, 320, 16384), h = Math.Clamp(placement?.height ?? 720, 240, 16384);
        if (!Create(w, h, antiAliasing ?? false)) return false;
        Renderer = Gl.Renderer();
        if (antiAliasing == null && AntiAliasing.DefaultFor(Renderer))
        {
            // multisampling is chosen when the window is made: make it again with it
            Raylib.CloseWindow();
            if (!Create(w, h, true)) return false;
        }
        open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        windowedW = w; windowedH = h;
        Raylib.SetWindowMinSize(320, 240);
        SetIcon(data);
        ApplyFrameRate();
        if (placement != null && placement.fullscreen) ToggleFullscreen();
        Screen.fullScreen = IsFullscreen;
        Screen.SetSize(Width, Height);
        return true;
    }

    bool Create(int w, int h, bool antiAliasing)
    {
        // raylib does not survive a failed start of its window system: ask the display first
        IntPtr probe = IntPtr.Zero;
        if (OperatingSystem.IsLinux() && !X11.TryOpenDisplay(out probe, out var why))
        {
            Log.Error("the window could not be opened: " + why);
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // the loop goes on while minimized, so that the run is told it is paused (raylib would stop in place)
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        Raylib.SetConfigFlags(antiAliasing ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(w, h, Title);
        // the probe stays connected until the window is up: a display server that resets when its
        // last client leaves (Xvfb does) would otherwise refuse the window in that moment
        X11.Close(probe);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("the window could not be opened (no display?)");
            return false;
        }
        AntiAliased = antiAliasing;
        return true;
    }

    void SetIcon(DataFolder data)
    {
        const string icon = "sprites/app_icon.png";
        if (data == null || !data.Exists(icon)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(data.FullPath(icon)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("window icon \"" + icon + "\" could not be read: " + e.Message); return; }
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        if (image.Data == null) { Log.Warning("window icon \"" + icon + "\" is not a readable PNG"); return; }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    void ApplyFrameRate()
    {
        int fps = Time.targetFrameRate;
        if (fps == appliedFps) return;
        appliedFps = fps;
        Raylib.SetTargetFPS(0);
        framePeriod = fps > 0 ? 1.0 / fps : 0;
        nextFrameAt = 0;
    }

    /// <summary>
    /// Per frame after the world stepped and drew: takes the input of raylib's poll at the frame's
    /// end, then waits out the frame cap looking at the devices about once a millisecond, so that
    /// a click pressed and released between two frames is still seen.
    /// </summary>
    public void AfterFrame()
    {
        if (!open) return;
        Look();
        if (framePeriod <= 0) return;
        long period = (long)(framePeriod * System.Diagnostics.Stopwatch.Frequency);
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        // a frame that ran late starts the count anew rather than hurrying the next ones
        if (nextFrameAt == 0 || now - nextFrameAt > period) nextFrameAt = now;
        nextFrameAt += period;
        long oneMs = System.Diagnostics.Stopwatch.Frequency / 1000;
        while (true)
        {
            long left = nextFrameAt - System.Diagnostics.Stopwatch.GetTimestamp();
            if (left <= 0) break;
            if (left > oneMs + oneMs / 2) Thread.Sleep(1);
            else Thread.SpinWait(200);
            Raylib.PollInputEvents();
            Look();
        }
    }

    // what one poll of raylib's events found and the next poll would forget
    void Look()
    {
        Input?.Capture();
        if (Raylib.IsWindowResized()) resizedSinceFrame = true;
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) altSinceFrame = true;
    }

    public void ToggleFullscreen()
    {
        if (!IsFullscreen) { windowedW = Width; windowedH = Height; }
        Raylib.ToggleBorderlessWindowed();
        IsFullscreen = !IsFullscreen;
        if (!IsFullscreen && windowedW > 0) Raylib.SetWindowSize(windowedW, windowedH);
        Screen.fullScreen = IsFullscreen;
        PlacementChanged?.Invoke();
    }

    /// <summary>Makes the window fullscreen or windowed, whichever is asked.</summary>
    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen) ToggleFullscreen();
    }

    /// <summary>Gives the window a new windowed size (kept for later while fullscreen).</summary>
    public void SetWindowedSize(int w, int h)
    {
        w = Math.Clamp(w, 320, 16384); h = Math.Clamp(h, 240, 16384);
        windowedW = w; windowedH = h;
        if (!IsFullscreen) Raylib.SetWindowSize(w, h);
        PlacementChanged?.Invoke();
    }

    /// <summary>What should be remembered for the next run.</summary>
    public WindowPlacement Placement => new()
    {
        width = IsFullscreen ? windowedW : Width,
        height = IsFullscreen ? windowedH : Height,
        fullscreen = IsFullscreen,
    };

    public bool CloseRequested => open && Raylib.WindowShouldClose();

    /// <summary>Per frame before the world steps: mode keys, size, minimize and focus, frame-rate cap.</summary>
    public void BeforeFrame(SceneRuntime world)
    {
        if (!open) return;
        // a quick Alt+Enter may release Alt in the same frame Enter arrives: count Alt held a frame ago too
        bool altNow = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool alt = altNow || altLastFrame || altSinceFrame || Raylib.IsKeyReleased(KeyboardKey.LeftAlt) || Raylib.IsKeyReleased(KeyboardKey.RightAlt);
        altLastFrame = altNow;
        altSinceFrame = false;
        if (Pressed(KeyboardKey.F11) || (alt && Pressed(KeyboardKey.Enter))) ToggleFullscreen();
        // what the game's settings asked for since the last frame
        Application.TakeWindowRequests(out var wantFullscreen, out var wantSize);
        if (wantSize.HasValue) SetWindowedSize(wantSize.Value.width, wantSize.Value.height);
        if (wantFullscreen.HasValue) SetFullscreen(wantFullscreen.Value);

        bool resized = resizedSinceFrame || Raylib.IsWindowResized();
        resizedSinceFrame = false;
        if (resized)
        {
            if (!IsFullscreen) { windowedW = Width; windowedH = Height; }
            PlacementChanged?.Invoke();
        }
        Screen.SetSize(Width, Height);

        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            world?.SendApplicationFocus(focused);
        }
        // a player who switched to another window or minimized this one is away: the run pauses
        minimized = Raylib.IsWindowMinimized();
        bool nowAway = minimized || !focused;
        if (nowAway != away)
        {
            away = nowAway;
            if (away) ApplicationPauses++;
            world?.SendApplicationPause(away);
            AudioListener.Device.Pause(away);
        }
        ApplyFrameRate();
    }

    bool Pressed(KeyboardKey k) => Input != null ? Input.WasPressed(k) : Raylib.IsKeyPressed(k);

    public bool Minimized => minimized;

    static class Gl
    {
        const uint GL_RENDERER = 0x1F01;
        [System.Runtime.InteropServices.DllImport("libGL.so.1")] static extern IntPtr glGetString(uint name);

        /// <summary>The current context's renderer name, or "" when the library cannot be asked.</summary>
        public static string Renderer()
        {
            if (!OperatingSystem.IsLinux()) return "";
            try { return System.Runtime.InteropServices.Marshal.PtrToStringUTF8(glGetString(GL_RENDERER)) ?? ""; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ""; }
        }
    }

    static class X11
    {
        [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
        [System.Runtime.InteropServices.DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);

        public static bool TryOpenDisplay(out IntPtr display, [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? why)
        {
            display = IntPtr.Zero;
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(name)) { why = "no display (DISPLAY is not set)"; return false; }
            try
            {
                display = XOpenDisplay(IntPtr.Zero);
                if (display == IntPtr.Zero) { why = "the display \"" + name + "\" cannot be reached"; return false; }
                why = null; return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                why = "the X11 library (libX11) is not installed"; return false;
            }
        }

        public static void Close(IntPtr display)
        {
            if (display != IntPtr.Zero) XCloseDisplay(display);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.CloseWindow();
    }
}
