namespace NightSleigh.Engine.Core;

/// <summary>
/// Frame time of the application run. The host advances it once per frame; frame time is the real
/// (or manual) step clamped to <see cref="maximumDeltaTime"/> and multiplied by <see cref="timeScale"/>.
/// The clocks are summed in doubles, so a long run keeps its time to the frame; the float members are
/// those sums rounded.
/// </summary>
public static class Time
{
    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static float time => (float)timeAsDouble;
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static double timeAsDouble { get; private set; }
    public static double unscaledTimeAsDouble { get; private set; }
    public static float realtimeSinceStartup => unscaledTime;
    public static float timeScale = 1f;
    public static float fixedDeltaTime = 0.02f;
    public static float maximumDeltaTime = 0.1f;
    public static int frameCount { get; private set; }
    /// <summary>The frame rate the host aims for; -1 lets it run free.</summary>
    public static int targetFrameRate = 60;
    public static bool vSync = false;
    /// <summary>True while fixed-step callbacks run; <see cref="deltaTime"/> is the fixed step then.</summary>
    public static bool inFixedTimeStep { get; private set; }
    static float savedDelta;

    internal static void BeginFrame(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        if (realDelta > maximumDeltaTime) realDelta = maximumDeltaTime;
        unscaledDeltaTime = realDelta;
        deltaTime = realDelta * Math.Max(0f, timeScale);
        unscaledTimeAsDouble += unscaledDeltaTime;
        timeAsDouble += deltaTime;
        frameCount++;
    }

    internal static void EnterFixed() { savedDelta = deltaTime; deltaTime = fixedDeltaTime; inFixedTimeStep = true; }
    internal static void ExitFixed() { deltaTime = savedDelta; inFixedTimeStep = false; }

    public static void Reset()
    {
        deltaTime = unscaledDeltaTime = 0;
        timeAsDouble = unscaledTimeAsDouble = 0;
        timeScale = 1f; fixedDeltaTime = 0.02f; maximumDeltaTime = 0.1f; frameCount = 0; targetFrameRate = 60; vSync = false;
        inFixedTimeStep = false;
    }
}
