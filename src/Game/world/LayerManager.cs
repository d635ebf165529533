namespace NightSleigh.World;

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
