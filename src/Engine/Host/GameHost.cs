namespace NightSleigh.Engine.Host;

/// <summary>
/// Runs the real loop frame by frame. Tests and the automation mode use it with a manual clock,
/// scripted input and null drawing and audio; the window drives it with real frame times.
/// <para>
/// A host runs one application context (<see cref="Context"/>): it makes it current as it starts,
/// and everything game-wide (settings, data folder, random source, log level, clock, the single
/// instances of the game) lives there. A host that made its own context ends it on dispose, so
/// the next host sees nothing of this one; a context handed in is ended by whoever made it.
/// Only one host lives at a time.
/// </para>
/// </summary>
public sealed class GameHost : IDisposable
{
    public ApplicationContext Context { get; }
    public SceneRuntime Runtime { get; }
    public DataFolder Data => Context.Data;
    /// <summary>The folder the settings store lives in; null when the settings are kept in memory only.</summary>
    public string? ProfileFolder => Context.ProfileFolder;
    public ScriptedInput Script { get; }
    public IRenderBackend Renderer { get; set; }
    public NullAudioDevice NullAudio { get; }
    public float FrameTime { get; set; } = 1f / 60f;
    public bool RenderFrames { get; set; } = true;
    /// <summary>
    /// Draws only what the game asked for (cameras rendering on request, such as still backdrops); the
    /// cameras that draw every frame and the screen overlays are skipped. For runs nobody watches.
    /// </summary>
    public bool DrawRequestedOnly { get; set; }
    readonly bool ownsContext;
    bool disposed;

    /// <param name="data">the data folder; the default one when null</param>
    /// <param name="profileFolder">where the settings store lives; settings stay in memory when null (and no folder is made)</param>
    /// <param name="settings">the settings store to use instead of one in <paramref name="profileFolder"/></param>
    public GameHost(DataFolder? data = null, string? profileFolder = null, int seed = 1, int width = 1920, int height = 1080,
        IInputSource? input = null, ISettingsStore? settings = null, bool autoplay = false)
        : this(NewContext(data, profileFolder, seed, settings, autoplay), width, height, input, ownsContext: true) { }

    /// <summary>A host running a context its caller made (and ends once the run's report is written).</summary>
    public GameHost(ApplicationContext context, int width = 1920, int height = 1080, IInputSource? input = null)
        : this(context, width, height, input, ownsContext: false) { }

    GameHost(ApplicationContext context, int width, int height, IInputSource? input, bool ownsContext)
    {
        Context = context;
        this.ownsContext = ownsContext;
        ApplicationContext.Begin(context);
        ResetDevices();
        Screen.SetSize(width, height);
        Runtime = new SceneRuntime();
        Script = new ScriptedInput();
        Input.Source = input ?? Script;
        NullAudio = (NullAudioDevice)AudioListener.Device;
        Renderer = new NullRenderBackend();
    }

    static ApplicationContext NewContext(DataFolder? data, string? profileFolder, int seed, ISettingsStore? settings, bool autoplay)
    {
        var context = new ApplicationContext(seed) { Autoplay = autoplay, ProfileFolder = profileFolder };
        if (data != null) context.Data = data;
        if (settings != null) context.Settings = settings;
        else if (profileFolder != null) context.Settings = new FileSettingsStore(Path.Combine(profileFolder, FileSettingsStore.DefaultFileName));
        return context;
    }

    // the screen, the input and the sound device stand for the machine, not for a run: each
    // host starts them from their defaults and leaves them so
    static void ResetDevices()
    {
        Screen.Reset();
        Input.Reset();
        AudioListener.Reset();
    }

    /// <summary>One frame with the host's frame time (or the given one).</summary>
    public void Step(float? dt = null)
    {
        Input.BeginFrame();
        Runtime.Step(dt ?? FrameTime);
        AudioListener.Device.Update();
        if (RenderFrames && Renderer != null) Runtime.Rendering.Render(Renderer, DrawRequestedOnly);
    }

    public void RunFrames(int n) { for (int i = 0; i < n; i++) Step(); }

    public void RunSeconds(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        RunFrames(n);
    }

    /// <summary>Steps until the condition holds; false when the simulated time limit passed first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        float limit = Time.time + maxSeconds;
        float unscaledLimit = Time.unscaledTime + maxSeconds;
        while (!condition())
        {
            if (Time.unscaledTime >= unscaledLimit && Time.time >= limit) return false;
            if (Time.unscaledTime >= unscaledLimit) return false;
            Step();
        }
        return true;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try { foreach (var root in Runtime.AllRoots().ToArray()) Runtime.DestroyNow(root); }
        catch (Exception e) { Log.Exception(e); }
        ResetDevices();
        if (ownsContext) ApplicationContext.End(Context);
    }
}
