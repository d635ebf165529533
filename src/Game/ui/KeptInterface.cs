namespace NightSleigh.UI;

/// <summary>
/// Keeps the game scene's interface (the event system, the HUD, the windows, the screen controller
/// and the wait overlay) from one game scene to the next, so a replay or the next run after the main
/// menu takes it instead of building it again. When the game scene is left, every object and field of
/// the interface goes back to what it was when built (<see cref="InterfaceSnapshot"/>), objects made
/// under it since are destroyed, what it listened to outside is let go as its removal would, and it is
/// taken out of the world. The next game scene brings it back at the point it would be built, active
/// as built: its components enable again and start at the next frame, in the order they were made.
/// A change of language or screen size while it waits makes the next scene build it anew.
/// </summary>
public sealed class KeptInterface
{
    static readonly ContextSlot<KeptInterface> InstanceSlot = new();
    /// <summary>The kept interface of the application run.</summary>
    public static KeptInterface Instance => InstanceSlot.Value ??= new KeptInterface();

    readonly List<GameObject> roots = new(8);
    readonly List<bool> rootActive = new(8);
    InterfaceSnapshot built;
    GameUIController ui;
    WindowsMovementController windows;
    SceneManager scenes;
    bool waiting;
    Locale.Locale builtLocale;
    int builtLocaleVersion, builtWidth, builtHeight;

    /// <summary>When off, nothing is kept: every game scene builds its interface anew (for comparisons).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True while an interface waits for the next game scene.</summary>
    public bool IsWaiting => waiting;

    /// <summary>The screen controller of the kept interface (null when none is kept).</summary>
    public GameUIController Controller => ui;

    /// <summary>A game scene has just built its interface with these roots: it is kept when the scene goes.</summary>
    public void Built(GameUIController controller, WindowsMovementController windowStack, IReadOnlyList<GameObject> builtRoots)
    {
        Drop();
        if (!Enabled) return;
        roots.AddRange(builtRoots);
        for (int i = 0; i < roots.Count; i++) rootActive.Add(roots[i].activeSelf);
        ui = controller;
        windows = windowStack;
        built = InterfaceSnapshot.Take(roots);
        var locale = Locale.Locale.Instance;
        builtLocale = locale;
        builtLocaleVersion = locale.Version;
        builtWidth = Screen.width;
        builtHeight = Screen.height;
        var manager = SceneRuntime.Current?.Scenes;
        if (manager != null && manager != scenes)
        {
            scenes = manager;
            scenes.SceneLeaving += OnSceneLeaving;
        }
    }

    /// <summary>The kept interface back in the game scene being built, as it was built; null when none is kept.</summary>
    public GameUIController Take()
    {
        if (!waiting) return null;
        var locale = Locale.Locale.Instance;
        if (!Enabled || !ReferenceEquals(locale, builtLocale) || locale.Version != builtLocaleVersion || Screen.width != builtWidth || Screen.height != builtHeight)
        {
            Drop();
            return null;
        }
        waiting = false;
        var world = SceneRuntime.Current;
        for (int i = 0; i < roots.Count; i++) world.Unshelve(roots[i]);
        // what their building did outside the interface, in the order it was built
        WindowsMovementController.instance = windows;
        GameUIController.instance = ui;
        for (int i = 0; i < roots.Count; i++)
            if (rootActive[i]) roots[i].SetActive(true);
        return ui;
    }

    void OnSceneLeaving(string scene)
    {
        if (waiting || ui == null || built == null || scene != SceneNames.GameScene) return;
        if (!Enabled) { Forget(); return; }
        for (int i = 0; i < roots.Count; i++)
            if (!GameObject.IsAlive(roots[i])) { Forget(); return; }
        // switched off first, and what it listens to let go, as its removal would
        for (int i = 0; i < roots.Count; i++) roots[i].SetActive(false);
        ui.Release();
        ui.hud?.Release();
        ui.hud?.floatingCoins?.Release();
        windows?.Release();
        // play changed the interface's make-up: it goes with its scene, and the next one builds its own
        if (!built.Apply()) { Forget(); return; }
        var world = SceneRuntime.Current;
        var extra = built.Extra;
        for (int i = 0; i < extra.Count; i++) GameObject.DestroyImmediate(extra[i]);
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].SetActive(false);
            world.Shelve(roots[i]);
        }
        waiting = true;
    }

    /// <summary>Destroys a waiting interface and forgets it.</summary>
    public void Drop()
    {
        if (waiting)
        {
            var world = SceneRuntime.Current;
            for (int i = 0; i < roots.Count; i++) world?.DestroyShelved(roots[i]);
        }
        Forget();
    }

    void Forget()
    {
        waiting = false;
        ui = null;
        windows = null;
        built = null;
        roots.Clear();
        rootActive.Clear();
    }
}
