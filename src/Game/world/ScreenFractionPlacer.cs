using System.Numerics;

namespace NightSleigh.World;

/// <summary>Puts the object at a point given as fractions of its camera's screen, each time it is switched on.</summary>
public sealed class ScreenFractionPlacer : Component
{
    public Camera targetCamera;
    public Vector2 screenPoint;
    public float depth = 10f;

    protected override void OnEnable()
    {
        var cam = targetCamera ?? ScreenSpace.Camera;
        if (cam == null) return;
        transform.position = cam.ScreenToWorldPoint(new Vector3(screenPoint.X * cam.pixelWidth, screenPoint.Y * cam.pixelHeight, depth));
    }
}
