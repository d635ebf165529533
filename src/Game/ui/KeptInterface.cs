namespace NightSleigh.UI;

/// <summary>
/// Keeps a scene's interface (the game scene's event system, HUD, windows, screen controller and wait
/// overlay; the main menu's likewise) from one visit of the scene to the next, so a replay, the next run
/// after the main menu or the next trip home takes it instead of building it again. When the scene is
/// left, every object and field of the interface goes back to what it was when built
/// (<see cref="InterfaceSnapshot"/>), objects made under it since are destroyed, what it listened to
/// outside is let go as its removal would, and it is taken out of the world. The scene's next build
/// brings it back at the point it would be built, active as built, and does again what building it did
/// outside it: its components enable again and start at the next frame, in the order they were made.
/// A change of language or screen size while it waits, or of what its building read (the key), makes
/// the next visit build it anew.
/// </summary>
public sealed class KeptInterface
{
    static readonly ContextSlot<KeptInterface> GameSlot = new(), MenuSlot = new();
    /// <summary>The game scene's kept interface of the application run.</summary>
    public static KeptInterface Instance => GameSlot.Value ??= new KeptInterface(SceneNames.GameScene);
    /// <summary>The main menu's kept interface of the application run.</summary>
    public static KeptInterface Menu => MenuSlot.Value ??= new KeptInterface(SceneNames.MainMenu);

    static readonly ContextSlot<KeptInterface> GameLoadingSlot = new(), MenuLoadingSlot = new(), GameSoundsSlot = new(), MenuSoundsSlot = new();
    /// <summary>
    /// The kept loading screen of the game scene or the main menu, kept while that scene's interface is;
    /// null for any other scene.
    /// </summary>
    public static KeptInterface LoadingScreenOf(string scene) => PartOf(scene, GameLoadingSlot, MenuLoadingSlot);
    /// <summary>The kept sound channels of the game scene or the main menu, as <see cref="LoadingScreenOf"/>.</summary>
    public static KeptInterface SoundsOf(string scene) => PartOf(scene, GameSoundsSlot, MenuSoundsSlot);

    static KeptInterface PartOf(string scene, ContextSlot<KeptInterface> game, ContextSlot<KeptInterface> menu)
    {
        if (scene == SceneNames.GameScene) return Instance.Enabled ? game.Value ??= new KeptInterface(SceneNames.GameScene) : null;
        if (scene == SceneNames.MainMenu) return Menu.Enabled ? menu.Value ??= new KeptInterface(SceneNames.MainMenu) : null;
        return null;
    }

    /// <summary>The roots of the interface kept (or being kept), in the order they were built.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    readonly string scene;
    readonly List<GameObject> roots = new(8);
    readonly List<bool> rootActive = new(8);
    InterfaceSnapshot built;
    Action release, comeBack;
    int builtKey;
    SceneManager scenes;
    bool waiting;
    Locale.Locale builtLocale;
    int builtLocaleVersion, builtWidth, builtHeight;

    /// <summary>When off, nothing is kept: every game scene builds its interface anew (for comparisons).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True while an interface waits for the next game scene.</summary>
    public bool IsWaiting => waiting;

    KeptInterface(string scene) { this.scene = scene; }

    /// <summary>
    /// The scene has just built its interface with these roots: it is kept when the scene goes.
    /// <paramref name="key"/> stands for what the building read (a different one at the next visit builds anew);
    /// <paramref name="letGo"/> lets go of what the interface listens to outside, as its removal does, and
    /// <paramref name="again"/> does again, when it comes back, what building it did outside it.
    /// </summary>
    public void Built(IReadOnlyList<GameObject> builtRoots, int key, Action letGo, Action again)
    {
        Drop();
        if (!Enabled) return;
        roots.AddRange(builtRoots);
        for (int i = 0; i < roots.Count; i++) rootActive.Add(roots[i].activeSelf);
        builtKey = key;
        release = letGo;
        comeBack = again;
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

    /// <summary>Brings the kept interface back into the scene being built, as it was built; false when none is kept.</summary>
    public bool Take(int key)
    {
        if (!waiting) return false;
        var locale = Locale.Locale.Instance;
        if (!Enabled || key != builtKey || !ReferenceEquals(locale, builtLocale) || locale.Version != builtLocaleVersion || Screen.width != builtWidth || Screen.height != builtHeight)
        {
            Drop();
            return false;
        }
        waiting = false;
        var world = SceneRuntime.Current;
        for (int i = 0; i < roots.Count; i++) world.Unshelve(roots[i]);
        // what their building did outside the interface
        comeBack?.Invoke();
        for (int i = 0; i < roots.Count; i++)
            if (rootActive[i]) roots[i].SetActive(true);
        return true;
    }

    void OnSceneLeaving(string left)
    {
        if (waiting || built == null || left != scene) return;
        if (!Enabled) { Forget(); return; }
        for (int i = 0; i < roots.Count; i++)
            if (!GameObject.IsAlive(roots[i])) { Forget(); return; }
        // switched off first, and what it listens to let go, as its removal would
        for (int i = 0; i < roots.Count; i++) roots[i].SetActive(false);
        release?.Invoke();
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
        release = null;
        comeBack = null;
        built = null;
        roots.Clear();
        rootActive.Clear();
    }
}
