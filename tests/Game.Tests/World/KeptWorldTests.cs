using System.Collections;
using System.Reflection;
using System.Text;

namespace NightSleigh.Tests.World;

/// <summary>
/// The run, the sleigh and the world a replay builds from the last game scene's objects (the engine's
/// recycler) against those built from new objects: every object, component and field alike, as built and
/// after the first frames, and the seeded random source drawn alike.
/// </summary>
[Collection("host")]
public sealed class KeptWorldTests
{
    // the engine's own bookkeeping differs by design; use counters, and what was worked out from a
    // transform's, go on counting when an object is reused
    static readonly HashSet<string> Bookkeeping = EngineBookkeeping.With("serial", "viewVersion");

    static readonly string[] PlayRoots = { "Main Camera", "ObjectPool", "Run", "Chimneys", "ChimneySpawnPoint", "ChimneyColliderAnchor", "Sleigh", "FingerHelper", "AutoplayBot" };

    /// <summary>The game scene's roots outside its interface and sounds, in the order they are built.</summary>
    static List<GameObject> Roots()
    {
        var roots = PlayRoots.Select(n => SceneRuntime.Current.ActiveScene.Roots.Single(r => r.name == n)).ToList();
        var w = WorldSceneContent.Last;
        roots.AddRange(new[] { w.backgroundCamera.gameObject, w.skies[0].transform.parent.gameObject, w.layers.gameObject, w.caption.gameObject, w.driver.gameObject });
        return roots;
    }

    static string Describe(List<GameObject> roots)
    {
        var sb = new StringBuilder();
        foreach (var r in roots) Describe(r, roots, sb, "");
        return sb.ToString();
    }

    static void Describe(GameObject go, List<GameObject> roots, StringBuilder sb, string indent)
    {
        var t = go.transform;
        sb.Append('\n').Append(indent).Append($"{go.name} tag {go.tag} layer {go.layer} active {go.activeSelf}/{go.activeInHierarchy} parent {t.parent?.name} at {t.localPosition} {t.localRotation} {t.localScale} children {t.childCount} scene {go.SceneName}");
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            sb.Append('\n').Append(indent).Append("  ").Append(c.GetType().Name).Append(" enabled ").Append(c.enabled).Append('/').Append(c.isActiveAndEnabled).Append(':');
            for (var type = c.GetType(); type != null && type != typeof(Component); type = type.BaseType)
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!Bookkeeping.Contains(f.Name)) sb.Append(' ').Append(f.Name).Append('=').Append(Value(f.GetValue(c), roots, 0));
        }
        for (int i = 0; i < t.childCount; i++) Describe(t.GetChild(i).gameObject, roots, sb, indent + "    ");
    }

    static bool Within(GameObject g, List<GameObject> roots)
    {
        for (var t = g?.transform; t != null; t = t.parent) if (roots.Contains(t.gameObject)) return true;
        return false;
    }

    static string Value(object v, List<GameObject> roots, int depth) => v switch
    {
        null => "null",
        GameObject g => (Within(g, roots) ? "own " : GameObject.IsAlive(g) ? "other " : "dead ") + g.name,
        Component c => (c.IsDestroyed ? "dead " : Within(c.gameObject, roots) ? "own " : GameObject.IsAlive(c.gameObject) ? "other " : "away ") + c.GetType().Name + " of " + c.gameObject.name,
        Transform t => "transform of " + Value(t.gameObject, roots, depth),
        Delegate d => "call " + d.Method.Name + " on " + (d.Target is Component or GameObject ? Value(d.Target, roots, depth) : d.Target?.GetType().Name),
        string s => "\"" + s + "\"",
        IDictionary d => "{" + string.Join(",", d.Keys.Cast<object>().Select(k => Value(k, roots, depth + 1) + ":" + Value(d[k], roots, depth + 1))) + "}",
        IEnumerable l when depth < 3 => "[" + string.Join(",", l.Cast<object>().Select(x => Value(x, roots, depth + 1))) + "]",
        _ => v.ToString(),
    };

    /// <summary>
    /// Two bot's runs of 75 s, each followed by a replay: the scene's objects described as the second replay
    /// builds it, and after its first frames, with the next draw of the seeded random source.
    /// </summary>
    static (string built, string started, int count, List<string> notReused) ReplayAfterPlay(bool keep)
    {
        using var s = new GameSession(autoplay: true, loadScene: false);
        var recycler = s.Host.Runtime.Recycler;
        recycler.Enabled = keep;
        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        s.Host.RunSeconds(75);
        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        s.Host.RunSeconds(75);
        var last = new SceneryObjects(Roots());
        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        var roots = Roots();
        var built = Describe(roots);
        s.Host.RunFrames(3);
        var started = Describe(roots) + "\nnext draw " + GameRandom.Shared.Range(0, 1 << 30);
        return (built, started, last.Count, last.NotIn(roots));
    }

    /// <summary>
    /// The objects and components a scene's building made, without the copies of templates (the pool keeps its
    /// own, the models are compared as described) and the sleigh's sounds (tested on their own: any waiting object may serve).
    /// </summary>
    sealed class SceneryObjects
    {
        readonly List<object> items = new();

        public SceneryObjects(List<GameObject> roots)
        {
            foreach (var r in roots) Add(r);
        }

        void Add(GameObject go)
        {
            if (go.template != null || go.name == "SleighAudio") return;
            items.Add(go);
            for (int i = 0; i < go.ComponentCount; i++) items.Add(go.GetComponentAt(i));
            for (int i = 0; i < go.transform.childCount; i++) Add(go.transform.GetChild(i).gameObject);
        }

        public int Count => items.Count;

        /// <summary>Those of these that the scene of <paramref name="roots"/> does not have.</summary>
        public List<string> NotIn(List<GameObject> roots)
        {
            var now = new HashSet<object>(new SceneryObjects(roots).items, ReferenceEqualityComparer.Instance);
            return items.Where(x => !now.Contains(x)).Select(x => x.ToString()).ToList();
        }
    }

    [Fact]
    public void AReplayThatReusesTheLastScenesObjectsBuildsAndPlaysTheSceneOfOneMadeAnew()
    {
        var (built, started, count, allNew) = ReplayAfterPlay(keep: false);
        var (keptBuilt, keptStarted, _, notReused) = ReplayAfterPlay(keep: true);

        Assert.Equal(count, allNew.Count);
        Assert.Empty(notReused);
        AssertSameLines(built, keptBuilt);
        AssertSameLines(started, keptStarted);
    }

    /// <summary>
    /// The sleigh's sounds are made again with the sleigh at every visit: a replay takes the last visit's
    /// controller, which starts its loops again and fades them in.
    /// </summary>
    [Fact]
    public void AReplayTakesTheLastSleighsSoundsAndTheyFollowTheNewRun()
    {
        using var s = new GameSession(autoplay: true, loadScene: false);
        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        s.Host.RunSeconds(20);
        var first = SceneRuntime.Current.ActiveScene.Roots.Single(r => r.name == "Sleigh").GetComponentInChildren<PlayerAudioController>();
        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        s.Host.RunSeconds(20);
        var again = SceneRuntime.Current.ActiveScene.Roots.Single(r => r.name == "Sleigh").GetComponentInChildren<PlayerAudioController>();

        Assert.Same(first, again);
        Assert.Equal(1f, again.ambientTargetValue);
        Assert.True(again.currentVolume > 0f);
        Assert.True(again.sleightIdle.isPlaying);
        Assert.Same(again.gameObject, again.sleightIdle.gameObject);
    }

    /// <summary>
    /// Field by field, each component of the last game scene waiting to be reused against one of its type
    /// newly constructed: at this moment the played values (flags, speeds, timers) still differ from a new
    /// one's unless the reset put them back, where after Awake and Start many would be set again anyway.
    /// </summary>
    [Fact]
    public void EveryComponentWaitingToBeReusedHoldsWhatANewOneOfItsTypeHolds()
    {
        using var s = new GameSession(autoplay: true, loadScene: false);
        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        s.Host.RunSeconds(75);
        s.Host.Runtime.Scenes.LoadScene(SceneNames.MainMenu);

        var differences = new List<string>();
        int compared = 0;
        foreach (var c in s.Host.Runtime.Recycler.WaitingComponents())
        {
            var fresh = System.Activator.CreateInstance(c.GetType())!;
            compared++;
            for (var type = c.GetType(); type != typeof(Component); type = type.BaseType!)
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsDefined(typeof(KeptOnReuseAttribute)) && !Bookkeeping.Contains(f.Name) && !AsNew(f.GetValue(c), f.GetValue(fresh), c, fresh, 0))
                        differences.Add(c.GetType().Name + "." + f.Name + " = " + f.GetValue(c) + ", new " + f.GetValue(fresh));
        }

        Assert.True(compared > 50, compared + " compared");
        Assert.Empty(differences.Distinct());
    }

    // a value alike, a list or table or array with alike contents, a handler to the same method on its own holder
    static bool AsNew(object used, object fresh, object host, object freshHost, int depth)
    {
        if (used is null || fresh is null) return used is null && fresh is null;
        if (ReferenceEquals(used, fresh)) return true;
        if (used.GetType() != fresh.GetType()) return false;
        var type = used.GetType();
        if (type.IsValueType || used is string) return used.Equals(fresh);
        if (used is Delegate d && fresh is Delegate n)
            return d.Method == n.Method && (ReferenceEquals(d.Target, n.Target) || (ReferenceEquals(d.Target, host) && ReferenceEquals(n.Target, freshHost)));
        if (used is IDictionary ud && fresh is IDictionary nd)
            return ud.Count == nd.Count && ud.Keys.Cast<object>().All(k => nd.Contains(k) && AsNew(ud[k], nd[k], host, freshHost, depth + 1));
        if (used is IEnumerable ul && fresh is IEnumerable nl)
        {
            var a = ul.Cast<object>().ToList();
            var b = nl.Cast<object>().ToList();
            return a.Count == b.Count && a.Zip(b).All(p => AsNew(p.First, p.Second, host, freshHost, depth + 1));
        }
        // a helper object of its own: its fields alike
        if (depth > 3 || used is Component or GameObject or Transform) return false;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!AsNew(f.GetValue(used), f.GetValue(fresh), used, fresh, depth + 1)) return false;
        return true;
    }

    static void AssertSameLines(string expected, string actual)
    {
        var e = expected.Split('\n');
        var a = actual.Split('\n');
        for (int i = 0; i < Math.Min(e.Length, a.Length); i++) Assert.Equal(e[i], a[i]);
        Assert.Equal(e.Length, a.Length);
    }
}
