namespace NightSleigh.UI;

/// <summary>The window stack. Stand-in: no window is ever open.</summary>
public sealed class WindowsMovementController
{
    static readonly ContextSlot<WindowsMovementController> InstanceSlot = new();
    public static WindowsMovementController instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    public bool IsMoving;
    /// <summary>Name of the open top window; "unknown" when none is open.</summary>
    public string topWindow = ConfigFiles.UNKNOWN;
    public string GetTopWindowName() => topWindow;
    public void CloseTopWindow() => topWindow = ConfigFiles.UNKNOWN;
}
