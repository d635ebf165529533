namespace NightSleigh.Social;

/// <summary>Utility object of the game controller (connectivity probe, social flows). Stand-in: the probe answers false.</summary>
public sealed class Utils
{
    public void CheckInternetConnection(Action<bool> action) => action?.Invoke(false);
    public void GetSocialData() { }
}
