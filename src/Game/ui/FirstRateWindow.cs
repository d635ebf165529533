namespace NightSleigh.UI;

/// <summary>Asks whether the player enjoys the game: yes leads to the rating request, no to the feedback window.</summary>
public sealed class FirstRateWindow : UIWindow
{
    public Button rateButton;
    public Button noButton;
    public Button closeButton;

    public override void Wire()
    {
        rateButton?.onClick.AddListener(() => GameUIController.instance?.ShowRatePopup(true, true));
        noButton?.onClick.AddListener(() => GameUIController.instance?.ShowEmailPopup(true, true));
        closeButton?.onClick.AddListener(OnClose);
        primaryButton = rateButton;
        backButton = closeButton;
    }

    public void OnClose()
    {
        Utils.ApplyRateVersion(GameController.userData);
        GameUIController.instance?.ShowPreRatePopup(false, true);
    }
}
