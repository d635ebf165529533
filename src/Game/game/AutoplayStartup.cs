namespace NightSleigh.Game;

/// <summary>
/// Gets the autoplay bot through the screens before a run, the way a player would: it accepts the
/// consent window once it is up, and on the main menu it opens one of the menu's windows (a
/// different one each visit), closes it again with the back key, and presses play. Does nothing
/// unless the automation mode asks for autoplay.
/// </summary>
public sealed class AutoplayStartup : Component
{
    /// <summary>The main menu's play button; none in the loader scene.</summary>
    public Button playButton;
    /// <summary>The main menu's controller whose windows the bot looks into; none in the loader scene.</summary>
    public MenuUIController menu;
    /// <summary>Seconds a screen is left to settle before the bot presses its button.</summary>
    public float delay = 0.5f;
    /// <summary>Seconds a window stays open before the bot closes it.</summary>
    public float windowTime = 1f;
    /// <summary>Every this many finished runs the bot goes back to the main menu instead of replaying.</summary>
    public const int MenuEveryRuns = 3;

    float waited;
    bool visited;
    bool closing;
    // the menu visits of this application run: each one looks into the next window
    static readonly ContextSlot<int> VisitsSlot = new();

    /// <summary>True when the run that just ended should lead back to the main menu rather than straight into the next.</summary>
    public static bool ReturnToMenuAfterRun(int runsPlayed) => Automation.Autoplay && runsPlayed > 0 && runsPlayed % MenuEveryRuns == 0;

    // the count of visits is made with the first of these (the loader's), not at the first menu visit
    protected override void Awake() => _ = VisitsSlot.Value;

    protected override void Update()
    {
        if (!Automation.Autoplay) return;
        var screen = LoadingScreen.instance;
        bool busy = screen != null && screen.IsBusy;
        if (screen != null && screen.currentState == LoadingState.RISE_GDPR)
        {
            PressWhenSettled(screen.gdprController?.confirmButton);
            return;
        }
        if (playButton == null || busy) { waited = 0f; return; }
        var windows = WindowsMovementController.instance;
        if (menu != null && windows != null && !visited)
        {
            Visit(windows);
            return;
        }
        PressWhenSettled(playButton);
    }

    void Visit(WindowsMovementController windows)
    {
        if (windows.IsMoving) { waited = 0f; return; }
        waited += Time.unscaledDeltaTime;
        if (!closing)
        {
            if (waited < delay) return;
            waited = 0f;
            closing = true;
            Open(VisitsSlot.Value++ % 5);
            return;
        }
        if (waited < windowTime) return;
        waited = 0f;
        if (windows.Count > 0)
        {
            // the back key, as a player would press it
            windows.CloseTopWindow();
            menu.DisableGradesOnMM(false);
            return;
        }
        visited = true;
    }

    void Open(int which)
    {
        switch (which)
        {
            case 0: menu.ShowHideSettings(true); break;
            case 1: menu.ShowHideStore(true); break;
            case 2: menu.ShowHideLeaderboard(true); break;
            case 3: menu.ShowHideMenuAchievements(true); break;
            default: menu.ShowTutorial(); break;
        }
    }

    void PressWhenSettled(Button target)
    {
        if (target == null || !target.IsInteractable()) { waited = 0f; return; }
        waited += Time.unscaledDeltaTime;
        if (waited < delay) return;
        waited = 0f;
        target.Press();
    }
}
