namespace NightSleigh.Integrations;

/// <summary>
/// The rewarded-video stand-in of builds without an ad network: a "video" runs for
/// <see cref="videoSeconds"/> and is then reported watched, or closed early when
/// <see cref="closeEarly"/> says so for that video.
/// </summary>
public sealed class EditorAdsProvider : IRewardedVideoProvider
{
    public float videoSeconds = 2f;
    public bool available = true;
    /// <summary>Asked once per video: true closes it early (no reward).</summary>
    public Func<string, bool> closeEarly = _ => false;

    Action<bool> pending;
    float left;
    bool result;
    public int Shown { get; private set; }
    public string LastPlace { get; private set; }

    public bool IsReady => available && pending == null;
    public bool IsShowing => pending != null;

    public void Show(string place, Action<bool> done)
    {
        if (pending != null || !available) { done?.Invoke(false); return; }
        Shown++;
        LastPlace = place;
        pending = done;
        result = !closeEarly(place);
        // a video closed early ends about a third of the way in
        left = result ? videoSeconds : videoSeconds / 3f;
    }

    public void Tick(float dt)
    {
        if (pending == null) return;
        left -= dt;
        if (left > 0f) return;
        var done = pending;
        pending = null;
        done?.Invoke(result);
    }
}
