namespace NightSleigh.World;

/// <summary>
/// Speeds of the parallax layers and the switching of the location roots. One in the play scene.
/// <c>layerSpeed[n - 1]</c> is the factor of layer n; <c>l1[n - 1]</c> is the root of location n.
/// Build it on an inactive object, fill the lists, then activate it.
/// </summary>
public sealed class LayersSpeedManager : Component
{
    static readonly ContextSlot<LayersSpeedManager> InstanceSlot = new();
    public static LayersSpeedManager instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    static readonly ContextSlot<float> BaseSpeedOverrideSlot = new();
    static float baseSpeedOverride { get => BaseSpeedOverrideSlot.Value; set => BaseSpeedOverrideSlot.Value = value; }

    public List<float> layerSpeed = new();
    public List<GameObject> l1 = new();
    readonly List<ZoneRandomizer> generators = new(16);
    readonly Action<int, int, string> locationAction;

    public LayersSpeedManager() { locationAction = OnLocationAction; }

    /// <summary>
    /// The forward speed the layer factors multiply (screen px per second): the run's speed when a
    /// run state is attached, otherwise the value last set here.
    /// </summary>
    public static float BaseSpeed
    {
        get { var s = WorldRun.State; return s != null ? s.ForwardSpeed : baseSpeedOverride; }
        set => baseSpeedOverride = value;
    }

    /// <summary>Screen pixels per second that scenery of the layer (1 is the nearest) moves left.</summary>
    public static float GetSpeedByLayer(int layer) => BaseSpeed * GetLayerFactor(layer);

    /// <summary>The factor of a layer; 1 when there is no manager or the layer has no entry.</summary>
    public static float GetLayerFactor(int layer)
    {
        var m = instance;
        if (m == null || layer < 1 || layer > m.layerSpeed.Count) return 1f;
        return m.layerSpeed[layer - 1];
    }

    protected override void Awake()
    {
        instance = this;
        var hub = LocationsControllerInstance.instance;
        hub.LocationAction += locationAction;
        hub.isInTransit = false;
        hub.isFirstGeneration = true;
        hub.UpdateLocationsInfo();
        SwitchRoot(hub.toLocation, true);
        WorldStats.LocationEntered(hub.toLocation);
    }

    void OnLocationAction(int location, int layer, string action)
    {
        if (location != LocationActions.Any || layer != LocationActions.Any || action != LocationActions.TransitionEnd) return;
        var hub = LocationsControllerInstance.instance;
        // the hub ends the transit after its listeners ran; the roots switch for the location being entered
        if (!hub.isInTransit) return;
        SwitchRoot(hub.toLocation, true);
        if (hub.fromLocation != hub.toLocation) SwitchRoot(hub.fromLocation, false);
        WorldStats.LocationEntered(hub.toLocation);
    }

    /// <summary>Switches the root of a location on or off with its scenery generators.</summary>
    public void SwitchRoot(int location, bool on)
    {
        if (location < 1 || location > l1.Count || l1[location - 1] == null)
        {
            if (location != LocationActions.Any) Log.Error("No location root for location " + location);
            return;
        }
        var root = l1[location - 1];
        root.SetActive(true);
        generators.Clear();
        root.GetComponentsInChildren(true, generators);
        for (int i = 0; i < generators.Count; i++)
        {
            var g = generators[i];
            if (!on) g.Disable();
            g.gameObject.SetActive(on);
        }
        generators.Clear();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        LocationsControllerInstance.instance.ClearSceneListeners();
    }
}
