namespace NightSleigh.UI;

/// <summary>Screen controller of the main menu. Stand-in.</summary>
public sealed class MenuUIController
{
    public static MenuUIController instance;
    public bool exitWindowShown;
    public void ShowExitGameWindow(bool show) => exitWindowShown = show;
    public void DisableGradesOnMM(bool value) { }
    public void ShowNoInternetMessage(bool resetStack) { }
}
