namespace NightSleigh.UI;

/// <summary>One life on the HUD: the full heart fades out over its empty outline when the life is lost and back in when it returns.</summary>
public sealed class HeartManager : Component
{
    public const float FadeSpeed = 0.8f;
    public Image fullHeart;
    public bool hide;
    public float currentAlpha = 1f;
    public PunchEffect punch;

    public void SetHidden(bool hidden)
    {
        if (hide == hidden) return;
        hide = hidden;
        punch?.Activate();
    }

    protected override void Update()
    {
        float target = hide ? 0f : 1f;
        if (currentAlpha == target) return;
        currentAlpha = Mathf.MoveTowards(currentAlpha, target, FadeSpeed * Time.unscaledDeltaTime);
        if (fullHeart != null) fullHeart.color = new Color(1f, 1f, 1f, currentAlpha);
    }
}
