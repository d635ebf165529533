namespace NightSleigh.World;

/// <summary>Counters of the world for the automation report: locations entered, live scenery pieces.</summary>
public static class WorldStats
{
    static readonly List<int> visited = new(64);
    public static int LivePieces { get; private set; }
    public static int MaxLivePieces { get; private set; }
    public static IReadOnlyList<int> LocationsVisited => visited;

    static WorldStats() { GameHost.RegisterReset(Reset); }

    public static void Reset()
    {
        visited.Clear();
        LivePieces = 0;
        MaxLivePieces = 0;
    }

    internal static void LocationEntered(int location)
    {
        if (location < 1) return;
        // a fresh run in the same location is no new visit; a run entering another one is
        if (visited.Count > 0 && visited[visited.Count - 1] == location) return;
        if (visited.Count >= 4096) return;
        visited.Add(location);
    }

    internal static void PieceShown()
    {
        LivePieces++;
        if (LivePieces > MaxLivePieces) MaxLivePieces = LivePieces;
    }

    internal static void PieceHidden() { if (LivePieces > 0) LivePieces--; }

    /// <summary>Publishes the world's counters under "locationsVisited", "transitsStarted", "transitsFinished", "maxLiveSceneryPieces".</summary>
    public static void RegisterReportProviders()
    {
        var p = Automation.ReportProviders;
        p[GameReportMembers.LocationsVisited] = () => visited.ToArray();
        p[GameReportMembers.TransitsStarted] = () => LocationsControllerInstance.instance.transitsStarted;
        p[GameReportMembers.TransitsFinished] = () => LocationsControllerInstance.instance.transitsFinished;
        p[GameReportMembers.MaxLiveSceneryPieces] = () => MaxLivePieces;
    }
}
