namespace NightSleigh.Integrations;

/// <summary>
/// The rewarded-video facade the screens use. Stand-in: there is no ad provider on the desktop, so
/// no video is ever ready, and a video asked for anyway reports failure on the next frame, the way a
/// real provider's result would arrive.
/// </summary>
public sealed class AdsHelper
{
    static readonly ContextSlot<AdsHelper> InstanceSlot = new();
    /// <summary>The one of this application run, made on first use.</summary>
    public static AdsHelper Instance => InstanceSlot.Value ??= new AdsHelper();

    public Action<bool> rewardedFinished;
    public bool isRewardedFinished;
    public bool lastVideoResult;
    public string lastSource;
    /// <summary>Set once <see cref="Init"/> ran in this application run.</summary>
    public bool IsInitialized { get; private set; }
    GameController updateSource;

    /// <summary>Called once by the start-up; hands video results over on the game controller's frame.</summary>
    public void Init()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        updateSource = GameController.instance;
        if (updateSource != null) updateSource.EventUpdate += OnUpdate;
    }

    public bool IsCanShowRewardedVideo() => false;

    /// <summary><paramref name="callback"/> gets true when the reward was earned, false when no video could be shown.</summary>
    public void ShowRewardedVideo(Action<bool> callback, string source)
    {
        rewardedFinished = callback;
        lastSource = source;
        isRewardedFinished = true;
        lastVideoResult = false;
    }

    void OnUpdate()
    {
        if (!isRewardedFinished || rewardedFinished == null) return;
        isRewardedFinished = false;
        var callback = rewardedFinished;
        rewardedFinished = null;
        callback(lastVideoResult);
    }
}
