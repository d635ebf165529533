namespace NightSleigh.Engine.Core;

/// <summary>
/// The clock of one application run: its settings (time scale, fixed step, the largest frame
/// step, the target frame rate) and the values <see cref="Time"/> shows. A fresh run starts at 0.
/// </summary>
public sealed class TimeSettings
{
    public float timeScale = 1f;
    public float fixedDeltaTime = 0.02f;
    /// <summary>A longer real frame step (a stall, a breakpoint) counts as this much.</summary>
    public float maximumDeltaTime = 0.1f;
    /// <summary>The frame rate the host aims for; -1 lets it run free.</summary>
    public int targetFrameRate = 60;
    public bool vSync;

    internal float deltaTime, unscaledDeltaTime, savedDelta;
    internal double time, unscaledTime;
    internal int frameCount;
    internal bool inFixedTimeStep;
}
