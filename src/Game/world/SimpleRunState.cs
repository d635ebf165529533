namespace NightSleigh.World;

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
