using NightSleigh.Game.Config;

namespace NightSleigh.Game.World;

/// <summary>
/// The location hub: decides when and where the town moves on and relays the named location
/// actions. This placeholder keeps the run's calls working until the world is built.
/// </summary>
public sealed class LocationsControllerInstance
{
    static LocationsControllerInstance inst;
    public static LocationsControllerInstance instance => inst ??= new LocationsControllerInstance();
    public static void ResetInstance() => inst = null;

    public bool isInTransit;
    public bool isFirstGeneration = true;
    public int fromLocation = -1, toLocation = -1;
    public OneTransitInterval currentInterval;

    /// <summary>(location, layer, action); -1 for location and layer means the whole world.</summary>
    public event Action<int, int, string> LocationAction;
    public event Action OnTransitionStart, OnTransitionEnd, OnUpdateLocationsInfo;

    public void Update() { }
    public void Reset() { isInTransit = false; isFirstGeneration = true; }
    public void ResetOnLocationInterval() { }
    public OneTransitInterval GetCurrentInterval() => currentInterval;
    public void RiseAction(int location, int layer, string action) => LocationAction?.Invoke(location, layer, action);
}
