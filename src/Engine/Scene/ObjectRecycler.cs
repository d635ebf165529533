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
/// </summary>
public sealed class ObjectRecycler
{
    readonly List<GameObject> made = new(256);
    readonly Queue<GameObject> spareObjects = new(256);
    readonly Dictionary<Type, Queue<Component>> spareComponents = new();
    int open;

    /// <summary>When off, nothing is kept and every build makes its objects anew (for comparisons).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Objects waiting to be handed out again.</summary>
    public int SpareObjects => spareObjects.Count;

    /// <summary>Components waiting to be handed out again.</summary>
    public int SpareComponents
    {
        get
        {
            int n = 0;
            foreach (var q in spareComponents.Values) n += q.Count;
            return n;
        }
    }

    internal bool IsOpen => open > 0 && Enabled;

    /// <summary>Opens a scope in which objects are reused and remembered; dispose it to close it.</summary>
    public Scope Open()
    {
        open++;
        return new Scope(this);
    }

    public readonly struct Scope : IDisposable
    {
        readonly ObjectRecycler owner;
        internal Scope(ObjectRecycler owner) { this.owner = owner; }
        public void Dispose() { if (owner != null) owner.open--; }
    }

    internal void Made(GameObject go)
    {
        if (IsOpen) made.Add(go);
    }

    internal GameObject? TakeObject() => IsOpen && spareObjects.Count > 0 ? spareObjects.Dequeue() : null;

    internal T? TakeComponent<T>() where T : Component
    {
        if (!IsOpen || !spareComponents.TryGetValue(typeof(T), out var q) || q.Count == 0) return null;
        return (T)q.Dequeue();
    }

    /// <summary>Lets go of everything waiting.</summary>
    public void Clear()
    {
        spareObjects.Clear();
        foreach (var q in spareComponents.Values) q.Clear();
        made.Clear();
    }

    /// <summary>
    /// After a scene change: the remembered objects that were destroyed with it are put back as new and
    /// wait; those still alive (kept across scenes) are forgotten.
    /// </summary>
    internal void Collect(SceneRuntime world)
    {
        if (!Enabled) { Clear(); return; }
        for (int i = 0; i < made.Count; i++)
        {
            var go = made[i];
            if (!go.destroyed || go.shelved || world.StillQueued(go)) continue;
            var components = go.components;
            for (int k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (c.waitingToStart || world.StillQueued(c) || !c.ResetAsNew()) continue;
                var type = c.GetType();
                if (!spareComponents.TryGetValue(type, out var q)) spareComponents[type] = q = new Queue<Component>(8);
                q.Enqueue(c);
            }
            go.ResetAsNew();
            spareObjects.Enqueue(go);
        }
        made.Clear();
    }
}
