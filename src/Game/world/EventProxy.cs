namespace NightSleigh.World;

/// <summary>Raises its own event when its location action arrives; others join it instead of the hub's transition events.</summary>
public sealed class EventProxy : Component
{
    public int layer, location;
    public string action = "";
    // listened to and left as the strips and skies come and go: no delegate is made for either
    readonly HandlerList<Action> rised = new(4);
    public event Action eventRised { add => rised.Add(value); remove => rised.Remove(value); }
    readonly Action<int, int, string> handler;

    public EventProxy() { handler = OnAction; }

    protected override void Awake()
    {
        LocationsControllerInstance.instance.LocationAction += handler;
    }

    void OnAction(int loc, int lay, string act)
    {
        if (LocationActionMatch.Matches(layer, location, action, loc, lay, act)) rised.SafeInvoke();
    }

    protected override void OnDestroy() => LocationsControllerInstance.instance.LocationAction -= handler;
}
