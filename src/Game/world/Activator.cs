/*
 * Subscribes to the locations controller in Awake and unsubscribes in OnDestroy; in between, each
 * location action is filtered before it sets the target's active state.
 */
namespace NightSleigh.World;

/// <summary>Switches a target object on (or off) when its location action arrives.</summary>
public sealed class Activator : Component
{
    public int layer, location;
    public string action = "";
    public GameObject targetObject;
    public bool deactivate;
    readonly Action<int, int, string> handler;

    public Activator() { handler = OnAction; }

    protected override void Awake()
    {
        LocationsControllerInstance.instance.LocationAction += handler;
    }

    void OnAction(int loc, int lay, string act)
    {
        // The event gives location before layer, but the component's own pair goes in layer first;
        // all four are ints, so a swap still compiles.
        if (!LocationActionMatch.Matches(layer, location, action, loc, lay, act)) return;
        targetObject?.SetActive(!deactivate);
    }

    protected override void OnDestroy() => LocationsControllerInstance.instance.LocationAction -= handler;
}
