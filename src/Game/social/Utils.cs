namespace NightSleigh.Social;

/// <summary>
/// Utility object of the game controller (connectivity probe, social flows). Stand-in: no server and
/// no social network exist yet; the probe answers <see cref="online"/> (true unless a test or the
/// debug menu turns it off) and a social login fails.
/// </summary>
public sealed class Utils
{
    public bool online = true;

    public void CheckInternetConnection(Action<bool> action) => action?.Invoke(online);

    /// <summary>Logs in to a social network ("fb"); this build has none, so the answer is false.</summary>
    public void SocialAuth(string network, Action<bool> callback) => callback?.Invoke(false);

    public void GetSocialData() { }

    /// <summary>The saved rated version is the running one.</summary>
    public static bool isRatetVersion(UserData record) => record != null && record.rateAppVersion == GameVersion.Current;

    /// <summary>Marks the running version as rated.</summary>
    public static void ApplyRateVersion(UserData record)
    {
        if (record == null) return;
        record.rateAppVersion = GameVersion.Current;
        record.SaveData(true);
    }
}
