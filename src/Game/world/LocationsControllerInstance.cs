namespace NightSleigh.World;

/// <summary>
/// The location hub: decides when and where the town moves on and relays the named location
/// actions (location, layer, action; -1 for location and layer means the whole world). One per
/// application run, created on first use; it outlives scenes.
/// </summary>
public sealed class LocationsControllerInstance
{
    static readonly ContextSlot<LocationsControllerInstance> InstSlot = new();
    static LocationsControllerInstance inst { get => InstSlot.Value; set => InstSlot.Value = value; }
    public static LocationsControllerInstance instance => inst ??= new LocationsControllerInstance();
    public static void ResetInstance()
    {
        inst?.AttachReplacer(null);
        inst = null;
    }

    static readonly ContextSlot<ReplacerController> ReplacerSystemSlot = new();
    static ReplacerController replacerSystem { get => ReplacerSystemSlot.Value; set => ReplacerSystemSlot.Value = value; }

    /// <summary>
    /// The application's replacer system: every hub made from now on takes its transition rows
    /// through it and listens to its status changes (the current hub too). Set by the game controller.
    /// </summary>
    public static ReplacerController ReplacerSystem
    {
        get => replacerSystem;
        set { replacerSystem = value; inst?.AttachReplacer(value); }
    }

    LocationsControllerInstance() { AttachReplacer(replacerSystem); }

    /// <summary>A transit has started and its "transitionEnd" has not arrived yet.</summary>
    public bool isInTransit;
    /// <summary>True from a reset until the first frame of play.</summary>
    public bool isFirstGeneration = true;
    public int fromLocation = -1, toLocation = -1;
    /// <summary>Seconds left until the next transit attempt.</summary>
    public float currentLocationInterval;
    public OneTransitInterval currentInterval;

    /// <summary>Where the transition rows come from when no replacer system is attached.</summary>
    public TransitSettings transitSettings;
    ReplacerController replacer;

    // scenery, trains and captions listen while they are switched on, so a transit switches many of them:
    // lists that grow once rather than delegates made anew at every change
    readonly HandlerList<Action<int, int, string>> locationAction = new(32);
    readonly HandlerList<Action> transitionStart = new(32), transitionEnd = new(16);

    /// <summary>(location, layer, action); -1 for location and layer means the whole world.</summary>
    public event Action<int, int, string> LocationAction { add => locationAction.Add(value); remove => locationAction.Remove(value); }
    public event Action OnTransitionStart { add => transitionStart.Add(value); remove => transitionStart.Remove(value); }
    public event Action OnTransitionEnd { add => transitionEnd.Add(value); remove => transitionEnd.Remove(value); }
    public event Action OnUpdateLocationsInfo;

    /// <summary>Transits begun and ended since the application started (automation report).</summary>
    public int transitsStarted, transitsFinished;

    /// <summary>
    /// Takes the transition rows through this replacer system and listens to its status changes
    /// (a switch of the location table starts a transit attempt at once). Null detaches.
    /// </summary>
    public void AttachReplacer(ReplacerController controller)
    {
        if (replacer == controller) return;
        if (replacer != null) replacer.OnReplacerStatusChanged -= OnReplacerChangedCallback;
        replacer = controller;
        if (replacer != null) replacer.OnReplacerStatusChanged += OnReplacerChangedCallback;
    }

    public ReplacerController Replacer => replacer;

    /// <summary>The per-frame step; <see cref="LocationsController"/> calls it every frame.</summary>
    public void Update()
    {
        var run = WorldRun.State;
        if (run == null || !run.TransitsAllowed || !run.InGame || run.IsPaused) return;
        if (!isInTransit) currentLocationInterval -= Time.deltaTime;
        isFirstGeneration = false;
        if (currentLocationInterval < 0f || (!isInTransit && Input.GetKeyDown(Key.L) && !Input.TextEntryActive)) TryTransit();
    }

    /// <summary>Chooses the next location; starts a transit when it differs from the current one.</summary>
    public void TryTransit()
    {
        UpdateLocationsInfo();
        if (fromLocation == toLocation) return;
        isInTransit = true;
        transitsStarted++;
        if (Log.IsEnabled(LogLevel.Info)) Log.Info("Switch transit state: " + isInTransit);
        transitionStart.SafeInvoke();
    }

    /// <summary>Draws the next location by the weights of the transition row for the run time, and a new countdown.</summary>
    public void UpdateLocationsInfo()
    {
        float time = WorldRun.RunTime;
        var row = FindInterval(time);
        if (row == null)
        {
            // asked again every frame until a row covers the run time: one line per gap
            if (!intervalGap.InGapAlready)
                intervalGap.Missing(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Cannot find OneTransitInterval for {0:0.00} time", time));
            return;
        }
        intervalGap.Found();
        currentInterval = row;
        fromLocation = toLocation;
        toLocation = Extensions.GetValueFromWeightList(row.weights);
        currentLocationInterval = row.minDuration + (row.maxDuration - row.minDuration) * GameRandom.Shared.Range(0f, 1f);
        OnUpdateLocationsInfo.SafeInvoke();
    }

    readonly RowGapLog intervalGap = new();

    OneTransitInterval FindInterval(float time)
    {
        if (replacer != null) return replacer.GetReplacementSettingByTime<OneTransitInterval>(ReplacerType.locationParams, time);
        return Extensions.GetValueByTime(transitSettings?.locationParams, time);
    }

    void OnReplacerChangedCallback(ReplacerType type, ConfigReplacerEvent e)
    {
        if (type == ReplacerType.locationParams) TryTransit();
    }

    /// <summary>Raises a location action; a whole-world "transitionEnd" during a transit ends it.</summary>
    public void RiseAction(int location, int layer, string action)
    {
        locationAction.SafeInvoke(location, layer, action);
        if (Log.IsEnabled(LogLevel.Info)) Log.Info(ActionLine(location, layer, action));
        if (location == LocationActions.Any && layer == LocationActions.Any && isInTransit && action == LocationActions.TransitionEnd)
        {
            isInTransit = false;
            transitsFinished++;
            transitionEnd.SafeInvoke();
        }
    }

    // the few distinct actions are logged with lines made once each, so raising one allocates nothing
    readonly Dictionary<(int, int, string), string> actionLines = new();

    string ActionLine(int location, int layer, string action)
    {
        var key = (location, layer, action ?? "");
        if (actionLines.TryGetValue(key, out var line)) return line;
        line = location + ", " + layer + ", " + action;
        if (actionLines.Count < 256) actionLines[key] = line;
        return line;
    }

    /// <summary>Run start: no transit, the scenery fills the screen again.</summary>
    public void Reset()
    {
        isInTransit = false;
        isFirstGeneration = true;
    }

    /// <summary>A new countdown from the row in force (after a revive).</summary>
    public void ResetOnLocationInterval()
    {
        var row = currentInterval;
        if (row == null) return;
        currentLocationInterval = row.minDuration + (row.maxDuration - row.minDuration) * GameRandom.Shared.Range(0f, 1f);
    }

    public OneTransitInterval GetCurrentInterval() => currentInterval;

    /// <summary>Removes every listener of the transition and action events (the next play scene subscribes afresh).</summary>
    public void ClearSceneListeners()
    {
        transitionStart.Clear();
        transitionEnd.Clear();
        locationAction.Clear();
    }
}
