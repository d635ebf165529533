namespace NightSleigh.Integrations;

/// <summary>Where rewarded videos come from: an ad network, or the stand-in that plays none.</summary>
public interface IRewardedVideoProvider
{
    /// <summary>A video can be shown now.</summary>
    bool IsReady { get; }
    /// <summary>Starts a video; <paramref name="done"/> gets true when it was watched to the end, false when it was closed early or failed.</summary>
    void Show(string place, Action<bool> done);
    /// <summary>Moves a playing video on (unscaled seconds).</summary>
    void Tick(float dt);
    bool IsShowing { get; }
}
