namespace NightSleigh.UI;

/// <summary>Says the connection is missing; OK closes it.</summary>
public sealed class NoInternetWindow : UIWindow
{
    public Button okButton;

    public override void Wire()
    {
        okButton?.onClick.AddListener(OnOK);
        primaryButton = okButton;
        backButton = okButton;
    }

    public void OnOK() => WindowsMovementController.instance?.MovePanel(gameObject, false, false);
}
