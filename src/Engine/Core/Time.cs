
namespace NightSleigh.Engine.Core;

/// <summary>
/// Frame time of the application run. The host advances it once per frame; frame time is the real
/// (or manual) step clamped to <see cref="maximumDeltaTime"/> and multiplied by <see cref="timeScale"/>.
/// The values live in the run's context (<see cref="ApplicationContext.Clock"/>). The clocks are summed
/// in doubles, so a long run keeps its time to the frame; the float members are those sums rounded.
/// </summary>
public static class Time
{
    static TimeSettings C => ApplicationContext.Current.Clock;

    public static float deltaTime => C.deltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float time => (float)C.time;
    public static float unscaledTime => (float)C.unscaledTime;
    public static double timeAsDouble => C.time;
    public static double unscaledTimeAsDouble => C.unscaledTime;
    public static float realtimeSinceStartup => (float)C.unscaledTime;
    public static float timeScale { get => C.timeScale; set => C.timeScale = value; }
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = value; }
    public static float maximumDeltaTime { get => C.maximumDeltaTime; set => C.maximumDeltaTime = value; }
    public static int frameCount => C.frameCount;
    /// <summary>The frame rate the host aims for; -1 lets it run free.</summary>
    public static int targetFrameRate { get => C.targetFrameRate; set => C.targetFrameRate = value; }
    public static bool vSync { get => C.vSync; set => C.vSync = value; }
    /// <summary>True while fixed-step callbacks run; <see cref="deltaTime"/> is the fixed step then.</summary>
    public static bool inFixedTimeStep => C.inFixedTimeStep;

    internal static void BeginFrame(float realDelta)
    {
        var c = C;
        if (realDelta < 0) realDelta = 0;
        if (realDelta > c.maximumDeltaTime) realDelta = c.maximumDeltaTime;
        c.unscaledDeltaTime = realDelta;
        c.deltaTime = realDelta * Math.Max(0f, c.timeScale);
        c.unscaledTime += c.unscaledDeltaTime;
        c.time += c.deltaTime;
        c.frameCount++;
    }

    internal static void EnterFixed() { var c = C; c.savedDelta = c.deltaTime; c.deltaTime = c.fixedDeltaTime; c.inFixedTimeStep = true; }
    internal static void ExitFixed() { var c = C; c.deltaTime = c.savedDelta; c.inFixedTimeStep = false; }

    /// <summary>Puts the current run's clock back to its start.</summary>
    public static void Reset() => ApplicationContext.Current.Clock = new TimeSettings();
}
