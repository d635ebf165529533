using System.Numerics;

namespace NightSleigh.Engine.Rendering;

/// <summary>
/// Sprites by name from the art manifest ("sprites/manifest.json"): one texture per image file,
/// shared by every sprite that names it. Sprites packed into an atlas name their rectangle of it
/// ("rect": x, y, width, height in image pixels from the top-left corner; the "atlases" list gives
/// each atlas's size); a sprite without one covers its whole image. A sprite packed without its clear
/// edges gives where its rectangle lies in its whole image ("offset": x, y in image pixels) and may
/// list the parts of it that hold pixels ("pieces": x, y, width, height in its whole image), each drawn
/// as a quad of its own. A missing sprite logs one
/// warning and yields a 1x1 placeholder that draws nothing.
/// </summary>
public sealed class SpriteLibrary
{
    public const string DefaultManifest = "sprites/manifest.json";

#pragma warning disable CS0649 // filled by the JSON reader
    sealed class ManifestFile
    {
        public float imageScale = 1f;
        public List<ManifestAtlas>? atlases;
        public List<ManifestSprite> sprites = new();
    }

    sealed class ManifestAtlas
    {
        public string? file;
        public int[]? size;
    }

    sealed class ManifestSprite
    {
        public string? name;
        public string? file;
        public float[]? size;
        public int[]? rect;
        public int[]? offset;
        public int[][]? pieces;
        public float[]? pivot;
        public float[]? border;
        public Dictionary<string, float[]>? anchors;
    }
#pragma warning restore CS0649

    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Sprite> placeholders = new(StringComparer.Ordinal);
    readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    public float ImageScale { get; private set; } = 1f;
    public float PixelsPerUnit { get; }
    public bool Loaded { get; private set; }
    public IReadOnlyCollection<string> Names => sprites.Keys;
    public int Count => sprites.Count;

    public SpriteLibrary(float pixelsPerUnit = 100f) { PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f; }

    /// <summary>Reads the manifest; a missing or broken one logs one warning and leaves the library empty.</summary>
    public static SpriteLibrary LoadFrom(DataFolder data, float pixelsPerUnit = 100f, string manifest = DefaultManifest)
    {
        var lib = new SpriteLibrary(pixelsPerUnit);
        lib.Load(data, manifest);
        return lib;
    }

    static readonly ContextSlot<SpriteLibrary?> CurrentSlot = new();
    /// <summary>The library the game uses; set once at start-up of the application run.</summary>
    public static SpriteLibrary? Current { get => CurrentSlot.Value; set => CurrentSlot.Value = value; }
    public const string ManifestPath = DefaultManifest;
    public IEnumerable<Sprite> All => sprites.Values;
    public IEnumerable<Texture> Textures => textures.Values;

    /// <summary>The frames prefix_0, prefix_1, ... that exist.</summary>
    public Sprite[] Frames(string prefix)
    {
        var list = new List<Sprite>();
        for (int i = 0; i < 64 && sprites.TryGetValue(prefix + "_" + i, out var s); i++) list.Add(s);
        return list.ToArray();
    }

    /// <summary>
    /// What is wrong with a manifest, in a few words, or null when it can be used: missing, not
    /// readable JSON of the manifest's shape, no sprites, or entries without a name, file or size.
    /// </summary>
    public static string? Problem(DataFolder data, string manifest = DefaultManifest)
    {
        if (data == null || !data.Exists(manifest)) return "the file is missing";
        var text = data.ReadText(manifest);
        if (text == null) return "the file could not be read";
        if (string.IsNullOrWhiteSpace(text)) return "the file is empty";
        if (!Json.TryFromJson<ManifestFile>(text, out var m, out var error)) return error;
        if (m.sprites == null || m.sprites.Count == 0) return "it lists no sprites";
        int bad = 0, first = -1;
        for (int i = 0; i < m.sprites.Count; i++)
            if (!Usable(m.sprites[i])) { bad++; if (first < 0) first = i; }
        if (bad > 0) return bad + " of " + m.sprites.Count + " sprites have no name, file or size (the first is sprite " + (first + 1) + ")";
        return null;
    }

    static bool Usable([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] ManifestSprite? s) =>
        s != null && !string.IsNullOrEmpty(s.name) && !string.IsNullOrEmpty(s.file) && s.size != null && s.size.Length >= 2 && s.size[0] > 0 && s.size[1] > 0;

    /// <summary>Reads a manifest into this library; false when it is missing or broken (one warning).</summary>
    public bool Load(DataFolder data, string manifest = DefaultManifest)
    {
        var lib = this;
        if (data == null || !data.Exists(manifest))
        {
            Log.Warning("art manifest \"" + manifest + "\" is missing: sprites are not drawn");
            return false;
        }
        var text = data.ReadText(manifest);
        if (text == null) return false;
        lib.Parse(text, manifest);
        return lib.Loaded;
    }

    /// <summary>Fills the library from manifest text (the name is used in messages).</summary>
    public void Parse(string json, string sourceName = DefaultManifest)
    {
        if (!Json.TryFromJson<ManifestFile>(json, out var m, out var error))
        {
            Log.Warning("art manifest \"" + sourceName + "\" is broken: " + error);
            return;
        }
        ImageScale = m.imageScale > 0 ? m.imageScale : 1f;
        foreach (var a in m.atlases ?? new List<ManifestAtlas>())
        {
            if (a == null || string.IsNullOrEmpty(a.file) || a.size == null || a.size.Length < 2 || a.size[0] <= 0 || a.size[1] <= 0) continue;
            if (!textures.ContainsKey(a.file)) textures[a.file] = new Texture("sprites/" + a.file, a.size[0], a.size[1]);
        }
        int skipped = 0, outside = 0;
        foreach (var s in m.sprites ?? new List<ManifestSprite>())
        {
            if (!Usable(s)) { skipped++; continue; }
            // a usable entry has all three
            string file = s.file!, name = s.name!;
            var size = new Vector2(s.size![0], s.size[1]);
            if (!textures.TryGetValue(file, out var tex))
            {
                tex = new Texture("sprites/" + file, (int)MathF.Round(size.X * ImageScale), (int)MathF.Round(size.Y * ImageScale));
                textures[file] = tex;
            }
            var sprite = new Sprite(name, tex, size) { pixelsPerUnit = PixelsPerUnit };
            if (s.rect != null && s.rect.Length >= 4)
            {
                var r = s.rect;
                if (r[0] < 0 || r[1] < 0 || r[2] <= 0 || r[3] <= 0 || r[0] + r[2] > tex.width || r[1] + r[3] > tex.height) { outside++; continue; }
                sprite.uv = new Rect((float)r[0] / tex.width, (float)r[1] / tex.height, (float)r[2] / tex.width, (float)r[3] / tex.height);
                if (s.offset != null && s.offset.Length >= 2)
                {
                    // packed without its clear edges: the region reaches beyond the rectangle to the whole image
                    float fullW = size.X * ImageScale, fullH = size.Y * ImageScale;
                    var o = s.offset;
                    if (o[0] < 0 || o[1] < 0 || o[0] + r[2] > fullW + 0.5f || o[1] + r[3] > fullH + 0.5f) { outside++; continue; }
                    sprite.trimmedUv = sprite.uv;
                    sprite.uv = new Rect((r[0] - o[0]) / (float)tex.width, (r[1] - o[1]) / (float)tex.height, fullW / tex.width, fullH / tex.height);
                    if (s.pieces != null && s.pieces.Length > 0 && !ReadPieces(sprite, s.pieces, r, o, tex)) { outside++; continue; }
                }
            }
            if (s.pivot != null && s.pivot.Length >= 2) sprite.pivot = new Vector2(s.pivot[0], s.pivot[1]);
            if (s.border != null && s.border.Length >= 4) sprite.border = new Vector4(s.border[0], s.border[1], s.border[2], s.border[3]);
            if (s.anchors != null && s.anchors.Count > 0)
            {
                sprite.anchors = new Dictionary<string, Vector2>(s.anchors.Count);
                foreach (var kv in s.anchors)
                    if (kv.Value != null && kv.Value.Length >= 2) sprite.anchors[kv.Key] = new Vector2(kv.Value[0], kv.Value[1]);
            }
            sprites[name] = sprite;
        }
        if (skipped > 0) Log.Warning("art manifest \"" + sourceName + "\": " + skipped + " entries without name, file or size were skipped");
        if (outside > 0) Log.Warning("art manifest \"" + sourceName + "\": " + outside + " entries whose rectangle lies outside their atlas or their image were skipped");
        Loaded = true;
    }

    /// <summary>The pieces of a trimmed sprite (image px of its whole image: x, y, width, height), each within its packed rectangle.</summary>
    static bool ReadPieces(Sprite sprite, int[][] pieces, int[] rect, int[] offset, Texture tex)
    {
        var list = new Vector4[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            if (p == null || p.Length < 4 || p[2] <= 0 || p[3] <= 0 || p[0] < offset[0] || p[1] < offset[1]
                || p[0] + p[2] > offset[0] + rect[2] || p[1] + p[3] > offset[1] + rect[3]) return false;
            // each edge from its own whole pixel, so a neighbour's edge on the same pixel has the same value
            int x = rect[0] - offset[0] + p[0], y = rect[1] - offset[1] + p[1];
            list[i] = new Vector4((float)x / tex.width, (float)y / tex.height, (float)(x + p[2]) / tex.width, (float)(y + p[3]) / tex.height);
        }
        sprite.pieces = list;
        return true;
    }

    public bool Has(string name) => name != null && sprites.ContainsKey(name);

    /// <summary>The sprite, or a 1x1 placeholder without a texture (one warning per missing name).</summary>
    public Sprite Get(string name)
    {
        if (name != null && sprites.TryGetValue(name, out var s)) return s;
        var key = name ?? "(null)";
        if (reportedMissing.Add(key)) Log.Warning("sprite \"" + key + "\" is not in the art manifest");
        if (placeholders.TryGetValue(key, out var known)) return known;
        var placeholder = new Sprite(key, null, Vector2.One) { pixelsPerUnit = PixelsPerUnit };
        placeholders[key] = placeholder;
        return placeholder;
    }

    /// <summary>The sprite when the manifest has it, else null without a warning.</summary>
    public Sprite? Find(string name) => name != null && sprites.TryGetValue(name, out var s) ? s : null;
}
