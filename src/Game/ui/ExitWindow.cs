namespace NightSleigh.UI;

/// <summary>Asks before the game closes: "quit" keeps everything and closes the program, "stay" (and the back key) closes the question.</summary>
public sealed class ExitWindow : UIWindow
{
    public Button exitButton;
    public Button stayButton;

    public override void Wire()
    {
        exitButton?.onClick.AddListener(ExitGameListener);
        stayButton?.onClick.AddListener(Close);
        primaryButton = stayButton;
        backButton = stayButton;
    }

    public void Close() => MenuUIController.instance?.ShowExitGameWindow(false);

    /// <summary>Writes the settings store to disk, then asks the program to quit.</summary>
    public void ExitGameListener()
    {
        var store = SettingsStore.Current;
        try { store.Save(); }
        catch (Exception e) { Log.Exception(e); }
        Application.Quit();
    }
}
