/*
 * Places one object on the vertical wave at the angle the controller passes in, and pitches it to
 * match. New heights wait in their own fields until the angle enters the next half wave. After the
 * flight in, a timer eases the object from the screen height it had then to the wave.
 */
using System.Numerics;

namespace NightSleigh.Game;

/// <summary>One object moved by the vertical wave; it also pitches with the wave.</summary>
public sealed class PlayerMovementElement : Component
{
    public RotationApplyer rotationApplyer;
    public Vector3 defaultAngles;
    public float lastHeight, targetHeight, maxAngle;
    public float newLastHeight, newTargetHeight, newMaxAngle;
    public float lastAngle;
    public bool needGap;
    public float currentAngleGapTimer;
    public float activateGapPosition;
    public float maxAngleGapTimer = 0.35f;
    Camera cam;

    protected override void Awake() { defaultAngles = transform.localEulerAngles; }
    protected override void Start() { cam = Camera.main; }

    public void SetDefaultHeights(float last, float target, float angle)
    {
        lastHeight = last; targetHeight = target; maxAngle = angle;
        newLastHeight = last; newTargetHeight = target; newMaxAngle = angle;
    }

    public void SetNewHeights(float last, float target, float angle) { newLastHeight = last; newTargetHeight = target; newMaxAngle = angle; }

    public void ActivateGap()
    {
        // A second call is ignored until ResetGap, so the blend is not restarted midway.
        if (needGap) return;
        needGap = true;
        currentAngleGapTimer = 0;
        cam ??= Camera.main;
        activateGapPosition = cam != null ? cam.WorldToScreenPoint(transform.position).Y : 0f;
    }

    public void ResetGap() { needGap = false; currentAngleGapTimer = 0; }

    /// <summary>Height on the wave: 0 at the last turning point, 1 at the next one, in both halves.</summary>
    public static float WaveFraction(float a)
    {
        // In the half where IsPositiveSin is false the fraction is mirrored: a sine of -0.5 gives
        // 0.25, which becomes 0.75.
        float b = (MathTools.Sin(a) + 1f) / 2f;
        return MathTools.IsPositiveSin(a) ? b : 1f - b;
    }

    public void UpdateFromController(float a)
    {
        if (MathTools.IsPositiveSin(lastAngle) != MathTools.IsPositiveSin(a))
        {
            lastHeight = targetHeight;
            targetHeight = newTargetHeight;
            maxAngle = newMaxAngle;
        }
        lastAngle = a;
        float w = Mathf.LerpUnclamped(lastHeight, targetHeight, WaveFraction(a));
        float g = maxAngleGapTimer > 0 ? currentAngleGapTimer / maxAngleGapTimer : 1f;
        // A start at 300, a wave height of 400 and half the gap time give 350.
        float y = g >= 1f ? w : Mathf.Lerp(activateGapPosition, w, g);
        cam ??= Camera.main;
        if (cam != null)
        {
            // Screen X and depth are read back and kept, so only the height changes here.
            var s = cam.WorldToScreenPoint(transform.position);
            transform.position = cam.ScreenToWorldPoint(new Vector3(s.X, y, s.Z));
        }
        // The cosine is 0 where the sine peaks, so the object is level at the turning points and
        // pitches most halfway between them.
        rotationApplyer?.SetX(-MathTools.Cos(a) * maxAngle);
    }

    protected override void Update()
    {
        if (GameController.instance != null && GameController.instance.IsPause) return;
        if (needGap && currentAngleGapTimer <= maxAngleGapTimer) currentAngleGapTimer += Time.deltaTime;
    }
}
