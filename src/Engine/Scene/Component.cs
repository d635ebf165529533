using System.Collections;
using System.Reflection;

namespace NightSleigh.Engine.Scene;

/// <summary>
/// Base of every behaviour attached to a scene object. The engine calls the virtual methods at
/// these moments, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> when the component is added to an active object (or when its object first becomes active).</item>
/// <item><see cref="OnEnable"/> right after Awake and whenever the component or its object is re-enabled.</item>
/// <item><see cref="Start"/> once, at the beginning of the first frame after creation, before any Update of that frame
///       (a component created during a frame starts at the next frame and gets no Update in the frame it was made).</item>
/// <item>Each frame: <see cref="FixedUpdate"/> (zero or more times, at the fixed step), <see cref="Update"/>, routines,
///       trigger contacts (<see cref="OnTriggerEnter2D"/>), <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> when disabled or when its object is deactivated or destroyed.</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which it (or its object) was destroyed.</item>
/// </list>
/// Application callbacks <see cref="OnApplicationPause"/> and <see cref="OnApplicationFocus"/> go to every awake component.
/// </summary>
public abstract class Component
{
    public GameObject gameObject { get; internal set; } = null!; // set as soon as the component is added
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }

    bool enabledFlag = true;
    internal bool awoken, started, enabledCalled, destroyed, destroyCalled;
    internal ComponentHooks hooks = null!; // set by the runtime when the component is added
    internal RoutineList? routines;
    // kept by the runtime: the order the component was added in (its place in the update lists), its place
    // in the queue of components waiting to start, and which of the runtime's live lists hold it
    internal int seq;
    internal int startMajor, startMinor;
    internal int startBatchBorn;
    internal bool waitingToStart;
    // on an object taken out of the world for later use (SceneRuntime.Shelve)
    internal bool shelved;
    internal byte liveLists;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            gameObject?.world?.ComponentEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && !destroyed && gameObject != null && gameObject.activeInHierarchy;
    public bool IsDestroyed => destroyed;

    /// <summary>Puts a destroyed component back as a new one of its type (<see cref="AsNewReset"/>); false when it cannot be.</summary>
    internal bool ResetAsNew()
    {
        if (!AsNewReset.Reset(this)) return false;
        routines?.StopAll();
        enabledFlag = true;
        // still destroyed while it waits: a reference kept from its last use finds it gone until it is handed out
        awoken = started = enabledCalled = destroyCalled = false;
        hooks = null!;
        seq = startMajor = startMinor = startBatchBorn = 0;
        waitingToStart = shelved = false;
        liveLists = 0;
        gameObject = null!;
        return true;
    }

    /// <summary>Handed out again: what a new one gets as it is constructed.</summary>
    internal void Revived()
    {
        destroyed = false;
        if (this is Rendering.Renderer r) r.Renumber();
        if (this is Physics.Collider2D col) col.Renumber();
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnApplicationPause(bool pause) { }
    protected internal virtual void OnApplicationFocus(bool focus) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    // ---- routines ----
    public Routine? StartCoroutine(IEnumerator body)
    {
        if (body == null) return null;
        if (!isActiveAndEnabled)
        {
            Log.Warning("Routine could not be started because the object \"" + gameObject?.name + "\" is inactive");
            return null;
        }
        routines ??= new RoutineList();
        var r = new Routine(this, body);
        routines.Add(r);
        r.Step(firstStep: true);
        return r;
    }

    public void StopCoroutine(Routine r) { if (r != null && r.Owner == this) r.Stop(); }
    public void StopAllCoroutines() { routines?.StopAll(); }

    public static void Destroy(GameObject go, float delay = 0f) => GameObject.Destroy(go, delay);
    public static void Destroy(Component c) => GameObject.Destroy(c);
    public static T? FindObjectOfType<T>() where T : class => SceneRuntime.Current?.FindObjectOfType<T>();
    public static List<T> FindObjectsOfType<T>() where T : class => SceneRuntime.Current?.FindObjectsOfType<T>() ?? new List<T>();
    public override string ToString() => GetType().Name + " on " + (gameObject?.name ?? "(none)");
}

/// <summary>Which of the frame callbacks a component type overrides, looked up once per type.</summary>
internal sealed class ComponentHooks
{
    public bool update, lateUpdate, fixedUpdate, trigger, appPause, appFocus, renderer;
    static readonly Dictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks For(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var h)) return h;
            h = new ComponentHooks
            {
                update = Overrides(t, nameof(Component.Update)),
                lateUpdate = Overrides(t, nameof(Component.LateUpdate)),
                fixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
                trigger = Overrides(t, nameof(Component.OnTriggerEnter2D)),
                appPause = Overrides(t, nameof(Component.OnApplicationPause)),
                appFocus = Overrides(t, nameof(Component.OnApplicationFocus)),
                renderer = typeof(Renderer).IsAssignableFrom(t),
            };
            Cache[t] = h;
            return h;
        }
    }

    static bool Overrides(Type t, string method)
    {
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
        {
            var m = k.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (m != null) return true;
        }
        return false;
    }
}
