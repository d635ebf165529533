namespace NightSleigh.Config;

/// <summary>The depth wave: turning depths (world z), half-wave durations and the largest roll and yaw.</summary>
public class OneZMovementSetting : CoinsInterval
{
    [AllowedRange(-100000, 100000)] public float minNear;
    [AllowedRange(-100000, 100000)] public float maxNear;
    [AllowedRange(-100000, 100000)] public float minFar;
    [AllowedRange(-100000, 100000)] public float maxFar;
    [AllowedRange(0.01, 600)] public float minTime;
    [AllowedRange(0.01, 600)] public float maxTime;
    [AllowedRange(0, 180)] public float rollAngle;
    [AllowedRange(0, 180)] public float yawAngle;
}
