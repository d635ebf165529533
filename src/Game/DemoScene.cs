using System.Numerics;
using NightSleigh.Engine;

namespace NightSleigh.Game;

/// <summary>
/// A quiet night town: a sky gradient, the moon, houses and trees scrolling at three depths
/// through a perspective camera, falling snow and the title in both languages.
/// </summary>
public static class DemoScene
{
    const float Fov = 60f;

    // far rows stand higher on the screen, as a town seen from above does
    // (row name, depth, speed, share of the screen height, brightness, lift of its ground)
    static readonly (string name, float depth, float speed, float height, float tint, float lift)[] Rows =
    {
        ("far", 60f, 2f, 0.42f, 0.5f, 0.16f),
        ("mid", 30f, 2.5f, 0.36f, 0.75f, 0.06f),
        ("near", 14f, 3f, 0.27f, 1f, 0f),
    };

    /// <summary>Pieces side by side from the left edge of the view, enough to cover it while one scrolls away.</summary>
    static void BuildStrip(List<Sprite> pieces, int row, float depth, float speed, float ground, float h, float halfW, Color c)
    {
        var placed = new List<(Sprite sprite, float width)>();
        float total = 0, widest = 0;
        while (total < 2f * halfW + widest || placed.Count < 3)
        {
            var sp = pieces[GameRandom.Shared.Range(0, pieces.Count)];
            float w = sp.worldSize.X * h / MathF.Max(sp.worldSize.Y, 0.01f);
            placed.Add((sp, w)); total += w; widest = MathF.Max(widest, w);
        }
        float x = -halfW;
        for (int i = 0; i < placed.Count; i++)
        {
            var (sp, w) = placed[i];
            var go = new GameObject("Scenery " + row + "." + i);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = sp; r.color = c; r.sortingOrder = row * 10;
            float s = h / MathF.Max(sp.worldSize.Y, 0.01f);
            go.transform.localScale = new Vector3(s, s, 1);
            go.transform.position = new Vector3(x + sp.pivot.X * w, ground + sp.pivot.Y * h, depth);
            var scroll = go.AddComponent<DemoScroller>();
            // a piece wraps once its right edge passed the left edge of the view
            scroll.speed = speed; scroll.left = -halfW - w + sp.pivot.X * w; scroll.span = total;
            x += w;
        }
    }

    static void BuildBlocks(int row, float depth, float speed, float ground, float h, float halfW, float tint)
    {
        int count = 7 + row * 2;
        float span = halfW * 2.6f;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Scenery " + row + "." + i);
            var block = go.AddComponent<HouseBlock>();
            block.height = h * GameRandom.Shared.Range(0.6f, 0.9f);
            block.width = block.height * GameRandom.Shared.Range(0.7f, 1.2f);
            block.color = Color.Lerp(Color.Hex(0x1b2138), Color.Hex(0x3a3550), tint);
            block.window = Color.Hex(0xffd27a, 0.9f);
            block.sortingOrder = row * 10;
            go.transform.position = new Vector3(-span * 0.5f + span * (i + GameRandom.Shared.Range(0.1f, 0.7f)) / count, ground, depth);
            var scroll = go.AddComponent<DemoScroller>();
            scroll.speed = speed; scroll.left = -span * 0.5f; scroll.span = span;
        }
    }

    public static void Build(DataFolder data)
    {
        var lib = SpriteLibrary.LoadFrom(data);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = Fov;
        cam.farClipPlane = 500f;
        cam.backgroundColor = Color.Hex(0x070b1e);

        var sky = new GameObject("Sky").AddComponent<SkyGradient>();
        sky.transform.position = new Vector3(0, 0, 120f);
        sky.sortingOrder = -1000;

        var moonSprite = PickSprite(lib, "moon");
        var moon = new GameObject("Moon");
        moon.transform.position = new Vector3(34f, 30f, 110f);
        if (moonSprite != null)
        {
            var r = moon.AddComponent<SpriteRenderer>();
            r.sprite = moonSprite; r.sortingOrder = -900;
            float s = 20f / MathF.Max(moonSprite.worldSize.Y, 0.01f);
            moon.transform.localScale = new Vector3(s, s, 1);
        }
        else
        {
            var disc = moon.AddComponent<FlatDisc>();
            disc.radius = 6f; disc.color = Color.Hex(0xf4f1d8); disc.sortingOrder = -900;
        }

        for (int row = 0; row < Rows.Length; row++)
        {
            var (name, depth, speed, heightShare, tint, lift) = Rows[row];
            float halfH = depth * MathF.Tan(Fov * 0.5f * Mathf.Deg2Rad);
            float halfW = halfH * 2.4f;   // wide enough for ultra-wide windows
            float ground = -halfH * (1f - lift);
            if (lift > 0)
            {
                // the ground under a raised row, so it does not float
                var strip = new GameObject("Ground " + name).AddComponent<FlatRect>();
                strip.transform.position = new Vector3(0, 0, depth);
                strip.rect = new Rect(-halfW * 1.3f, -halfH * 1.1f, halfW * 2.6f, halfH * 1.1f - halfH * (1f - lift) + 0.05f * depth / 14f);
                strip.color = Color.Lerp(Color.Hex(0x0c1024), Color.Hex(0x1d2340), tint);
                strip.sortingOrder = row * 10 - 1;
            }
            var c = new Color(tint, tint, MathF.Min(1f, tint * 1.08f), 1f);
            // the town's own strips for this depth, else any houses and trees, else plain blocks
            var pieces = FindSprites(lib, "loc1_" + name + "_", "_start", "_end");
            if (pieces.Count == 0) pieces = FindSprites(lib, row == 0 ? "tree" : "house", null, null);
            float h = 2f * halfH * heightShare;
            if (pieces.Count > 0) BuildStrip(pieces, row, depth, speed, ground, h, halfW, c);
            else BuildBlocks(row, depth, speed, ground, h, halfW, tint);
        }

        var snow = new GameObject("Snow").AddComponent<SnowFall>();
        snow.sprite = PickSprite(lib, "snow");
        snow.sortingOrder = 500;

        new GameObject("Title").AddComponent<TitleLabel>();
    }

    static Sprite PickSprite(SpriteLibrary lib, string part)
    {
        var exact = lib.Find(part);
        if (exact != null) return exact;
        foreach (var n in lib.Names) if (n.Contains(part, StringComparison.OrdinalIgnoreCase)) return lib.Find(n);
        return null;
    }

    /// <summary>Sprites whose names contain a part, leaving out those that end in either of two endings.</summary>
    static List<Sprite> FindSprites(SpriteLibrary lib, string part, string notEnding1, string notEnding2)
    {
        var names = new List<string>(lib.Names);
        names.Sort(StringComparer.Ordinal);
        var list = new List<Sprite>();
        foreach (var n in names)
        {
            if (!n.Contains(part, StringComparison.OrdinalIgnoreCase)) continue;
            if ((notEnding1 != null && n.EndsWith(notEnding1, StringComparison.Ordinal)) || (notEnding2 != null && n.EndsWith(notEnding2, StringComparison.Ordinal))) continue;
            list.Add(lib.Find(n));
        }
        return list;
    }
}

/// <summary>Moves its object left at a world speed and brings it back on the right once it has left the view.</summary>
public sealed class DemoScroller : Component
{
    public float speed = 2f, left = -30f, span = 60f;

    protected override void Update()
    {
        var p = transform.position;
        p.X -= speed * Time.deltaTime;
        if (p.X < left) p.X += span;
        transform.position = p;
    }
}

/// <summary>A vertical gradient from deep blue at the top to a hazy violet at the horizon, filling the view at its depth.</summary>
public sealed class SkyGradient : Renderer
{
    public Color top = Color.Hex(0x040817), bottom = Color.Hex(0x2b3a6b);
    const int Bands = 48;

    public override void Draw(DrawContext ctx)
    {
        var cam = ctx.camera;
        float z = transform.position.Z - cam.transform.position.Z;
        float halfH = cam.orthographic ? cam.orthographicSize : z * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float halfW = halfH * cam.aspect;
        var c = cam.transform.position;
        float x0 = c.X - halfW * 1.05f, x1 = c.X + halfW * 1.05f, y0 = c.Y - halfH * 1.05f, y1 = c.Y + halfH * 1.05f;
        float zz = transform.position.Z;
        for (int i = 0; i < Bands; i++)
        {
            float a = (float)i / Bands, b = (float)(i + 1) / Bands;
            float ya = Mathf.LerpUnclamped(y0, y1, a), yb = Mathf.LerpUnclamped(y0, y1, b);
            var col = Color.Lerp(bottom, top, (a + b) * 0.5f);
            ctx.WorldQuad(null, new Vector3(x0, ya, zz), new Vector3(x1, ya, zz), new Vector3(x1, yb, zz), new Vector3(x0, yb, zz), new Rect(0, 0, 1, 1), col);
        }
    }
}

/// <summary>A plain rectangle in its object's plane (x, y relative to the object).</summary>
public sealed class FlatRect : Renderer
{
    public Rect rect = new(-1, -1, 2, 2);
    public Color color = Color.white;

    public override void Draw(DrawContext ctx)
    {
        var p = transform.position;
        ctx.WorldQuad(null, new Vector3(p.X + rect.xMin, p.Y + rect.yMin, p.Z), new Vector3(p.X + rect.xMax, p.Y + rect.yMin, p.Z),
            new Vector3(p.X + rect.xMax, p.Y + rect.yMax, p.Z), new Vector3(p.X + rect.xMin, p.Y + rect.yMax, p.Z), new Rect(0, 0, 1, 1), color);
    }
}

/// <summary>A flat disc made of thin slices (used for the moon when the art has none).</summary>
public sealed class FlatDisc : Renderer
{
    public float radius = 1f;
    public Color color = Color.white;
    const int Slices = 32;

    public override void Draw(DrawContext ctx)
    {
        var p = transform.position;
        for (int i = 0; i < Slices; i++)
        {
            float ya = -radius + 2f * radius * i / Slices, yb = -radius + 2f * radius * (i + 1) / Slices;
            float ym = (ya + yb) * 0.5f;
            float hw = MathF.Sqrt(MathF.Max(0f, radius * radius - ym * ym));
            ctx.WorldQuad(null, new Vector3(p.X - hw, p.Y + ya, p.Z), new Vector3(p.X + hw, p.Y + ya, p.Z),
                new Vector3(p.X + hw, p.Y + yb, p.Z), new Vector3(p.X - hw, p.Y + yb, p.Z), new Rect(0, 0, 1, 1), color);
        }
    }
}

/// <summary>A plain house silhouette with a roof and two lit windows (used when the art has no houses).</summary>
public sealed class HouseBlock : Renderer
{
    public float width = 3f, height = 3f;
    public Color color = Color.Hex(0x222842), window = Color.Hex(0xffd27a);

    public override void Draw(DrawContext ctx)
    {
        var p = transform.position;
        float x0 = p.X - width * 0.5f, x1 = p.X + width * 0.5f, y0 = p.Y, y1 = p.Y + height * 0.7f;
        var uv = new Rect(0, 0, 1, 1);
        ctx.WorldQuad(null, new Vector3(x0, y0, p.Z), new Vector3(x1, y0, p.Z), new Vector3(x1, y1, p.Z), new Vector3(x0, y1, p.Z), uv, color);
        // roof: a trapezoid narrowing upwards
        float ry = p.Y + height;
        ctx.WorldQuad(null, new Vector3(x0 - width * 0.08f, y1, p.Z), new Vector3(x1 + width * 0.08f, y1, p.Z),
            new Vector3(p.X + width * 0.1f, ry, p.Z), new Vector3(p.X - width * 0.1f, ry, p.Z), uv, Color.Lerp(color, Color.black, 0.3f));
        float ws = width * 0.16f, wy = p.Y + height * 0.3f;
        for (int i = 0; i < 2; i++)
        {
            float wx = p.X + (i == 0 ? -width * 0.25f : width * 0.25f) - ws * 0.5f;
            ctx.WorldQuad(null, new Vector3(wx, wy, p.Z), new Vector3(wx + ws, wy, p.Z), new Vector3(wx + ws, wy + ws, p.Z), new Vector3(wx, wy + ws, p.Z), uv, window);
        }
    }
}

/// <summary>Snow flakes drifting down at many depths; a flake that leaves the bottom starts again at the top.</summary>
public sealed class SnowFall : Renderer
{
    public Sprite sprite;
    public int count = 220;
    Vector3[] flakes;
    float[] phase, fall, size;

    protected override void Start()
    {
        flakes = new Vector3[count]; phase = new float[count]; fall = new float[count]; size = new float[count];
        for (int i = 0; i < count; i++) Respawn(i, true);
    }

    void Respawn(int i, bool anywhere)
    {
        float z = GameRandom.Shared.Range(6f, 45f);
        float halfH = z * MathF.Tan(30f * Mathf.Deg2Rad), halfW = halfH * 2f;
        float y = anywhere ? GameRandom.Shared.Range(-halfH, halfH) : halfH * 1.05f;
        flakes[i] = new Vector3(GameRandom.Shared.Range(-halfW, halfW), y, z);
        phase[i] = GameRandom.Shared.Range(0f, 6.28f);
        fall[i] = GameRandom.Shared.Range(0.6f, 1.4f) * (0.5f + z * 0.03f);
        size[i] = GameRandom.Shared.Range(0.05f, 0.12f) * (0.6f + z * 0.02f);
    }

    protected override void Update()
    {
        if (flakes == null) return;
        float dt = Time.deltaTime, t = Time.time;
        for (int i = 0; i < count; i++)
        {
            var f = flakes[i];
            f.Y -= fall[i] * dt;
            f.X += (MathF.Sin(t * 0.8f + phase[i]) * 0.3f - 0.4f) * dt;
            flakes[i] = f;
            float halfH = f.Z * MathF.Tan(30f * Mathf.Deg2Rad);
            if (f.Y < -halfH * 1.05f || f.X < -halfH * 2.2f) Respawn(i, false);
        }
    }

    public override void Draw(DrawContext ctx)
    {
        if (flakes == null) return;
        var tex = sprite?.texture;
        var uv = sprite?.uv ?? new Rect(0, 0, 1, 1);
        var c = new Color(1f, 1f, 1f, 0.85f);
        for (int i = 0; i < count; i++)
        {
            var f = flakes[i]; float s = size[i];
            ctx.WorldQuad(tex, new Vector3(f.X - s, f.Y - s, f.Z), new Vector3(f.X + s, f.Y - s, f.Z),
                new Vector3(f.X + s, f.Y + s, f.Z), new Vector3(f.X - s, f.Y + s, f.Z), uv, c);
        }
    }
}

/// <summary>The title over the scene, centred near the top of the screen.</summary>
public sealed class TitleLabel : Component, IScreenOverlay
{
    static readonly Font TitleFont = new("fonts/DejaVuSans-Bold.ttf");
    readonly NightSleigh.Locale.LocalizedText title = new(NightSleigh.Locale.LocaleKeys.GAME_TITLE);
    public int OverlayOrder => 100;
    public bool OverlayVisible => isActiveAndEnabled;

    protected override void OnEnable() => NightSleigh.Engine.World.Current?.Rendering.AddOverlay(this);
    protected override void OnDisable() => NightSleigh.Engine.World.Current?.Rendering.RemoveOverlay(this);

    public void DrawOverlay(IRenderBackend backend)
    {
        float size = MathF.Max(18f, Screen.height * 0.075f);
        var text = title.Text;
        var m = backend.MeasureText(TitleFont, text, size);
        float x = (Screen.width - m.X) * 0.5f, y = Screen.height * 0.82f;
        float off = MathF.Max(1f, size * 0.05f);
        backend.DrawText(TitleFont, text, new Vector2(x + off, y - off), size, new Color(0, 0, 0, 0.6f));
        backend.DrawText(TitleFont, text, new Vector2(x, y), size, Color.Hex(0xfff3d6));
    }
}
