namespace NightSleigh.World;

/// <summary>Access point of the run state for the world's components.</summary>
public static class WorldRun
{
    static readonly ContextSlot<IWorldRunState> StateSlot = new();
    public static IWorldRunState State { get => StateSlot.Value; set => StateSlot.Value = value; }

    public static bool HasPlayer => State != null;

    /// <summary>A run is in progress and not paused: scenery scrolls and reports its screen edges.</summary>
    public static bool Playing
    {
        get
        {
            var s = State;
            return s != null && s.InGame && !s.IsPaused;
        }
    }

    /// <summary>A run exists and is paused: everything it owns stands still.</summary>
    public static bool Paused => State != null && State.IsPaused;

    public static float RunTime => State?.RunTime ?? 0f;
}
