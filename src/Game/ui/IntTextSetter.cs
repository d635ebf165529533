namespace NightSleigh.UI;

/// <summary>
/// An animated coin counter: a new value is reached in <see cref="maxCount"/> steps of
/// <see cref="oneChycleTime"/> each, with a coin sound and the effects at every step.
/// </summary>
public sealed class IntTextSetter : Component
{
    public Text textfield;
    public float maxTime = 0.6f;
    public int maxCount = 6;
    public readonly List<BaseEffect> effects = new();
    public bool needDecrement;
    /// <summary>Steps play the coin sounds (the HUD's counter does; a window's counter may stay quiet).</summary>
    public bool playSounds = true;

    public int targetValue;
    public int currentValue;
    public bool force;
    public float oneChycleTime;
    public float currentChycleTime;
    public int oneCycleIncrement;
    // printed values 0..cache-1 are made once per application run, all of them as the first counter
    // wakes up (while its scene is built), so counting during play makes no new strings
    static readonly ContextSlot<string[]> Printed = new(static () =>
    {
        var printed = new string[4096];
        for (int i = 0; i < printed.Length; i++) printed[i] = i.ToString();
        return printed;
    });
    int shownValue = int.MinValue;

    protected override void Awake()
    {
        oneChycleTime = maxTime / maxCount;
        _ = Printed.Value;
    }

    /// <summary>Shows <paramref name="v"/> at the next frame without counting.</summary>
    public void ResetValue(int v)
    {
        targetValue = v;
        currentValue = v;
        force = true;
    }

    public void SetValue(int v)
    {
        targetValue = v;
        float step = (v - currentValue) / (float)maxCount;
        oneCycleIncrement = step > 0 ? (int)MathF.Ceiling(step) : (int)MathF.Floor(step);
        if (oneCycleIncrement == 0 && v != currentValue) oneCycleIncrement = v > currentValue ? 1 : -1;
    }

    protected override void Update()
    {
        oneChycleTime = maxTime / MathF.Max(1, maxCount);
        if (force) { force = false; Print(); return; }
        if (currentValue == targetValue) return;
        currentChycleTime += Time.unscaledDeltaTime;
        if (currentChycleTime < oneChycleTime) return;
        currentChycleTime = 0f;
        currentValue += oneCycleIncrement;
        if (playSounds)
        {
            if (oneCycleIncrement > 0) SoundsController.PlaySound(SoundEvent.COINS_ADD);
            else if (needDecrement) SoundsController.PlaySound(SoundEvent.COINS_REMOVE);
        }
        for (int i = 0; i < effects.Count; i++) effects[i].Activate();
        if ((oneCycleIncrement > 0 && currentValue > targetValue) || (oneCycleIncrement < 0 && currentValue < targetValue)) currentValue = targetValue;
        Print();
    }

    void Print()
    {
        if (textfield == null || shownValue == currentValue) return;
        shownValue = currentValue;
        Span<char> digits = stackalloc char[16];
        currentValue.TryFormat(digits, out int n);
        textfield.SetChars(digits[..n]);
    }

    public static string Print(int v)
    {
        var printed = Printed.Value;
        return v >= 0 && v < printed.Length ? printed[v] : v.ToString();
    }
}
