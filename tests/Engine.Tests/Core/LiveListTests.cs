namespace NightSleigh.Engine.Tests.Core;

/// <summary>
/// The frame visits only the components that are started, enabled and active; these cases change that
/// state in the middle of a frame, where a stale list would call too much, too little or in another order.
/// </summary>
[Collection("host")]
public class LiveListTests : IDisposable
{
    readonly GameHost host = new(new DataFolder(Path.GetTempPath()));
    static readonly List<string> calls = new();
    public void Dispose() => host.Dispose();

    sealed class Probe : Component
    {
        public string tagName = "p";
        public Action onUpdate, onStart;
        protected internal override void Start() { calls.Add(tagName + ".Start"); var a = onStart; onStart = null; a?.Invoke(); }
        protected internal override void Update() { calls.Add(tagName + ".Update"); var a = onUpdate; onUpdate = null; a?.Invoke(); }
    }

    static Probe Make(string name, GameObject parent = null)
    {
        var go = new GameObject(name, parent?.transform);
        var p = go.AddComponent<Probe>();
        p.tagName = name;
        return p;
    }

    [Theory]
    // a later component switched on by an earlier one's Update is updated in the same frame
    [InlineData("a", "enable", "b", new[] { "a.Update", "b.Update", "c.Update" })]
    // an earlier component switched on by a later one's Update waits for the next frame
    [InlineData("c", "enable", "a", new[] { "b.Update", "c.Update" })]
    // a later component switched off by an earlier one is skipped at once
    [InlineData("a", "disable", "b", new[] { "a.Update", "c.Update" })]
    // deactivating the object of a later component skips it too
    [InlineData("a", "deactivate", "c", new[] { "a.Update", "b.Update" })]
    public void Switching_components_during_the_updates_keeps_their_order(string actor, string action, string target, string[] expected)
    {
        var probes = new Dictionary<string, Probe> { ["a"] = Make("a"), ["b"] = Make("b"), ["c"] = Make("c") };
        host.Step();
        // the component switched on was started before and switched off since
        if (action == "enable") probes[target].enabled = false;
        host.Step();
        calls.Clear();
        var t = probes[target];
        probes[actor].onUpdate = action switch
        {
            "enable" => () => t.enabled = true,
            "disable" => () => t.enabled = false,
            _ => () => t.gameObject.SetActive(false),
        };
        host.Step();
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void A_component_kept_inactive_before_its_start_starts_when_activated_in_the_order_it_was_awoken()
    {
        // a pool's copy: awoken, then put away before its first frame
        var pooled = Make("pooled");
        pooled.gameObject.SetActive(false);
        host.RunFrames(3);
        Assert.Empty(calls.FindAll(c => c.StartsWith("pooled")));

        calls.Clear();
        var fresh = Make("fresh");
        pooled.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "pooled.Start", "fresh.Start", "pooled.Update", "fresh.Update" }, calls);
        calls.Clear();
        host.Step();
        Assert.Equal(new[] { "pooled.Update", "fresh.Update" }, calls);
    }

    [Fact]
    public void A_waiting_component_enabled_by_an_earlier_start_starts_in_that_frame_one_made_there_waits()
    {
        var first = Make("first");
        var waiting = Make("waiting");
        waiting.gameObject.SetActive(false);
        host.Step();
        calls.Clear();

        var opener = Make("opener");
        Probe made = null;
        opener.onStart = () =>
        {
            waiting.gameObject.SetActive(true);
            made = Make("made");
        };
        host.Step();
        // "waiting" was awoken before "opener", so its turn comes before: it starts next frame
        Assert.Equal(new[] { "opener.Start", "first.Update", "opener.Update" }, calls);
        calls.Clear();
        host.Step();
        Assert.Equal(new[] { "waiting.Start", "made.Start", "first.Update", "waiting.Update", "opener.Update", "made.Update" }, calls);

        // the other way round: awoken after the one that enables it, it starts in the same frame
        var trigger = Make("trigger");
        trigger.gameObject.SetActive(false);
        var late = Make("late");
        late.gameObject.SetActive(false);
        host.Step();
        calls.Clear();
        trigger.onStart = () => late.gameObject.SetActive(true);
        trigger.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "trigger.Start", "late.Start" }, calls.FindAll(c => c.EndsWith(".Start")));
        Assert.NotNull(made);
    }

    [Fact]
    public void Active_in_hierarchy_follows_parents_activated_deactivated_and_changed()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var child = new GameObject("child", a.transform);
        Assert.True(child.activeInHierarchy);
        a.SetActive(false);
        Assert.False(child.activeInHierarchy);
        child.transform.SetParent(b.transform);
        Assert.True(child.activeInHierarchy);
        b.SetActive(false);
        Assert.False(child.activeInHierarchy);
        b.SetActive(true);
        Assert.True(child.activeInHierarchy);
        GameObject.DestroyImmediate(b);
        Assert.False(child.activeInHierarchy);
    }

    [Fact]
    public void Renderers_are_drawn_only_while_enabled_and_active()
    {
        var camGo = new GameObject("cam");
        camGo.transform.position = new System.Numerics.Vector3(0, 0, -10);
        camGo.AddComponent<Camera>();
        var tex = new Texture("t", 4, 4);
        var r = new GameObject("sprite").AddComponent<SpriteRenderer>();
        r.sprite = new Sprite("s", tex, new System.Numerics.Vector2(1, 1));
        var backend = (NullRenderBackend)host.Renderer;
        host.Step();
        Assert.Equal(1, backend.QuadsLastFrame);
        r.enabled = false;
        host.Step();
        Assert.Equal(0, backend.QuadsLastFrame);
        r.enabled = true;
        r.gameObject.SetActive(false);
        host.Step();
        Assert.Equal(0, backend.QuadsLastFrame);
        r.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(1, backend.QuadsLastFrame);
        GameObject.Destroy(r.gameObject);
        host.Step();
        host.Step();
        Assert.Equal(0, backend.QuadsLastFrame);
    }

    [Fact]
    public void Thirty_six_hours_of_frames_report_thirty_six_hours()
    {
        const float dt = 1f / 60f;
        const int frames = 36 * 3600 * 60;
        for (int i = 0; i < frames; i++) Time.BeginFrame(dt);
        Assert.InRange(Time.unscaledTimeAsDouble, 36 * 3600.0 - dt, 36 * 3600.0 + dt);
        Assert.InRange(Time.timeAsDouble, 36 * 3600.0 - dt, 36 * 3600.0 + dt);
        Assert.Equal(frames, Time.frameCount);
    }
}
