namespace NightSleigh.UI;

/// <summary>Fades a canvas group towards shown (alpha 1) or hidden (alpha 0) and stops when it arrives.</summary>
public sealed class AlphaGroup : Component
{
    public CanvasGroup group;
    public bool isShowing;
    public float appearanceSpeed = 4f;
    public float coef;
    public float expextedResult;

    protected override void Awake() { group ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>(); }

    /// <summary>Starts fading towards 1 (showing) or 0 at <paramref name="speed"/> per second.</summary>
    public void Showing(float speed, bool showing)
    {
        isShowing = showing;
        appearanceSpeed = speed;
        coef = showing ? 1f : -1f;
        expextedResult = showing ? 1f : 0f;
        if (group != null) group.blocksRaycasts = showing;
    }

    /// <summary>Jumps to the end of the fade.</summary>
    public void Finish() { if (group != null) group.alpha = expextedResult; coef = 0f; }

    protected override void Update()
    {
        if (group == null || coef == 0f) return;
        group.alpha = Mathf.Clamp01(group.alpha + coef * appearanceSpeed * Time.unscaledDeltaTime);
        if (group.alpha == expextedResult) coef = 0f;
    }
}
