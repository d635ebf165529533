/*
 * Plays a one-shot swell: Activate starts the timer, and Update derives the scale and the sideways
 * offset from it, then restores both at the end. A negative timer means idle.
 */
using System.Numerics;

namespace NightSleigh.UI;

/// <summary>Swells its object and lets it settle back (and, with <see cref="shake"/>, shakes it sideways).</summary>
public sealed class PunchEffect : BaseEffect
{
    public float scale = 1.3f;
    public float duration = 0.3f;
    /// <summary>Sideways shake in design pixels; 0 for none.</summary>
    public float shake;
    float timer = -1f;
    Vector2 rest;
    RectTransform rt;

    public bool Playing => timer >= 0f;

    public override void Activate()
    {
        rt ??= GetComponent<RectTransform>();
        if (rt == null) return;
        // The resting place is taken only when idle; on a restart during a shake the object is
        // displaced, and storing that position would shift it for good.
        if (timer < 0f) rest = rt.anchoredPosition;
        timer = 0f;
    }

    protected override void Update()
    {
        if (timer < 0f) return;
        timer += Time.unscaledDeltaTime;
        float f = Mathf.Clamp01(timer / duration);
        // Half a sine wave with a falling weight: with scale 1.3, f = 0.5 gives 1 + 0.3 × 1 × 0.75
        // = 1.225, and f = 1 gives 1.
        float s = 1f + (scale - 1f) * MathF.Sin(f * MathF.PI) * (1f - f * 0.5f);
        transform.localScale = new Vector3(s, s, 1f);
        if (shake != 0f && rt != null) rt.anchoredPosition = rest + new Vector2(MathF.Sin(f * MathF.PI * 6f) * shake * (1f - f), 0f);
        if (f >= 1f)
        {
            timer = -1f;
            transform.localScale = Vector3.One;
            if (shake != 0f && rt != null) rt.anchoredPosition = rest;
        }
    }
}
