namespace NightSleigh.UI;

/// <summary>The rating request: "rate" opens the game's store page; either way this version counts as rated.</summary>
public sealed class RatePopup : UIWindow
{
    public Button rateButton;
    public Button closeButton;

    public override void Wire()
    {
        rateButton?.onClick.AddListener(OnRate);
        closeButton?.onClick.AddListener(OnClose);
        primaryButton = rateButton;
        backButton = closeButton;
    }

    public void OnRate()
    {
        OnClose();
        var url = GameController.configManager?.GeneralSettings?.androidStoreUrl;
        // an empty address means the game has no store page yet: nothing to open
        if (!string.IsNullOrEmpty(url)) Browser.Open(url);
    }

    public void OnClose()
    {
        Utils.ApplyRateVersion(GameController.userData);
        GameUIController.instance?.ShowRatePopup(false, true);
    }
}
