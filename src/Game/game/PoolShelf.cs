namespace NightSleigh.Game;

/// <summary>
/// Keeps the pool's copies of templates whose state is simple (roof pieces, scenery pieces, chimneys)
/// from one game scene to the next, so a replay (or a run after the main menu) takes them instead of
/// building them again. A scene asks for such a template here by a key that names everything its copies
/// are built from; when the scene goes, its pool hands every live copy of those templates to
/// <see cref="Keep"/>, which puts the copy back into the state the template builds and takes it out of
/// the world: what the engine sees (objects, placement, sprites shown) as the first new copy had it,
/// the components' own state by the template's reset. The next pool that needs a copy of the same template gets a kept one first, in the
/// place a new copy would take, and its components start again when it is first handed out.
/// Copies of a template the scene that just went did not ask for are destroyed.
/// </summary>
public sealed class PoolShelf
{
    static readonly ContextSlot<PoolShelf> InstanceSlot = new();
    /// <summary>The shelf of the application run.</summary>
    public static PoolShelf Instance => InstanceSlot.Value ??= new PoolShelf();

    abstract class Entry
    {
        public Template template;
        public TreeSnapshot built;
        public readonly Stack<GameObject> copies = new();
        public int build;
        /// <summary>The bookkeeping of the template's copies in the last scene's pool, emptied, once that pool has gone.</summary>
        public PoolObject pool;

        /// <summary>Puts the components of a used copy back into the state the template builds.</summary>
        public abstract void Reset(GameObject go);

        /// <summary>Takes the entry out of the map its key is looked up in.</summary>
        public abstract void Forget();
    }

    sealed class Entry<TKey> : Entry where TKey : notnull, IEquatable<TKey>
    {
        public TKey key;
        public Action<TKey, GameObject> reset;
        public List<Entry<TKey>> map;

        public override void Reset(GameObject go) => reset(key, go);

        public override void Forget() => map.Remove(this);
    }

    // one list per kind of key, so that asking for a template by a value key builds nothing; a scene asks
    // for a few dozen templates of a kind, and a list of entries, unlike a table keyed by the game's own
    // key types, needs no code compiled for each kind as the first game scene is built
    readonly Dictionary<Type, object> byKeyKind = new();
    readonly List<Entry> entries = new();
    readonly Dictionary<int, Entry> byTemplate = new();
    int build;

    /// <summary>When off, nothing is kept: every scene builds its copies anew (for comparisons).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>A game scene begins to build: the templates it asks for from here on are the ones whose copies it keeps.</summary>
    public void BeginBuild() => build++;

    /// <summary>
    /// The template for a key, made once by <paramref name="make"/>; the key names everything its copies
    /// are built from (keys of different types never match). <paramref name="reset"/> puts the components
    /// of a used inactive root copy, whose objects and sprites are already back as built, into the state
    /// the template builds. Asking again for a known key allocates nothing when the key is a value and
    /// the two functions capture nothing.
    /// </summary>
    public Template Template<TKey>(TKey key, Func<TKey, Template> make, Action<TKey, GameObject> reset) where TKey : notnull, IEquatable<TKey>
    {
        if (!byKeyKind.TryGetValue(typeof(TKey), out var found))
        {
            found = new List<Entry<TKey>>();
            byKeyKind[typeof(TKey)] = found;
        }
        var map = (List<Entry<TKey>>)found;
        Entry<TKey> e = null;
        for (int i = 0; i < map.Count; i++)
            if (map[i].key.Equals(key)) { e = map[i]; break; }
        if (e == null)
        {
            e = new Entry<TKey> { key = key, template = make(key), reset = reset, map = map };
            map.Add(e);
            entries.Add(e);
            byTemplate[e.template.Key] = e;
        }
        e.build = build;
        return e.template;
    }

    /// <summary>How many templates the last pool that went held: the next one makes room for as many.</summary>
    public int LastPoolSize { get; private set; }

    ObjectPool emptyPool;

    /// <summary>The last game scene's pool, emptied, for the next one (a new one when there is none).</summary>
    public ObjectPool TakePool(int capacity)
    {
        var p = Enabled ? emptyPool : null;
        emptyPool = null;
        if (p == null) return new ObjectPool(capacity);
        p.optimizedObjects.EnsureCapacity(capacity);
        return p;
    }

    /// <summary>A pool has been emptied as its scene went: the next scene's pool is this one again.</summary>
    public void PoolEmptied(ObjectPool pool)
    {
        if (Enabled && pool.optimizedObjects.Count == 0) emptyPool = pool;
    }

    /// <summary>
    /// The pool bookkeeping for <paramref name="count"/> copies of a template: for a template of this shelf
    /// whose last pool has gone, that pool's emptied one (with its room kept), otherwise a new one.
    /// </summary>
    public PoolObject PoolFor(Template template, int count)
    {
        if (Enabled && template != null && byTemplate.TryGetValue(template.Key, out var e) && e.pool != null)
        {
            var p = e.pool;
            e.pool = null;
            p.count = count;
            return p;
        }
        return new PoolObject(template, count);
    }

    /// <summary>A pool has gone: its emptied bookkeeping of this shelf's templates waits for the next pool.</summary>
    public void PoolGone(Dictionary<int, PoolObject> entries)
    {
        LastPoolSize = entries.Count;
        if (!Enabled) return;
        foreach (var kv in entries)
        {
            var p = kv.Value;
            if (p.prefab != null && p.pool.Count == 0 && p.availableObjects.Count == 0 && byTemplate.TryGetValue(p.prefab.Key, out var e) && e.template == p.prefab) e.pool = p;
        }
    }

    /// <summary>Copies waiting on the shelf, of every template.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var e in entries) n += e.copies.Count;
            return n;
        }
    }

    /// <summary>A new copy of a template of this shelf waits in its pool, unused: the first one shows what kept ones go back to.</summary>
    public void NoteNewCopy(GameObject go)
    {
        if (go?.template != null && byTemplate.TryGetValue(go.template.Key, out var e) && e.built == null) e.built = TreeSnapshot.Take(go);
    }

    /// <summary>Kept copies of the template waiting on the shelf.</summary>
    public int Waiting(Template template) => template != null && byTemplate.TryGetValue(template.Key, out var e) ? e.copies.Count : 0;

    /// <summary>A kept copy of the template back in the active scene, inactive; null when none is kept.</summary>
    public GameObject TakeCopy(Template template)
    {
        if (template == null || !byTemplate.TryGetValue(template.Key, out var e) || e.copies.Count == 0) return null;
        var go = e.copies.Pop();
        SceneRuntime.Current?.Unshelve(go);
        return go;
    }

    /// <summary>
    /// Makes copies of a template of this shelf and keeps them here until the shelf and the active scene's
    /// pool (which holds <paramref name="inPool"/>) have <paramref name="copies"/> of it together, so that a
    /// later scene's pool finds every copy it asks for kept. The copies go straight onto the shelf, as
    /// kept ones would, and this scene's pool never sees them.
    /// </summary>
    public void Reserve(Template template, int inPool, int copies)
    {
        if (!Enabled || template == null || !byTemplate.TryGetValue(template.Key, out var e) || e.build != build || e.built == null) return;
        var world = SceneRuntime.Current;
        if (world == null) return;
        while (inPool + e.copies.Count < copies)
        {
            var go = PoolObject.NewMarked(template);
            if (!Shelve(e, go, world)) { GameObject.Destroy(go); return; }
        }
    }

    // out of the world and onto the entry's copies, back in the state its template builds; false when the
    // copy's tree is not the template's any more
    static bool Shelve(Entry e, GameObject go, SceneRuntime world)
    {
        go.SetActive(false);
        if (go.transform.parent != null) go.transform.SetParent(null);
        if (!e.built.Apply(go)) return false;
        e.Reset(go);
        world.Shelve(go);
        e.copies.Push(go);
        return true;
    }

    /// <summary>Takes a copy of a template of this shelf out of the scene that goes; false for any other object.</summary>
    public bool Keep(GameObject go)
    {
        if (!Enabled || !GameObject.IsAlive(go) || go.template == null || !byTemplate.TryGetValue(go.template.Key, out var e) || e.build != build) return false;
        var world = SceneRuntime.Current;
        if (world == null || e.built == null) return false;
        // a copy whose tree play has changed is not the template's any more: it goes with its scene
        return Shelve(e, go, world);
    }

    /// <summary>Destroys the kept copies of the templates the last game scene did not ask for, and forgets those templates.</summary>
    public void DropStale()
    {
        var world = SceneRuntime.Current;
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.build == build) { entries[kept++] = e; continue; }
            while (e.copies.Count > 0) world?.DestroyShelved(e.copies.Pop());
            e.Forget();
            byTemplate.Remove(e.template.Key);
        }
        entries.RemoveRange(kept, entries.Count - kept);
    }

    /// <summary>Calls the action for every component of an object and its children.</summary>
    public static void ForEachComponent(GameObject go, Action<Component> action)
    {
        var t = go.transform;
        for (int i = 0; i < go.ComponentCount; i++) action(go.GetComponentAt(i));
        for (int i = 0; i < t.childCount; i++) ForEachComponent(t.GetChild(i).gameObject, action);
    }
}
