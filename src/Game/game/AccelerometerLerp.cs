namespace NightSleigh.Game;

/// <summary>
/// One smoothed tilt axis: a new target is reached by a straight blend from the value shown at the
/// moment of the change, over <see cref="lerpTime"/> seconds. Changes of 0.01 or less are ignored.
/// </summary>
public sealed class AccelerometerLerp
{
    public const float lerpTime = 0.25f;
    const float Threshold = 0.01f;

    float _speed;
    float lastSpeed;
    // settled from the start: nothing blends until the first change
    float speedTimeChanged = lerpTime;

    /// <summary>The blended value; writing starts a blend toward the new target.</summary>
    public float currentSpeed
    {
        get => speedTimeChanged >= lerpTime ? _speed : lastSpeed + (_speed - lastSpeed) * (speedTimeChanged / lerpTime);
        set
        {
            if (speedTimeChanged >= lerpTime) lastSpeed = _speed;
            lastSpeed = currentSpeed;
            if (MathF.Abs(_speed - value) > Threshold)
            {
                _speed = value;
                speedTimeChanged = 0f;
            }
        }
    }

    /// <summary>Back to a new axis's state: settled at 0.</summary>
    public void Reset()
    {
        _speed = 0f;
        lastSpeed = 0f;
        speedTimeChanged = lerpTime;
    }

    /// <summary>The target the blend runs to.</summary>
    public float Target => _speed;

    /// <summary>Advances the blend by the frame time (its owner calls it once per frame).</summary>
    public void Update() => Update(Time.deltaTime);

    public void Update(float dt)
    {
        if (speedTimeChanged < lerpTime) speedTimeChanged = MathF.Min(speedTimeChanged + dt, lerpTime);
    }
}
