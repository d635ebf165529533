using System.Diagnostics;

namespace NightSleigh.Engine.Host;

/// <summary>
/// Runs the real loop frame by frame. Tests and the automation mode use it with a manual clock,
/// scripted input and null drawing and audio; the window drives it with real frame times.
/// Only one host lives at a time: creating one clears the engine's statics, and disposing it
/// runs every registered reset so no later host sees this game's objects.
/// </summary>
public sealed class GameHost : IDisposable
{
    public SceneRuntime Runtime { get; }
    public DataFolder Data { get; }
    public string ProfileFolder { get; }
    public ScriptedInput Script { get; }
    public IRenderBackend Renderer { get; set; }
    public NullAudioDevice NullAudio { get; }
    public float FrameTime { get; set; } = 1f / 60f;
    public bool RenderFrames { get; set; } = true;
    /// <summary>
    /// Draws only what the game asked for (cameras rendering on request, such as still backdrops) and the
    /// screen overlays; the cameras that draw every frame are skipped. For runs nobody watches.
    /// </summary>
    public bool DrawRequestedOnly { get; set; }
    readonly bool ownsProfile;
    bool disposed;

    static readonly List<Action> resets = new();
    /// <summary>Registers a reset that runs when a host is created and when one is disposed (clear static instances).</summary>
    public static void RegisterReset(Action reset) { lock (resets) if (!resets.Contains(reset)) resets.Add(reset); }

    /// <param name="data">the data folder; the default one when null</param>
    /// <param name="profileFolder">where the settings store lives; a fresh temporary folder (removed on dispose) when null</param>
    public GameHost(DataFolder? data = null, string? profileFolder = null, int seed = 1, int width = 1920, int height = 1080, IInputSource? input = null)
    {
        RunResets();
        Time.Reset();
        Screen.Reset();
        Screen.SetSize(width, height);
        Camera.ResetAll();
        SortingLayers.Reset();
        Input.Reset();
        AudioListener.Reset();
        GameRandom.SetShared(seed);
        Data = data ?? DataFolder.FindDefault();
        if (profileFolder == null)
        {
            ProfileFolder = Path.Combine(Path.GetTempPath(), "nightsleigh-host-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(ProfileFolder);
            ownsProfile = true;
        }
        else { ProfileFolder = profileFolder; Directory.CreateDirectory(profileFolder); }
        Runtime = new SceneRuntime();
        Script = new ScriptedInput();
        Input.Source = input ?? Script;
        NullAudio = (NullAudioDevice)AudioListener.Device;
        Renderer = new NullRenderBackend();
    }

    static void RunResets()
    {
        Action[] list; lock (resets) list = resets.ToArray();
        foreach (var r in list) { try { r(); } catch (Exception e) { Log.Exception(e); } }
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
        RunResets();
        Camera.ResetAll();
        Input.Reset();
        AudioListener.Reset();
        SceneRuntime.ClearCurrent(Runtime);
        if (ownsProfile)
        {
            try { Directory.Delete(ProfileFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
