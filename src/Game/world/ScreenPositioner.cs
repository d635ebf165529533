using System.Numerics;

namespace NightSleigh.World;

/// <summary>Puts the object at a random height within a band of the screen, at the left edge unless <see cref="ignoreX"/>.</summary>
public sealed class ScreenPositioner : Component
{
    public float minY, maxY;
    public bool ignoreX;
    public float minWorldY, maxWorldY;
    public Camera targetCamera;

    protected override void Awake() => Place();

    public void Place()
    {
        var cam = targetCamera ?? ScreenSpace.Camera;
        if (cam == null) return;
        var p = transform.position;
        var screen = cam.WorldToScreenPoint(p);
        float depth = screen.Z;
        minWorldY = ScreenSpace.WorldY(cam, minY, depth);
        maxWorldY = ScreenSpace.WorldY(cam, maxY, depth);
        float x = ignoreX ? ScreenSpace.World(cam, screen.X, 0f, depth).X : ScreenSpace.LeftX(cam, depth);
        float y = minWorldY + (maxWorldY - minWorldY) * GameRandom.Shared.Range(0f, 1f);
        float z = ScreenSpace.World(cam, 0f, 0f, depth).Z;
        transform.position = new Vector3(x, y, z);
    }
}
