namespace NightSleigh.UI;

/// <summary>
/// A panel that fades in and out through its canvas group at a given speed (alpha per second).
/// While fading out it takes no input; once fully out it is switched off.
/// </summary>
public sealed class FadePanel : Component
{
    public CanvasGroup group;
    float speed;
    // asked for before its own start when a screen hides it at once while being made
    CanvasGroup Group => group ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
    int direction;

    public bool IsShown => gameObject.activeSelf && direction >= 0 && Group != null && Group.alpha > 0f;

    /// <summary>Starts (or keeps up) a fade in; asking again while it fades in changes nothing but the speed.</summary>
    public void Show(float speedPerSecond)
    {
        if (!gameObject.activeSelf) { Group.alpha = 0f; gameObject.SetActive(true); }
        speed = speedPerSecond;
        direction = 1;
        Group.interactable = true;
        Group.blocksRaycasts = true;
    }

    public void Hide(float speedPerSecond)
    {
        if (!gameObject.activeSelf) return;
        speed = speedPerSecond;
        direction = -1;
        Group.interactable = false;
    }

    public void HideAtOnce()
    {
        direction = 0;
        Group.alpha = 0f;
        Group.interactable = false;
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (direction == 0) return;
        // interface fades run on real time: they go on while the game is paused
        Group.alpha = Math.Clamp(Group.alpha + direction * speed * Time.unscaledDeltaTime, 0f, 1f);
        if (direction > 0 && Group.alpha >= 1f) direction = 0;
        else if (direction < 0 && Group.alpha <= 0f) HideAtOnce();
    }
}
