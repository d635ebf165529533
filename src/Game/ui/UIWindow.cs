namespace NightSleigh.UI;

/// <summary>
/// A window of the window stack: its panel, the button Enter presses and the one the back key
/// presses. A window without a back button simply closes on the back key.
/// </summary>
public class UIWindow : Component
{
    public RectTransform panel;
    public Button primaryButton;
    public Button backButton;

    /// <summary>Connects the window's buttons once its scene references are set.</summary>
    public virtual void Wire() { }

    /// <summary>The end of a window's build: its buttons connected, the window hidden until it is shown.</summary>
    public GameObject WireHidden()
    {
        Wire();
        gameObject.SetActive(false);
        return gameObject;
    }

    /// <summary>What the back key does while this window is on top.</summary>
    public virtual void OnBack()
    {
        if (backButton != null) { if (backButton.gameObject.activeInHierarchy) backButton.Press(); }
        else WindowsMovementController.instance?.MovePanel(gameObject, false, false);
    }
}
