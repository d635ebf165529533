namespace NightSleigh.Engine.Scene;

/// <summary>
/// Scenes by name, each built in code by a builder that fills the freshly opened scene.
/// Loading replaces every object of the active scene except those marked to survive scene changes.
/// </summary>
public sealed class SceneManager
{
    readonly SceneRuntime world;
    readonly Dictionary<string, Action> builders = new();
    SceneLoad? pending;
    // a finished load its caller handed back, for the next background load; one handed back before it was done
    SceneLoad? spare, handedBack;
    string? pendingImmediate;
    /// <summary>Frames a background load takes before it reaches 0.9.</summary>
    public int LoadFrames = 3;

    public event Action<string>? SceneLoaded;
    /// <summary>A scene (named) is about to be left for the next one, before any of its objects goes.</summary>
    public event Action<string>? SceneLeaving;

    internal SceneManager(SceneRuntime w) { world = w; }

    public string ActiveSceneName => world.ActiveScene.name;

    public void Register(string name, Action build) => builders[name] = build;
    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>Loads at the end of the current frame (at once when called outside a frame).</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name)) { Log.Error("Scene \"" + name + "\" is not known"); return; }
        if (world.InFrame) pendingImmediate = name;
        else Activate(name);
    }

    public SceneLoad? LoadSceneAsync(string name)
    {
        if (!builders.ContainsKey(name)) { Log.Error("Scene \"" + name + "\" is not known"); return null; }
        var load = spare ?? new SceneLoad(name);
        spare = null;
        load.Restart(name);
        pending = load;
        return load;
    }

    /// <summary>
    /// Hands back a load that its caller no longer looks at: once it is done, the next background load is
    /// that object again. A load still under way goes on as it was asked for.
    /// </summary>
    public void Release(SceneLoad? load)
    {
        if (load == null) return;
        if (load.isDone) spare = load;
        else handedBack = load;
    }

    internal void FrameEnd()
    {
        if (pendingImmediate != null)
        {
            var n = pendingImmediate; pendingImmediate = null;
            Activate(n);
            return;
        }
        var p = pending;
        if (p == null) return;
        p.framesLoading++;
        // exactly 0.9 once loaded, not the 0.8999999 the float product gives
        p.progress = p.framesLoading >= LoadFrames ? 0.9f : 0.9f * p.framesLoading / Math.Max(1, LoadFrames);
        if (p.progress >= 0.9f && p.allowSceneActivation)
        {
            pending = null;
            Activate(p.sceneName);
            p.progress = 1f;
            p.isDone = true;
            if (ReferenceEquals(handedBack, p)) { handedBack = null; spare = p; }
        }
    }

    void Activate(string name)
    {
        try { SceneLeaving?.Invoke(world.ActiveScene.name); }
        catch (Exception e) { Log.Exception(e); }
        world.ReplaceActiveScene(name);
        try { builders[name](); }
        catch (Exception e) { Log.Exception(e); }
        SceneLoaded?.Invoke(name);
    }
}
