namespace NightSleigh.Engine.Animation;

/// <summary>
/// Sprite swaps at times; the sprite of the last key at or before the time is shown, through a setter
/// or on a renderer that the track can be moved to (<see cref="AnimationClip.ShowOn"/>).
/// </summary>
public sealed class SpriteTrack
{
    readonly Action<Sprite>? setter;
    SpriteRenderer? renderer;
    readonly List<float> times = new(4);
    readonly List<Sprite> sprites = new(4);
    internal int lastIndex = -1;

    public SpriteTrack(Action<Sprite> setter) { this.setter = setter ?? throw new ArgumentNullException(nameof(setter)); }

    /// <summary>A track that shows its sprites on a renderer.</summary>
    public SpriteTrack(SpriteRenderer renderer) { this.renderer = renderer ?? throw new ArgumentNullException(nameof(renderer)); }

    /// <summary>The renderer a track made for one shows on; null for a track with a setter.</summary>
    public SpriteRenderer? Renderer => renderer;

    // to another renderer (or none), as a new track: nothing shown yet
    internal void MoveTo(SpriteRenderer? to)
    {
        if (setter != null) return;
        renderer = to;
        lastIndex = -1;
    }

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
        if (setter != null) setter(sprites[i]);
        else if (renderer != null) renderer.sprite = sprites[i];
    }
}
