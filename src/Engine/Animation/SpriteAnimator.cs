namespace NightSleigh.Engine.Animation;

/// <summary>
/// Flips through sprite frames at a frame rate on the object's <see cref="SpriteRenderer"/> (or
/// interface <see cref="Image"/>). Frame-rate independent; writes the sprite only when the frame changes.
/// </summary>
public sealed class SpriteAnimator : Component
{
    public Sprite[] frames = Array.Empty<Sprite>();
    public float fps = 12f;
    public bool loop = true;
    public bool playOnEnable = true;
    public bool useUnscaledTime;
    /// <summary>While this answers true the frames stand still (a game's pause flag).</summary>
    public Func<bool>? holdWhile;
    /// <summary>A run that does not loop showed its last frame for its full time.</summary>
    public event Action? OnFinished;

    float time;
    bool playing;
    int shownFrame = -1;
    SpriteRenderer? spriteRenderer;
    Image? image;

    public bool isPlaying => playing;
    public int currentFrame => FrameAt(time, fps, frames?.Length ?? 0, loop);
    public float playTime => time;

    /// <summary>The frame shown at a time: frames advance every 1/fps seconds; a run that does not loop holds its last frame.</summary>
    public static int FrameAt(float time, float fps, int count, bool loop)
    {
        if (count <= 0) return -1;
        if (fps <= 0 || time <= 0) return 0;
        long i = (long)MathF.Floor(time * fps + 1e-4f);
        return loop ? (int)(i % count) : (int)Math.Min(i, count - 1);
    }

    protected internal override void Awake()
    {
        spriteRenderer = gameObject.GetComponent<SpriteRenderer>();
        if (spriteRenderer == null) image = gameObject.GetComponent<Image>();
    }

    protected internal override void OnEnable() { if (playOnEnable) Play(); }

    public void Play() { time = 0; playing = true; shownFrame = -1; Show(); }

    public void Play(Sprite[] newFrames, float newFps)
    {
        frames = newFrames ?? Array.Empty<Sprite>();
        if (newFps > 0) fps = newFps;
        Play();
    }

    public void Stop() { playing = false; }

    /// <summary>
    /// Back to the start of its run, nothing shown yet (a pooled copy kept for later); playing or not as
    /// it was built: one enabled while being built began to play then.
    /// </summary>
    public void ReturnToStart(bool playingAsBuilt)
    {
        time = 0;
        playing = playingAsBuilt;
        shownFrame = -1;
    }

    /// <summary>Jumps to a time in the run.</summary>
    public void SetTime(float t) { time = MathF.Max(0, t); Show(); }

    protected internal override void Update()
    {
        if (!playing || frames == null || frames.Length == 0) return;
        if (holdWhile != null && holdWhile()) return;
        time += useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (loop)
        {
            float period = fps > 0 ? frames.Length / fps : 0;
            if (period > 0 && time >= period) time %= period; // keeps precision over long runs
        }
        Show();
        if (!loop && fps > 0 && time >= frames.Length / fps)
        {
            playing = false;
            try { OnFinished?.Invoke(); } catch (Exception e) { Log.Exception(e); }
        }
    }

    void Show()
    {
        int f = currentFrame;
        if (f < 0 || f == shownFrame) return;
        shownFrame = f;
        var s = frames[f];
        if (spriteRenderer == null && image == null) Awake(); // the renderer may have been added after this
        if (spriteRenderer != null) spriteRenderer.sprite = s;
        else if (image != null) image.sprite = s;
    }
}
