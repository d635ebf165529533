/*
 * Checks that GameObjects and components made inside a Recycler scope come back, reset, to the
 * next build that asks for the same things after a scene change. Build makes a small hierarchy in
 * a scope, Play dirties it, and Replay loads an empty scene and builds again; the tests then
 * compare the two results by reference and read the callback order from the static Calls list.
 * BuildKeyed and NextScene follow the same path for a scope with a key next to one without. A
 * frame has to run before the scene change for a Probe to be reusable, so the tests step the host
 * where they expect one back.
 */
namespace NightSleigh.Engine.Tests.Core;

[Collection("host")]
public sealed class RecyclerTests : IDisposable
{
    readonly GameHost host = new(new DataFolder(Path.GetTempPath()));
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Shared by all probes and kept between tests because it is static; Replay empties it, so only
    /// entries logged after that point are compared.
    /// </summary>
    static readonly List<string> Calls = new();

    sealed class Probe : Component
    {
        public string label = "new";
        /// <summary>
        /// Not zero, so a reset that merely cleared the field would be told apart from one that
        /// restores the initial value.
        /// </summary>
        public int count = 7;
        public List<int> items = new();
        public int[] slots = { 1, 2 };
        public Dictionary<string, int> table = new();
        /// <summary>
        /// Has no initial value and is filled in Awake from count. Finding 7 in it later shows that
        /// count was put back from 99 before Awake ran again.
        /// </summary>
        public List<int> madeInAwake;
        public GameObject other;
        public Action handler;
        public int handled;
        /// <summary>
        /// The lambda captures this instance, so calling the handler and reading handled on the
        /// same probe shows whether the delegate is still bound to its owner.
        /// </summary>
        public Probe() { handler = () => handled++; }
        protected internal override void Awake() { Calls.Add(label + ".Awake"); madeInAwake = new List<int> { count }; }
        protected internal override void OnEnable() => Calls.Add(label + ".OnEnable");
        protected internal override void Start() => Calls.Add(label + ".Start");
        protected internal override void OnDestroy() => Calls.Add(label + ".OnDestroy");
    }

    // a helper object of its own that no reset can put back
    sealed class Holder : Component
    {
        public System.Text.StringBuilder text = new();
    }

    sealed record Built(GameObject root, GameObject child, Probe probe, Holder holder);

    Built Build()
    {
        // The scope stays open until the method returns, so every object and component below is
        // made or taken back within it.
        using var reuse = host.Runtime.Recycler.Open();
        var root = GameObject.Create("Root");
        // Switching the root off first holds back Awake on everything added under it. By the time
        // SetActive(true) runs, label is already "probe"; otherwise the log would read
        // "new.Awake".
        root.SetActive(false);
        var child = GameObject.Create("Child", root.transform);
        var probe = child.AddComponent<Probe>();
        probe.label = "probe";
        var holder = child.AddComponent<Holder>();
        root.AddComponent<SpriteRenderer>();
        root.SetActive(true);
        return new Built(root, child, probe, holder);
    }

    /// <summary>
    /// Changes each kind of state the reset has to undo: name, tag and layer, position, plain
    /// fields, the contents of a list, an array and a dictionary, a reference, and the enabled
    /// flag. The handler call leaves handled at 1, so a later count of 1 is right only if it went
    /// back to 0 in between.
    /// </summary>
    void Play(Built b)
    {
        b.root.name = "Played";
        b.root.tag = "Player";
        b.root.layer = 5;
        b.child.transform.localPosition = new System.Numerics.Vector3(3, 4, 5);
        b.probe.count = 99;
        b.probe.items.Add(1);
        b.probe.slots[0] = 50;
        b.probe.table["a"] = 1;
        b.probe.other = b.root;
        b.probe.handler();
        b.probe.enabled = false;
        b.holder.text.Append("played");
    }

    /// <summary>
    /// The registered scene makes nothing, so the load only ends the old objects. Calls is cleared
    /// before the load and not after it, which keeps the old probe's OnDestroy as the first entry.
    /// </summary>
    Built Replay(Built last)
    {
        host.Runtime.Scenes.Register("Scene", () => { });
        Calls.Clear();
        host.Runtime.Scenes.LoadScene("Scene");
        return Build();
    }

    [Fact]
    public void AReplayedBuildGetsTheLastScenesObjectsBackAsNewAndWakesThemAsNewOnes()
    {
        var first = Build();
        // Runs Start on the probe; without this frame the component would not be reused.
        host.Step();
        Play(first);

        var again = Replay(first);
        host.Step();

        Assert.Same(first.root, again.root);
        Assert.Same(first.child, again.child);
        Assert.Same(first.probe, again.probe);
        Assert.True(GameObject.IsAlive(again.root));
        Assert.Equal(("Root", "Untagged", 0, true), (again.root.name, again.root.tag, again.root.layer, again.root.activeSelf));
        Assert.Same(again.root.transform, again.child.transform.parent);
        Assert.Equal(System.Numerics.Vector3.Zero, again.child.transform.localPosition);
        Assert.Equal(1, again.root.transform.childCount);
        // The root holds a SpriteRenderer and the child a Probe and a Holder, so 1 + 2 - 1 = 2,
        // with transforms not counted. A component added twice during reuse would raise the sum.
        Assert.Equal(2, again.root.ComponentCount + again.child.ComponentCount - 1);

        var p = again.probe;
        Assert.Equal(("probe", 7, true), (p.label, p.count, p.enabled));
        Assert.Empty(p.items);
        Assert.Equal(new[] { 1, 2 }, p.slots);
        Assert.Empty(p.table);
        Assert.Null(p.other);
        Assert.Equal(new[] { 7 }, p.madeInAwake);
        // its own handler, bound to itself
        p.handler();
        Assert.Equal(1, p.handled);
        // as a new one: the old one's end, then Awake and OnEnable as its object is switched on, Start at the next frame
        Assert.Equal(new[] { "probe.OnDestroy", "probe.Awake", "probe.OnEnable", "probe.Start" }, Calls);
        // The old and the new probe are one instance, and it must be registered only once.
        Assert.Single(host.Runtime.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void AReferenceKeptFromTheLastSceneFindsItsObjectGoneWhileItWaitsAndAnotherOnceItIsHandedOut()
    {
        var first = Build();
        host.Step();
        // Copied as numbers now, because first.root and again.root turn out to be the same
        // instance: reading first.root.id after the reuse would give the new id.
        int rootId = first.root.id, childId = first.child.id;
        host.Runtime.Scenes.Register("Other", () => { });
        host.Runtime.Scenes.LoadScene("Other");

        // waiting to be reused: everything kept from the last scene still compares as gone
        Assert.True(host.Runtime.Recycler.SpareComponents > 0);
        Assert.True(first.probe.IsDestroyed);
        Assert.False(GameObject.IsAlive(first.probe));
        Assert.True(first.root.IsDestroyed);

        // Replay loads one more scene before it builds, so the spares are taken only after waiting
        // through two scene changes.
        var again = Replay(first);
        Assert.Same(first.probe, again.probe);
        Assert.False(again.probe.IsDestroyed);
        // handed out again, the object is another one to whoever kept its id
        Assert.Same(first.root, again.root);
        Assert.NotEqual(rootId, again.root.id);
        Assert.NotEqual(childId, again.child.id);
        Assert.NotEqual(again.root.id, again.child.id);
    }

    [Fact]
    public void AComponentThatCannotBePutBackAsNewIsMadeAnew()
    {
        var first = Build();
        host.Step();
        Play(first);
        var again = Replay(first);

        // Reuse is decided for each component: from the same child the Probe comes back while the
        // Holder is replaced.
        Assert.Same(first.probe, again.probe);
        Assert.NotSame(first.holder, again.holder);
        Assert.Equal(0, again.holder.text.Length);
        Assert.True(first.holder.IsDestroyed);
    }

    [Fact]
    public void AComponentThatHadNotStartedWhenItsSceneWentIsNotReused()
    {
        var first = Build();
        // No frame has run since Build, so the probe is awake but not started when its scene goes.
        var again = Replay(first);

        // The object itself is still reused; only its unstarted component is made anew.
        Assert.Same(first.root, again.root);
        Assert.NotSame(first.probe, again.probe);
        // The first entry comes from the old probe and the other two from its replacement. There
        // is no Start because no frame follows the replay.
        Assert.Equal(new[] { "probe.OnDestroy", "probe.Awake", "probe.OnEnable" }, Calls);
    }

    [Fact]
    public void ObjectsKeptAcrossScenesOrMadeOutsideAScopeAreNotReused()
    {
        var first = Build();
        // Takes the root out of the scene that is about to end, so it stays alive and is never
        // handed to the second build.
        GameObject.DontDestroyOnLoad(first.root);
        var outside = new GameObject("Outside").AddComponent<Probe>();
        var again = Replay(first);

        Assert.NotSame(first.root, again.root);
        Assert.NotSame(outside, again.probe);
        Assert.True(GameObject.IsAlive(first.root));
        // Neither the kept root nor the object made without a scope has gone into the spares.
        Assert.Equal(0, host.Runtime.Recycler.SpareObjects);
    }

    [Fact]
    public void WhenSwitchedOffEveryBuildMakesItsObjectsAnew()
    {
        host.Runtime.Recycler.Enabled = false;
        var first = Build();
        var again = Replay(first);

        Assert.NotSame(first.root, again.root);
        Assert.NotSame(first.probe, again.probe);
        Assert.True(first.probe.IsDestroyed);
    }

    // a scope without a key that makes `shared` objects, then one with a key that makes `own`
    (List<GameObject> shared, List<GameObject> own) BuildKeyed(int shared, int own)
    {
        var a = new List<GameObject>();
        var b = new List<GameObject>();
        // This scope is closed before the keyed one opens, so it gets the first pick of the
        // spares.
        using (host.Runtime.Recycler.Open())
            for (int i = 0; i < shared; i++) a.Add(GameObject.Create("Shared"));
        using (host.Runtime.Recycler.Open("models"))
            for (int i = 0; i < own; i++) b.Add(GameObject.Create("Own").AddComponent<Probe>().gameObject);
        return (a, b);
    }

    void NextScene()
    {
        // The frame lets the probes start, without which they could not be reused after the load.
        host.Step();
        host.Runtime.Scenes.Register("Scene", () => { });
        host.Runtime.Scenes.LoadScene("Scene");
    }

    [Fact]
    public void AKeyedScopeTakesBackWhatItMadeEvenWhenAnEarlierScopeWantsMoreThanItLeft()
    {
        var first = BuildKeyed(shared: 1, own: 2);
        NextScene();

        // the earlier scope makes one more: without keys it would take one of the models' objects
        var again = BuildKeyed(shared: 2, own: 2);
        // Both lists are compared in order, so the keyed scope gets its objects back in the
        // sequence it made them.
        Assert.Equal(first.own, again.own);
        Assert.Same(first.own[0].GetComponent<Probe>(), again.own[0].GetComponent<Probe>());
        Assert.Same(first.shared[0], again.shared[0]);
        // With one shared spare for two requests, the second object is new and not borrowed from
        // the keyed scope.
        Assert.DoesNotContain(again.shared[1], first.own);
        Assert.Equal(0, host.Runtime.Recycler.SpareObjects);
    }

    [Fact]
    public void WhatAKeyedScopeLeftIsEveryonesAfterTheNextSceneChangeAndItFallsBackOnTheSharedOnes()
    {
        var first = BuildKeyed(shared: 1, own: 2);
        NextScene();
        // the keyed scope wants one of its two; the other waits for any scope after the next change
        var second = BuildKeyed(shared: 1, own: 1);
        Assert.Same(first.own[0], second.own[0]);
        Assert.Same(first.shared[0], second.shared[0]);
        NextScene();

        // The shared spares now hold own[1], left over from the build before, and then shared[0],
        // released by this change. They are handed out in that order, while own[0] waits under its
        // key.
        var third = BuildKeyed(shared: 2, own: 0);
        Assert.Same(first.own[1], third.shared[0]);
        Assert.Same(first.shared[0], third.shared[1]);
        NextScene();

        // the one it left unused last time went to the shared ones first; with nothing of its own waiting,
        // the keyed scope takes the shared ones, oldest first
        var fourth = BuildKeyed(shared: 0, own: 2);
        Assert.Equal(new[] { first.own[0], first.own[1] }, fourth.own);
        // Three objects were waiting: own[0], own[1] and shared[0]. Two were taken, so shared[0]
        // is left.
        Assert.Equal(1, host.Runtime.Recycler.SpareObjects);
    }
}
