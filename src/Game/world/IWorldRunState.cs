namespace NightSleigh.World;

/// <summary>
/// What the scrolling world needs to know about the run in progress. The run's player implements
/// it and sets <see cref="WorldRun.State"/> when a run starts; without a state there is no player
/// and the world stands still.
/// </summary>
public interface IWorldRunState
{
    /// <summary>A run is in progress (the game is being played, not in the menus or ended).</summary>
    bool InGame { get; }
    /// <summary>The game is paused: every run component stands still.</summary>
    bool IsPaused { get; }
    /// <summary>Seconds since the run started.</summary>
    float RunTime { get; }
    /// <summary>The run's current forward speed in screen pixels per second.</summary>
    float ForwardSpeed { get; }
    /// <summary>False while the first-run overlay holds transits back.</summary>
    bool TransitsAllowed { get; }
}
