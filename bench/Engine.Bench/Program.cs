/*
 * Runs one process-wide scene through a headless game host and reports what a settled frame costs
 * in bytes and milliseconds. Main reads the arguments first, because Build consults them to decide
 * which parts of the scene exist, then warms the scene up and measures it with the same tap, step
 * and render sequence. The component classes at the end are the load itself: the engine calls
 * their Update, Start and trigger methods while the host steps. The work they cause is tallied in
 * static counters, which Main prints beside the timings so a reader can see that the scene really
 * ran.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;

namespace NightSleigh.Bench;

/// <summary>
/// Steady-state engine benchmark: 1,000 animated sprites under a perspective camera, a few movers
/// crossing triggers, routines, an animator with events, a particle emitter and a small interface
/// canvas, stepped headless with drawing on. Reports managed bytes allocated per frame and the
/// time per frame (update and drawing).
/// </summary>
public static class Program
{
    const int Sprites = 1000, WarmupFrames = 300, MeasuredFrames = 3000;

    public static int Main(string[] args)
    {
        int sprites = Sprites;
        foreach (var a in args)
        {
            // A bare integer replaces the sprite count; when several are given the last one wins.
            if (int.TryParse(a, out var n)) sprites = n;
            else if (a.StartsWith("--without=")) without = a.Substring(10);
        }
        using var host = new GameHost(data: null, seed: 7);
        // the log belongs to the host's run
        Log.MinimumLevel = LogLevel.Warning;
        Log.WriteToConsole = true;
        // the loop below draws each frame itself, right after the host's step, to time the two apart
        host.RenderFrames = false;
        var backend = new NullRenderBackend();
        host.Renderer = backend;
        Build(host, sprites);

        // This must match the pause rectangle in BuildInterface: 120 units square and 20 in from
        // the corner, so at a canvas scale of one its centre is 80 from both edges.
        var tapAt = new Vector2(Screen.width - 80, 80);   // the pause button, tapped twice a second
        // Warm-up does the same work as the measured loop, so first-call compilation falls outside
        // the figures. 300 is a multiple of 30, so the tap rhythm carries on unbroken: the last
        // warm-up tap is at frame 270 and the next at measured frame 0.
        for (int i = 0; i < WarmupFrames; i++) { if (i % 30 == 0) host.Script.Tap(tapAt); host.Step(); host.Runtime.Rendering.Render(backend); }

        // The result arrays are made before the loop, so that storing a figure allocates nothing
        // inside a measured frame.
        var bytes = new long[MeasuredFrames];
        var ms = new double[MeasuredFrames];
        var drawMs = new double[MeasuredFrames];
        var sw = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            if (i % 30 == 0) host.Script.Tap(tapAt);
            // Read after the tap, so queuing the tap is not charged to the frame. The counter only
            // grows, whatever the garbage collector does, and covers this thread alone;
            // allocations on other threads do not show up.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step();
            ms[i] = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            host.Runtime.Rendering.Render(backend);
            drawMs[i] = sw.Elapsed.TotalMilliseconds;
            // The byte figure spans both the step and the drawing, though their times are kept
            // apart.
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // framesAllocating decides the exit code: 30 of 3000 frames still gives 0, 31 gives 1.
        // firstAllocating stays -1 when no frame allocated, which drops that note from the report.
        long total = 0, worst = 0; int framesAllocating = 0, firstAllocating = -1;
        for (int i = 0; i < bytes.Length; i++)
        {
            var b = bytes[i];
            total += b; if (b > worst) worst = b;
            if (b > 0) { framesAllocating++; if (firstAllocating < 0) firstAllocating = i; }
        }

        Console.WriteLine($"Engine benchmark: {sprites} animated sprites, {host.Runtime.ComponentCount} components, {MeasuredFrames} frames after {WarmupFrames} warm-up frames");
        // The four counters run from the first warm-up frame, unlike the timings, so they cover
        // 3300 frames and 110 taps.
        Console.WriteLine($"  drawn last frame: {backend.QuadsLastFrame} quads, {backend.TextsLastFrame} texts; trigger enters: {TriggerCounter.Enters}; routine ticks: {Ticker.Ticks}; animator events: {eventCount}; clicks: {clicks}");
        Console.WriteLine($"  allocated per frame: mean {(double)total / MeasuredFrames:0.##} B, worst {worst} B, frames allocating {framesAllocating}" + (firstAllocating >= 0 ? $" (first: measured frame {firstAllocating})" : ""));
        Console.WriteLine("  update per frame: " + Stats(ms));
        Console.WriteLine("  drawing per frame (null backend): " + Stats(drawMs));
        // a benchmark, not a test: the figures are the result; a steady allocation (most frames) is flagged by the exit code
        return framesAllocating > MeasuredFrames / 100 ? 1 : 0;
    }

    static int eventCount, clicks;

    /// <summary>
    /// Sorts a copy, leaving the caller's array in frame order. With 3000 values the median is
    /// index 1500 and p99 is index 2970. The array must not be empty.
    /// </summary>
    static string Stats(double[] ms)
    {
        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        double mean = 0; foreach (var m in sorted) mean += m; mean /= sorted.Length;
        return $"mean {mean:0.###} ms, median {sorted[sorted.Length / 2]:0.###} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:0.###} ms";
    }
    /// <summary>Parts left out of the scene (comma separated: triggers, routines, animator, particles, ui), to find what allocates.</summary>
    static string without = "";
    /// <summary>
    /// A case-sensitive substring test, so the separator does not matter: "--without=ui,particles"
    /// leaves out both parts.
    /// </summary>
    static bool With(string part) => !without.Contains(part);

    static void Build(GameHost host, int count)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = false;
        cam.fieldOfView = 60;
        camGo.transform.position = new Vector3(0, 0, -10);

        var tex = new Texture("sprites/bench.png", 256, 64);
        var frames = new Sprite[4];
        // Each frame is a quarter of the 256 pixel wide texture, 64 pixels; frame 2 starts at u =
        // 0.5. The one array is shared by all the sprite animators.
        for (int i = 0; i < 4; i++) frames[i] = new Sprite("frame" + i, tex, new Vector2(64, 64)) { uv = new Rect(i * 0.25f, 0, 0.25f, 1) };

        var rnd = GameRandom.Shared;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("sprite" + i);
            // Each sprite takes four random draws in a fixed order, x, y, z and then fps; adding
            // one in between shifts the values of every later sprite. With the camera at z = -10,
            // depths run from 10 to 20.
            go.transform.position = new Vector3(rnd.Range(-8f, 8f), rnd.Range(-4f, 4f), rnd.Range(0f, 10f));
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = frames[0];
            sr.sortingOrder = i % 3;
            var anim = go.AddComponent<SpriteAnimator>();
            anim.frames = frames;
            // Differing rates spread the frame changes out instead of having every sprite switch
            // in the same step.
            anim.fps = rnd.Range(6f, 14f);
            if (i % 10 == 0) go.AddComponent<Bobber>().phase = i;
        }

        // movers sweeping through a row of static triggers
        if (With("triggers"))
            for (int i = 0; i < 8; i++)
            {
                var t = new GameObject("chimney" + i);
                // The boxes stand from x = -6 to 5.9 at the height of the movers, inside the -7 to
                // 7 range that Sweeper covers.
                t.transform.position = new Vector3(-6 + i * 1.7f, -3, 0);
                t.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
                t.AddComponent<TriggerCounter>();
            }
        if (With("triggers"))
            for (int i = 0; i < 4; i++)
            {
                var m = new GameObject("present" + i);
                m.AddComponent<Rigidbody2D>();
                m.AddComponent<BoxCollider2D>().size = new Vector2(0.3f, 0.3f);
                // Speeds of 3 to 6 units a second pull the movers apart, although they all start
                // at the same point.
                m.AddComponent<Sweeper>().speed = 3 + i;
                m.transform.position = new Vector3(-7, -3, 0);
            }

        // routines
        if (With("routines"))
            for (int i = 0; i < 5; i++) new GameObject("ticker" + i).AddComponent<Ticker>();

        // an animator with a looping clip and events
        if (With("animator")) BuildAnimator(frames);
        if (With("particles")) BuildSnow(frames);
        if (With("ui")) BuildInterface(host, frames);
    }

    static void BuildAnimator(Sprite[] frames)
    {
        var badge = new GameObject("badge");
        var badgeSr = badge.AddComponent<SpriteRenderer>();
        badgeSr.sprite = frames[1];
        var animator = badge.AddComponent<Animator>();
        var clip = new AnimationClip("pulse", 0.8f, loop: true);
        // The first and last keys are both 1, so the scale does not jump when the clip loops.
        clip.AddFloat(v => badge.transform.localScale = new Vector3(v, v, 1), Interpolation.Smooth).Key(0, 1).Key(0.4f, 1.3f).Key(0.8f, 1);
        clip.AddSprites(sp => badgeSr.sprite = sp).Key(0, frames[1]).Key(0.4f, frames[2]);
        clip.Event(0.4f, "peak");
        animator.AddClip(clip);
        animator.defaultClip = "pulse";
        animator.OnEvent += _ => eventCount++;

    }

    static void BuildSnow(Sprite[] frames)
    {
        var snow = new GameObject("snow").AddComponent<ParticleEmitter>();
        snow.transform.position = new Vector3(0, 5, 0);
        snow.sprite = frames[3];
        // 60 particles a second living at most 5 seconds makes 300 at once, which is exactly the
        // capacity.
        snow.capacity = 300; snow.emissionRate = 60; snow.minLifetime = 3; snow.maxLifetime = 5;
        snow.direction = -90; snow.spread = 20; snow.emissionArea = new Rect(-9, 0, 18, 0.5f);
        snow.minRotationSpeed = -90; snow.maxRotationSpeed = 90;

    }

    /// <summary>A canvas with a few widgets and the event system.</summary>
    static void BuildInterface(GameHost host, Sprite[] frames)
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvasGo = new GameObject("HUD");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>().matchWidthOrHeight = CanvasScaler.MatchForScreen(Screen.width, Screen.height);
        var bar = new GameObject("bar", canvasGo.transform).AddComponent<RectTransform>();
        bar.anchorMin = new Vector2(0, 1); bar.anchorMax = new Vector2(1, 1); bar.pivot = new Vector2(0.5f, 1); bar.sizeDelta = new Vector2(0, 120);
        bar.gameObject.AddComponent<Image>().color = Color.Hex(0x223355, 0.8f);
        var label = new GameObject("coins", bar.transform).AddComponent<RectTransform>().Stretch().gameObject.AddComponent<Text>();
        label.text = "Coins 1234 and a longer line that has to wrap across the bar";
        label.fontSize = 48; label.shadow = true; label.alignment = TextAlign.Center; label.verticalAlignment = VerticalAlign.Middle;
        var counter = new GameObject("counter", canvasGo.transform).AddComponent<RectTransform>();
        counter.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(300, 80));
        var counterText = counter.gameObject.AddComponent<Text>();
        counterText.fontSize = 60;
        // CounterLabel and FillSpinner use their target in Update without a null check, so it has
        // to be assigned here, before the first step.
        counter.gameObject.AddComponent<CounterLabel>().label = counterText;
        var pause = new GameObject("pause", canvasGo.transform).AddComponent<RectTransform>();
        pause.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-20, 20), new Vector2(120, 120));
        var pauseImg = pause.gameObject.AddComponent<Image>();
        pauseImg.sprite = frames[0];
        pause.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        var timer = new GameObject("timer", canvasGo.transform).AddComponent<RectTransform>();
        timer.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(20, 20), new Vector2(120, 120));
        var fill = timer.gameObject.AddComponent<Image>();
        fill.type = ImageType.Filled; fill.fillMethod = FillMethod.Radial360;
        timer.gameObject.AddComponent<FillSpinner>().image = fill;

        // the pointer rests over the pause button
        host.Script.pointer = new Vector2(Screen.width - 60, 60);
    }
}

/// <summary>
/// Adds a sine-shaped velocity to the height instead of setting it, so the sprite swings about 1
/// unit from top to bottom around where it was placed, and the phase keeps neighbours out of step.
/// </summary>
sealed class Bobber : Component
{
    public float phase;
    protected override void Update()
    {
        var p = transform.localPosition;
        p.Y += MathF.Sin(Time.time * 2f + phase) * Time.deltaTime;
        transform.localPosition = p;
    }
}

sealed class Sweeper : Component
{
    public float speed = 3;
    protected override void Update()
    {
        var p = transform.position;
        p.X += speed * Time.deltaTime;
        // Both ends lie clear of the outermost trigger boxes, so each pass leaves the last box
        // before starting again ahead of the first. The overshoot past 7 is dropped.
        if (p.X > 7) p.X = -7;
        transform.position = p;
    }
}

sealed class TriggerCounter : Component
{
    /// <summary>
    /// One total shared by all the trigger boxes.
    /// </summary>
    public static int Enters;
    protected override void OnTriggerEnter2D(Collider2D other) => Enters++;
}

sealed class Ticker : Component
{
    public static int Ticks;
    /// <summary>
    /// Yielded again on each pass, so the loop makes no new wait object per tick.
    /// </summary>
    readonly WaitForSeconds wait = new(0.25f);
    protected override void Start() { StartCoroutine(Loop()); StartCoroutine(EveryFrame()); }
    /// <summary>
    /// Counts before waiting, so each ticker adds one as soon as its routine starts and then one
    /// per wait.
    /// </summary>
    IEnumerator Loop() { while (true) { Ticks++; yield return wait; } }
    /// <summary>
    /// Does no work of its own; it loads the scheduler with a routine that resumes each frame.
    /// </summary>
    IEnumerator EveryFrame() { while (true) { yield return null; } }
}

/// <summary>Shows a changing number from strings made up front, so the label re-lays out every few frames.</summary>
sealed class CounterLabel : Component
{
    public Text label;
    /// <summary>
    /// Holds "0", "7", "14" up to "693", so changing the label creates no string during a measured
    /// frame.
    /// </summary>
    static readonly string[] numbers = Enumerable.Range(0, 100).Select(i => (i * 7).ToString()).ToArray();
    /// <summary>
    /// The text changes every 5 frames and repeats after 500: frame 12 gives index 2, "14", and
    /// frame 500 is back at "0".
    /// </summary>
    protected override void Update() { label.text = numbers[(Time.frameCount / 5) % numbers.Length]; }
}

sealed class FillSpinner : Component
{
    public Image image;
    /// <summary>
    /// Sweeps from empty to full every 2 seconds, so the fill changes constantly; at time 3 it is
    /// 1.5 % 1 = 0.5.
    /// </summary>
    protected override void Update() { image.fillAmount = (Time.time * 0.5f) % 1f; }
}
