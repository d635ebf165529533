using System.Numerics;

namespace NightSleigh.Engine.Rendering;

/// <summary>
/// A sprite: a region of a texture, its size in design pixels, pivot (0..1 from bottom-left),
/// nine-slice borders (design px: left, bottom, right, top) and named anchor points (design px
/// relative to the pivot, y up). World size is the design size divided by <see cref="pixelsPerUnit"/>.
/// </summary>
public sealed class Sprite
{
    public string name;
    public Texture? texture;
    /// <summary>Region of the texture in normalized coordinates, origin top-left of the image.</summary>
    public Rect uv = new(0, 0, 1, 1);
    /// <summary>
    /// The part of <see cref="uv"/> the texture holds: a sprite packed without its clear edges
    /// ("offset" in the manifest) reaches beyond its pixels, and a quad is drawn only over this part.
    /// Null when the sprite's pixels fill its whole region.
    /// </summary>
    public Rect? trimmedUv;
    /// <summary>
    /// The parts of the packed rectangle that hold pixels ("pieces" in the manifest), drawn as a quad
    /// each: their edges in texture coordinates (left u, top v, right u, bottom v), so that neighbours
    /// meet on exactly the same value and their quads on exactly the same pixels; null when the whole
    /// packed rectangle is drawn.
    /// </summary>
    public Vector4[]? pieces;

    /// <summary>How many quads a region of the sprite is drawn with at most (see <see cref="Trim"/>).</summary>
    public int PieceCount => pieces != null && texture is { wholeSprites: false } ? pieces.Length : 1;
    public Vector2 size;
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector4 border;
    public float pixelsPerUnit = 100f;
    public Dictionary<string, Vector2>? anchors;

    public Vector2 worldSize => size / pixelsPerUnit;
    public bool HasBorder => border != Vector4.Zero;

    public Sprite(string name, Texture? texture, Vector2 size) { this.name = name; this.texture = texture; this.size = size; }

    /// <summary>An anchor in world units relative to the pivot (unscaled), or zero when it is missing.</summary>
    public Vector2 Anchor(string anchorName)
    {
        if (anchors != null && anchors.TryGetValue(anchorName, out var a)) return a / pixelsPerUnit;
        return Vector2.Zero;
    }
    public bool HasAnchor(string anchorName) => anchors != null && anchors.ContainsKey(anchorName);

    /// <summary>
    /// Narrows a region of this sprite's texture, drawn over a quad, to the part of one of its pieces
    /// (0 to <see cref="PieceCount"/> - 1) that holds pixels. The region's left edge (u = xMin) lies at
    /// s = 0 of the quad and its right edge at s = 1, its bottom edge (v = yMax) at t = 0 and its top at
    /// t = 1, flipped regions included. Gives the part of the quad to draw as fractions s0..s1, t0..t1
    /// with the region narrowed to match; false when that piece holds none of the region. An
    /// untrimmed sprite (or one of a texture drawn with <see cref="Texture.wholeSprites"/>) keeps the
    /// region and the whole quad.
    /// </summary>
    public bool Trim(int piece, ref Rect region, out float s0, out float s1, out float t0, out float t1)
    {
        s0 = 0; s1 = 1; t0 = 0; t1 = 1;
        if (trimmedUv is not Rect packed || texture is not { wholeSprites: false }) return true;
        var keep = pieces != null ? pieces[piece] : new Vector4(packed.xMin, packed.yMin, packed.xMax, packed.yMax);
        float u0 = region.xMin, u1 = region.xMax, vb = region.yMax, vt = region.yMin;
        if (!Narrow(ref u0, ref u1, keep.X, keep.Z, ref s0, ref s1) || !Narrow(ref vb, ref vt, keep.Y, keep.W, ref t0, ref t1)) return false;
        region = new Rect(u0, vt, u1 - u0, vb - vt);
        return true;
    }

    /// <summary>
    /// Narrows the span a (at 0) to b (at 1) to its part within lo..hi, giving that part's fractions
    /// f0..f1 (an end already inside keeps its exact value and fraction); false when no part is inside.
    /// </summary>
    static bool Narrow(ref float a, ref float b, float lo, float hi, ref float f0, ref float f1)
    {
        if (a == b) return a >= lo && a <= hi;
        float ca = Math.Clamp(a, lo, hi), cb = Math.Clamp(b, lo, hi);
        if (ca == cb) return false;
        if (ca != a) f0 = (ca - a) / (b - a);
        if (cb != b) f1 = (cb - a) / (b - a);
        a = ca; b = cb;
        return true;
    }

    /// <summary>A copy of this sprite turning about another pivot (everything else shared).</summary>
    public Sprite WithPivot(Vector2 newPivot) => new(name, texture, size)
    {
        uv = uv,
        trimmedUv = trimmedUv,
        pieces = pieces,
        pivot = newPivot,
        border = border,
        pixelsPerUnit = pixelsPerUnit,
        anchors = anchors,
    };
    public override string ToString() => "Sprite " + name;
}
