namespace NightSleigh.Game;

/// <summary>
/// The frame animations of the run's models, built on the engine's animators: a looping clip
/// that an object shows while idle, and one-shot clips that triggers start. They stand still
/// while play is paused. The clips of the models a game scene builds anew at each visit (Santa, the
/// deer) are kept when the scene goes and shown on the next visit's copies (<see cref="KeptClips"/>).
/// </summary>
public static class ModelAnimations
{
    /// <summary>Name of the looping clip every model animator starts with.</summary>
    public const string Loop = "loop";

    /// <summary>Play is frozen (the pause): run animations stand still.</summary>
    public static readonly Func<bool> PlayFrozen = () => GameController.instance != null && GameController.instance.IsPause;

    /// <summary>An animator on the renderer's object that loops the frames at a frame rate.</summary>
    public static Animator Looping(SpriteRenderer target, Sprite[] frames, float fps)
    {
        var animator = target.gameObject.AddComponent<Animator>();
        animator.holdWhile = PlayFrozen;
        float length = frames.Length > 0 && fps > 0 ? frames.Length / fps : 1f;
        animator.AddClip(Frames(target, Loop, frames, length, loop: true));
        animator.defaultClip = Loop;
        return animator;
    }

    /// <summary>
    /// <see cref="Looping(SpriteRenderer, Sprite[], float)"/> with the clip kept under <paramref name="key"/>:
    /// one kept from a copy of a scene that has gone is shown on this one.
    /// </summary>
    public static Animator Looping(SpriteRenderer target, KeptClips kept, string key, Sprite[] frames, float fps)
    {
        var animator = target.gameObject.AddComponent<Animator>();
        animator.holdWhile = PlayFrozen;
        var clip = kept.Take(key, target);
        if (clip == null)
        {
            float length = frames.Length > 0 && fps > 0 ? frames.Length / fps : 1f;
            clip = kept.Lend(key, Frames(target, Loop, frames, length, loop: true));
        }
        animator.AddClip(clip);
        animator.defaultClip = Loop;
        return animator;
    }

    /// <summary>A clip that shows its frames once over its length, started by the trigger of the same name, then loops again.</summary>
    public static AnimationClip Once(Animator animator, SpriteRenderer target, string trigger, Sprite[] frames, float length)
    {
        var clip = Frames(target, trigger, frames, length, loop: false).Then(Loop);
        animator.AddClip(clip);
        return clip;
    }

    /// <summary>
    /// <see cref="Once"/> with the clip kept under <paramref name="key"/>, and an event at a time of it when
    /// <paramref name="eventName"/> is given.
    /// </summary>
    public static AnimationClip Once(Animator animator, SpriteRenderer target, KeptClips kept, string key, string trigger, Sprite[] frames, float length, float eventAt = 0f, string eventName = null)
    {
        var clip = kept.Take(key, target);
        if (clip == null)
        {
            clip = Frames(target, trigger, frames, length, loop: false).Then(Loop);
            if (eventName != null) clip.Event(eventAt, eventName);
            kept.Lend(key, clip);
        }
        animator.AddClip(clip);
        return clip;
    }

    static AnimationClip Frames(SpriteRenderer target, string name, Sprite[] frames, float length, bool loop)
    {
        var clip = new AnimationClip(name, length, loop);
        var track = clip.AddSprites(target);
        for (int i = 0; i < frames.Length; i++) track.Key(i * length / frames.Length, frames[i]);
        return clip;
    }

    /// <summary>Frames shown once each time the object is shown, after which it hides itself.</summary>
    public static SpriteAnimator Burst(SpriteRenderer target, Sprite[] frames, float length)
    {
        var animator = target.gameObject.AddComponent<SpriteAnimator>();
        animator.frames = frames;
        animator.fps = frames.Length > 0 ? frames.Length / length : 12f;
        animator.loop = false;
        animator.holdWhile = PlayFrozen;
        var go = target.gameObject;
        animator.OnFinished += () => go.SetActive(false);
        return animator;
    }
}
