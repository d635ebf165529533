/*
 * Drives the depth wave by advancing one angle and passing it to the elements, which set the world
 * depth and the turns that go with it. Start draws the first far depth and the speed, and Update
 * waits for it. When the angle enters the other half wave, a new depth and speed are drawn and
 * handed to the elements before they move.
 */
using System.Numerics;

namespace NightSleigh.Game;

/// <summary>The depth wave: the sleigh moves toward and away from the camera, rolling and yawing.</summary>
public sealed class PlayerZMovementController : Component
{
    public Player player;
    public readonly List<PlayerZMovementElement> movementElements = new();
    public OneZMovementSetting movementSettings;
    public float currentAngle, lastAngle, lastHeight, targetHeight, speedMultiplier;
    bool initialised;

    protected override void Start()
    {
        movementSettings = GameController.configManager?.MovementSettings?.zMovement ?? new OneZMovementSetting();
        var m = movementSettings;
        targetHeight = GameRandom.Shared.Range(m.minFar, m.maxFar);
        float z = transform.position.Z;
        // Mirrors a target beyond the present depth to the other side of it, so the midpoint is
        // where the object stands: depth 10 and target 14 give 6.
        lastHeight = z - MathF.Abs(targetHeight - z);
        speedMultiplier = 180f / HalfTime();
        for (int i = 0; i < movementElements.Count; i++) movementElements[i].SetDefaultHeights(lastHeight, targetHeight);
        initialised = true;
    }

    float HalfTime()
    {
        float t = GameRandom.Shared.Range(movementSettings.minTime, movementSettings.maxTime);
        // The floor keeps 180 / HalfTime() finite when the settings give a zero time.
        return t > 0.01f ? t : 0.01f;
    }

    protected override void Update()
    {
        if (!initialised) return;
        if (GameController.instance != null && GameController.instance.IsPause) return;
        lastAngle = currentAngle;
        currentAngle = MathTools.NormalizeAngle(currentAngle + Time.deltaTime * speedMultiplier);
        bool rising = MathTools.IsPositiveSin(currentAngle);
        if (rising != MathTools.IsPositiveSin(lastAngle))
        {
            lastHeight = targetHeight;
            var m = movementSettings;
            targetHeight = rising ? GameRandom.Shared.Range(m.minFar, m.maxFar) : GameRandom.Shared.Range(m.minNear, m.maxNear);
            // Takes effect in full from the next frame, without the blend the vertical wave has.
            speedMultiplier = 180f / HalfTime();
            for (int i = 0; i < movementElements.Count; i++) movementElements[i].SetNewHeights(lastHeight, targetHeight);
        }
        for (int i = 0; i < movementElements.Count; i++) movementElements[i].UpdateFromController(currentAngle);
    }
}
