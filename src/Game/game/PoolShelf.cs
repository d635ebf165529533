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

    sealed class Entry
    {
        public Template template;
        public Action<GameObject> reset;
        public TreeSnapshot built;
        public readonly Stack<GameObject> copies = new();
        public int build;
    }

    readonly Dictionary<string, Entry> byKey = new();
    readonly Dictionary<int, Entry> byTemplate = new();
    readonly List<string> stale = new();
    int build;

    /// <summary>When off, nothing is kept: every scene builds its copies anew (for comparisons).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>A game scene begins to build: the templates it asks for from here on are the ones whose copies it keeps.</summary>
    public void BeginBuild() => build++;

    /// <summary>
    /// The template for a key, made once; <paramref name="reset"/> puts the components of a used inactive
    /// root copy, whose objects and sprites are already back as built, into the state
    /// <paramref name="make"/>'s template builds.
    /// </summary>
    public Template Template(string key, Func<Template> make, Action<GameObject> reset)
    {
        if (!byKey.TryGetValue(key, out var e))
        {
            e = new Entry { template = make(), reset = reset };
            byKey[key] = e;
            byTemplate[e.template.Key] = e;
        }
        e.build = build;
        return e.template;
    }

    /// <summary>Copies waiting on the shelf, of every template.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var kv in byKey) n += kv.Value.copies.Count;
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

    /// <summary>Takes a copy of a template of this shelf out of the scene that goes; false for any other object.</summary>
    public bool Keep(GameObject go)
    {
        if (!Enabled || !GameObject.IsAlive(go) || go.template == null || !byTemplate.TryGetValue(go.template.Key, out var e) || e.build != build) return false;
        var world = SceneRuntime.Current;
        if (world == null || e.built == null) return false;
        go.SetActive(false);
        if (go.transform.parent != null) go.transform.SetParent(null);
        // a copy whose tree play has changed is not the template's any more: it goes with its scene
        if (!e.built.Apply(go)) return false;
        e.reset(go);
        world.Shelve(go);
        e.copies.Push(go);
        return true;
    }

    /// <summary>Destroys the kept copies of the templates the last game scene did not ask for, and forgets those templates.</summary>
    public void DropStale()
    {
        stale.Clear();
        foreach (var kv in byKey) if (kv.Value.build != build) stale.Add(kv.Key);
        if (stale.Count == 0) return;
        var world = SceneRuntime.Current;
        foreach (var key in stale)
        {
            var e = byKey[key];
            while (e.copies.Count > 0) world?.DestroyShelved(e.copies.Pop());
            byKey.Remove(key);
            byTemplate.Remove(e.template.Key);
        }
    }

    /// <summary>Calls the action for every component of an object and its children.</summary>
    public static void ForEachComponent(GameObject go, Action<Component> action)
    {
        var t = go.transform;
        for (int i = 0; i < go.ComponentCount; i++) action(go.GetComponentAt(i));
        for (int i = 0; i < t.childCount; i++) ForEachComponent(t.GetChild(i).gameObject, action);
    }
}
