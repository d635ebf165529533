/*
 * Checks shelving, which takes an inactive object and its children out of the world without
 * destroying them, so that they outlive scene changes and can be put back later. The probes write
 * each callback into the calls list of the running test, and the tests clear that list after the
 * setup so that only the callbacks of interest are compared. An object goes from inactive to
 * shelved, and from there either back through Unshelve and SetActive or to its end through
 * DestroyShelved.
 */
namespace NightSleigh.Engine.Tests.Core;

[Collection("host")]
public sealed class ShelfTests : IDisposable
{
    readonly GameHost host = new(new DataFolder(Path.GetTempPath()));
    readonly List<string> calls = new();
    public void Dispose() => host.Dispose();

    sealed class Probe : Component
    {
        public string tagName = "p";
        public List<string> log;
        protected internal override void Awake() => log?.Add(tagName + ".Awake");
        protected internal override void OnEnable() => log?.Add(tagName + ".OnEnable");
        protected internal override void Start() => log?.Add(tagName + ".Start");
        protected internal override void Update() => log?.Add(tagName + ".Update");
        protected internal override void OnDisable() => log?.Add(tagName + ".OnDisable");
        protected internal override void OnDestroy() => log?.Add(tagName + ".OnDestroy");
    }

    // its own Awake and OnEnable come before it has the log
    Probe Make(string name, Transform parent = null)
    {
        var p = new GameObject(name, parent).AddComponent<Probe>();
        p.tagName = name;
        p.log = calls;
        return p;
    }

    [Fact]
    public void AShelvedObjectIsOutOfTheWorldAndOutlivesASceneChangeWithoutCallbacks()
    {
        var kept = Make("kept");
        var child = Make("child", kept.transform);
        var box = kept.gameObject.AddComponent<BoxCollider2D>();
        host.Step();
        // Has to come before Shelve, which throws for an active object, as the last assertion
        // shows.
        kept.gameObject.SetActive(false);
        int renderersBefore = host.Runtime.Rendering.RendererCount;
        calls.Clear();

        host.Runtime.Shelve(kept.gameObject);
        host.Runtime.Scenes.Register("Next", () => Make("fresh"));
        host.Runtime.Scenes.LoadScene("Next");
        host.Step();

        // The shelved probes add nothing. The fresh one's Awake and OnEnable are missing only
        // because Make hands it the log after they ran.
        Assert.Equal(new[] { "fresh.Start", "fresh.Update" }, calls);
        Assert.True(kept.gameObject.IsShelved);
        Assert.False(GameObject.IsAlive(kept.gameObject));
        // Shelved is a state of its own: the object does not count as alive, yet its components
        // are not destroyed.
        Assert.False(kept.IsDestroyed);
        Assert.Null(kept.gameObject.SceneName);
        Assert.DoesNotContain(kept, host.Runtime.FindObjectsOfType<Probe>(includeInactive: true));
        Assert.DoesNotContain(box, host.Runtime.FindObjectsOfType<BoxCollider2D>(includeInactive: true));
        Assert.DoesNotContain(kept.gameObject, host.Runtime.AllRoots());
        Assert.Equal(renderersBefore, host.Runtime.Rendering.RendererCount);

        Assert.Throws<InvalidOperationException>(() => host.Runtime.Shelve(Make("active").gameObject));
    }

    [Fact]
    public void AnUnshelvedObjectTakesTheUpdateAndStartPlacesOfANewOneAndStartsAgainWithoutASecondAwake()
    {
        var kept = Make("kept");
        var child = Make("child", kept.transform);
        host.Step();
        kept.gameObject.SetActive(false);
        host.Runtime.Shelve(kept.gameObject);
        host.Runtime.Scenes.Register("Next", () => { });
        host.Runtime.Scenes.LoadScene("Next");
        var before = Make("before");
        calls.Clear();

        // The place in the order is set here and not by SetActive: "after" is made before the
        // object is switched on, yet it starts and updates behind it.
        host.Runtime.Unshelve(kept.gameObject);
        var after = Make("after");
        kept.gameObject.SetActive(true);
        host.Step();

        Assert.Equal(new[]
        {
            "kept.OnEnable", "child.OnEnable",
            // started and updated in the order of a copy made between "before" and "after"
            "before.Start", "kept.Start", "child.Start", "after.Start",
            "before.Update", "kept.Update", "child.Update", "after.Update",
        }, calls);
        Assert.Equal("Next", kept.gameObject.SceneName);
        Assert.True(GameObject.IsAlive(kept.gameObject));
        Assert.Contains(child, host.Runtime.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void AShelvedObjectIsDestroyedOnRequestWithItsOnDestroy()
    {
        var kept = Make("kept");
        kept.gameObject.SetActive(false);
        host.Runtime.Shelve(kept.gameObject);
        calls.Clear();

        host.Runtime.DestroyShelved(kept.gameObject);

        // OnDestroy comes although no frame has run and the probe never started.
        Assert.Equal(new[] { "kept.OnDestroy" }, calls);
        Assert.True(kept.IsDestroyed);
        Assert.False(kept.gameObject.IsShelved);
    }
}
