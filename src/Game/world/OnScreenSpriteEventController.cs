namespace NightSleigh.World;

/// <summary>
/// Turns the screen-edge crossings of one watched piece (a strip's newest or first piece) into
/// named location actions. An empty action text raises nothing.
/// </summary>
public sealed class OnScreenSpriteEventController : Component
{
    public int location = -1, layer = -1;
    public string actionOnRight = "", actionOnFullOfScreen = "", actionOnLeft = "", actionOnLeftTouched = "";

    OnScreenSprite watched;
    readonly Action<OnScreenSprite> onRight, onFull, onLeft, onLeftTouched;

    public OnScreenSprite lastSprite => watched;

    // made with the component: some controllers first watch a piece in the middle of a run (the rails at a transit)
    public OnScreenSpriteEventController()
    {
        onRight = _ => Rise(actionOnRight);
        onFull = _ => Rise(actionOnFullOfScreen);
        onLeft = _ => Rise(actionOnLeft);
        onLeftTouched = _ => Rise(actionOnLeftTouched);
    }

    /// <summary>Moves the four subscriptions from the previous piece to the new one.</summary>
    public void SetLastSprite(OnScreenSprite newLastSprite)
    {
        Unwatch();
        watched = newLastSprite;
        if (watched == null) return;
        watched.OnRightCornerReached.Add(onRight);
        watched.OnFullOnScreen.Add(onFull);
        watched.OnLeftCornerReached.Add(onLeft);
        watched.OnLeftCornerTouched.Add(onLeftTouched);
    }

    void Unwatch()
    {
        if (watched == null) return;
        watched.OnRightCornerReached.Remove(onRight);
        watched.OnFullOnScreen.Remove(onFull);
        watched.OnLeftCornerReached.Remove(onLeft);
        watched.OnLeftCornerTouched.Remove(onLeftTouched);
        watched = null;
    }

    void Rise(string action)
    {
        if (string.IsNullOrEmpty(action)) return;
        LocationsControllerInstance.instance.RiseAction(location, layer, action);
    }

    protected override void OnDestroy() => Unwatch();
}
