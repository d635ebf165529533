namespace NightSleigh.UI;

/// <summary>An offer on the end-of-run window (a video for coins, logging in, inviting friends); the window shows the first one.</summary>
public sealed class EndGamePromoBlock : Component
{
    public ResultPromoType type;
    public Text label;

    public void Show(bool show) => gameObject.SetActive(show);
}
