namespace NightSleigh.UI;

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
