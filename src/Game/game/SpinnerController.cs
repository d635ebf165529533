namespace NightSleigh.Game;

/// <summary>
/// The waiting dots of a waiting panel: one to <see cref="maxCount"/> copies of
/// <see cref="symbol"/>, one more every <see cref="timer"/> seconds, starting again at one each
/// time the panel is shown. Counted on the fixed step.
/// </summary>
public sealed class SpinnerController : Component
{
    public Text textField;
    public float timer = 0.5f;
    public int maxCount = 3;
    public string symbol = ".";
    public int currentCount;
    public float currentTimer;
    // the texts for each count, made once
    string[] texts;

    protected override void Awake() { textField ??= GetComponent<Text>(); }

    protected override void OnEnable()
    {
        currentCount = 1;
        currentTimer = timer;
        Show();
    }

    protected override void FixedUpdate()
    {
        currentTimer -= Time.fixedDeltaTime;
        if (currentTimer > 0f) return;
        currentTimer = timer;
        currentCount = currentCount >= maxCount ? 1 : currentCount + 1;
        Show();
    }

    /// <summary>The text for a count of symbols.</summary>
    public string TextFor(int count)
    {
        int n = Math.Max(1, maxCount);
        if (texts == null || texts.Length != n + 1 || (texts[1] != null && texts[1] != symbol)) texts = new string[n + 1];
        count = Math.Clamp(count, 1, n);
        return texts[count] ??= string.Concat(Enumerable.Repeat(symbol ?? "", count));
    }

    void Show()
    {
        if (textField != null) textField.text = TextFor(currentCount);
    }
}
