namespace NightSleigh.UI;

/// <summary>Screen controller of the game scene. Stand-in until the HUD and end-of-run flow are built.</summary>
public sealed class GameUIController
{
    static readonly ContextSlot<GameUIController> InstanceSlot = new();
    public static GameUIController instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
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
