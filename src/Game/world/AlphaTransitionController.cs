namespace NightSleigh.World;

/// <summary>
/// Fades the sprite of one location out when a transit leaves it and in when a transit arrives
/// there (through the given proxies' events when set, otherwise the hub's transition events).
/// </summary>
public sealed class AlphaTransitionController : Component
{
    public SpriteRenderer sprite;
    public int currentLocation = -1;
    public EventProxy onTransitionStart, onTransitionEnd;
    public bool inverse;
    public float currentFadeTime = -1f;
    readonly Action startHandler, endHandler;

    public AlphaTransitionController()
    {
        startHandler = TransitionStarted;
        endHandler = TransitionEnded;
    }

    protected override void Awake()
    {
        var hub = LocationsControllerInstance.instance;
        if (onTransitionStart != null) onTransitionStart.eventRised += startHandler; else hub.OnTransitionStart += startHandler;
        if (onTransitionEnd != null) onTransitionEnd.eventRised += endHandler; else hub.OnTransitionEnd += endHandler;
        if (currentLocation == hub.fromLocation) LocationActionMatch.SetAlpha(sprite, 1f);
        if (currentLocation == hub.toLocation) LocationActionMatch.SetAlpha(sprite, 0f);
    }

    float Alpha => sprite?.color.a ?? 0f;

    void TransitionStarted()
    {
        if (currentLocation != LocationsControllerInstance.instance.fromLocation) return;
        if (MathF.Abs(Alpha) < 0.001f) { LocationActionMatch.SetAlpha(sprite, 0f); return; }
        inverse = false;
        currentFadeTime = 1f;
    }

    void TransitionEnded()
    {
        if (currentLocation != LocationsControllerInstance.instance.toLocation) return;
        if (MathF.Abs(Alpha - 1f) < 0.001f) { LocationActionMatch.SetAlpha(sprite, 1f); return; }
        inverse = true;
        currentFadeTime = 1f;
    }

    protected override void Update()
    {
        if (WorldRun.Paused) return;   // the pause holds captions and fades where they are
        if (currentFadeTime <= 0f) return;
        LocationActionMatch.SetAlpha(sprite, inverse ? 1f - currentFadeTime : currentFadeTime);
        currentFadeTime -= Time.deltaTime;
        // the last frame of a fade lands on its end value
        if (currentFadeTime <= 0f) LocationActionMatch.SetAlpha(sprite, inverse ? 1f : 0f);
    }

    protected override void OnDestroy()
    {
        var hub = LocationsControllerInstance.instance;
        hub.OnTransitionStart -= startHandler;
        hub.OnTransitionEnd -= endHandler;
        if (onTransitionStart != null) onTransitionStart.eventRised -= startHandler;
        if (onTransitionEnd != null) onTransitionEnd.eventRised -= endHandler;
    }
}
