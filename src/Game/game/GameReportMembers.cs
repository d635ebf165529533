namespace NightSleigh.Game;

/// <summary>The members the game adds to the run report.</summary>
public static class GameReportMembers
{
    /// <summary>One entry per finished or cut-off run of the autoplay bot.</summary>
    public const string Runs = "runs";
    /// <summary>Window object name → times opened, the windows of both scenes.</summary>
    public const string WindowsShown = "windowsShown";
    /// <summary>Sound event name → times played.</summary>
    public const string SoundEvents = "soundEvents";
    public const string LocationsVisited = "locationsVisited";
    public const string TransitsStarted = "transitsStarted";
    public const string TransitsFinished = "transitsFinished";
    public const string MaxLiveSceneryPieces = "maxLiveSceneryPieces";
    /// <summary>The names of the scenes loaded, in order.</summary>
    public const string ScenesLoaded = "scenesLoaded";
}
