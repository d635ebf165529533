namespace NightSleigh.Integrations;

/// <summary>
/// The rewarded-video facade: whether a video can be shown, and showing one for a place with a
/// callback that gets whether it was watched to the end. Answers arrive in a later frame, on the
/// game controller's update.
/// </summary>
public sealed class AdsHelper
{
    static AdsHelper instance;
    public static AdsHelper Instance => instance ??= new AdsHelper();
    static AdsHelper() { GameHost.RegisterReset(() => instance = null); }

    public IRewardedVideoProvider provider = new EditorAdsProvider();
    GameController ticking;

    /// <summary>Set once <see cref="Init"/> ran in this application run.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Called once by the start-up: the provider's answers are handed over on the game controller's frame from now on.</summary>
    public void Init()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Follow();
    }

    public bool IsCanShowRewardedVideo() => provider != null && provider.IsReady;

    public bool IsShowing => provider != null && provider.IsShowing;

    public void ShowRewardedVideo(Action<bool> callback, string place)
    {
        if (!IsCanShowRewardedVideo()) { callback?.Invoke(false); return; }
        Log.Debug("Rewarded video for \"" + place + "\"");
        Follow();
        provider.Show(place, ok => callback?.Invoke(ok));
    }

    void Follow()
    {
        var gc = GameController.instance;
        if (gc == ticking) return;
        if (ticking != null) ticking.EventUpdate -= Tick;
        ticking = gc;
        if (gc != null) gc.EventUpdate += Tick;
    }

    void Tick() => provider?.Tick(Time.unscaledDeltaTime);
}
