namespace NightSleigh.World;

/// <summary>Drives the location hub once every frame.</summary>
public sealed class LocationsController : Component
{
    protected override void Update() => LocationsControllerInstance.instance.Update();
}
