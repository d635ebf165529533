namespace NightSleigh.Integrations;

/// <summary>
/// The rewarded-video facade the screens use: whether a video can be shown, and showing one for a
/// place with a callback that gets whether it was watched to the end. Videos come from
/// <see cref="provider"/> (the stand-in of builds without an ad network until one exists); their
/// results are handed over on the game controller's frame, never from inside the provider.
/// </summary>
public sealed class AdsHelper
{
    static readonly ContextSlot<AdsHelper> InstanceSlot = new();
    /// <summary>The one of this application run, made on first use.</summary>
    public static AdsHelper Instance => InstanceSlot.Value ??= new AdsHelper();

    public IRewardedVideoProvider provider = new EditorAdsProvider();
    public Action<bool> rewardedFinished;
    public bool isRewardedFinished;
    public bool lastVideoResult;
    public string lastSource;
    /// <summary>Set once <see cref="Init"/> ran in this application run.</summary>
    public bool IsInitialized { get; private set; }
    GameController updateSource;
    readonly Action<bool> finish;

    AdsHelper() { finish = Finish; }

    /// <summary>Called once by the start-up; hands video results over on the game controller's frame.</summary>
    public void Init()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Follow();
    }

    public bool IsCanShowRewardedVideo() => provider != null && provider.IsReady && rewardedFinished == null;

    /// <summary>A video is playing or its result is still to be handed over.</summary>
    public bool IsShowing => rewardedFinished != null;

    /// <summary><paramref name="callback"/> gets true when the reward was earned, false when the video was closed early or none could be shown.</summary>
    public void ShowRewardedVideo(Action<bool> callback, string source)
    {
        Follow();
        lastSource = source;
        rewardedFinished = callback;
        if (provider == null || !provider.IsReady) { Finish(false); return; }
        if (Log.IsEnabled(LogLevel.Debug)) Log.Debug("Rewarded video for \"" + source + "\"");
        provider.Show(source, finish);
    }

    void Finish(bool ok)
    {
        lastVideoResult = ok;
        isRewardedFinished = true;
    }

    void Follow()
    {
        var gc = GameController.instance;
        if (gc == updateSource) return;
        if (updateSource != null) updateSource.EventUpdate -= OnUpdate;
        updateSource = gc;
        if (gc != null) gc.EventUpdate += OnUpdate;
    }

    void OnUpdate()
    {
        provider?.Tick(Time.unscaledDeltaTime);
        if (!isRewardedFinished || rewardedFinished == null) return;
        isRewardedFinished = false;
        var callback = rewardedFinished;
        rewardedFinished = null;
        callback(lastVideoResult);
    }
}
