namespace NightSleigh.World;

/// <summary>
/// The location actions a transit raises, in the order they come: the old town's front scenery
/// runs out ("front_layer_end"), the train is heard ("ttt"), the new town is switched on
/// ("transitionEnd"), the train has gone ("transitionEndAveduk") and the new town's front scenery
/// begins ("front_layer_start").
/// </summary>
public static class LocationActions
{
    public const string FrontLayerStart = "front_layer_start";
    public const string FrontLayerEnd = "front_layer_end";
    public const string TransitionEnd = "transitionEnd";
    public const string TransitionEndAveduk = "transitionEndAveduk";
    public const string TrainStart = "ttt";

    /// <summary>The location or layer number of an action meant for every location or every layer.</summary>
    public const int Any = -1;
}
