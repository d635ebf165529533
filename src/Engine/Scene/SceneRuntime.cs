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
    /// <summary>The last scene's objects, reused by building code that asks for them.</summary>
    public ObjectRecycler Recycler { get; } = new();

    readonly List<Component> all = new(256);
    // only the components whose callback runs this frame: started, enabled and on an active object
    readonly LiveComponents updates = new(256), lateUpdates = new(64), fixedUpdates = new(16);
    // awake, enabled components that have not started yet; parked ones (inactive or disabled) are not here
    readonly List<Component> readyToStart = new(64);
    readonly List<Component> startBatch = new(64);
    readonly Comparison<Component> compareStartOrder = CompareStartOrder;
    int nextSeq, startBatchStamp;
    int nextStartMajor, nextStartMinor, currentStartMajor, currentStartMinor;
    int startBatchIndex;
    bool inStartBatch;
    /// <summary>Changes whenever an object is activated, deactivated, moved to another parent or destroyed.</summary>
    internal int hierarchyVersion;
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
        c.seq = ++nextSeq;
        all.Add(c);
        if (c is Collider2D col) Physics.Add(col);
        if (c.gameObject.activeInHierarchy) AwakeAndEnable(c);
    }

    void AwakeAndEnable(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            TakeStartPlace(c);
            Safe(c, 0);
            if (c.destroyed) return;
        }
        RefreshEnabled(c);
    }

    // the place in the start queue: at its end, or, when a Start makes the component, right after that one
    void TakeStartPlace(Component c)
    {
        if (inStartBatch) { c.startMajor = currentStartMajor; c.startMinor = ++nextStartMinor; c.startBatchBorn = startBatchStamp; }
        else { c.startMajor = ++nextStartMajor; c.startMinor = 0; c.startBatchBorn = 0; }
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (!c.awoken) return;
        RefreshEnabled(c);
    }

    void RefreshEnabled(Component c)
    {
        bool want = c.awoken && !c.destroyed && c.enabled && c.gameObject.activeInHierarchy;
        if (want && !c.enabledCalled) { c.enabledCalled = true; Sync(c); Safe(c, 1); }
        else if (!want && c.enabledCalled)
        {
            c.enabledCalled = false;
            Sync(c);
            c.routines?.StopAll();
            Safe(c, 2);
        }
    }

    const byte InUpdates = 1, InLateUpdates = 2, InFixedUpdates = 4;

    /// <summary>Puts the component into (or takes it out of) the lists the frame walks, after a change of its state.</summary>
    internal void Sync(Component c)
    {
        bool live = c.enabledCalled && !c.destroyed;
        bool run = live && c.started;
        var h = c.hooks;
        if (h.update) SetLive(updates, c, InUpdates, run);
        if (h.lateUpdate) SetLive(lateUpdates, c, InLateUpdates, run);
        if (h.fixedUpdate) SetLive(fixedUpdates, c, InFixedUpdates, run);
        if (h.renderer) Rendering.SyncLive((Renderer)c);
        if (live && !c.started && c.awoken) QueueStart(c);
    }

    static void SetLive(LiveComponents list, Component c, byte bit, bool want)
    {
        bool has = (c.liveLists & bit) != 0;
        if (want == has) return;
        if (want) { list.Add(c); c.liveLists |= bit; }
        else { list.Remove(c); c.liveLists &= (byte)~bit; }
    }

    void QueueStart(Component c)
    {
        // a waiting component enabled by a Start earlier in this frame's queue starts in this frame, as it
        // would have when its turn came; one made during these starts waits for the next frame
        if (inStartBatch && c.startBatchBorn != startBatchStamp && CompareStartOrder(c, currentStartMajor, currentStartMinor) > 0)
        {
            int at = startBatch.Count;
            for (int i = startBatchIndex + 1; i < startBatch.Count; i++)
            {
                if (startBatch[i] == c) return;
                if (at == startBatch.Count && CompareStartOrder(startBatch[i], c) > 0) at = i;
            }
            startBatch.Insert(at, c);
            return;
        }
        if (c.waitingToStart) return;
        c.waitingToStart = true;
        readyToStart.Add(c);
    }

    static int CompareStartOrder(Component a, Component b)
    {
        if (a.startMajor != b.startMajor) return a.startMajor.CompareTo(b.startMajor);
        return a.startMinor.CompareTo(b.startMinor);
    }

    static int CompareStartOrder(Component a, int major, int minor)
    {
        if (a.startMajor != major) return a.startMajor.CompareTo(major);
        return a.startMinor.CompareTo(minor);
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
                if (c.enabledCalled) { c.enabledCalled = false; Sync(c); Safe(c, 2); }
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
    // the frame's loops run their ahead-of-time code until enough calls have them compiled again: compiling
    // them optimised at the first call cost the first game scene more than their ahead-of-time code loses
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

    /// <summary>
    /// Starts the components waiting to start, in the order they were awoken (one awoken by another's
    /// Start comes right after that one); a component that is inactive or disabled at its turn waits.
    /// </summary>
    void RunPendingStarts()
    {
        if (readyToStart.Count == 0) return;
        startBatch.Clear();
        for (int i = 0; i < readyToStart.Count; i++)
        {
            var c = readyToStart[i];
            c.waitingToStart = false;
            if (!c.destroyed && !c.started) startBatch.Add(c);
        }
        readyToStart.Clear();
        if (startBatch.Count == 0) return;
        // mostly in order already: insertion sort, which allocates nothing
        for (int i = 1; i < startBatch.Count; i++)
        {
            var x = startBatch[i]; int j = i - 1;
            while (j >= 0 && compareStartOrder(startBatch[j], x) > 0) { startBatch[j + 1] = startBatch[j]; j--; }
            startBatch[j + 1] = x;
        }
        startBatchStamp++;
        inStartBatch = true;
        for (startBatchIndex = 0; startBatchIndex < startBatch.Count; startBatchIndex++)
        {
            var c = startBatch[startBatchIndex];
            if (c.destroyed || c.started) continue;
            if (!c.isActiveAndEnabled)
            {
                if (c.enabledCalled && !c.waitingToStart) { c.waitingToStart = true; readyToStart.Add(c); }
                continue;
            }
            currentStartMajor = c.startMajor; currentStartMinor = c.startMinor;
            c.started = true;
            Sync(c);
            try { c.Start(); } catch (Exception e) { Log.Exception(e); }
        }
        inStartBatch = false;
        startBatch.Clear();
    }

    void Iterate(LiveComponents list, int kind)
    {
        int i = 0;
        while (i < list.Count)
        {
            var c = list[i];
            int version = list.Version;
            if (c.started && !c.destroyed && c.enabledCalled)
            {
                try
                {
                    if (kind == 0) c.Update();
                    else if (kind == 1) c.LateUpdate();
                    else c.FixedUpdate();
                }
                catch (Exception e) { Log.Exception(e); }
            }
            // the callback enabled or disabled others: go on after this one
            i = list.Version == version ? i + 1 : list.IndexAfter(c.seq);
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
            if (c == null || !c.hooks.appPause || c.destroyed || c.shelved || !c.awoken) continue;
            try { c.OnApplicationPause(pause); } catch (Exception e) { Log.Exception(e); }
        }
    }

    public void SendApplicationFocus(bool focus)
    {
        int n = all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = all[i];
            if (c == null || !c.hooks.appFocus || c.destroyed || c.shelved || !c.awoken) continue;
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
        go.shelved = false;
        // a rented list: a scene change destroys every root, and OnDestroy may destroy others at once
        var list = RentList();
        go.GetComponentsInChildren(true, list);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.enabledCalled) { c.enabledCalled = false; Sync(c); Safe(c, 2); }
            c.routines?.StopAll();
        }
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            c.destroyed = true;
            Sync(c);
            if (c.awoken && !c.destroyCalled) { c.destroyCalled = true; Safe(c, 3); }
            if (c is Collider2D col) Physics.Remove(col);
        }
        ReturnList(list);
        MarkDestroyedRecursive(go.transform);
        hierarchyVersion++;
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
        if (c.enabledCalled) { c.enabledCalled = false; Sync(c); Safe(c, 2); }
        c.routines?.StopAll();
        c.destroyed = true;
        Sync(c);
        if (c.awoken && !c.destroyCalled) { c.destroyCalled = true; Safe(c, 3); }
        if (c is Collider2D col) Physics.Remove(col);
        c.gameObject.components.Remove(c);
        removalsPending = true;
    }

    void Compact()
    {
        removalsPending = false;
        all.RemoveAll(static c => c.destroyed || c.shelved);
    }

    // ---------- shelved objects ----------
    /// <summary>
    /// Takes an inactive root object out of the world without destroying it: it belongs to no scene,
    /// gets no callbacks, is found by no query and is drawn by no camera, and a scene change leaves it
    /// alone, until <see cref="Unshelve"/> brings it back. Its components count as not started again:
    /// whoever shelves it has put them back in the state they had before they were first used.
    /// </summary>
    public void Shelve(GameObject root)
    {
        if (root.destroyed || root.shelved) return;
        if (root.activeSelf || root.transform.parent != null) throw new InvalidOperationException("only an inactive root object can be shelved");
        var list = RentList();
        root.GetComponentsInChildren(true, list);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            c.routines?.StopAll();
            c.started = false;
            c.shelved = true;
            if (c is Collider2D col) Physics.Remove(col);
            if (c is Renderer r) Rendering.Remove(r);
        }
        ReturnList(list);
        // the roots of a scene being left are dropped all at once, not one by one
        if (root.scene == leaving) root.SetSceneRecursive(null);
        else root.MoveToScene(null);
        root.shelved = true;
        // the lists drop it at the next compaction: at the end of the scene change or of the frame
        removalsPending = true;
        MarkDrawOrderDirty();
    }

    /// <summary>
    /// Brings a shelved object back into the active scene as a root, in the place an object made now
    /// would take: its components, in the order they were first added, get new places in the frame's
    /// update order, in the start queue, in the queries, among the trigger contacts and in drawing.
    /// It comes back inactive, as it was shelved.
    /// </summary>
    public void Unshelve(GameObject root)
    {
        if (!root.shelved || root.destroyed) return;
        var list = RentList();
        root.GetComponentsInChildren(true, list);
        // in the order they were added (their old places), insertion sort: a handful each
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i]; int j = i - 1;
            while (j >= 0 && list[j].seq > x.seq) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
        root.shelved = false;
        root.MoveToScene(ActiveScene);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            c.shelved = false;
            c.seq = ++nextSeq;
            all.Add(c);
            if (c is Collider2D col) { col.Renumber(); Physics.Add(col); }
            if (c is Renderer r) r.Renumber();
        }
        // awoken in the order they were added, as when they were made
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.awoken) continue;
            TakeStartPlace(c);
            if (c is Renderer r) Rendering.Add(r);
        }
        ReturnList(list);
        MarkDrawOrderDirty();
    }

    /// <summary>Destroys a shelved object (one that will not be needed again).</summary>
    public void DestroyShelved(GameObject root)
    {
        if (!root.shelved) return;
        DestroyNow(root);
    }

    // ---------- scenes ----------
    readonly List<GameObject> leavingRoots = new(256);
    SceneData? leaving, spareScene;

    /// <summary>Destroys every object of the active scene and opens an empty scene with the given name.</summary>
    internal void ReplaceActiveScene(string name)
    {
        var old = leavingRoots;
        old.AddRange(ActiveScene.roots);
        leaving = ActiveScene;
        // an object shelved while the scene goes (by an OnDestroy) stays
        for (int i = 0; i < old.Count; i++) if (!old[i].shelved) DestroyNow(old[i]);
        // the scene before the last one opens again under the new name, its list as long as it grew; the
        // same scene loaded again (a replay) makes about as many roots as the last time
        var next = spareScene ?? new SceneData(name, ActiveScene.name == name ? old.Count : 0);
        next.name = name;
        spareScene = ActiveScene;
        // the shelved roots are still listed, dropped all at once
        spareScene.roots.Clear();
        ActiveScene = next;
        leaving = null;
        old.Clear();
        if (removalsPending) Compact();
        Recycler.Collect(this);
    }

    // still to be destroyed later: such an object is not reused
    internal bool StillQueued(GameObject go)
    {
        if (destroyQueue.Contains(go)) return true;
        for (int i = 0; i < delayedDestroy.Count; i++) if (delayedDestroy[i].go == go) return true;
        return false;
    }

    internal bool StillQueued(Component c) => componentDestroyQueue.Contains(c);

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
            if (c is T t && !c.destroyed && !c.shelved && c.gameObject.activeInHierarchy) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c is T t && !c.destroyed && !c.shelved && (includeInactive || c.gameObject.activeInHierarchy)) r.Add(t);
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

    /// <summary>
    /// The image textures the active objects show now (sprites, particles, interface images, animation
    /// frames), each once, so a window can load them before it draws the first frame.
    /// </summary>
    public List<Texture> CollectTextures()
    {
        var seen = new HashSet<Texture>();
        var list = new List<Texture>();
        void Add(Sprite? s)
        {
            var t = s?.texture;
            if (t != null && t is not RenderTarget && seen.Add(t)) list.Add(t);
        }
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.isActiveAndEnabled) continue;
            switch (c)
            {
                case SpriteRenderer r: Add(r.sprite); break;
                case ParticleEmitter p: Add(p.sprite); break;
                case Image img: Add(img.sprite); break;
                case SpriteAnimator a: foreach (var f in a.frames) Add(f); break;
            }
        }
        return list;
    }

    /// <summary>The fonts of the active text labels, each once.</summary>
    public List<Font> CollectFonts()
    {
        var list = new List<Font>();
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Text t && t.isActiveAndEnabled && t.font != null && !list.Contains(t.font)) list.Add(t.font);
        return list;
    }
}
