namespace NightSleigh.Game;

/// <summary>
/// Clips by what they were made for (a key naming their frames, length and events), lent to the copies
/// of a scene and taken back, shown on no renderer, as any scene goes: the copies they served go with it.
/// </summary>
public sealed class KeptClips
{
    readonly Dictionary<string, Stack<AnimationClip>> free = new();
    readonly List<(string key, AnimationClip clip)> lent = new();
    SceneManager followed;
    Action<string> takeBack;

    /// <summary>A kept clip made for <paramref name="key"/>, shown on <paramref name="target"/>; null when none waits.</summary>
    public AnimationClip Take(string key, SpriteRenderer target)
    {
        Follow();
        if (!free.TryGetValue(key, out var waiting) || waiting.Count == 0) return null;
        var clip = waiting.Pop();
        clip.ShowOn(target);
        lent.Add((key, clip));
        return clip;
    }

    /// <summary>A clip made for <paramref name="key"/>, lent from now on.</summary>
    public AnimationClip Lend(string key, AnimationClip clip)
    {
        Follow();
        lent.Add((key, clip));
        return clip;
    }

    /// <summary>Clips waiting for a copy.</summary>
    public int Waiting
    {
        get
        {
            int n = 0;
            foreach (var s in free.Values) n += s.Count;
            return n;
        }
    }

    /// <summary>Stops taking clips back: the clips are no longer wanted (their sprites were replaced).</summary>
    public void Forget()
    {
        if (followed != null) followed.SceneLeaving -= takeBack;
        followed = null;
        free.Clear();
        lent.Clear();
    }

    void Follow()
    {
        var scenes = SceneRuntime.Current.Scenes;
        if (followed == scenes) return;
        takeBack ??= TakeBack;
        if (followed != null) followed.SceneLeaving -= takeBack;
        followed = scenes;
        scenes.SceneLeaving += takeBack;
    }

    void TakeBack(string leaving)
    {
        for (int i = 0; i < lent.Count; i++)
        {
            var (key, clip) = lent[i];
            clip.ShowOn(null);
            if (!free.TryGetValue(key, out var waiting)) free[key] = waiting = new Stack<AnimationClip>(4);
            waiting.Push(clip);
        }
        lent.Clear();
    }
}
