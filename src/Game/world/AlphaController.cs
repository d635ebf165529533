namespace NightSleigh.World;

/// <summary>Fades a sprite in or out over one second when its location action arrives.</summary>
public sealed class AlphaController : Component
{
    public SpriteRenderer sprite;
    public int layer, location;
    public string action = "";
    public bool inverse;
    public int currentLocation = -1;
    public bool allAlphaTransitions;
    public float currentFadeTime = -1f;
    readonly Action<int, int, string> handler;

    // made with the component, so a fade first switched on during play (the train's headlight) makes nothing then
    public AlphaController() { handler = OnAction; }

    protected override void Awake()
    {
        if (inverse) LocationActionMatch.SetAlpha(sprite, 0f);
        LocationsControllerInstance.instance.LocationAction += handler;
    }

    void OnAction(int loc, int lay, string act)
    {
        if (!LocationActionMatch.Matches(layer, location, action, loc, lay, act)) return;
        int to = LocationsControllerInstance.instance.toLocation;
        if (currentLocation >= 0 && allAlphaTransitions)
        {
            inverse = currentLocation == to;
            currentFadeTime = 1f;
        }
        else if (currentLocation >= 0 && currentLocation == to)
        {
            LocationActionMatch.SetAlpha(sprite, 1f);
        }
        else currentFadeTime = 1f;
    }

    protected override void Update()
    {
        if (WorldRun.Paused) return;   // the pause holds captions and fades where they are
        if (currentFadeTime > 0f)
        {
            LocationActionMatch.SetAlpha(sprite, inverse ? 1f - currentFadeTime : currentFadeTime);
            currentFadeTime -= Time.deltaTime;
            // the last frame of a fade lands on its end value
            if (currentFadeTime <= 0f) LocationActionMatch.SetAlpha(sprite, inverse ? 1f : 0f);
        }
        else if (currentLocation == LocationsControllerInstance.instance.toLocation)
            LocationActionMatch.SetAlpha(sprite, 1f);
    }

    protected override void OnDestroy() => LocationsControllerInstance.instance.LocationAction -= handler;
}
