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
        // the desktop build has no browser hand-off yet: the page is logged
        if (!string.IsNullOrEmpty(url)) Log.Info("Store page: " + url);
    }

    public void OnClose()
    {
        Utils.ApplyRateVersion(GameController.userData);
        GameUIController.instance?.ShowRatePopup(false, true);
    }
}
