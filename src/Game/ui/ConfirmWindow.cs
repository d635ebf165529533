namespace NightSleigh.UI;

/// <summary>Asks before a run is left: "yes" leaves for the main menu, "no" (and the back key) returns to the pause.</summary>
public sealed class ConfirmWindow : UIWindow
{
    public Button yesButton;
    public Button noButton;

    public override void Wire()
    {
        yesButton?.onClick.AddListener(() => GameUIController.instance?.GameCancelListenee());
        noButton?.onClick.AddListener(() => GameUIController.instance?.ShowConfirmPopup(false, false));
    }
}
