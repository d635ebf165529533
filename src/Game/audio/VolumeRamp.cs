namespace NightSleigh.Audio;

/// <summary>The linear volume fades every sound controller uses.</summary>
public static class VolumeRamp
{
    /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/> by at most rate × dt.</summary>
    public static float Toward(float current, float target, float ratePerSecond, float dt)
    {
        float step = ratePerSecond * dt;
        if (current < target) return Math.Min(current + step, target);
        if (current > target) return Math.Max(current - step, target);
        return current;
    }
}
