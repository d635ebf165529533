using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
namespace NightSleigh.Engine.Scene;

/// <summary>
/// A scene object: a name, a transform, components, and an active flag. An object is active in
/// the hierarchy when it and all its parents are active. Objects belong to the world's active
/// scene unless marked to survive scene changes.
/// </summary>
public sealed class GameObject
{
    static int nextId;
    /// <summary>
    /// Tells this object apart from every other one made in the process; an object handed out again by the
    /// <see cref="ObjectRecycler"/> gets a new one, so a holder that kept an id from its last use can tell
    /// the object it finds now is another.
    /// </summary>
    public int id { get; private set; } = Interlocked.Increment(ref nextId);
    public string name;
    public string tag = "Untagged";
    public int layer;
    public Transform transform { get; }
    internal readonly List<Component> components = new(4);
    bool activeSelfFlag = true;
    internal SceneRuntime world;
    internal SceneData? scene;
    internal bool destroyPending, destroyed;
    /// <summary>Taken out of the world for later use (<see cref="SceneRuntime.Shelve"/>).</summary>
    internal bool shelved;
    public bool IsShelved => shelved;
    /// <summary>The template this object was made from, when it was instantiated from one.</summary>
    public Template? template { get; internal set; }

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        world = SceneRuntime.Current ?? throw new InvalidOperationException("no world: create a host (or SceneRuntime) first");
        Place(parent);
    }

    // into the world, under its parent, and remembered by the recycler when a scope of it is open
    void Place(Transform? parent)
    {
        world.Register(this, parent == null);
        if (parent != null) transform.SetParent(parent);
        world.Recycler.Made(this);
    }

    /// <summary>
    /// A new object, or, in a scope of the world's <see cref="ObjectRecycler"/>, one of the last scene's
    /// put back as new: the same as <c>new GameObject(name, parent)</c> to everything that uses it.
    /// </summary>
    public static GameObject Create(string name = "GameObject", Transform? parent = null)
    {
        var world = SceneRuntime.Current ?? throw new InvalidOperationException("no world: create a host (or SceneRuntime) first");
        var go = world.Recycler.TakeObject();
        if (go == null) return new GameObject(name, parent);
        go.id = Interlocked.Increment(ref nextId);
        go.name = name;
        go.world = world;
        go.destroyed = false;
        go.destroyPending = false;
        go.Place(parent);
        return go;
    }

    // as a destroyed object waits to be made again: empty, unplaced, with the flags of a new one but still destroyed
    internal void ResetAsNew()
    {
        components.Clear();
        tag = "Untagged";
        layer = 0;
        activeSelfFlag = true;
        scene = null;
        shelved = false;
        template = null;
        activeCheckedAt = -1;
        chainActive = false;
        transform.ResetAsNew();
    }

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => !destroyed && ChainActive();

    // the answer is kept until an object somewhere is activated, deactivated, re-parented or destroyed
    int activeCheckedAt = -1;
    bool chainActive;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool ChainActive()
    {
        int v = world.hierarchyVersion;
        return activeCheckedAt == v ? chainActive : CheckChain(v);
    }

    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    bool CheckChain(int v)
    {
        var p = transform.parent;
        chainActive = activeSelfFlag && (p == null || p.gameObject.ChainActive());
        activeCheckedAt = v;
        return chainActive;
    }
    public bool IsDestroyed => destroyed || destroyPending;
    public string? SceneName => scene?.name;

    /// <summary>True for an object in the world: not destroyed, not about to be, and not on the shelf.</summary>
    public static bool IsAlive(GameObject go) => go != null && !go.destroyed && !go.destroyPending && !go.shelved;
    public static bool IsAlive(Component c) => c != null && !c.IsDestroyed && c.gameObject != null && !c.gameObject.IsDestroyed;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed) return;
        activeSelfFlag = value;
        world.hierarchyVersion++;
        world.HierarchyActiveChanged(this);
    }

    internal void OnParentChanged()
    {
        var p = transform.parent;
        MoveToScene(p != null ? p.gameObject.scene : scene);
        if (world != null) world.hierarchyVersion++;
        world?.HierarchyActiveChanged(this);
        world?.MarkDrawOrderDirty();
    }
    internal void OnSiblingOrderChanged() => world?.MarkDrawOrderDirty();

    internal void MoveToScene(SceneData? s)
    {
        // the roots list of a scene holds only its parentless objects
        scene?.roots.Remove(this);
        scene = s;
        if (transform.parent == null) s?.roots.Add(this);
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetSceneRecursive(s);
    }

    internal void SetSceneRecursive(SceneData? s)
    {
        scene = s;
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetSceneRecursive(s);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = world.Recycler.TakeComponent<T>();
        if (c == null) c = new T();
        else c.Revived();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type t)
    {
        var c = (Component)Activator.CreateInstance(t)!;
        AttachComponent(c);
        return c;
    }

    void AttachComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException("cannot add a component to a destroyed object");
        c.gameObject = this;
        components.Add(c);
        world.ComponentAdded(c);
    }

    public int ComponentCount => components.Count;
    public Component GetComponentAt(int i) => components[i];

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? value) where T : class { value = GetComponent<T>(); return value != null; }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++) if (components[i] is T t && !components[i].destroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            var r = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        if (!includeInactive && !activeInHierarchy) return into;
        GetComponents(into);
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.GetComponentsInChildren(includeInactive, into);
        return into;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static void Destroy(GameObject go, float delay = 0f)
    {
        if (go == null || go.destroyed) return;
        go.world.QueueDestroy(go, delay);
    }

    public static void Destroy(Component c)
    {
        if (c == null || c.destroyed) return;
        c.gameObject.world.QueueDestroy(c);
    }

    /// <summary>Destroys at once, without waiting for the end of the frame.</summary>
    public static void DestroyImmediate(GameObject go)
    {
        if (go == null || go.destroyed) return;
        go.world.DestroyNow(go);
    }

    /// <summary>Keeps the object (a root) alive across scene changes.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform;
        while (root.parent != null) root = root.parent;
        root.gameObject.MoveToScene(go.world.PersistentScene);
    }

    public static GameObject? Find(string name) => SceneRuntime.Current?.FindByName(name);

    public static GameObject Instantiate(Template t, Transform? parent = null) => t.Instantiate(parent);

    public override string ToString() => "GameObject " + name;
}
