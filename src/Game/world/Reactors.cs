using NightSleigh.Engine;
using NightSleigh.Game.Config;

namespace NightSleigh.Game.World;

/// <summary>Shared matching rule of the components that react to location actions.</summary>
public static class LocationActionMatch
{
    /// <summary>
    /// True when the reactor's layer and location are 0 or less (any) or equal the action's, and its
    /// action text equals the action's name exactly.
    /// </summary>
    public static bool Matches(int myLayer, int myLocation, string myAction, int location, int layer, string action) =>
        (myLayer <= 0 || myLayer == layer) && (myLocation <= 0 || myLocation == location) && string.Equals(myAction, action, StringComparison.Ordinal);

    public static void SetAlpha(SpriteRenderer r, float alpha)
    {
        if (r == null) return;
        var c = r.color;
        c.a = alpha;
        r.color = c;
    }
}

/// <summary>Switches a target object on (or off) when its location action arrives.</summary>
public sealed class Activator : Component
{
    public int layer, location;
    public string action = "";
    public GameObject targetObject;
    public bool deactivate;
    Action<int, int, string> handler;

    protected override void Awake()
    {
        handler = OnAction;
        LocationsControllerInstance.instance.LocationAction += handler;
    }

    void OnAction(int loc, int lay, string act)
    {
        if (!LocationActionMatch.Matches(layer, location, action, loc, lay, act)) return;
        targetObject?.SetActive(!deactivate);
    }

    protected override void OnDestroy() => LocationsControllerInstance.instance.LocationAction -= handler;
}

/// <summary>Raises its own event when its location action arrives; others join it instead of the hub's transition events.</summary>
public sealed class EventProxy : Component
{
    public int layer, location;
    public string action = "";
    public event Action eventRised;
    Action<int, int, string> handler;

    protected override void Awake()
    {
        handler = OnAction;
        LocationsControllerInstance.instance.LocationAction += handler;
    }

    void OnAction(int loc, int lay, string act)
    {
        if (LocationActionMatch.Matches(layer, location, action, loc, lay, act)) eventRised.SafeInvoke();
    }

    protected override void OnDestroy() => LocationsControllerInstance.instance.LocationAction -= handler;
}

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
    Action<int, int, string> handler;

    protected override void Awake()
    {
        if (inverse) LocationActionMatch.SetAlpha(sprite, 0f);
        handler = OnAction;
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
    Action startHandler, endHandler;

    protected override void Awake()
    {
        startHandler = TransitionStarted;
        endHandler = TransitionEnded;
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

/// <summary>At a transit's start, draws the sprites of the location being left on one drawing layer and the others on another.</summary>
public sealed class LayerManager : Component
{
    public List<SpriteRenderer> sprites = new();
    public string fromTransitionLayer = "Default", toTransitionLayer = "Default", mainLayer = "Default";
    public int location;
    Action handler;

    protected override void Awake()
    {
        handler = TransitionStarted;
        LocationsControllerInstance.instance.OnTransitionStart += handler;
    }

    void TransitionStarted()
    {
        string layerName = location == LocationsControllerInstance.instance.fromLocation ? fromTransitionLayer : toTransitionLayer;
        for (int i = 0; i < sprites.Count; i++)
            if (sprites[i] != null) sprites[i].sortingLayerName = layerName;
    }

    protected override void OnDestroy() => LocationsControllerInstance.instance.OnTransitionStart -= handler;
}

/// <summary>Makes its sprite fully opaque whenever it is enabled.</summary>
public sealed class LayerBackController : Component
{
    public SpriteRenderer targetSprite;
    protected override void OnEnable() => LocationActionMatch.SetAlpha(targetSprite, 1f);
}
