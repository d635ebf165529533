using System.Numerics;

namespace NightSleigh.World;

/// <summary>
/// Stretches a sprite across the screen's width (and, when <see cref="verticalStreight"/> is set,
/// that share of its height) and puts it at the left edge at <see cref="verticalAlign"/> of the height.
/// </summary>
public sealed class BackTiler : Component
{
    public float verticalAlign;
    public float verticalStreight;
    public Camera targetCamera;

    // also on every switch-on: a backdrop layer is laid out again before each rendering
    protected override void OnEnable() => Fit();

    public void Fit()
    {
        var cam = targetCamera ?? ScreenSpace.Camera;
        if (cam == null) return;
        var p = transform.position;
        float depth = ScreenSpace.DepthOf(cam, p);
        float worldW = ScreenSpace.RightX(cam, depth) - ScreenSpace.LeftX(cam, depth);
        float worldH = ScreenSpace.WorldY(cam, 1f, depth) - ScreenSpace.WorldY(cam, 0f, depth);
        // the rule is written for a one-pixel sprite at 100 pixels per unit; other sprites scale by their size
        var unit = SpriteWorldSize();
        float sx = worldW * 100f * (0.01f / unit.X);
        float sy = MathF.Abs(verticalStreight) < 1e-4f ? 1f : worldH * verticalStreight * 100f * (0.01f / unit.Y);
        transform.localScale = new Vector3(sx, sy, 1f);
        transform.position = ScreenSpace.World(cam, 0f, verticalAlign * cam.pixelHeight, depth);
    }

    Vector2 SpriteWorldSize()
    {
        var r = GetComponent<SpriteRenderer>();
        var s = r?.sprite?.worldSize ?? new Vector2(0.01f, 0.01f);
        if (s.X <= 0) s.X = 0.01f;
        if (s.Y <= 0) s.Y = 0.01f;
        return s;
    }
}
