namespace NightSleigh.Engine.Scene;

/// <summary>
/// Reuses the objects and components of a scene that has gone for the same scene's next build, so
/// building it again makes nothing new. Building code opens a scope (<see cref="Open"/>); every object
/// made in it (with <see cref="GameObject.Create"/> or <c>new GameObject</c>) is remembered, and once the
/// scene is left and they are destroyed, each object and each of its components is put back as a newly
/// made one would be (<see cref="AsNewReset"/>) and waits. In the next scope <see cref="GameObject.Create"/>
/// and <see cref="GameObject.AddComponent{T}"/> hand the waiting ones out again, oldest first per type,
/// before they make any: the building code runs as it always does, and the engine calls the components'
/// Awake, OnEnable and Start at the same moments as for new ones. A component whose fields cannot be put
/// back as new is let go, and a new one is made in its place.
/// A scope opened with a key keeps what was made in it for the next scope with the same key: that scope
/// takes those back first, before the ones every other scope shares, so building code that runs after
/// others (or while others take from the shared ones) still finds its own.
/// </summary>
public sealed class ObjectRecycler
{
    sealed class Spares
    {
        public readonly Queue<GameObject> objects;
        public readonly Dictionary<Type, Queue<Component>> components = new();
        // a scope with this key was opened since the last scene change: what it left is everyone's then
        public bool opened;
        public Spares(int capacity) { objects = new Queue<GameObject>(capacity); }
    }

    readonly List<GameObject> made = new(256);
    readonly List<object?> madeKeys = new(256);
    readonly Spares shared = new(256);
    readonly Dictionary<object, Spares> keyed = new();
    // the keys of the open scopes, innermost last (null for a scope without one)
    readonly List<object?> openKeys = new(4);

    /// <summary>When off, nothing is kept and every build makes its objects anew (for comparisons).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Objects waiting to be handed out again.</summary>
    public int SpareObjects
    {
        get
        {
            int n = shared.objects.Count;
            foreach (var s in keyed.Values) n += s.objects.Count;
            return n;
        }
    }

    /// <summary>Components waiting to be handed out again.</summary>
    public int SpareComponents
    {
        get
        {
            int n = Count(shared);
            foreach (var s in keyed.Values) n += Count(s);
            return n;
        }
    }

    /// <summary>The objects waiting to be handed out again (for checks: it allocates).</summary>
    public IEnumerable<GameObject> WaitingObjects()
    {
        foreach (var go in shared.objects) yield return go;
        foreach (var s in keyed.Values)
            foreach (var go in s.objects) yield return go;
    }

    /// <summary>The components waiting to be handed out again (for checks: it allocates).</summary>
    public IEnumerable<Component> WaitingComponents()
    {
        foreach (var q in shared.components.Values)
            foreach (var c in q) yield return c;
        foreach (var s in keyed.Values)
            foreach (var q in s.components.Values)
                foreach (var c in q) yield return c;
    }

    static int Count(Spares s)
    {
        int n = 0;
        foreach (var q in s.components.Values) n += q.Count;
        return n;
    }

    internal bool IsOpen => openKeys.Count > 0 && Enabled;

    object? InnermostKey => openKeys.Count > 0 ? openKeys[^1] : null;

    /// <summary>Opens a scope in which objects are reused and remembered; dispose it to close it.</summary>
    public Scope Open() => Open(null);

    /// <summary>
    /// Opens a scope whose objects wait for the next scope with the same <paramref name="key"/> (compared
    /// as the key's own equality says) and are handed out there first; null is a scope without a key.
    /// </summary>
    public Scope Open(object? key)
    {
        openKeys.Add(key);
        if (key != null && keyed.TryGetValue(key, out var s)) s.opened = true;
        return new Scope(this);
    }

    public readonly struct Scope : IDisposable
    {
        readonly ObjectRecycler owner;
        internal Scope(ObjectRecycler owner) { this.owner = owner; }
        public void Dispose()
        {
            if (owner != null && owner.openKeys.Count > 0) owner.openKeys.RemoveAt(owner.openKeys.Count - 1);
        }
    }

    internal void Made(GameObject go)
    {
        if (!IsOpen) return;
        made.Add(go);
        madeKeys.Add(InnermostKey);
    }

    Spares? OwnSpares()
    {
        var key = InnermostKey;
        return key != null && keyed.TryGetValue(key, out var s) ? s : null;
    }

    internal GameObject? TakeObject()
    {
        if (!IsOpen) return null;
        var own = OwnSpares();
        if (own != null && own.objects.Count > 0) return own.objects.Dequeue();
        return shared.objects.Count > 0 ? shared.objects.Dequeue() : null;
    }

    internal T? TakeComponent<T>() where T : Component
    {
        if (!IsOpen) return null;
        var own = OwnSpares();
        if (own != null && own.components.TryGetValue(typeof(T), out var mine) && mine.Count > 0) return (T)mine.Dequeue();
        if (!shared.components.TryGetValue(typeof(T), out var q) || q.Count == 0) return null;
        return (T)q.Dequeue();
    }

    /// <summary>Lets go of everything waiting.</summary>
    public void Clear()
    {
        Clear(shared);
        foreach (var s in keyed.Values) Clear(s);
        made.Clear();
        madeKeys.Clear();
    }

    static void Clear(Spares s)
    {
        s.objects.Clear();
        foreach (var q in s.components.Values) q.Clear();
    }

    /// <summary>
    /// After a scene change: the remembered objects that were destroyed with it are put back as new and
    /// wait; those still alive (kept across scenes) are forgotten.
    /// </summary>
    internal void Collect(SceneRuntime world)
    {
        if (!Enabled) { Clear(); return; }
        // what a keyed scope did not take back at its last use waits for any scope, before the newly collected
        foreach (var s in keyed.Values)
        {
            if (!s.opened) continue;
            s.opened = false;
            while (s.objects.Count > 0) shared.objects.Enqueue(s.objects.Dequeue());
            foreach (var (type, q) in s.components)
            {
                if (q.Count == 0) continue;
                var to = SharedQueue(type);
                while (q.Count > 0) to.Enqueue(q.Dequeue());
            }
        }
        for (int i = 0; i < made.Count; i++)
        {
            var go = made[i];
            if (!go.destroyed || go.shelved || world.StillQueued(go)) continue;
            var spares = SparesFor(madeKeys[i]);
            var components = go.components;
            for (int k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (c.waitingToStart || world.StillQueued(c) || !c.ResetAsNew()) continue;
                var type = c.GetType();
                if (!spares.components.TryGetValue(type, out var q)) spares.components[type] = q = new Queue<Component>(8);
                q.Enqueue(c);
            }
            go.ResetAsNew();
            spares.objects.Enqueue(go);
        }
        made.Clear();
        madeKeys.Clear();
    }

    Queue<Component> SharedQueue(Type type)
    {
        if (!shared.components.TryGetValue(type, out var q)) shared.components[type] = q = new Queue<Component>(8);
        return q;
    }

    Spares SparesFor(object? key)
    {
        if (key == null) return shared;
        if (!keyed.TryGetValue(key, out var s)) keyed[key] = s = new Spares(16);
        return s;
    }
}
