namespace NightSleigh.Game.World;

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

/// <summary>Access point of the run state for the world's components.</summary>
public static class WorldRun
{
    public static IWorldRunState State;

    static WorldRun() { NightSleigh.Engine.GameHost.RegisterReset(() => State = null); }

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

    public static float RunTime => State?.RunTime ?? 0f;
}

/// <summary>A run state with plain fields: the world preview drives one, and tests set its values directly.</summary>
public sealed class SimpleRunState : IWorldRunState
{
    public bool inGame = true;
    public bool isPaused;
    public float runTime;
    public float forwardSpeed = 400f;
    public bool transitsAllowed = true;

    public bool InGame => inGame;
    public bool IsPaused => isPaused;
    public float RunTime => runTime;
    public float ForwardSpeed => forwardSpeed;
    public bool TransitsAllowed => transitsAllowed;
}
