using NightSleigh.Game.Config;
namespace NightSleigh.Game.UI;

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
        var controller = NightSleigh.Game.Game.GameController.instance;
        if (controller != null) controller.IsPause = show;
    }
    public void ShowNoInternetMessage() { }
}

/// <summary>The window stack. Stand-in: no window is ever open.</summary>
public sealed class WindowsMovementController
{
    public static WindowsMovementController instance;
    public bool IsMoving;
    /// <summary>Name of the open top window; "unknown" when none is open.</summary>
    public string topWindow = ConfigFiles.UNKNOWN;
    public string GetTopWindowName() => topWindow;
    public void CloseTopWindow() => topWindow = ConfigFiles.UNKNOWN;
}

/// <summary>Screen controller of the main menu. Stand-in.</summary>
public sealed class MenuUIController
{
    public static MenuUIController instance;
    public bool exitWindowShown;
    public void ShowExitGameWindow(bool show) => exitWindowShown = show;
    public void DisableGradesOnMM(bool value) { }
    public void ShowNoInternetMessage(bool resetStack) { }
}
