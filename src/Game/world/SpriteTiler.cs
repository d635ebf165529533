using System.Numerics;

namespace NightSleigh.World;

/// <summary>Stretches this object from its position up to the top of the screen, as wide as <see cref="parentObject"/>.</summary>
public sealed class SpriteTiler : Component
{
    public OnScreenSprite parentObject;
    public Camera targetCamera;

    protected override void Awake() => Fit();

    public void Fit()
    {
        var cam = targetCamera ?? ScreenSpace.Camera;
        if (cam == null || parentObject == null) return;
        parentObject.Init();
        var ps = parentObject.transform.lossyScale;
        float depth = ScreenSpace.DepthOf(cam, transform.position);
        float top = ScreenSpace.WorldY(cam, 1f, depth);
        float sx = ps.X == 0 ? 1f : parentObject.width * 100f / ps.X;
        float sy = ps.Y == 0 ? 1f : (top - transform.position.Y) * 100f / ps.Y;
        // written for a one-pixel sprite at 100 pixels per unit, like the back tiler
        var r = GetComponent<SpriteRenderer>();
        var unit = r?.sprite?.worldSize ?? new Vector2(0.01f, 0.01f);
        if (unit.X > 0) sx *= 0.01f / unit.X;
        if (unit.Y > 0) sy *= 0.01f / unit.Y;
        transform.localScale = new Vector3(sx, sy, 1f);
    }
}
