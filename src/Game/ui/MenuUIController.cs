namespace NightSleigh.UI;

/// <summary>Screen controller of the main menu. Stand-in.</summary>
public sealed class MenuUIController
{
    static readonly ContextSlot<MenuUIController> InstanceSlot = new();
    public static MenuUIController instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    public bool exitWindowShown;
    public void ShowExitGameWindow(bool show) => exitWindowShown = show;
    public void DisableGradesOnMM(bool value) { }
    public void ShowNoInternetMessage(bool resetStack) { }
}
