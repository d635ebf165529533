using System.Runtime.CompilerServices;
namespace NightSleigh.Engine.Animation;

/// <summary>
/// Plays clips by name. Time advances each frame by the frame time (or the unscaled time) times
/// <see cref="speed"/>; events whose time was crossed are raised once each, in time order, also when
/// one long frame skips several of them or wraps a loop. Triggers move to another clip: a
/// transition registered for the trigger (from any clip, or from a given one), or else the clip
/// that carries the trigger's name. A trigger nothing can take yet stays set until a clip can take
/// it or it is reset. A clip that ends goes on with its next clip when it names one.
/// </summary>
public sealed class Animator : Component
{
    struct Transition { public string trigger, to; public string? from; }

    readonly Dictionary<string, AnimationClip> clips = new();
    readonly List<Transition> transitions = new(4);
    readonly List<string> pendingTriggers = new(2);
    AnimationClip? current;
    float time;
    bool playing, includeStart;
    int playVersion;

    public float speed = 1f;
    public bool useUnscaledTime;
    /// <summary>While this answers true the animator stands still (a game's pause flag).</summary>
    public Func<bool>? holdWhile;
    /// <summary>Clip started when the animator starts, if nothing plays yet.</summary>
    public string? defaultClip;

    /// <summary>An event of the playing clip was crossed (its name).</summary>
    public event Action<string>? OnEvent;
    /// <summary>The same events with their integer parameter.</summary>
    public event Action<string, int>? OnEventWithParameter;
    /// <summary>A clip that does not loop reached its end (its name).</summary>
    public event Action<string>? OnClipFinished;

    public AnimationClip? currentClip => current;
    public string? currentClipName => current?.name;
    /// <summary>Seconds into the current clip.</summary>
    public float clipTime => time;
    /// <summary>True while the current clip advances (false after a clip without a next one ended).</summary>
    public bool isPlaying => playing;

    public Animator AddClip(AnimationClip clip)
    {
        if (clip == null) throw new ArgumentNullException(nameof(clip));
        clips[clip.name] = clip;
        return this;
    }

    public bool HasClip(string name) => name != null && clips.ContainsKey(name);
    public AnimationClip? GetClip(string name) => name != null && clips.TryGetValue(name, out var c) ? c : null;

    /// <summary>Registers a trigger that moves to a clip, from any clip (from null) or from one clip only.</summary>
    public Animator AddTransition(string trigger, string toClip, string? fromClip = null)
    {
        transitions.Add(new Transition { trigger = trigger, from = fromClip, to = toClip });
        return this;
    }

    /// <summary>Whether the current clip is the one named (also once a clip without a next one has ended on its last frame).</summary>
    public bool IsPlaying(string name) => current != null && current.name == name;

    /// <summary>Position in the current clip, 0 at its start and 1 at its end (within one loop).</summary>
    public float normalizedTime
    {
        get => current == null || current.length <= 0 ? 0 : time / current.length;
        set
        {
            if (current == null) return;
            time = Math.Clamp(value, 0f, 1f) * current.length;
            if (current.loop && time >= current.length && current.length > 0) time = 0;
            current.Sample(time, true);
        }
    }

    public void Play(string name, float normalizedStart = 0f)
    {
        var clip = GetClip(name);
        if (clip == null) { Log.Warning("Animation \"" + name + "\" is not known on \"" + gameObject?.name + "\""); return; }
        PlayClip(clip, normalizedStart);
    }

    void PlayClip(AnimationClip clip, float normalizedStart)
    {
        current = clip;
        playing = true;
        playVersion++;
        time = Math.Clamp(normalizedStart, 0f, 1f) * clip.length;
        includeStart = true;
        clip.Sample(time, true);
    }

    public void Stop() { playing = false; }

    /// <summary>Back to the state before anything played: no clip, no pending trigger (a pooled copy kept for later).</summary>
    public void ReturnToStart()
    {
        current = null;
        time = 0f;
        playing = false;
        includeStart = false;
        pendingTriggers.Clear();
    }

    public void SetTrigger(string trigger)
    {
        if (string.IsNullOrEmpty(trigger)) return;
        if (!pendingTriggers.Contains(trigger)) pendingTriggers.Add(trigger);
        ConsumeTriggers();
    }

    public void ResetTrigger(string trigger) => pendingTriggers.Remove(trigger);

    public bool IsTriggerSet(string trigger) => pendingTriggers.Contains(trigger);

    void ConsumeTriggers()
    {
        for (int i = 0; i < pendingTriggers.Count; i++)
        {
            var target = TargetFor(pendingTriggers[i]);
            if (target == null) continue;
            pendingTriggers.RemoveAt(i);
            PlayClip(target, 0f);
            return;
        }
    }

    AnimationClip? TargetFor(string trigger)
    {
        bool anyRegistered = false;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.trigger != trigger) continue;
            anyRegistered = true;
            if (t.from == null || (current != null && t.from == current.name)) return GetClip(t.to);
        }
        if (!anyRegistered) return GetClip(trigger);
        return null;
    }

    /// <summary>When false (the default) a re-enabled animator starts over in its default clip, as pooled objects expect.</summary>
    public bool keepStateOnDisable;

    protected internal override void Start()
    {
        if (current == null && defaultClip != null) Play(defaultClip);
    }

    protected internal override void OnEnable()
    {
        if (keepStateOnDisable || defaultClip == null || !HasClip(defaultClip)) return;
        pendingTriggers.Clear();
        Play(defaultClip);
    }

    protected internal override void Update()
    {
        if (holdWhile != null && holdWhile()) return;
        Advance(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    /// <summary>Moves playback on by a step of seconds (before <see cref="speed"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Advance(float dt)
    {
        if (pendingTriggers.Count > 0) ConsumeTriggers();
        if (current == null || !playing) return;
        float remaining = MathF.Max(0f, dt * speed);
        for (int guard = 0; guard < 64; guard++)
        {
            var clip = current;
            int version = playVersion;
            float len = clip.length;
            float to = time + remaining;
            if (to < len || (len <= 0 && clip.loop))
            {
                FireEvents(clip, time, to);
                if (version != playVersion) return;
                time = to;
                break;
            }
            // this step reaches the end of the clip
            FireEvents(clip, time, len);
            if (version != playVersion) return;
            remaining = to - len;
            if (clip.loop)
            {
                time = 0;
                includeStart = true;
                if (remaining <= 0) break;
                continue;
            }
            time = len;
            clip.Sample(len, false);
            try { OnClipFinished?.Invoke(clip.name); } catch (Exception e) { Log.Exception(e); }
            if (version != playVersion) return;
            var next = clip.nextClip == null ? null : GetClip(clip.nextClip);
            if (next == null)
            {
                if (clip.nextClip != null) Log.Warning("Animation \"" + clip.nextClip + "\" is not known on \"" + gameObject?.name + "\"");
                playing = false;
                return;
            }
            PlayClip(next, 0f);
            if (remaining <= 0) return;
        }
        current.Sample(time, false);
    }

    void FireEvents(AnimationClip clip, float from, float to)
    {
        var evs = clip.events;
        bool withStart = includeStart;
        includeStart = false;
        int version = playVersion;
        for (int i = 0; i < evs.Count; i++)
        {
            var e = evs[i];
            bool after = withStart ? e.time >= from : e.time > from;
            if (!after || e.time > to) continue;
            try
            {
                OnEvent?.Invoke(e.name);
                OnEventWithParameter?.Invoke(e.name, e.intParameter);
            }
            catch (Exception ex) { Log.Exception(ex); }
            if (version != playVersion) return; // an event switched the clip
        }
    }
}
