namespace NightSleigh.Game;

/// <summary>
/// Gets the autoplay bot through the screens before a run, the way a player would: it accepts the
/// consent window once it is up and presses the main menu's play button once the menu shows.
/// Does nothing unless the automation mode asks for autoplay.
/// </summary>
public sealed class AutoplayStartup : Component
{
    /// <summary>The main menu's play button; none in the loader scene.</summary>
    public Button playButton;
    /// <summary>Seconds a screen is left to settle before the bot presses its button.</summary>
    public float delay = 0.5f;
    float waited;

    protected override void Update()
    {
        if (!Automation.Autoplay) return;
        var screen = LoadingScreen.instance;
        Button target = null;
        if (screen != null && screen.currentState == LoadingState.RISE_GDPR) target = screen.gdprController?.confirmButton;
        else if (playButton != null && (screen == null || !screen.IsBusy)) target = playButton;
        if (target == null || !target.IsInteractable()) { waited = 0f; return; }
        waited += Time.unscaledDeltaTime;
        if (waited < delay) return;
        waited = 0f;
        target.Press();
    }
}
