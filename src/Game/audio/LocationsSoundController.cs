namespace NightSleigh.Audio;

/// <summary>
/// The location's ambient loop and the train of the transit. The ambience fades out when the old
/// location's front scenery runs out ("front_layer_end") and the new location's loop fades in when
/// its scenery begins ("front_layer_start"); the train fades in at "ttt" and slowly out after
/// "transitionEndAveduk".
/// </summary>
public sealed class LocationsSoundController : Component
{
    public AudioClip idle1, idle2, idle3;
    public AudioSource idleSource;
    public AudioSource locomotiveSource;
    /// <summary>A channel whose clip (the train's whistle) plays once when the train comes; optional.</summary>
    public AudioSource whistleSource;
    public float ambientTargetValue;
    public float currentVolume;
    public float trainTargetValue;
    public float currentTrainVolume;
    public bool isInTransit;

    /// <summary>Ambient fade speed, units per second.</summary>
    public const float AmbientRate = 1f;
    /// <summary>Train fade speed, units per second.</summary>
    public const float TrainRate = 0.25f;

    LocationsControllerInstance hub;
    Action<int, int, string> onAction;
    Action onLocationsInfo;
    bool waitingForLocation;

    protected override void Awake()
    {
        onAction = OnLocationAction;
        onLocationsInfo = OnUpdateLocationsInfo;
    }

    protected override void Start()
    {
        bool mute = SoundsController.Instance.IsSoundMuted;
        if (idleSource != null) { idleSource.mute = mute; idleSource.loop = true; }
        if (locomotiveSource != null) { locomotiveSource.mute = mute; locomotiveSource.loop = true; }
        if (whistleSource != null) whistleSource.mute = mute;

        Follow(LocationsControllerInstance.instance);
    }

    // Listens to a hub, and starts its location's sound (or waits until it has chosen one).
    void Follow(LocationsControllerInstance next)
    {
        Unfollow();
        hub = next;
        isInTransit = false;
        hub.LocationAction += onAction;
        if (hub.toLocation <= 0)
        {
            waitingForLocation = true;
            hub.OnUpdateLocationsInfo += onLocationsInfo;
        }
        else StartLocationSound();
    }

    void Unfollow()
    {
        if (hub == null) return;
        hub.LocationAction -= onAction;
        if (waitingForLocation) hub.OnUpdateLocationsInfo -= onLocationsInfo;
        waitingForLocation = false;
        hub = null;
    }

    protected override void OnDestroy() => Unfollow();

    /// <summary>Lets go of the location hub, as the controller's removal does.</summary>
    internal void Release() => Unfollow();

    void OnUpdateLocationsInfo()
    {
        if (!waitingForLocation) return;
        waitingForLocation = false;
        hub.OnUpdateLocationsInfo -= onLocationsInfo;
        StartLocationSound();
    }

    /// <summary>The clip of a location number, or null (logged) for a number without one.</summary>
    public AudioClip ClipForLocation(int location)
    {
        switch (location)
        {
            case 1: return idle1;
            case 2: return idle2;
            case 3: return idle3;
            default:
                Log.Error(string.Format("Cannot find location audio for num {0}", location));
                return null;
        }
    }

    /// <summary>Starts the ambient loop of the hub's target location from silence.</summary>
    public void StartLocationSound()
    {
        if (idleSource == null) return;
        var clip = ClipForLocation(hub != null ? hub.toLocation : LocationsControllerInstance.instance.toLocation);
        idleSource.Stop();
        idleSource.clip = clip;
        currentVolume = 0f;
        ambientTargetValue = 1f;
        idleSource.volume = 0f;
        if (clip != null) idleSource.Play();
    }

    void OnLocationAction(int location, int layer, string action)
    {
        bool world = location == LocationActions.Any && layer == LocationActions.Any;
        if (world && action == LocationActions.FrontLayerEnd)
        {
            if (isInTransit) return;
            isInTransit = true;
            ambientTargetValue = 0f;
        }
        else if (world && action == LocationActions.FrontLayerStart)
        {
            if (!isInTransit) return;
            isInTransit = false;
            StartLocationSound();
        }
        else if (action == LocationActions.TrainStart)
        {
            if (locomotiveSource == null) return;
            currentTrainVolume = 0f;
            trainTargetValue = 1f;
            locomotiveSource.volume = 0f;
            locomotiveSource.Play();
            if (whistleSource != null && whistleSource.clip != null)
            {
                whistleSource.loop = false;
                whistleSource.volume = SoundLibrary.MixVolume(whistleSource.clip);
                whistleSource.Play();
            }
        }
        else if (action == LocationActions.TransitionEndAveduk)
        {
            trainTargetValue = 0f;
        }
    }

    protected override void Update()
    {
        // a new run may replace the hub object: follow the one in charge
        var current = LocationsControllerInstance.instance;
        if (hub != null && !ReferenceEquals(current, hub)) Follow(current);

        bool mute = SoundsController.Instance.IsSoundMuted;
        if (idleSource != null && idleSource.mute != mute) idleSource.mute = mute;
        if (locomotiveSource != null && locomotiveSource.mute != mute) locomotiveSource.mute = mute;
        if (whistleSource != null && whistleSource.mute != mute) whistleSource.mute = mute;

        float dt = Time.deltaTime;
        if (idleSource != null && currentVolume != ambientTargetValue)
        {
            currentVolume = VolumeRamp.Toward(currentVolume, ambientTargetValue, AmbientRate, dt);
            idleSource.volume = currentVolume * SoundLibrary.MixVolume(idleSource.clip);
        }
        if (locomotiveSource != null && currentTrainVolume != trainTargetValue)
        {
            currentTrainVolume = VolumeRamp.Toward(currentTrainVolume, trainTargetValue, TrainRate, dt);
            locomotiveSource.volume = currentTrainVolume * SoundLibrary.MixVolume(locomotiveSource.clip);
            // a silent train loop is switched off rather than left running
            if (currentTrainVolume <= 0f && trainTargetValue <= 0f) locomotiveSource.Stop();
        }
    }
}
