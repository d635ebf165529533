using System.Globalization;
using System.Text.Json;

namespace NightSleigh.Config;

/// <summary>
/// Applies remote overrides to the loaded configuration: checks the remote source now and then
/// (often while it is not ready, rarely once it is) and writes the remote value of each known key
/// into its field in place. Call <see cref="Update"/> every frame.
/// </summary>
public sealed class GameAnalyticsRemoteConfig
{
    /// <summary>Remote key of <see cref="GeneralSettings.rebuyPercentage"/>, sent as a whole percentage.</summary>
    public const string RebuyPercentageKey = "rP";

    public float readyTimerCheck = 300;
    public float unreadyTimerCheck = 30;
    public float nextCheck;

    readonly IRemoteConfig remote;
    readonly GeneralSettings general;

    /// <param name="sendEvent">analytics send used once for "LoadComplete"; may be null</param>
    public GameAnalyticsRemoteConfig(IRemoteConfig remote, GeneralSettings general, Action<string> sendEvent = null)
    {
        this.remote = remote;
        this.general = general;
        sendEvent.SafeInvoke("LoadComplete");
    }

    public void Update(float deltaTime)
    {
        nextCheck -= deltaTime;
        if (nextCheck <= 0) Check();
    }

    /// <summary>One look at the remote source.</summary>
    public void Check()
    {
        if (remote == null || !remote.IsReady)
        {
            nextCheck = unreadyTimerCheck;
            return;
        }
        nextCheck = readyTimerCheck;
        if (general == null) return;
        // rounded, not cut: 0.53 * 100 comes out as 52.99999 in floats, and a cut default would
        // quietly lower the value whenever the key is not set remotely
        string current = ((int)MathF.Round(general.rebuyPercentage * 100)).ToString(CultureInfo.InvariantCulture);
        string text = remote.GetValue(RebuyPercentageKey, current);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int percent))
            general.rebuyPercentage = percent / 100f;
    }
}
