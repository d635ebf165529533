namespace NightSleigh.World;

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
