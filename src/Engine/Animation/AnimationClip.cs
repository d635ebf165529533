namespace NightSleigh.Engine.Animation;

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
    public string? nextClip;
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

    /// <summary>Adds a sprite track that shows on a renderer; the clip can be moved to another one (<see cref="ShowOn"/>).</summary>
    public SpriteTrack AddSprites(SpriteRenderer renderer)
    {
        var t = new SpriteTrack(renderer);
        spriteTracks.Add(t);
        return t;
    }

    /// <summary>
    /// Moves the clip's renderer tracks to another renderer (null: none) as they were made, nothing shown
    /// yet, so one clip serves a new copy of what it was made for; tracks with setters stay as they are.
    /// </summary>
    public void ShowOn(SpriteRenderer? renderer)
    {
        for (int i = 0; i < spriteTracks.Count; i++) spriteTracks[i].MoveTo(renderer);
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
