using NightSleigh.Engine;

namespace NightSleigh.Game.World;

/// <summary>Drives the location hub once every frame.</summary>
public sealed class LocationsController : Component
{
    protected override void Update() => LocationsControllerInstance.instance.Update();
}
