namespace NightSleigh.UI;

/// <summary>Screen controller of the game scene. Stand-in until the HUD and end-of-run flow are built.</summary>
public sealed class GameUIController
{
    public static GameUIController instance;
    public bool busy;
    public bool pausePopupShown;
    public bool IsBusy() => busy;

    /// <summary>Opens or closes the pause: play freezes while it is open.</summary>
    public void ShowHidePausePopup(bool show)
    {
        if (pausePopupShown == show) return;
        pausePopupShown = show;
        var controller = GameController.instance;
        if (controller != null) controller.IsPause = show;
    }
    public void ShowNoInternetMessage() { }
}
