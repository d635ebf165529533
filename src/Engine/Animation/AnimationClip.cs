namespace NightSleigh.Engine;

public enum Interpolation { Linear, Smooth, Step }

public struct Keyframe
{
    public float time, value;
    public Keyframe(float time, float value) { this.time = time; this.value = value; }
}

/// <summary>A float value over the clip's time, written through a setter (alpha, scale, a position).</summary>
public sealed class FloatTrack
{
    readonly Action<float> setter;
    readonly List<Keyframe> keys = new(4);
    public Interpolation interpolation;

    public FloatTrack(Action<float> setter, Interpolation interpolation)
    {
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.interpolation = interpolation;
    }

    /// <summary>Adds a key; keys may come in any order.</summary>
    public FloatTrack Key(float time, float value)
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].time > time) i--;
        keys.Insert(i, new Keyframe(time, value));
        return this;
    }

    public int KeyCount => keys.Count;

    /// <summary>The value at a time: held before the first key and after the last.</summary>
    public float Evaluate(float t)
    {
        int n = keys.Count;
        if (n == 0) return 0;
        if (t <= keys[0].time) return keys[0].value;
        if (t >= keys[n - 1].time) return keys[n - 1].value;
        int i = 1;
        while (i < n && keys[i].time < t) i++;
        var a = keys[i - 1]; var b = keys[i];
        float span = b.time - a.time;
        float f = span <= 0 ? 1 : (t - a.time) / span;
        switch (interpolation)
        {
            case Interpolation.Step: return f >= 1 ? b.value : a.value;
            case Interpolation.Smooth: f = f * f * (3f - 2f * f); break;
        }
        return a.value + (b.value - a.value) * f;
    }

    internal void Apply(float t) => setter(Evaluate(t));
}

/// <summary>Sprite swaps at times; the sprite of the last key at or before the time is shown.</summary>
public sealed class SpriteTrack
{
    readonly Action<Sprite> setter;
    readonly List<float> times = new(4);
    readonly List<Sprite> sprites = new(4);
    internal int lastIndex = -1;

    public SpriteTrack(Action<Sprite> setter) { this.setter = setter ?? throw new ArgumentNullException(nameof(setter)); }

    public SpriteTrack Key(float time, Sprite sprite)
    {
        int i = times.Count;
        while (i > 0 && times[i - 1] > time) i--;
        times.Insert(i, time); sprites.Insert(i, sprite);
        return this;
    }

    public int IndexAt(float t)
    {
        int idx = times.Count > 0 ? 0 : -1;
        for (int i = 0; i < times.Count; i++) if (times[i] <= t) idx = i; else break;
        return idx;
    }

    internal void Apply(float t, bool force)
    {
        int i = IndexAt(t);
        if (i < 0 || (i == lastIndex && !force)) return;
        lastIndex = i;
        setter(sprites[i]);
    }
}

/// <summary>A named moment of a clip; animators raise it when playback crosses its time.</summary>
public struct AnimationEvent
{
    public float time;
    public string name;
    public int intParameter;
}

/// <summary>
/// A clip built in code: length, loop flag, float and sprite tracks, timed events and an optional
/// clip to go on with when it ends.
/// </summary>
public sealed class AnimationClip
{
    public readonly string name;
    public float length;
    public bool loop;
    /// <summary>The clip played when this one ends (not looping); null stays on the last frame.</summary>
    public string nextClip;
    internal readonly List<FloatTrack> floats = new(2);
    internal readonly List<SpriteTrack> spriteTracks = new(1);
    internal readonly List<AnimationEvent> events = new(2);

    public AnimationClip(string name, float length, bool loop = false)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        this.length = MathF.Max(0f, length);
        this.loop = loop;
    }

    /// <summary>Adds a float track; add its keys on the returned track.</summary>
    public FloatTrack AddFloat(Action<float> setter, Interpolation interpolation = Interpolation.Linear)
    {
        var t = new FloatTrack(setter, interpolation);
        floats.Add(t);
        return t;
    }

    /// <summary>Adds a float track with its keys given as time, value pairs.</summary>
    public AnimationClip Float(Action<float> setter, Interpolation interpolation, params float[] timeValuePairs)
    {
        var t = AddFloat(setter, interpolation);
        for (int i = 0; i + 1 < timeValuePairs.Length; i += 2) t.Key(timeValuePairs[i], timeValuePairs[i + 1]);
        return this;
    }

    public SpriteTrack AddSprites(Action<Sprite> setter)
    {
        var t = new SpriteTrack(setter);
        spriteTracks.Add(t);
        return t;
    }

    /// <summary>Adds an event at a time (clamped into the clip).</summary>
    public AnimationClip Event(float time, string eventName, int intParameter = 0)
    {
        time = Math.Clamp(time, 0f, length);
        int i = events.Count;
        while (i > 0 && events[i - 1].time > time) i--;
        events.Insert(i, new AnimationEvent { time = time, name = eventName, intParameter = intParameter });
        return this;
    }

    public AnimationClip Then(string next) { nextClip = next; return this; }

    public IReadOnlyList<AnimationEvent> Events => events;

    internal void Sample(float t, bool force)
    {
        for (int i = 0; i < floats.Count; i++) floats[i].Apply(t);
        for (int i = 0; i < spriteTracks.Count; i++) spriteTracks[i].Apply(t, force);
    }
}
