namespace NightSleigh.Engine.Animation;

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
