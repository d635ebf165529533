using System.Numerics;
using NightSleigh.Engine;

namespace NightSleigh.Game.World;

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

/// <summary>
/// A nine-slice made of nine sprites (row by row from the top left): the edges stretch along one
/// axis by <see cref="ScaleX"/> or <see cref="ScaleY"/>, the centre along both, the corners keep their size.
/// </summary>
public sealed class SlicedSprite : Component
{
    public List<SpriteRenderer> items = new();
    float scaleX = 1f, scaleY = 1f;

    public float ScaleX { get => scaleX; set { scaleX = value; Redraw(); } }
    public float ScaleY { get => scaleY; set { scaleY = value; Redraw(); } }

    protected override void Start() => Redraw();

    // a piece's extents, the way the nine pieces are authored: width from the sprite's vertical
    // extent and height from its horizontal one (the pieces are square)
    static float WidthOf(SpriteRenderer r) => r?.sprite == null ? 0f : r.sprite.worldSize.Y;
    static float HeightOf(SpriteRenderer r) => r?.sprite == null ? 0f : r.sprite.worldSize.X;

    public void Redraw()
    {
        if (items.Count < 9) return;
        for (int i = 0; i < 9; i++)
        {
            if (items[i] == null) continue;
            int row = i / 3, col = i % 3;
            float sx = col == 1 ? scaleX : 1f;
            float sy = row == 1 ? scaleY : 1f;
            items[i].transform.localScale = new Vector3(sx, sy, 1f);
        }
        float y = 0f;
        for (int row = 0; row < 3; row++)
        {
            float x = 0f;
            for (int col = 0; col < 3; col++)
            {
                var r = items[row * 3 + col];
                if (r == null) continue;
                var lp = r.transform.localPosition;
                r.transform.localPosition = new Vector3(x, y, lp.Z);
                x += WidthOf(r) * (col == 1 ? scaleX : 1f);
            }
            var first = items[row * 3];
            y -= HeightOf(first) * (row == 1 ? scaleY : 1f);
        }
    }
}
