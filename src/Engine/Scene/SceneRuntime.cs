namespace NightSleigh.Engine.Scene;

/// <summary>
/// The running game world: the active scene, the scene of objects that survive scene changes,
/// every component's callbacks, routines, trigger contacts and the destruction queue.
/// One frame (<see cref="Step"/>) runs, in order: time advance, pending starts, fixed steps,
/// updates, routines, trigger contacts, late updates, scene activation, end-of-frame destruction.
/// </summary>
public sealed class SceneRuntime
{
    static readonly ContextSlot<SceneRuntime?> CurrentSlot = new();
    /// <summary>The scene runtime of the application run.</summary>
    public static SceneRuntime? Current { get => CurrentSlot.Value; private set => CurrentSlot.Value = value; }

    public SceneData ActiveScene { get; private set; }
    public SceneData PersistentScene { get; } = new("DontDestroyOnLoad");
    public SceneManager Scenes { get; }
    public Physics2D Physics { get; }
    public RenderPipeline Rendering { get; } = new();

    readonly List<Component> all = new(256);
    readonly List<Component> updates = new(256), lateUpdates = new(64), fixedUpdates = new(16);
    readonly List<Component> pendingStart = new(64);
    readonly List<Component> startBatch = new(64);
    internal readonly List<Routine> routines = new(64);
    readonly List<GameObject> destroyQueue = new(32);
    readonly List<Component> componentDestroyQueue = new(8);
    readonly List<(GameObject go, float at)> delayedDestroy = new(8);
    float fixedAccumulator;
    bool removalsPending;
    public bool InFrame { get; private set; }
    int drawOrderVersion;
    public int DrawOrderVersion => drawOrderVersion;
    internal void MarkDrawOrderDirty() => drawOrderVersion++;

    public SceneRuntime()
    {
        ActiveScene = new SceneData("Untitled");
        Scenes = new SceneManager(this);
        Physics = new Physics2D(this);
        Current = this;
    }

    /// <summary>Makes this world the current one (a new host does this).</summary>
    public void MakeCurrent() => Current = this;

    public static void ClearCurrent(SceneRuntime w) { if (Current == w) Current = null; }

    // ---------- registration ----------
    internal void Register(GameObject go, bool isRoot)
    {
        go.scene = ActiveScene;
        if (isRoot) ActiveScene.roots.Add(go);
        MarkDrawOrderDirty();
    }

    internal void ComponentAdded(Component c)
    {
        c.hooks = ComponentHooks.For(c.GetType());
        all.Add(c);
        if (c.hooks.update) updates.Add(c);
        if (c.hooks.lateUpdate) lateUpdates.Add(c);
        if (c.hooks.fixedUpdate) fixedUpdates.Add(c);
        if (c is Collider2D col) Physics.Add(col);
        if (c.gameObject.activeInHierarchy) AwakeAndEnable(c);
    }

    void AwakeAndEnable(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            Safe(c, 0);
            if (c.destroyed) return;
            pendingStart.Add(c);
        }
        RefreshEnabled(c);
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (!c.awoken) return;
        RefreshEnabled(c);
    }

    void RefreshEnabled(Component c)
    {
        bool want = c.awoken && !c.destroyed && c.enabled && c.gameObject.activeInHierarchy;
        if (want && !c.enabledCalled) { c.enabledCalled = true; Safe(c, 1); }
        else if (!want && c.enabledCalled)
        {
            c.enabledCalled = false;
            c.routines?.StopAll();
            Safe(c, 2);
        }
    }

    readonly Stack<List<Component>> listPool = new();
    List<Component> RentList() => listPool.Count > 0 ? listPool.Pop() : new List<Component>(32);
    void ReturnList(List<Component> l) { l.Clear(); listPool.Push(l); }

    internal void HierarchyActiveChanged(GameObject go)
    {
        var scratch = RentList();
        go.GetComponentsInChildren(true, scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (c.gameObject.activeInHierarchy) AwakeAndEnable(c);
            else
            {
                if (c.enabledCalled) { c.enabledCalled = false; Safe(c, 2); }
                c.routines?.StopAll();
            }
        }
        ReturnList(scratch);
        MarkDrawOrderDirty();
    }

    // 0 awake, 1 enable, 2 disable, 3 destroy
    static void Safe(Component c, int what)
    {
        try
        {
            switch (what)
            {
                case 0: c.Awake(); break;
                case 1: c.OnEnable(); break;
                case 2: c.OnDisable(); break;
                case 3: c.OnDestroy(); break;
            }
        }
        catch (Exception e) { Log.Exception(e); }
    }

    // ---------- the frame ----------
    public void Step(float realDelta)
    {
        Current = this;
        InFrame = true;
        Time.BeginFrame(realDelta);

        RunPendingStarts();

        fixedAccumulator += Time.deltaTime;
        int fixedSteps = 0;
        while (fixedAccumulator >= Time.fixedDeltaTime && fixedSteps < 8)
        {
            fixedAccumulator -= Time.fixedDeltaTime;
            fixedSteps++;
            Time.EnterFixed();
            Iterate(fixedUpdates, 2);
            Time.ExitFixed();
        }
        if (fixedSteps == 8) fixedAccumulator = 0;

        Iterate(updates, 0);
        ResumeRoutines();
        Physics.Step();
        Iterate(lateUpdates, 1);
        Scenes.FrameEnd();
        ProcessDestruction();
        InFrame = false;
    }

    void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        startBatch.Clear();
        startBatch.AddRange(pendingStart);
        pendingStart.Clear();
        for (int i = 0; i < startBatch.Count; i++)
        {
            var c = startBatch[i];
            if (c.destroyed || c.started) continue;
            if (!c.isActiveAndEnabled) { pendingStart.Add(c); continue; }
            c.started = true;
            try { c.Start(); } catch (Exception e) { Log.Exception(e); }
        }
        startBatch.Clear();
    }

    void Iterate(List<Component> list, int kind)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null || !c.started || c.destroyed || !c.enabled || !c.gameObject.activeInHierarchy) continue;
            try
            {
                if (kind == 0) c.Update();
                else if (kind == 1) c.LateUpdate();
                else c.FixedUpdate();
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    void ResumeRoutines()
    {
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.IsDone) continue;
            r.Step(firstStep: false);
        }
        int w = 0;
        for (int i = 0; i < routines.Count; i++) if (!routines[i].IsDone) routines[w++] = routines[i];
        if (w < routines.Count) routines.RemoveRange(w, routines.Count - w);
    }

    internal void DispatchTrigger(Collider2D self, Collider2D other)
    {
        var comps = self.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.hooks.trigger || c.destroyed || !c.enabled || !c.awoken) continue;
            try { c.OnTriggerEnter2D(other); } catch (Exception e) { Log.Exception(e); }
        }
    }

    // ---------- application callbacks ----------
    public void SendApplicationPause(bool pause)
    {
        int n = all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = all[i];
            if (c == null || !c.hooks.appPause || c.destroyed || !c.awoken) continue;
            try { c.OnApplicationPause(pause); } catch (Exception e) { Log.Exception(e); }
        }
    }

    public void SendApplicationFocus(bool focus)
    {
        int n = all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = all[i];
            if (c == null || !c.hooks.appFocus || c.destroyed || !c.awoken) continue;
            try { c.OnApplicationFocus(focus); } catch (Exception e) { Log.Exception(e); }
        }
    }

    // ---------- destruction ----------
    internal void QueueDestroy(GameObject go, float delay)
    {
        if (delay > 0) { delayedDestroy.Add((go, Time.time + delay)); return; }
        if (go.destroyPending) return;
        go.destroyPending = true;
        destroyQueue.Add(go);
        if (!InFrame) { /* executed at the end of the next frame */ }
    }

    internal void QueueDestroy(Component c)
    {
        if (componentDestroyQueue.Contains(c)) return;
        componentDestroyQueue.Add(c);
    }

    void ProcessDestruction()
    {
        if (delayedDestroy.Count > 0)
        {
            for (int i = delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (Time.time >= delayedDestroy[i].at) { var g = delayedDestroy[i].go; delayedDestroy.RemoveAt(i); QueueDestroy(g, 0); }
            }
        }
        // destroying may queue more (OnDestroy destroying others): loop until settled
        int guard = 0;
        while ((destroyQueue.Count > 0 || componentDestroyQueue.Count > 0) && guard++ < 16)
        {
            if (componentDestroyQueue.Count > 0)
            {
                var batchC = RentList(); batchC.AddRange(componentDestroyQueue); componentDestroyQueue.Clear();
                for (int i = 0; i < batchC.Count; i++) DestroyComponentNow(batchC[i]);
                ReturnList(batchC);
            }
            if (destroyQueue.Count > 0)
            {
                var batch = destroyQueue.ToArray();
                destroyQueue.Clear();
                foreach (var go in batch) DestroyNow(go);
            }
        }
        if (removalsPending) Compact();
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        var list = go.GetComponentsInChildren<Component>(true);
        foreach (var c in list)
        {
            if (c.enabledCalled) { c.enabledCalled = false; Safe(c, 2); }
            c.routines?.StopAll();
        }
        foreach (var c in list)
        {
            c.destroyed = true;
            if (c.awoken && !c.destroyCalled) { c.destroyCalled = true; Safe(c, 3); }
            if (c is Collider2D col) Physics.Remove(col);
        }
        MarkDestroyedRecursive(go.transform);
        var parent = go.transform.parent;
        parent?.DetachChild(go.transform);
        go.scene?.roots.Remove(go);
        removalsPending = true;
        MarkDrawOrderDirty();
    }

    static void MarkDestroyedRecursive(Transform t)
    {
        t.gameObject.destroyed = true;
        t.gameObject.destroyPending = true;
        for (int i = 0; i < t.childCount; i++) MarkDestroyedRecursive(t.GetChild(i));
    }

    void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c.enabledCalled) { c.enabledCalled = false; Safe(c, 2); }
        c.routines?.StopAll();
        c.destroyed = true;
        if (c.awoken && !c.destroyCalled) { c.destroyCalled = true; Safe(c, 3); }
        if (c is Collider2D col) Physics.Remove(col);
        c.gameObject.components.Remove(c);
        removalsPending = true;
    }

    void Compact()
    {
        removalsPending = false;
        all.RemoveAll(static c => c.destroyed);
        updates.RemoveAll(static c => c.destroyed);
        lateUpdates.RemoveAll(static c => c.destroyed);
        fixedUpdates.RemoveAll(static c => c.destroyed);
        pendingStart.RemoveAll(static c => c.destroyed);
    }

    // ---------- scenes ----------
    /// <summary>Destroys every object of the active scene and opens an empty scene with the given name.</summary>
    internal void ReplaceActiveScene(string name)
    {
        var old = ActiveScene.roots.ToArray();
        foreach (var go in old) DestroyNow(go);
        ActiveScene = new SceneData(name);
        if (removalsPending) Compact();
    }

    // ---------- queries ----------
    public IEnumerable<GameObject> AllRoots()
    {
        foreach (var g in PersistentScene.roots) yield return g;
        foreach (var g in ActiveScene.roots) yield return g;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c is T t && !c.destroyed && c.gameObject.activeInHierarchy) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c is T t && !c.destroyed && (includeInactive || c.gameObject.activeInHierarchy)) r.Add(t);
        }
        return r;
    }

    public GameObject? FindByName(string name)
    {
        foreach (var root in AllRoots())
        {
            var f = FindRec(root.transform, name);
            if (f != null) return f;
        }
        return null;
    }

    static GameObject? FindRec(Transform t, string name)
    {
        if (t.gameObject.name == name && t.gameObject.activeInHierarchy) return t.gameObject;
        for (int i = 0; i < t.childCount; i++) { var f = FindRec(t.GetChild(i), name); if (f != null) return f; }
        return null;
    }

    public int ComponentCount => all.Count;
}
