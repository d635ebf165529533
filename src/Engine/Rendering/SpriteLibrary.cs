using System.Numerics;
using System.Text.Json;

namespace NightSleigh.Engine;

/// <summary>
/// The sprites of the data folder, by name, from "sprites/manifest.json":
/// <c>{ "imageScale": 2, "sprites": [ { "name", "file", "size": [w,h], "pivot": [x,y], "border": [l,b,r,t]?, "anchors": { "name": [x,y] }? } ] }</c>.
/// Sizes, borders and anchors are design pixels (anchors relative to the pivot, y up); images are
/// drawn at imageScale times that. Textures are made once per file and shared.
/// </summary>
public sealed class SpriteLibrary
{
    public const string ManifestPath = "sprites/manifest.json";
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    readonly HashSet<string> reportedMissing = new();
    public float PixelsPerUnit { get; }
    public float ImageScale { get; private set; } = 1f;
    public bool Loaded { get; private set; }
    public int Count => sprites.Count;

    /// <summary>The library the game uses; set once at start-up.</summary>
    public static SpriteLibrary Current { get; set; }

    public SpriteLibrary(float pixelsPerUnit = 100f) { PixelsPerUnit = pixelsPerUnit; }

    sealed class ManifestFile { public float imageScale = 1; public List<Entry> sprites = new(); }
    sealed class Entry
    {
        public string name; public string file; public float[] size; public float[] pivot; public float[] border;
        public Dictionary<string, float[]> anchors;
    }

    /// <summary>Reads the manifest; false (with one warning) when it is missing or broken.</summary>
    public bool Load(DataFolder data)
    {
        if (!data.Exists(ManifestPath))
        {
            Log.Warning("The sprite manifest \"" + ManifestPath + "\" is missing: sprites are drawn as placeholders (generate the art with tools/ArtGen)");
            return false;
        }
        var text = data.ReadText(ManifestPath);
        if (text == null) return false;
        if (!Json.TryFromJson<ManifestFile>(text, out var m, out var error))
        {
            Log.Warning("The sprite manifest \"" + ManifestPath + "\" could not be read: " + error);
            return false;
        }
        ImageScale = m.imageScale <= 0 ? 1 : m.imageScale;
        foreach (var e in m.sprites ?? new List<Entry>())
        {
            if (string.IsNullOrEmpty(e?.name) || string.IsNullOrEmpty(e.file) || e.size == null || e.size.Length < 2) continue;
            var size = new Vector2(e.size[0], e.size[1]);
            if (!textures.TryGetValue(e.file, out var tex))
            {
                tex = new Texture("sprites/" + e.file, (int)MathF.Round(size.X * ImageScale), (int)MathF.Round(size.Y * ImageScale));
                textures[e.file] = tex;
            }
            var s = new Sprite(e.name, tex, size) { pixelsPerUnit = PixelsPerUnit };
            if (e.pivot is { Length: >= 2 }) s.pivot = new Vector2(e.pivot[0], e.pivot[1]);
            if (e.border is { Length: >= 4 }) s.border = new Vector4(e.border[0], e.border[1], e.border[2], e.border[3]);
            if (e.anchors != null)
            {
                s.anchors = new Dictionary<string, Vector2>();
                foreach (var kv in e.anchors) if (kv.Value is { Length: >= 2 }) s.anchors[kv.Key] = new Vector2(kv.Value[0], kv.Value[1]);
            }
            sprites[e.name] = s;
        }
        Loaded = true;
        return true;
    }

    public bool Has(string name) => sprites.ContainsKey(name);
    public IEnumerable<Sprite> All => sprites.Values;
    public IEnumerable<Texture> Textures => textures.Values;

    /// <summary>A sprite by name; a missing one is reported once and stands in as a small placeholder.</summary>
    public Sprite Get(string name)
    {
        if (sprites.TryGetValue(name, out var s)) return s;
        if (reportedMissing.Add(name)) Log.Warning("Sprite \"" + name + "\" is not in the sprite manifest");
        var ph = new Sprite(name, null, new Vector2(64, 64)) { pixelsPerUnit = PixelsPerUnit };
        sprites[name] = ph;
        return ph;
    }

    /// <summary>The frames name_0, name_1, ... that exist.</summary>
    public Sprite[] Frames(string prefix)
    {
        var list = new List<Sprite>();
        for (int i = 0; i < 64 && sprites.TryGetValue(prefix + "_" + i, out var s); i++) list.Add(s);
        return list.ToArray();
    }
}
