using NightSleigh.Engine;

namespace NightSleigh.Game.World;

/// <summary>Scrolls a background object left at its layer's speed, in the background camera's screen space.</summary>
public sealed class Mover : Component
{
    public int layer = 1;

    protected override void LateUpdate()
    {
        if (!WorldRun.Playing) return;
        var cam = ScreenSpace.Camera;
        if (cam == null) return;
        var screen = cam.WorldToScreenPoint(transform.position);
        screen.X -= Time.deltaTime * LayersSpeedManager.GetSpeedByLayer(layer);
        transform.position = cam.ScreenToWorldPoint(screen);
    }
}
