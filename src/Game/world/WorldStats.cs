namespace NightSleigh.World;

/// <summary>Counters of the world for the automation report: locations entered, live scenery pieces.</summary>
public static class WorldStats
{
    // the counters of the application run
    sealed class Counters
    {
        public readonly List<int> visited = new(64);
        public int live, maxLive;
        // where the counters were last published, and the hub they read there
        public object publishedTo, publishedHub;
    }

    static readonly ContextSlot<Counters> State = new(static () => new Counters());
    static List<int> visited => State.Value.visited;

    public static int LivePieces => State.Value.live;
    public static int MaxLivePieces => State.Value.maxLive;
    public static IReadOnlyList<int> LocationsVisited => visited;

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
        var c = State.Value;
        c.live++;
        if (c.live > c.maxLive) c.maxLive = c.live;
    }

    internal static void PieceHidden() { var c = State.Value; if (c.live > 0) c.live--; }

    /// <summary>Publishes the world's counters under "locationsVisited", "transitsStarted", "transitsFinished", "maxLiveSceneryPieces".</summary>
    public static void RegisterReportProviders()
    {
        var p = Automation.Report;
        var c = State.Value;
        var hub = LocationsControllerInstance.instance;
        // published already, reading the same: a replay's scene adds nothing
        if (ReferenceEquals(c.publishedTo, p) && ReferenceEquals(c.publishedHub, hub)) return;
        Publish(p, c, hub);
    }

    // the readers' closures are made here, apart, so the way out above makes none of them
    static void Publish(ReportRegistry p, Counters c, LocationsControllerInstance hub)
    {
        c.publishedTo = p;
        c.publishedHub = hub;
        p.Add(GameReportMembers.LocationsVisited, () => c.visited.ToArray());
        p.Add(GameReportMembers.TransitsStarted, () => hub.transitsStarted);
        p.Add(GameReportMembers.TransitsFinished, () => hub.transitsFinished);
        p.Add(GameReportMembers.MaxLiveSceneryPieces, () => c.maxLive);
    }
}
