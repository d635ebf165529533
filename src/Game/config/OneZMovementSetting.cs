namespace NightSleigh.Config;

/// <summary>The depth wave: turning depths (world z), half-wave durations and the largest roll and yaw.</summary>
public class OneZMovementSetting : CoinsInterval
{
    public float minNear;
    public float maxNear;
    public float minFar;
    public float maxFar;
    public float minTime;
    public float maxTime;
    public float rollAngle;
    public float yawAngle;
}
