/*
 * Pins down the order in which the engine calls components and the timing of scene loads,
 * coroutines and clocks. Each test builds objects under a fresh host, advances it with Step or
 * RunFrames, and checks what happened. Probe writes its callbacks to the shared calls list, which
 * tests clear just before the part they examine; Waiter and FixedCounter record their progress in
 * fields instead. Frame lengths are set by hand, so the results do not depend on the speed of the
 * machine.
 */
using System.Collections;
using System.Numerics;

namespace NightSleigh.Engine.Tests.Core;

[Collection("host")]
public class LifecycleTests : IDisposable
{
    readonly GameHost host = new(new DataFolder(Path.GetTempPath()));
    /// <summary>
    /// Static so that Probe, which has no reference to the test class, can write to it. xUnit
    /// builds a new test instance per test but this list stays, so a test must clear it before use.
    /// </summary>
    static readonly List<string> calls = new();
    public void Dispose() => host.Dispose();

    sealed class Probe : Component
    {
        /// <summary>
        /// AddComponent runs Awake and OnEnable before the caller can set a name, so those two
        /// calls are logged as "p" even for a probe renamed afterwards.
        /// </summary>
        public string tagName = "p";
        public Action onUpdate;
        protected internal override void Awake() => calls.Add(tagName + ".Awake");
        protected internal override void OnEnable() => calls.Add(tagName + ".OnEnable");
        protected internal override void Start() => calls.Add(tagName + ".Start");
        /// <summary>
        /// The action is taken out before it is called, so it runs in one frame and may set a new
        /// one for the next.
        /// </summary>
        protected internal override void Update() { calls.Add(tagName + ".Update"); var a = onUpdate; onUpdate = null; a?.Invoke(); }
        protected internal override void LateUpdate() => calls.Add(tagName + ".LateUpdate");
        protected internal override void OnDisable() => calls.Add(tagName + ".OnDisable");
        protected internal override void OnDestroy() => calls.Add(tagName + ".OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        calls.Clear();
        var go = new GameObject("a");
        var a = go.AddComponent<Probe>();
        // Both ran inside AddComponent, before a frame was stepped; Start waits for the first
        // frame.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, calls);
        calls.Clear();
        host.Step();
        Assert.Equal(new[] { "p.Start", "p.Update", "p.LateUpdate" }, calls);

        calls.Clear();
        a.onUpdate = () =>
        {
            GameObject.Destroy(go);
            Assert.False(a.IsDestroyed); // still alive until the frame ends
        };
        host.Step();
        // LateUpdate still runs after Destroy was called in Update; OnDisable and OnDestroy follow
        // at the end of that frame.
        Assert.Equal(new[] { "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy" }, calls);
        calls.Clear();
        host.Step();
        Assert.Empty(calls);
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void A_component_created_during_a_frame_starts_before_its_first_update_in_the_next_frame()
    {
        calls.Clear();
        var first = new GameObject("a").AddComponent<Probe>();
        first.tagName = "a";
        host.Step();
        calls.Clear();
        first.onUpdate = () => { var b = new GameObject("b").AddComponent<Probe>(); };
        host.Step();
        // the new one ("p") awakes at once but gets no update in the frame it was made
        Assert.Equal(new[] { "a.Update", "p.Awake", "p.OnEnable", "a.LateUpdate" }, calls);
        calls.Clear();
        host.Step();
        Assert.Equal(new[] { "p.Start", "a.Update", "p.Update", "a.LateUpdate", "p.LateUpdate" }, calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_awake()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform);
        calls.Clear();
        var p = child.AddComponent<Probe>();
        host.Step();
        calls.Clear();
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // activeSelf is the child's own switch and stays on, while activeInHierarchy also depends
        // on the parent.
        Assert.True(child.activeSelf);
        host.Step();
        Assert.Equal(new[] { "p.OnDisable" }, calls);
        calls.Clear();
        parent.SetActive(true);
        host.Step();
        // Start is missing here as well as Awake: both had run before the parent was switched off.
        Assert.Equal(new[] { "p.OnEnable", "p.Update", "p.LateUpdate" }, calls);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_awakes_when_the_object_is_activated()
    {
        var go = new GameObject("x");
        // The object has to be inactive before the component is added; otherwise Awake would run
        // inside AddComponent.
        go.SetActive(false);
        calls.Clear();
        go.AddComponent<Probe>();
        host.Step();
        Assert.Empty(calls);
        go.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, calls);
    }

    [Fact]
    public void Templates_build_fresh_trees_and_scene_changes_keep_persistent_objects()
    {
        // The builder runs for every Instantiate, so each house gets a door of its own.
        var t = new Template("house", go => new GameObject("door", go.transform));
        var a = t.Instantiate();
        var b = t.Instantiate();
        Assert.NotSame(a, b);
        Assert.Equal("door", b.transform.GetChild(0).name);
        Assert.Same(t, a.template);

        var keep = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keep);
        host.Runtime.Scenes.Register("Next", () => new GameObject("fresh"));
        // Takes effect within the call: the checks below follow without a step.
        host.Runtime.Scenes.LoadScene("Next");
        Assert.True(a.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.Equal("Next", host.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Async_scene_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        host.Runtime.Scenes.Register("Game", () => new GameObject("game-root"));
        var op = host.Runtime.Scenes.LoadSceneAsync("Game");
        op.allowSceneActivation = false;
        // Many more frames than the load needs, to show that it waits at 0.9 for permission rather
        // than being still on its way.
        host.RunFrames(10);
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Null(GameObject.Find("game-root"));
        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.NotNull(GameObject.Find("game-root"));
    }

    [Fact]
    public void A_finished_load_handed_back_serves_the_next_load_as_a_new_one()
    {
        var scenes = host.Runtime.Scenes;
        scenes.Register("Game", () => new GameObject("game-root"));
        scenes.Register("Menu", () => new GameObject("menu-root"));

        // kept by its caller, a done load stays as it was
        var first = scenes.LoadSceneAsync("Game");
        host.RunFrames(5);
        Assert.True(first.isDone);
        var second = scenes.LoadSceneAsync("Menu");
        // The first load was not released, so its caller may still be reading it and it must not
        // be reused.
        Assert.NotSame(first, second);
        Assert.True(first.isDone);
        Assert.Equal("Game", first.sceneName);
        host.RunFrames(5);
        Assert.True(second.isDone);

        // handed back once done: the next load is the same object, as new, and loads as a new one does
        scenes.Release(second);
        var third = scenes.LoadSceneAsync("Game");
        Assert.Same(second, third);
        // The reused object must show nothing of its Menu load: new name, no progress, not done,
        // and activation allowed again.
        Assert.Equal(("Game", 0f, false, true), (third.sceneName, third.progress, third.isDone, third.allowSceneActivation));
        // Holding the reused load shows that it still obeys the switch; until it is released, Menu
        // remains the active scene.
        third.allowSceneActivation = false;
        host.RunFrames(10);
        Assert.Equal(0.9f, third.progress, 3);
        Assert.Equal("Menu", scenes.ActiveSceneName);
        third.allowSceneActivation = true;
        host.Step();
        Assert.True(third.isDone);
        Assert.Equal("Game", scenes.ActiveSceneName);
        // One Release allows one reuse. If third were given out again, two loads would share a
        // single state.
        Assert.NotSame(third, scenes.LoadSceneAsync("Menu"));   // handed back once, taken once
        host.RunFrames(5);

        // handed back while under way (its caller goes with the scene it replaces), a load goes on and
        // serves the next one once it is done
        var early = scenes.LoadSceneAsync("Game");
        // Releasing a running load neither stops nor clears it: isDone stays readable, and the
        // object becomes available once the load has finished.
        scenes.Release(early);
        Assert.False(early.isDone);
        host.RunFrames(5);
        Assert.True(early.isDone);
        Assert.Equal("Game", scenes.ActiveSceneName);
        Assert.Same(early, scenes.LoadSceneAsync("Menu"));
        host.RunFrames(5);
        Assert.Equal("Menu", scenes.ActiveSceneName);
    }

    sealed class Waiter : Component
    {
        public float resumedAt = -1;
        public int nestedDone;
        /// <summary>
        /// Waits for scaled seconds, notes the time, then runs Nested to its end before counting;
        /// nestedDone thus rises after the inner routine is finished.
        /// </summary>
        public IEnumerator Body(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            resumedAt = Time.time;
            yield return Nested();
            nestedDone++;
        }
        IEnumerator Nested() { yield return null; yield return new WaitForFrames(2); }
    }

    [Fact]
    public void A_routine_resumes_after_its_seconds_of_manual_clock_runs_nested_routines_and_stops_with_its_owner()
    {
        host.FrameTime = 0.1f;
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Body(1f));
        // Nine frames of 0.1 make 0.9 seconds, short of the wait of 1; the tenth completes it.
        host.RunFrames(9);
        Assert.Equal(-1, w.resumedAt);
        host.Step();
        Assert.InRange(w.resumedAt, 0.999f, 1.001f);
        // One frame for the null in Nested and two for WaitForFrames(2).
        host.RunFrames(3);
        Assert.Equal(1, w.nestedDone);

        var stopped = new GameObject("s").AddComponent<Waiter>();
        stopped.StartCoroutine(stopped.Body(0.5f));
        // Switching the object off ends its routine, and switching it on again does not revive it.
        // The 20 frames below last 2 seconds, well past the wait of 0.5.
        stopped.gameObject.SetActive(false);
        stopped.gameObject.SetActive(true);
        host.RunFrames(20);
        Assert.Equal(-1, stopped.resumedAt);
    }

    [Fact]
    public void Time_scale_slows_scaled_time_but_not_unscaled_time()
    {
        host.FrameTime = 0.05f;
        Time.timeScale = 0.5f;
        // 20 frames of 0.05 give 1 second unscaled and, at half speed, 0.5 scaled.
        host.RunFrames(20);
        Assert.InRange(Time.time, 0.499f, 0.501f);
        Assert.InRange(Time.unscaledTime, 0.999f, 1.001f);
    }

    sealed class FixedCounter : Component
    {
        public int n;
        protected internal override void FixedUpdate() => n++;
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_independently_of_the_frame_rate()
    {
        var f = new GameObject("f").AddComponent<FixedCounter>();
        host.Step(); // start
        // The starting frame may already have run fixed steps, so the difference is what gets
        // checked.
        int before = f.n;
        host.FrameTime = 1f / 30f;
        host.RunFrames(30); // one second
        // About 50 steps in 30 frames, so some frames must run more than one; the range leaves a
        // step either way for rounding.
        Assert.InRange(f.n - before, 49, 51);
    }
}
