namespace NightSleigh.UI;

/// <summary>The pause: resume (also the back key and a tap outside), or leave the run after a confirmation.</summary>
public sealed class PauseWindow : UIWindow
{
    public Button resumeButton;
    public Button quitButton;

    public override void Wire()
    {
        resumeButton?.onClick.AddListener(() => GameUIController.instance?.ResumeGameListener());
        quitButton?.onClick.AddListener(() => GameUIController.instance?.ShowConfirmPopup(true, false));
    }
}
