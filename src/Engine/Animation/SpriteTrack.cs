namespace NightSleigh.Engine.Animation;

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
