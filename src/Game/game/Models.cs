/*
 * Swaps sprite frames on a SpriteRenderer to animate models, and builds the sleigh group out of
 * those models. ModelAnimator runs a loop until a triggered clip takes over for its length, then
 * returns to the loop or hides the object; BurstEffect plays once per activation.
 * ModelsController.Init reads the upgrade levels, creates Santa, sleigh and deer and starts each
 * deer's loop at a random phase. PlayDropAnimation has a Santa to act on only after Init. Both
 * frame players stand still while the game is paused.
 */
using System.Numerics;
using NightSleigh.Engine;

namespace NightSleigh.Game.Game;

/// <summary>
/// A small frame animator: a looping base clip and named one-shot clips started by triggers. A
/// one-shot clip may call back at a point of its length and may hide its object when it ends.
/// Clips without frames still run for their length, so timing does not depend on the art.
/// </summary>
public sealed class ModelAnimator : Component
{
    /// <summary>
    /// Frames are spread evenly over the length in seconds, so a change of length alters the pace
    /// without touching the art.
    /// </summary>
    public sealed class Clip
    {
        public string trigger;
        public Sprite[] frames = Array.Empty<Sprite>();
        public float length = 0.4f;
        /// <summary>Fraction of the length at which <see cref="onEvent"/> is called; negative for none.</summary>
        public float eventAt = -1f;
        public Action onEvent;
        public bool hideAtEnd;
    }

    public SpriteRenderer target;
    public Sprite[] loop = Array.Empty<Sprite>();
    public float loopFps = 10f;
    public readonly List<Clip> clips = new();
    float loopTime;
    Clip playing;
    float clipTime;
    bool eventDone;

    public bool IsPlaying(string trigger) => playing != null && playing.trigger == trigger;

    /// <summary>Restarts the looping clip at a normalised time.</summary>
    public void Play(float normalizedOffset)
    {
        // Eight frames at 10 fps last 0.8 seconds, so an offset of 0.5 starts the loop at 0.4
        // seconds, on frame 4. An empty loop counts as one second, and ShowLoopFrame then shows
        // nothing.
        float length = loop.Length > 0 ? loop.Length / loopFps : 1f;
        loopTime = Mathf.Clamp01(normalizedOffset) * length;
        ShowLoopFrame();
    }

    public void SetTrigger(string name)
    {
        // The first clip in list order with this trigger wins, and an unknown name leaves the
        // current clip running. Triggering again during a clip restarts it from zero, so its event
        // can fire again.
        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i].trigger != name) continue;
            playing = clips[i];
            clipTime = 0;
            eventDone = false;
            ShowClipFrame();
            return;
        }
    }

    /// <summary>
    /// Enabling drops a clip that was cut short, together with an event that had not fired yet. It
    /// also rewinds the loop, so an offset given by Play holds only if Play is called after the
    /// object is enabled.
    /// </summary>
    protected override void OnEnable() { playing = null; loopTime = 0; ShowLoopFrame(); }

    void ShowLoopFrame()
    {
        if (target == null || loop.Length == 0) return;
        // The modulo wraps the loop: with 4 frames at 10 fps, 0.5 seconds gives 5 and shows frame
        // 1.
        int i = (int)(loopTime * loopFps) % loop.Length;
        target.sprite = loop[i];
    }

    void ShowClipFrame()
    {
        if (target == null || playing.frames.Length == 0) return;
        // With 4 frames over 0.4 seconds, 0.25 seconds gives 2.5 and shows frame 2. The clamp
        // below covers a time at or past the length, which would index beyond the last frame.
        int i = (int)(clipTime / playing.length * playing.frames.Length);
        if (i >= playing.frames.Length) i = playing.frames.Length - 1;
        target.sprite = playing.frames[i];
    }

    protected override void Update()
    {
        if (GameController.instance != null && GameController.instance.IsPause) return;
        float dt = Time.deltaTime;
        if (playing != null)
        {
            clipTime += dt;
            // With length 0.4 and eventAt 0.5 the callback runs on the first frame at or after 0.2
            // seconds. This test comes before the end test, so a long frame that jumps past the
            // whole clip still fires the event.
            if (!eventDone && playing.eventAt >= 0 && clipTime >= playing.eventAt * playing.length)
            {
                eventDone = true;
                playing.onEvent?.Invoke();
            }
            if (clipTime >= playing.length)
            {
                var ended = playing;
                playing = null;
                if (ended.hideAtEnd) { gameObject.SetActive(false); return; }
                // The loop time did not advance during the clip, so the loop picks up at the frame
                // where it was interrupted.
                ShowLoopFrame();
            }
            else { ShowClipFrame(); return; }
        }
        if (loop.Length > 1)
        {
            loopTime += dt;
            ShowLoopFrame();
        }
    }
}

/// <summary>A short effect that plays its frames once each time it is shown, then hides itself.</summary>
public sealed class BurstEffect : Component
{
    public SpriteRenderer target;
    public Sprite[] frames = Array.Empty<Sprite>();
    public float length = 0.5f;
    float t;

    protected override void OnEnable() { t = 0; Show(); }

    void Show()
    {
        if (target == null || frames.Length == 0) return;
        int i = (int)(t / length * frames.Length);
        target.sprite = frames[i >= frames.Length ? frames.Length - 1 : i];
    }

    protected override void Update()
    {
        if (GameController.instance != null && GameController.instance.IsPause) return;
        t += Time.deltaTime;
        // Activating the object again runs OnEnable, which rewinds the time, so SetActive(true) is
        // all that is needed to replay the effect.
        if (t >= length) { gameObject.SetActive(false); return; }
        Show();
    }
}

/// <summary>Santa: the seat point, the hand that holds presents and the throw animation.</summary>
public sealed class SantaModel : Component
{
    public GameObject santaAnchor;
    public GameObject presentAnimationAnchor;
    public ModelAnimator animator;
    public event Action PresentGenerateAction;
    public GameObject PresentAnimationAnchor => presentAnimationAnchor;

    /// <summary>Called by the throw animation when the next present should appear.</summary>
    public void PresentGenerate() => PresentGenerateAction?.Invoke();
}

/// <summary>The sleigh: its seat is where Santa sits.</summary>
public sealed class SleighModel : Component
{
    public GameObject sleighAnchor;
    public GameObject SleighAnchor => sleighAnchor;
}

/// <summary>One deer with its run cycle.</summary>
public sealed class DeerModel : Component
{
    public ModelAnimator animator;
    public readonly List<GameObject> emitters = new();
    public readonly List<float> chances = new();

    public void RiseParticles(int num)
    {
        // num counts from 1 while the two lists are parallel and count from 0. A number outside
        // either list is ignored.
        int i = num - 1;
        if (i < 0 || i >= emitters.Count || i >= chances.Count || emitters[i] == null) return;
        if (GameRandom.Shared.Range(0f, 1f) <= chances[i]) emitters[i].SetActive(true);
    }

    public void InitAnimation(float offest) => animator?.Play(offest);
}

/// <summary>Assembles the sleigh group from the saved upgrade levels and plays Santa's throw.</summary>
public sealed class ModelsController : Component
{
    public readonly List<Template> santaModels = new();
    public GameObject santaParent;
    public readonly List<Template> sleighModels = new();
    public GameObject sleighParent;
    public Template deerPrefab;
    public readonly List<GameObject> deerPositions = new();
    public readonly List<float> minAnimationOffset = new();
    public readonly List<float> maxAnimationOffset = new();
    public GameObject frontDeerLight;
    /// <summary>World position of the front deer (where it is now, so a revive measures from the present place).</summary>
    public Vector3 maxDeerCoord
    {
        // Before any deer exists this gives the zero vector; after the front deer is destroyed it
        // gives the position stored by Init.
        get => frontDeer != null && GameObject.IsAlive(frontDeer) ? frontDeer.transform.position : deerCoordAtInit;
        private set => deerCoordAtInit = value;
    }
    Vector3 deerCoordAtInit;
    GameObject frontDeer;
    public SantaModel currentSantaModel { get; private set; }
    public SleighModel currentSleighModel { get; private set; }
    public readonly List<DeerModel> deers = new();
    bool wasInit;

    public void Init()
    {
        if (wasInit) return;
        wasInit = true;
        var ud = GameController.userData;
        // Without user data each level is 0, which selects the first Santa and sleigh and at most
        // two deer.
        int santaLevel = ud?.santaLevel ?? 0, sleighLevel = ud?.sleighLevel ?? 0, deerLevel = ud?.deerLevel ?? 0;

        currentSantaModel = Create(santaModels, santaLevel, santaParent)?.GetComponent<SantaModel>();
        currentSleighModel = Create(sleighModels, sleighLevel, sleighParent)?.GetComponent<SleighModel>();
        if (currentSantaModel?.santaAnchor != null && currentSleighModel?.sleighAnchor != null)
        {
            // Shifts Santa until his anchor meets the seat: with the seat at x 3 and the anchor at
            // x 1 the whole model moves by 2. Both models must already stand at their parents, so
            // this follows both Create calls.
            var delta = currentSleighModel.sleighAnchor.transform.position - currentSantaModel.santaAnchor.transform.position;
            currentSantaModel.transform.position += delta;
        }

        // Level 3 asks for five deer, but with four slots only four are made.
        int n = Math.Min(deerLevel + 2, deerPositions.Count);
        for (int i = 0; i < n; i++)
        {
            if (deerPrefab == null) break;
            var slot = deerPositions[i];
            var go = ObjectPool.Instantiate(deerPrefab, slot.transform.position, slot.transform.rotation, false);
            if (go == null) continue;
            go.transform.SetParent(slot.transform);
            go.transform.localPosition = Vector3.Zero;
            var deer = go.GetComponent<DeerModel>();
            float min = i < minAnimationOffset.Count ? minAnimationOffset[i] : 0f;
            float max = i < maxAnimationOffset.Count ? maxAnimationOffset[i] : 1f;
            deer?.InitAnimation(GameRandom.Shared.Range(min, max));
            if (deer != null) deers.Add(deer);
            // Each pass overwrites the front deer, so the last one created wins. The slots must
            // therefore be listed from back to front.
            maxDeerCoord = go.transform.position;
            frontDeer = go;
            if (i == n - 1 && frontDeerLight != null)
            {
                frontDeerLight.transform.SetParent(go.transform);
                frontDeerLight.transform.localPosition = new Vector3(0, -0.3f, 0);
            }
        }
    }

    static GameObject Create(List<Template> list, int level, GameObject parent)
    {
        // A level outside the list is logged and clamped: level 7 with three models gives index 2.
        // Null comes back only for an empty list or a failed instantiation.
        if (level < 0 || level >= list.Count)
        {
            Log.Error("No model for upgrade level " + level);
            if (list.Count == 0) return null;
            level = Math.Clamp(level, 0, list.Count - 1);
        }
        var pos = parent != null ? parent.transform.position : Vector3.Zero;
        var go = ObjectPool.Instantiate(list[level], pos, Quaternion.Identity, false);
        if (go == null) return null;
        if (parent != null)
        {
            go.transform.SetParent(parent.transform);
            go.transform.localPosition = Vector3.Zero;
            go.transform.localRotation = Quaternion.Identity;
        }
        return go;
    }

    public void PlayDropAnimation() => currentSantaModel?.animator?.SetTrigger("needDrop");
}
