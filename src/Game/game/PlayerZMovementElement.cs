/*
 * Sets one object's world depth and its turns about Y and Z from the controller's angle plus its
 * own angleGap, which lets elements run out of step. New depths therefore wait until this object's
 * shifted angle enters its next half wave.
 */
using System.Numerics;

namespace NightSleigh.Game;

/// <summary>One object moved by the depth wave (world depths).</summary>
public sealed class PlayerZMovementElement : Component
{
    public float angleGap;
    public RotationApplyer rotationApplyer;
    public OneZMovementSetting movementSettings;
    public Vector3 defaultAngles;
    public float lastHeight, targetHeight, newLastHeight, newTargetHeight;
    public float lastAngle;

    protected override void Awake() { defaultAngles = transform.localEulerAngles; }

    public void SetDefaultHeights(float last, float target) { lastHeight = last; targetHeight = target; newLastHeight = last; newTargetHeight = target; }
    public void SetNewHeights(float last, float target) { newLastHeight = last; newTargetHeight = target; }

    public void UpdateFromController(float a)
    {
        movementSettings ??= GameController.configManager?.MovementSettings?.zMovement ?? new OneZMovementSetting();
        float a2 = a + angleGap;
        // SetDefaultHeights fills both pairs alike, so a swap caused by angleGap before the
        // controller's first turn changes nothing.
        if (MathTools.IsPositiveSin(lastAngle) != MathTools.IsPositiveSin(a2)) { lastHeight = newLastHeight; targetHeight = newTargetHeight; }
        lastAngle = a2;
        float b = (MathTools.Sin(a2) + 1f) / 2f;
        // Sorting the two depths ties the larger one to the sine's peak in both halves: 14 and 6
        // with b at 0.75 give 12, whichever is the target.
        float z = Mathf.Lerp(MathF.Min(lastHeight, targetHeight), MathF.Max(lastHeight, targetHeight), b);
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y, z);
        float r = Mathf.Lerp(-movementSettings.rollAngle, movementSettings.rollAngle, b);
        if (rotationApplyer != null)
        {
            rotationApplyer.SetY(defaultAngles.Y + r);
            rotationApplyer.SetZ(-MathTools.Cos(a2) * movementSettings.yawAngle);
        }
    }
}
