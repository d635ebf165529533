using System.Numerics;

namespace NightSleigh;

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
