namespace NightSleigh.Engine.Host;

/// <summary>The members every run report has, whatever game runs.</summary>
public static class ReportMembers
{
    public const string Frames = "frames";
    public const string SimulatedSeconds = "simulatedSeconds";
    public const string WallSeconds = "wallSeconds";
    /// <summary>Managed bytes allocated per frame, the mean of the last 1,000 frames.</summary>
    public const string AllocatedBytesPerFrame = "allocatedBytesPerFrame";
    /// <summary>Managed bytes allocated per frame, the mean over the whole session.</summary>
    public const string AllocatedBytesPerFrameSession = "allocatedBytesPerFrameSession";
    /// <summary>Managed bytes allocated per frame, the mean over the frames that load no scene.</summary>
    public const string AllocatedBytesPerFrameWithoutSceneLoads = "allocatedBytesPerFrameWithoutSceneLoads";
    public const string GcCollections = "gcCollections";
    public const string Warnings = "warnings";
    public const string Errors = "errors";
    public const string FirstProblems = "firstProblems";
    /// <summary>Window runs: seconds from the start of the program to the first frame on the screen.</summary>
    public const string FirstFrameSeconds = "firstFrameSeconds";
    /// <summary>Presses of the pointer button a window saw.</summary>
    public const string PointerPresses = "pointerPresses";
    /// <summary>Characters typed that a window saw.</summary>
    public const string CharactersTyped = "charactersTyped";
    /// <summary>Times a window sent the run to the background (focus lost or minimized).</summary>
    public const string ApplicationPauses = "applicationPauses";
}
