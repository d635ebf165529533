namespace NightSleigh.UI;

/// <summary>
/// The feedback window: the player's message goes to the game server with the device and system
/// names. Closing it counts this version as rated.
/// </summary>
public sealed class SendMailWindow : UIWindow
{
    public Text placeholder;
    public InputField message;
    public Button sendButton;
    public Button closeButton;

    public override void Wire()
    {
        sendButton?.onClick.AddListener(OnSend);
        closeButton?.onClick.AddListener(OnClose);
        primaryButton = sendButton;
        backButton = closeButton;
    }

    // the field takes the keyboard once the window has settled on top, so a player who starts typing
    // at once writes into it (a space would otherwise press Send, and M and N flip the sound)
    bool fieldWaitsForKeyboard;

    protected override void OnEnable()
    {
        fieldWaitsForKeyboard = true;
        if (message != null) message.text = "";
        if (placeholder == null) return;
        placeholder.fontSize = 22f * 1.6f;
        placeholder.text = NightSleigh.Locale.Locale.Instance.GetLocale(LocaleKeys.MAIL_PLACEHOLDER);
    }

    protected override void Update()
    {
        if (!fieldWaitsForKeyboard || message == null) return;
        var events = EventSystem.current;
        var windows = WindowsMovementController.instance;
        if (events == null || windows == null || windows.IsMoving || windows.Top != gameObject) return;
        // the focus is cleared in the frame the window becomes the focus scope: wait until the field keeps it
        if (events.currentSelectedGameObject == message.gameObject) { fieldWaitsForKeyboard = false; return; }
        if (events.currentSelectedGameObject == null && message.IsInteractable()) events.SetSelectedGameObject(message.gameObject);
    }

    public void OnSend()
    {
        string text = message?.text;
        string device = Environment.MachineName, system = Environment.OSVersion.VersionString;
        GameController.ClientController?.SendFeedback(Or(text), Or(device), Or(system));
        OnClose();
    }

    static string Or(string s) => string.IsNullOrEmpty(s) ? "unknow" : s;

    public void OnClose()
    {
        Utils.ApplyRateVersion(GameController.userData);
        // the window lives in either scene; in the main menu it was opened over the settings and goes back to them
        if (GameUIController.instance != null) GameUIController.instance.ShowEmailPopup(false, true);
        else MenuUIController.instance?.ShowEmailPopup(false, false);
    }
}
