namespace NightSleigh.Tools.ArtGen;

/// <summary>
/// Lays the sprites out on a few atlas pages: one group of pages for what a run draws all the time,
/// one for each location's scenery and one for the interface, so a frame binds a handful of textures.
/// Sprites sorted by height go where they rest lowest on the page (a skyline); every sprite keeps a gutter of <see cref="Padding"/> pixels
/// filled with its own edge pixels, and starts on a multiple of the padding, so that neither
/// filtering nor the smaller mipmap levels mix in a neighbour.
/// </summary>
public static class AtlasPacker
{
    /// <summary>Image pixels of edge copies around every sprite (eight covers mipmap level 3).</summary>
    public const int Padding = 8;
    /// <summary>Largest page side; every graphics driver the game runs on takes textures this large.</summary>
    public const int MaxSize = 4096;

    /// <summary>The backdrop's sprites, drawn behind every location.</summary>
    static readonly HashSet<string> SkyHeads = new(StringComparer.Ordinal) { "sky", "moon", "star", "cloud", "train", "rails", "light" };

    /// <summary>
    /// The page group of a sprite: its location's scenery, the backdrop, the interface, or the run's
    /// own art (characters, presents, chimneys, roofs and effects, drawn interleaved in every frame).
    /// </summary>
    public static string GroupOf(string name)
    {
        int cut = name.IndexOf('_');
        string head = cut < 0 ? name : name.Substring(0, cut);
        if (head.Length > 3 && head.StartsWith("loc", StringComparison.Ordinal) && head.Skip(3).All(char.IsAsciiDigit)) return head;
        if (head == "ui" || head == "app") return "ui";
        if (SkyHeads.Contains(head)) return "sky";
        return "play";
    }

    /// <summary>Packs every sprite at the image scale; the same set always gives the same pages.</summary>
    public static List<AtlasPage> Pack(IReadOnlyList<SpriteDef> sprites, int imageScale, int maxSize = MaxSize, int padding = Padding)
    {
        var pages = new List<AtlasPage>();
        var groups = new List<string>();
        var members = new Dictionary<string, List<SpriteDef>>(StringComparer.Ordinal);
        foreach (var s in sprites)
        {
            string g = GroupOf(s.Name);
            if (!members.TryGetValue(g, out var list)) { members[g] = list = new List<SpriteDef>(); groups.Add(g); }
            list.Add(s);
        }
        foreach (var g in groups)
        {
            var list = members[g];
            list.Sort((a, b) =>
            {
                int c = b.PackedHeight(imageScale).CompareTo(a.PackedHeight(imageScale));
                if (c == 0) c = b.PackedWidth(imageScale).CompareTo(a.PackedWidth(imageScale));
                return c != 0 ? c : string.CompareOrdinal(a.Name, b.Name);
            });
            // the page width that wastes the least area (fewest pages first)
            List<AtlasPage> best = null;
            long bestArea = long.MaxValue;
            for (int width = Math.Min(512, maxSize); width <= maxSize; width += 128)
            {
                var tried = PackGroup(g, list, imageScale, width, maxSize, padding);
                if (tried == null) continue;
                long area = 0;
                foreach (var p in tried) area += (long)p.Width * p.Height;
                if (best == null || tried.Count < best.Count || (tried.Count == best.Count && area < bestArea)) { best = tried; bestArea = area; }
            }
            pages.AddRange(best);
        }
        return pages;
    }

    /// <summary>The group's pages at one page width; null when a sprite is wider than that.</summary>
    static List<AtlasPage> PackGroup(string group, List<SpriteDef> sorted, int scale, int width, int maxSize, int pad)
    {
        var pages = new List<AtlasPage>();
        AtlasPage page = null;
        Skyline sky = null;
        int index = 0;
        foreach (var s in sorted)
        {
            int w = s.PackedWidth(scale), h = s.PackedHeight(scale);
            int cellW = Align(w + 2 * pad, pad), cellH = Align(h + 2 * pad, pad);
            if (cellW > maxSize || cellH > maxSize)
                throw new InvalidOperationException($"sprite {s.Name} ({w}x{h} px) does not fit on a {maxSize} px atlas page");
            if (cellW > width) return null;
            (int X, int Y) at = (-1, -1);
            if (sky != null) at = sky.Find(cellW, cellH);
            if (at.X < 0)
            {
                page = new AtlasPage { Group = group, File = "atlas_" + group + "_" + index++ + ".png" };
                pages.Add(page);
                sky = new Skyline(width, maxSize);
                at = sky.Find(cellW, cellH);
            }
            sky.Place(at.X, at.Y, cellW, cellH);
            page.Slots.Add(new AtlasSlot { Sprite = s, X = at.X + pad, Y = at.Y + pad, Width = w, Height = h });
            page.Width = Math.Max(page.Width, at.X + cellW);
            page.Height = Math.Max(page.Height, at.Y + cellH);
        }
        return pages;
    }

    /// <summary>The top edge of what is placed so far, as runs of equal height from left to right.</summary>
    sealed class Skyline
    {
        readonly int width, height;
        readonly List<(int X, int Y, int W)> runs = new();

        public Skyline(int width, int height) { this.width = width; this.height = height; runs.Add((0, 0, width)); }

        /// <summary>The lowest place (then the leftmost) where a cell fits, or (-1, -1).</summary>
        public (int X, int Y) Find(int w, int h)
        {
            int bestX = -1, bestY = int.MaxValue;
            for (int i = 0; i < runs.Count; i++)
            {
                int x = runs[i].X;
                if (x + w > width) break;
                int y = 0, covered = 0;
                for (int j = i; j < runs.Count && covered < w; j++) { y = Math.Max(y, runs[j].Y); covered += runs[j].W; }
                if (y + h > height) continue;
                if (y < bestY) { bestY = y; bestX = x; }
            }
            return bestX < 0 ? (-1, -1) : (bestX, bestY);
        }

        public void Place(int x, int y, int w, int h)
        {
            int top = y + h, end = x + w;
            var next = new List<(int X, int Y, int W)>(runs.Count + 2);
            bool placed = false;
            foreach (var r in runs)
            {
                int rEnd = r.X + r.W;
                if (rEnd <= x || r.X >= end) { next.Add(r); continue; }
                if (r.X < x) next.Add((r.X, r.Y, x - r.X));
                if (!placed) { next.Add((x, top, w)); placed = true; }
                if (rEnd > end) next.Add((end, r.Y, rEnd - end));
            }
            runs.Clear();
            // neighbours of equal height become one run
            foreach (var r in next)
            {
                if (runs.Count > 0 && runs[^1].Y == r.Y && runs[^1].X + runs[^1].W == r.X) runs[^1] = (runs[^1].X, r.Y, runs[^1].W + r.W);
                else runs.Add(r);
            }
        }
    }

    static int Align(int v, int step) => step <= 1 ? v : (v + step - 1) / step * step;
}
