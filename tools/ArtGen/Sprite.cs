using SkiaSharp;

namespace NightSleigh.Tools.ArtGen;

/// <summary>One sprite: its design size, pivot, optional nine-slice borders and anchors, and the code that draws it.</summary>
public sealed class SpriteDef
{
    public string Name;
    public int Width;
    public int Height;
    /// <summary>Pivot normalized 0..1 from the bottom-left corner.</summary>
    public float PivotX;
    public float PivotY;
    /// <summary>Nine-slice borders in design px: left, bottom, right, top; null when the sprite is not sliced.</summary>
    public int[] Border;
    /// <summary>Anchors in design px relative to the pivot, y up.</summary>
    public readonly List<KeyValuePair<string, SKPoint>> Anchors = new();
    /// <summary>Draws in design px with y down and the origin at the top-left corner.</summary>
    public Action<SKCanvas, Rng> Draw;
    /// <summary>
    /// The part of the rendered image that is packed (image px, top-left origin: x, y, width, height):
    /// its pixels with a clear margin, or null for the whole image.
    /// </summary>
    public int[] Trim;
    /// <summary>The parts of the packed rectangle that hold pixels (image px of the whole image), each drawn as a quad; null for the whole rectangle.</summary>
    public List<int[]> Pieces;

    /// <summary>Packed width and height in image px at the given scale.</summary>
    public int PackedWidth(int scale) => Trim != null ? Trim[2] : Width * scale;
    public int PackedHeight(int scale) => Trim != null ? Trim[3] : Height * scale;

    /// <summary>Adds an anchor given in drawing coordinates (top-left origin, y down).</summary>
    public SpriteDef Anchor(string name, float x, float yDown)
    {
        Anchors.Add(new(name, new SKPoint(x - PivotX * Width, (Height - yDown) - PivotY * Height)));
        return this;
    }

    public SpriteDef Slice(int left, int bottom, int right, int top)
    {
        Border = new[] { left, bottom, right, top };
        return this;
    }
}

/// <summary>The full set of sprites, in the order they are written to the manifest.</summary>
public sealed class SpriteSet
{
    public readonly List<SpriteDef> Sprites = new();
    readonly HashSet<string> names = new();

    /// <summary>Registers a sprite; pivot given normalized from the bottom-left.</summary>
    public SpriteDef Add(string name, int w, int h, float pivotX, float pivotY, Action<SKCanvas, Rng> draw)
    {
        if (!names.Add(name)) throw new InvalidOperationException("sprite registered twice: " + name);
        var s = new SpriteDef { Name = name, Width = w, Height = h, PivotX = pivotX, PivotY = pivotY, Draw = draw };
        Sprites.Add(s);
        return s;
    }

    /// <summary>Same as Add, with the pivot given in drawing coordinates (design px, y down).</summary>
    public SpriteDef AddAt(string name, int w, int h, float px, float pyDown, Action<SKCanvas, Rng> draw)
        => Add(name, w, h, px / w, (h - pyDown) / h, draw);
}

/// <summary>Small deterministic generator (xorshift), seeded from the sprite name so every run draws the same.</summary>
public sealed class Rng
{
    ulong s;
    public Rng(ulong seed) { s = seed == 0 ? 0x9E3779B97F4A7C15UL : seed; for (int i = 0; i < 4; i++) Next(); }

    public static Rng For(string name)
    {
        ulong h = 1469598103934665603UL;
        foreach (char c in name) { h ^= c; h *= 1099511628211UL; }
        return new Rng(h);
    }

    public ulong Next() { s ^= s << 13; s ^= s >> 7; s ^= s << 17; return s; }
    /// <summary>Uniform in [0, 1).</summary>
    public float F() => (Next() >> 40) / (float)(1UL << 24);
    public float Range(float a, float b) => a + (b - a) * F();
    public int Int(int a, int bExclusive) => a + (int)(Next() % (ulong)(bExclusive - a));
    public bool Chance(float p) => F() < p;
}
