namespace NightSleigh.Game.UI;

/// <summary>Screen controller of the game scene. Stand-in until the HUD and end-of-run flow are built.</summary>
public sealed class GameUIController
{
    public static GameUIController instance;
    public bool IsBusy() => false;
    public void ShowHidePausePopup(bool show) { }
    public void ShowNoInternetMessage() { }
}

/// <summary>The window stack. Stand-in: no window is ever open.</summary>
public sealed class WindowsMovementController
{
    public static WindowsMovementController instance;
    public bool IsMoving;
    public string GetTopWindowName() => "unknown";
    public void CloseTopWindow() { }
}

/// <summary>Screen controller of the main menu. Stand-in.</summary>
public sealed class MenuUIController
{
    public static MenuUIController instance;
    public void ShowExitGameWindow(bool show) { }
    public void DisableGradesOnMM(bool value) { }
    public void ShowNoInternetMessage(bool resetStack) { }
}
