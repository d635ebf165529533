/*
 * Draws the background scenery sprites for three locations at three depths, plus start and end
 * slopes for each depth. Register builds one Tone per location and depth and captures it in the
 * callbacks. Far, Mid and Near then choose and place the shapes, calling the building, tree and
 * prop methods below. Those methods take raw colours and pass them through Tone.Of, so one shape
 * serves several depths. Each scene calls Ground last, and its snow bank hides the feet of
 * whatever was drawn before it.
 */
using SkiaSharp;
using static NightSleigh.Tools.ArtGen.D;

namespace NightSleigh.Tools.ArtGen;

/// <summary>
/// The parallax scenery of the three locations. One set of shapes is drawn at three depths:
/// far pieces fade into the bluish haze, near pieces are dark silhouettes with warm windows.
/// </summary>
public static class Scenery
{
    /// <summary>Colour mapping of one depth layer.</summary>
    sealed class Tone
    {
        /// <summary>
        /// Haze and HazeAmount set how far a colour is pulled towards the layer's background
        /// colour, and DarkAmount is applied after that, so it darkens the haze as well.
        /// </summary>
        public SKColor Haze;
        public float HazeAmount;
        public float DarkAmount;
        public float WindowGlow;
        /// <summary>
        /// False selects plain rectangles for windows, thinner outlines and simpler spacing, for
        /// pieces where fine parts would only blur. Windowed and LitOrFlat make the window choice;
        /// other methods read this flag for line widths and steps.
        /// </summary>
        public bool Detail;
        /// <summary>
        /// Apply this once per colour. A colour that has already been toned and goes through again
        /// is hazed and darkened twice, so check whether a helper such as Body tones its input
        /// before calling it.
        /// </summary>
        public SKColor Of(SKColor c) => Dark(Mix(c, Haze, HazeAmount), DarkAmount);
        public SKColor SnowTop => Of(Snow);
        public SKColor SnowLow => Of(SnowShade);
    }

    /// <summary>
    /// Indexed by the zero-based location, so a further location needs an entry here before ToneFor
    /// can serve it.
    /// </summary>
    static readonly SKColor[] Hazes = { Hex("#5C74A8"), Hex("#4E7896"), Hex("#6A6196") };

    /// <summary>
    /// Depth 0 is far, 1 is middle and anything else is near. The near tone ignores the location
    /// and uses one dark blue, while window glow rises from 0.45 to 1 as the layers come closer.
    /// </summary>
    static Tone ToneFor(int loc, int depth) => depth switch
    {
        0 => new Tone { Haze = Hazes[loc], HazeAmount = 0.72f, DarkAmount = 0.1f, WindowGlow = 0.45f, Detail = false },
        1 => new Tone { Haze = Hazes[loc], HazeAmount = 0.38f, DarkAmount = 0.22f, WindowGlow = 0.8f, Detail = true },
        _ => new Tone { Haze = Hex("#0B1428"), HazeAmount = 0.5f, DarkAmount = 0.2f, WindowGlow = 1f, Detail = true },
    };

    public static void Register(SpriteSet s)
    {
        for (int loc = 0; loc < 3; loc++)
        {
            // L keeps the location for callbacks that may run after the loop has moved on. n is
            // one higher because the sprite names count locations from 1.
            int L = loc, n = loc + 1;
            var far = ToneFor(L, 0); var mid = ToneFor(L, 1); var near = ToneFor(L, 2);
            // The sprite size given here is repeated as W and H inside Far, and the 380 passed to
            // the slopes is G there. The middle layer (400 x 360, ground 326) and the near layer
            // (220 x 260, ground 232) are paired in the same way. Change both places together, or
            // the slopes no longer meet the ground line.
            for (int v = 0; v < 3; v++) { int V = v; s.Add($"loc{n}_far_{v}", 700, 420, 0f, 0f, (c, r) => Far(c, r, L, V, far)); }
            s.Add($"loc{n}_far_start", 320, 420, 0f, 0f, (c, r) => Slope(c, r, 320, 420, 380, true, far, L, 0));
            s.Add($"loc{n}_far_end", 320, 420, 0f, 0f, (c, r) => Slope(c, r, 320, 420, 380, false, far, L, 0));
            for (int v = 0; v < 4; v++) { int V = v; s.Add($"loc{n}_mid_{v}", 400, 360, 0f, 0f, (c, r) => Mid(c, r, L, V, mid)); }
            s.Add($"loc{n}_mid_start", 220, 360, 0f, 0f, (c, r) => Slope(c, r, 220, 360, 326, true, mid, L, 1));
            s.Add($"loc{n}_mid_end", 220, 360, 0f, 0f, (c, r) => Slope(c, r, 220, 360, 326, false, mid, L, 1));
            for (int v = 0; v < 4; v++) { int V = v; s.Add($"loc{n}_near_{v}", 220, 260, 0f, 0f, (c, r) => Near(c, r, L, V, near)); }
            s.Add($"loc{n}_near_start", 140, 260, 0f, 0f, (c, r) => Slope(c, r, 140, 260, 232, true, near, L, 2));
            s.Add($"loc{n}_near_end", 140, 260, 0f, 0f, (c, r) => Slope(c, r, 140, 260, 232, false, near, L, 2));
        }
    }

    // ---------- ground ----------

    /// <summary>Snow bank along the bottom, the same height on every piece of a layer so they join.</summary>
    static void Ground(SKCanvas c, float w, float h, float groundY, Tone t)
    {
        var p = new SKPath();
        p.MoveTo(0, groundY);
        // The wave count is rounded to a whole number so that the sine is zero at x = 0 and at x =
        // w: 700 px gives 6 waves, 400 gives 4 and 220 gives 2. Max keeps one wave for a width
        // under 55, which would otherwise round to none and lie flat.
        for (float x = 0; x <= w; x += 8) p.LineTo(x, groundY + 2.5f * MathF.Sin(x / w * MathF.PI * 2 * MathF.Max(1, MathF.Round(w / 110))));
        p.LineTo(w, h); p.LineTo(0, h); p.Close();
        using var f = VGrad(groundY - 4, h, t.SnowTop, t.SnowLow, t.Of(Hex("#52648E")));
        c.DrawPath(p, f);
    }

    static void Slope(SKCanvas c, Rng r, float w, float h, float groundY, bool rising, Tone t, int loc, int depth)
    {
        // the bank climbs from the bottom up to the layer's ground line (or falls back down)
        var p = new SKPath();
        // The low end stays 2 px above the bottom, so the bank still has a thin edge where it runs
        // out.
        float low = h - 2;
        // Both control points share the height of their end point, which makes the curve leave and
        // arrive level. That lets the high end run on into a neighbour's ground without a kink.
        if (rising) { p.MoveTo(0, low); p.CubicTo(w * 0.45f, low, w * 0.55f, groundY, w, groundY); }
        else { p.MoveTo(0, groundY); p.CubicTo(w * 0.45f, groundY, w * 0.55f, low, w, low); }
        p.LineTo(w, h); p.LineTo(0, h); p.Close();
        // a few firs standing on the slope
        int count = depth == 0 ? 3 : 2;
        for (int i = 0; i < count; i++)
        {
            // Firs stand on the high part of the bank: at 0.55, 0.71 and 0.87 of the width when
            // rising, and at 0.12, 0.28 and 0.44 when falling. Near and middle slopes use only the
            // first two places.
            float fx = rising ? w * (0.55f + i * 0.16f) : w * (0.12f + i * 0.16f);
            float k = rising ? (fx / w) : (1 - fx / w);
            // The height under a fir is a straight-line estimate, not a point on the curve. On a
            // far rising slope the first fir has k = 0.55, so gy = 418 - 38 * 0.715, about 391.
            // Min stops the estimate at the ground line. The bank is painted afterwards, over the
            // trunks.
            float gy = low + (groundY - low) * MathF.Min(1, k * 1.3f);
            float fh = (depth == 0 ? 90 : depth == 1 ? 110 : 120) * (0.7f + r.F() * 0.4f);
            Fir(c, fx, gy + 4, fh, t);
        }
        using var f = VGrad(groundY - 4, h, t.SnowTop, t.SnowLow, t.Of(Hex("#52648E")));
        c.DrawPath(p, f);
    }

    // ---------- far skylines ----------

    static void Far(SKCanvas c, Rng r, int loc, int v, Tone t)
    {
        const float W = 700, H = 420, G = 380;
        if (loc == 0)
        {
            float x = 0;
            // The landmark takes slot 1, 3 or 5 depending on the variant, so the three skylines
            // don't carry their tower in the same place.
            int tower = 1 + v * 2;
            int i = 0;
            while (x < W - 70)
            {
                // The width is cut so that a house ends at least 4 px before the right edge. As x
                // is below 630 here, at least 66 px remain. Both random numbers are drawn even
                // when the tower takes the slot, so moving this line would change every later
                // house.
                float bw = MathF.Min(r.Range(70, 120), W - 4 - x), bh = r.Range(120, 210);
                // A tower needs a 100 px slot: 80 px of tower with a margin on each side. If the
                // slot comes up with less room, an ordinary house fills it and the piece has no
                // tower.
                if (i == tower && x + 100 <= W)
                {
                    if (v == 1) Spire(c, x + 10, G, 80, 330, t);
                    else ClockTower(c, x + 10, G, 80, 320, t, v == 2);
                    x += 100;
                }
                else
                {
                    House(c, r, x, G, bw, bh, t, r.Int(0, 3), 0);
                    // Houses overlap by 6 px, which closes the row without gaps of sky between the
                    // walls.
                    x += bw - 6;
                }
                i++;
            }
        }
        else if (loc == 1)
        {
            // mountains behind, firs along the foot
            float[] peaks = v switch { 0 => new[] { 170f, 430f, 560f }, 1 => new[] { 230f, 480f }, _ => new[] { 160f, 350f, 540f } };
            foreach (float px in peaks)
            {
                // keep each mountain's foot inside the piece so no slope is cut off at the edges
                float half = MathF.Min(r.Range(220, 330), MathF.Min(px, W - px));
                // Height is capped at 1.15 times the half width, so a mountain narrowed by the
                // edge doesn't turn into a needle. A peak at 170 gets a half width of at most 170
                // and a height of at most 195.5.
                Mountain(c, r, px, G, half, MathF.Min(r.Range(200, 330), half * 1.15f), t);
            }
            // Firs are planted after the mountains so they cover the foot of the slopes, and 6 px
            // below the ground line so the snow bank swallows the trunk ends.
            for (float x = 10; x < W; x += r.Range(26, 46)) Fir(c, x, G + 6, r.Range(60, 110), t);
            if (v == 1) Cabin(c, r, 420, G, 110, 80, t);
        }
        else
        {
            float x = 10;
            for (int i = 0; x < W - 60; i++)
            {
                // The continue statements still pass through i++, so each landmark is drawn once.
                // Variant 0 gets a lighthouse in slot 1; the others get a crane in slot 2, which
                // carries a load only in variant 2.
                if (i == 1 && v == 0) { Lighthouse(c, x + 40, G, 230, t); x += 110; continue; }
                if (i == 2 && v != 0) { Crane(c, x + 20, G, 280, t, v == 2); x += 150; continue; }
                float bw = MathF.Min(r.Range(110, 160), W - 8 - x), bh = r.Range(100, 160);
                // Past x = 622 less than 70 px is left before the 8 px margin, too narrow for a
                // warehouse, so the row ends there.
                if (bw < 70) break;
                Warehouse(c, r, x, G, bw, bh, t, r.Int(0, 2));
                // The step varies from a 4 px overlap to a 10 px gap, so some warehouses touch and
                // others stand apart.
                x += bw + r.Range(-4, 10);
            }
        }
        Ground(c, W, H, G, t);
    }

    // ---------- middle houses and trees ----------

    static void Mid(SKCanvas c, Rng r, int loc, int v, Tone t)
    {
        const float W = 400, H = 360, G = 326;
        if (loc == 0)
        {
            // These scenes are placed by hand, and later calls paint over earlier ones. Firs stand
            // at G + 4 so that Ground covers the foot of the trunk.
            switch (v)
            {
                case 0: Fir(c, 40, G + 4, 150, t); HalfTimbered(c, r, 90, G, 220, 190, t); BareTree(c, r, 350, G, 170, t); break;
                case 1: HalfTimbered(c, r, 20, G, 150, 170, t); ClockTower(c, 180, G, 100, 300, t, false); HalfTimbered(c, r, 290, G, 100, 140, t); break;
                case 2: HalfTimbered(c, r, 10, G, 180, 200, t); HalfTimbered(c, r, 190, G, 190, 160, t); break;
                default: House(c, r, 40, G, 180, 220, t, 1, 1); Fir(c, 280, G + 4, 170, t); Fir(c, 350, G + 4, 120, t); break;
            }
        }
        else if (loc == 1)
        {
            switch (v)
            {
                case 0: Fir(c, 50, G + 4, 200, t); Cabin(c, r, 110, G, 200, 150, t); Fir(c, 360, G + 4, 170, t); break;
                // Five firs at 40, 120, 200, 280 and 360, spaced evenly over the 400 px piece;
                // only their heights are random.
                case 1: for (int i = 0; i < 5; i++) Fir(c, 40 + i * 80, G + 4, r.Range(140, 260), t); break;
                case 2: Cabin(c, r, 30, G, 240, 170, t); Fir(c, 330, G + 4, 230, t); break;
                default: Fir(c, 60, G + 4, 180, t); Watchtower(c, 170, G, 250, t); Fir(c, 330, G + 4, 200, t); break;
            }
        }
        else
        {
            switch (v)
            {
                case 0: Warehouse(c, r, 20, G, 260, 190, t, 1); Crates(c, 310, G, t); break;
                case 1: Crane(c, 60, G, 250, t, true); Warehouse(c, r, 200, G, 180, 120, t, 0); break;
                case 2: Lighthouse(c, 160, G, 300, t); Crates(c, 250, G, t); break;
                default: Warehouse(c, r, 10, G, 180, 150, t, 0); Boat(c, 200, G + 6, 190, t); break;
            }
        }
        Ground(c, W, H, G, t);
    }

    // ---------- near scenery ----------

    static void Near(SKCanvas c, Rng r, int loc, int v, Tone t)
    {
        const float W = 220, H = 260, G = 232;
        // Location and variant are packed into one number, four per location: location 1, variant
        // 2 is case 6. A fifth variant would run into the next location's cases, so the factor 4
        // would have to grow with it, along with the case numbers.
        switch (loc * 4 + v)
        {
            case 0: LampPost(c, 110, G, 200, t, false); break;
            case 1: Fence(c, r, G, W, t, true); break;
            case 2: Snowman(c, 110, G, t, 0); break;
            case 3: BareTree(c, r, 110, G, 220, t); break;
            case 4: Fir(c, 110, G + 4, 230, t); break;
            case 5: Snowman(c, 110, G, t, 1); break;
            case 6: Fence(c, r, G, W, t, false); break;
            case 7: Stump(c, 110, G, t); break;
            case 8: LampPost(c, 110, G, 190, t, true); break;
            case 9: Bollard(c, 110, G, t); break;
            case 10: Anchor(c, 110, G, t); break;
            default: Crates(c, 40, G, t); break;
        }
        Ground(c, W, H, G, t);
    }

    // ---------- buildings ----------

    static void Windowed(SKCanvas c, Rng r, float x, float y, float w, float h, Tone t, float ww, float wh, float gapX, float gapY, bool arch = false)
    {
        // Counts how many windows fit with a gap on both sides. A far house 100 px wide passes w =
        // 88, so (88 - 8) / 16 = 5 columns. Max draws one window even where none fits, so very
        // small areas can be overrun.
        int cols = Math.Max(1, (int)((w - gapX) / (ww + gapX)));
        int rows = Math.Max(1, (int)((h - gapY) / (wh + gapY)));
        // The columns are centred in the area: five 8 px windows with four 8 px gaps take 72 of 88
        // px, leaving 8 on each side. Rows are not centred; they hang from the top and leave the
        // remainder below.
        float ox = x + (w - (cols * ww + (cols - 1) * gapX)) / 2;
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < cols; i++)
            {
                bool lit = r.Chance(0.62f);
                float wx = ox + i * (ww + gapX), wy = y + gapY + j * (wh + gapY);
                if (t.Detail) LitWindow(c, wx, wy, ww, wh, t.Of(Hex("#2A1A14")), arch, t.WindowGlow, lit);
                else
                {
                    // Lit panes use the window colour with the layer's glow as alpha, so the wall
                    // shows through more in the distance. Dark panes go through the tone like any
                    // other surface.
                    using var p = Fill(lit ? A(Window, t.WindowGlow) : t.Of(Hex("#1C2442")));
                    c.DrawRect(wx, wy, ww, wh, p);
                }
            }
    }

    /// <summary>
    /// Fills a shape with a gradient that is lighter on the left and darker on the right, measured
    /// over the path's own bounds. Pass the raw colour: the fill and the outline are toned here.
    /// </summary>
    static void Body(SKCanvas c, SKPath path, SKColor col, Tone t)
    {
        var b = path.Bounds;
        using var f = HGrad(b.Left, b.Right, t.Of(Light(col, 0.12f)), t.Of(col), t.Of(Dark(col, 0.35f)));
        Shape(c, path, f, t.Of(Dark(col, 0.6f)), t.Detail ? 2f : 1.2f);
    }

    /// <summary>Snow lying on a roof edge from a to b.</summary>
    static void RoofSnow(SKCanvas c, SKPoint a, SKPoint b, float thick, Tone t)
    {
        using var p = Stroke(t.SnowTop, thick);
        c.DrawLine(a, b, p);
    }

    /// <summary>
    /// x is the left edge and g the ground line. The wall is h tall and the roof comes on top of
    /// that, so the full height is greater than h. The depth argument only picks the window size
    /// and spacing; the colours come from t.
    /// </summary>
    static void House(SKCanvas c, Rng r, float x, float g, float w, float h, Tone t, int roof, int depth)
    {
        SKColor[] walls = { Hex("#9E6A58"), Hex("#7D8396"), Hex("#B49A7A"), Hex("#6E5A70") };
        // The index relies on Int leaving out its upper bound, as the array's length is passed as
        // that bound.
        var col = walls[r.Int(0, walls.Length)];
        Body(c, D.Poly(x, g, x, g - h, x + w, g - h, x + w, g), col, t);
        float top = g - h;
        if (roof == 0)
        {
            var rp = D.Poly(x - 6, top + 2, x + w / 2, top - w * 0.45f, x + w + 6, top + 2);
            Body(c, rp, Hex("#4A3A48"), t);
            RoofSnow(c, new SKPoint(x - 4, top), new SKPoint(x + w / 2, top - w * 0.45f + 3), 6, t);
            RoofSnow(c, new SKPoint(x + w / 2, top - w * 0.45f + 3), new SKPoint(x + w + 4, top), 4, t);
        }
        else if (roof == 1)
        {
            // stepped gable
            var rp = new SKPath();
            rp.MoveTo(x, top);
            int steps = 4;
            // Walks up the left half in four steps, each w / 8 wide and 0.09 w high. For w = 180
            // that is 22.5 by 16.2 px, so the gable rises 64.8 px above the wall. The next loop
            // mirrors it downwards from the middle.
            for (int i = 0; i < steps; i++) { float sx = x + w * i / (2f * steps); float sy = top - (i + 1) * w * 0.09f; rp.LineTo(sx, sy); rp.LineTo(sx + w / (2f * steps), sy); }
            for (int i = steps - 1; i >= 0; i--) { float sx = x + w - w * (i + 1) / (2f * steps); float sy = top - (i + 1) * w * 0.09f; rp.LineTo(sx, sy); rp.LineTo(sx + w / (2f * steps), sy); }
            rp.LineTo(x + w, top); rp.Close();
            Body(c, rp, col, t);
            using var sn = Fill(t.SnowTop);
            for (int i = 0; i < steps; i++)
            {
                float sy = top - (i + 1) * w * 0.09f;
                // One slab of snow per step on each side, 1 px wider than the step at both ends.
                // The formulas repeat those of the outline above, so a change to the steps belongs
                // in both.
                c.DrawRoundRect(new SKRect(x + w * i / (2f * steps) - 1, sy - 3, x + w * (i + 1) / (2f * steps) + 1, sy + 2), 2, 2, sn);
                c.DrawRoundRect(new SKRect(x + w - w * (i + 1) / (2f * steps) - 1, sy - 3, x + w - w * i / (2f * steps) + 1, sy + 2), 2, 2, sn);
            }
        }
        else
        {
            // flat roof with a chimney
            using var sn = Fill(t.SnowTop);
            // The chimney goes in before the snow so that the snow layer covers its foot.
            Body(c, D.RRect(x + w * 0.7f, top - 22, 14, 24, 1), Hex("#6A3A30"), t);
            c.DrawRoundRect(new SKRect(x - 3, top - 5, x + w + 3, top + 3), 3, 3, sn);
        }
        Windowed(c, r, x + 6, top + 8, w - 12, h - 30, t, depth == 0 ? 8 : 20, depth == 0 ? 11 : 28, depth == 0 ? 8 : 14, depth == 0 ? 10 : 16);
    }

    /// <summary>
    /// Only Mid uses this, and it draws its windows with LitWindow whatever t.Detail says. A far
    /// version would first need the flat windows that LitOrFlat provides.
    /// </summary>
    static void HalfTimbered(SKCanvas c, Rng r, float x, float g, float w, float h, Tone t)
    {
        var plaster = Hex("#E6D8C0");
        Body(c, D.Poly(x, g, x, g - h, x + w, g - h, x + w, g), plaster, t);
        float top = g - h;
        using (var beam = Stroke(t.Of(Hex("#4A2C1E")), 5, SKStrokeCap.Butt))
        {
            c.DrawLine(x, top + 2, x + w, top + 2, beam);
            c.DrawLine(x, top + h * 0.5f, x + w, top + h * 0.5f, beam);
            // One bay for every 50 px, but at least two: 220 px gives 4 bays of 55 and 100 px
            // gives 2. The loop runs once more than the number of bays, as the last bay needs a
            // post on its right side.
            int bays = Math.Max(2, (int)(w / 50));
            for (int i = 0; i <= bays; i++)
            {
                float bx = x + w * i / bays;
                c.DrawLine(bx, top, bx, g, beam);
                if (i < bays)
                {
                    float nx = x + w * (i + 1) / bays;
                    // The two braces of a bay rise from half height at its posts and meet at the
                    // top in the middle, forming an upturned V.
                    c.DrawLine(bx, top + h * 0.5f, (bx + nx) / 2, top, beam);
                    c.DrawLine(nx, top + h * 0.5f, (bx + nx) / 2, top, beam);
                }
            }
        }
        // steep roof
        var rp = D.Poly(x - 10, top + 4, x + w / 2, top - w * 0.55f, x + w + 10, top + 4);
        Body(c, rp, Hex("#7A3028"), t);
        RoofSnow(c, new SKPoint(x - 8, top + 2), new SKPoint(x + w / 2, top - w * 0.55f + 4), 8, t);
        RoofSnow(c, new SKPoint(x + w / 2, top - w * 0.55f + 4), new SKPoint(x + w + 8, top + 2), 6, t);
        // a little gable window
        LitWindow(c, x + w / 2 - 10, top - w * 0.22f, 20, 22, t.Of(Hex("#2A1A14")), true, t.WindowGlow);
        // Same formula as bays above, so the windows sit in the middle of the bays and between the
        // posts. Keep the two in step.
        int bays2 = Math.Max(2, (int)(w / 50));
        for (int i = 0; i < bays2; i++)
        {
            float bx = x + w * i / bays2, bw = w / bays2;
            // About a quarter of the bays stay empty. The second random number is drawn only for
            // bays that do get a window.
            if (r.Chance(0.75f)) LitWindow(c, bx + bw / 2 - 11, top + h * 0.6f, 22, 30, t.Of(Hex("#2A1A14")), false, t.WindowGlow, r.Chance(0.7f));
        }
        // door
        Body(c, D.RRect(x + w * 0.5f - 13, g - 44, 26, 44, 4), Hex("#5A3020"), t);
    }

    /// <summary>
    /// h reaches from the ground to a reference line, not to the tip. The shaft ends 0.6 w below
    /// that line, and the pointed roof rises 0.3 w above it. With w = 100 and h = 300 the tip is
    /// 330 px above g.
    /// </summary>
    static void ClockTower(SKCanvas c, float x, float g, float w, float h, Tone t, bool dome)
    {
        var stone = Hex("#8A8796");
        float top = g - h;
        Body(c, D.Poly(x, g, x, top + w * 0.6f, x + w, top + w * 0.6f, x + w, g), stone, t);
        if (dome)
        {
            // The arc is the upper half of a circle whose centre lies at top + 0.6 w, exactly
            // where the shaft ends, so the closing line rests on the wall.
            var d = new SKPath(); d.AddArc(new SKRect(x, top + w * 0.1f, x + w, top + w * 1.1f), 180, 180); d.Close();
            Body(c, d, Hex("#4E7A72"), t);
            using var sn = Stroke(t.SnowTop, 5); c.DrawArc(new SKRect(x + 2, top + w * 0.12f, x + w - 2, top + w * 1.1f), 200, 140, false, sn);
        }
        else
        {
            Body(c, D.Poly(x - 6, top + w * 0.62f, x + w / 2, top - w * 0.3f, x + w + 6, top + w * 0.62f), Hex("#3E4A6A"), t);
            RoofSnow(c, new SKPoint(x - 4, top + w * 0.6f), new SKPoint(x + w / 2, top - w * 0.28f), 6, t);
        }
        // the clock face, lit from inside
        float cx = x + w / 2, cy = top + w * 1.15f, cr = w * 0.32f;
        Glow(c, cx, cy, cr * 2, Window, 0.4f * t.WindowGlow);
        // The alpha never goes below 0.6, so the clock stays readable in the far layer, where the
        // window glow is only 0.45. The halo behind it does follow the glow.
        using (var face = Radial(cx - cr * 0.3f, cy - cr * 0.3f, cr * 1.4f, new[] { A(WindowHot, Math.Max(0.6f, t.WindowGlow)), A(Window, Math.Max(0.6f, t.WindowGlow)) })) c.DrawCircle(cx, cy, cr, face);
        using (var rim = Stroke(t.Of(Hex("#2A2030")), Math.Max(1.5f, cr * 0.12f))) c.DrawCircle(cx, cy, cr, rim);
        using (var hand = Stroke(t.Of(Hex("#2A2030")), Math.Max(1.2f, cr * 0.1f)))
        {
            c.DrawLine(cx, cy, cx, cy - cr * 0.75f, hand);
            c.DrawLine(cx, cy, cx + cr * 0.5f, cy + cr * 0.15f, hand);
        }
        if (t.Detail) using (var tick = Fill(t.Of(Hex("#2A2030")))) for (int i = 0; i < 12; i++) { float a = i * MathF.PI / 6; c.DrawCircle(cx + MathF.Cos(a) * cr * 0.85f, cy + MathF.Sin(a) * cr * 0.85f, cr * 0.05f, tick); }
        // narrow lit windows down the shaft
        for (float wy = cy + cr * 2f; wy < g - 30; wy += 46)
        {
            if (t.Detail) LitWindow(c, cx - 7, wy, 14, 26, t.Of(Hex("#2A1A14")), true, t.WindowGlow);
            else using (var p = Fill(A(Window, t.WindowGlow))) c.DrawRect(cx - 4, wy, 8, 16, p);
        }
    }

    /// <summary>
    /// Here h does reach the tip of the steeple, and the cross adds another 18 px. The steeple
    /// starts slightly below the top of the shaft, so no gap shows between them.
    /// </summary>
    static void Spire(SKCanvas c, float x, float g, float w, float h, Tone t)
    {
        var stone = Hex("#8E8A98");
        float top = g - h;
        Body(c, D.Poly(x, g, x, top + h * 0.45f, x + w, top + h * 0.45f, x + w, g), stone, t);
        Body(c, D.Poly(x - 4, top + h * 0.46f, x + w / 2, top, x + w + 4, top + h * 0.46f), Hex("#3E4A6A"), t);
        RoofSnow(c, new SKPoint(x - 2, top + h * 0.45f), new SKPoint(x + w / 2, top + 4), 5, t);
        using (var cross = Stroke(t.Of(Gold), 3)) { c.DrawLine(x + w / 2, top, x + w / 2, top - 18, cross); c.DrawLine(x + w / 2 - 7, top - 12, x + w / 2 + 7, top - 12, cross); }
        using var rose = Fill(A(Window, t.WindowGlow));
        c.DrawCircle(x + w / 2, top + h * 0.58f, w * 0.18f, rose);
        using var p = Fill(A(Window, t.WindowGlow * 0.9f));
        c.DrawRoundRect(new SKRect(x + w / 2 - 8, top + h * 0.7f, x + w / 2 + 8, top + h * 0.86f), 8, 8, p);
    }

    static void Cabin(SKCanvas c, Rng r, float x, float g, float w, float h, Tone t)
    {
        var log = Hex("#7A4E30");
        // h is the height of the ridge; the log walls take 0.62 of it and the roof the rest.
        float top = g - h * 0.62f;
        Body(c, D.Poly(x, g, x, top, x + w, top, x + w, g), log, t);
        using (var seam = Stroke(t.Of(Dark(log, 0.5f)), t.Detail ? 1.6f : 1f))
            for (float y = top + 10; y < g; y += t.Detail ? 11 : 8) c.DrawLine(x, y, x + w, y, seam);
        // The log ends start 5 px higher than the seams and use the same step, which puts each end
        // between two seams. Change the step in both loops.
        using (var ends = Fill(t.Of(Hex("#B88A5E"))))
            for (float y = top + 5; y < g; y += t.Detail ? 11 : 8) { c.DrawCircle(x - 2, y, t.Detail ? 5 : 3, ends); c.DrawCircle(x + w + 2, y, t.Detail ? 5 : 3, ends); }
        // stone chimney with smoke room above
        Body(c, D.RRect(x + w * 0.72f, g - h - 10, w * 0.12f, h * 0.45f, 2), Hex("#7E7E8A"), t);
        var roof = D.Poly(x - 14, top + 4, x + w / 2, g - h, x + w + 14, top + 4);
        Body(c, roof, Hex("#4A3424"), t);
        // thick snow blanket on the roof
        var sn = new SKPath();
        sn.MoveTo(x - 16, top + 6); sn.LineTo(x + w / 2, g - h - 6); sn.LineTo(x + w + 16, top + 6);
        // The lower edge of the blanket sags in two curves back to the left eave, so the snow is a
        // band with part of the roof showing beneath it.
        sn.QuadTo(x + w * 0.75f, top + 2 - h * 0.1f, x + w / 2, g - h + 10); sn.QuadTo(x + w * 0.25f, top + 2 - h * 0.1f, x - 16, top + 6); sn.Close();
        using (var sf = VGrad(g - h, top, t.SnowTop, t.SnowLow)) c.DrawPath(sn, sf);
        float ww = t.Detail ? w * 0.16f : w * 0.1f;
        // The left window is always lit, so a cabin never looks empty; the right one is lit by
        // chance. The door between them spans 0.42 to 0.58 of the width.
        LitOrFlat(c, x + w * 0.18f, top + (g - top) * 0.25f, ww, ww * 1.1f, t, true);
        LitOrFlat(c, x + w * 0.66f, top + (g - top) * 0.25f, ww, ww * 1.1f, t, r.Chance(0.6f));
        Body(c, D.RRect(x + w * 0.42f, g - (g - top) * 0.7f, w * 0.16f, (g - top) * 0.7f, 3), Hex("#5A3420"), t);
    }

    /// <summary>
    /// Single-window version of the choice in Windowed, with the same colours but no arch. Code
    /// shared between layers should call this rather than LitWindow.
    /// </summary>
    static void LitOrFlat(SKCanvas c, float x, float y, float w, float h, Tone t, bool lit)
    {
        if (t.Detail) LitWindow(c, x, y, w, h, t.Of(Hex("#2A1A14")), false, t.WindowGlow, lit);
        else using (var p = Fill(lit ? A(Window, t.WindowGlow) : t.Of(Hex("#1C2442")))) c.DrawRect(x, y, w, h, p);
    }

    /// <summary>
    /// Only the height scales with h. The widths are fixed at about 120 px, centred on x + 60.
    /// </summary>
    static void Watchtower(SKCanvas c, float x, float g, float h, Tone t)
    {
        var wood = Hex("#6A4A30");
        using (var leg = Stroke(t.Of(wood), 7))
        {
            c.DrawLine(x + 10, g, x + 24, g - h * 0.6f, leg); c.DrawLine(x + 110, g, x + 96, g - h * 0.6f, leg);
            using var brace = Stroke(t.Of(Dark(wood, 0.3f)), 4);
            c.DrawLine(x + 14, g - 20, x + 100, g - h * 0.5f, brace); c.DrawLine(x + 106, g - 20, x + 20, g - h * 0.5f, brace);
        }
        // The platform reaches from 0.8 h down to 0.58 h, so it covers the leg tops, which end at
        // 0.6 h.
        Body(c, D.RRect(x + 14, g - h * 0.8f, 92, h * 0.22f, 3), wood, t);
        LitOrFlat(c, x + 34, g - h * 0.77f, 52, h * 0.12f, t, true);
        Body(c, D.Poly(x + 2, g - h * 0.78f, x + 60, g - h, x + 118, g - h * 0.78f), Hex("#4A3424"), t);
        RoofSnow(c, new SKPoint(x + 4, g - h * 0.79f), new SKPoint(x + 60, g - h + 2), 6, t);
        RoofSnow(c, new SKPoint(x + 60, g - h + 2), new SKPoint(x + 116, g - h * 0.79f), 5, t);
    }

    /// <summary>
    /// px is the peak's position and halfW the distance to each foot. The foot lies 4 px below g,
    /// where Ground later covers it.
    /// </summary>
    static void Mountain(SKCanvas c, Rng r, float px, float g, float halfW, float h, Tone t)
    {
        var m = new SKPath();
        m.MoveTo(px - halfW, g + 4);
        m.LineTo(px - halfW * 0.35f, g - h * 0.6f); m.LineTo(px - halfW * 0.15f, g - h * 0.75f);
        m.LineTo(px, g - h); m.LineTo(px + halfW * 0.2f, g - h * 0.8f); m.LineTo(px + halfW * 0.45f, g - h * 0.55f);
        m.LineTo(px + halfW, g + 4); m.Close();
        using (var f = HGrad(px - halfW, px + halfW, t.Of(Hex("#6A7EA8")), t.Of(Hex("#3E4E78")))) c.DrawPath(m, f);
        var cap = new SKPath();
        // The cap's upper edge repeats the ridge points of the outline above, and its first and
        // fifth points lie close to that same ridge. If the ridge moves, these points have to move
        // too, or the snow floats off the rock.
        cap.MoveTo(px - halfW * 0.26f, g - h * 0.66f); cap.LineTo(px - halfW * 0.15f, g - h * 0.75f); cap.LineTo(px, g - h);
        cap.LineTo(px + halfW * 0.2f, g - h * 0.8f); cap.LineTo(px + halfW * 0.33f, g - h * 0.68f);
        cap.LineTo(px + halfW * 0.18f, g - h * 0.7f); cap.LineTo(px + halfW * 0.05f, g - h * 0.62f); cap.LineTo(px - halfW * 0.08f, g - h * 0.7f); cap.Close();
        using var cf = HGrad(px - halfW * 0.3f, px + halfW * 0.3f, t.SnowTop, t.SnowLow);
        c.DrawPath(cap, cf);
    }

    static void Warehouse(SKCanvas c, Rng r, float x, float g, float w, float h, Tone t, int roof)
    {
        var brick = r.Chance(0.5f) ? Hex("#7A4A40") : Hex("#5E6478");
        float top = g - h;
        Body(c, D.Poly(x, g, x, top, x + w, top, x + w, g), brick, t);
        if (roof == 0)
        {
            // sawtooth roof
            var rp = new SKPath(); rp.MoveTo(x, top);
            // One tooth for every 45 px, at least two: 260 px gives 5. Each rises straight up by
            // 24 px on its left side and slopes down to the right, where the next begins.
            int teeth = Math.Max(2, (int)(w / 45));
            for (int i = 0; i < teeth; i++) { float a = x + w * i / teeth, b = x + w * (i + 1) / teeth; rp.LineTo(a, top - 24); rp.LineTo(b, top); }
            rp.Close();
            Body(c, rp, Hex("#4A4E60"), t);
            using var sn = Stroke(t.SnowTop, 4);
            for (int i = 0; i < teeth; i++) { float a = x + w * i / teeth, b = x + w * (i + 1) / teeth; c.DrawLine(a + 2, top - 22, b - 2, top - 2, sn); }
        }
        else
        {
            Body(c, D.Poly(x - 6, top + 2, x + w / 2, top - w * 0.22f, x + w + 6, top + 2), Hex("#4A4E60"), t);
            RoofSnow(c, new SKPoint(x - 4, top), new SKPoint(x + w / 2, top - w * 0.22f + 3), 5, t);
            RoofSnow(c, new SKPoint(x + w / 2, top - w * 0.22f + 3), new SKPoint(x + w + 4, top), 4, t);
        }
        // big loading door and a row of windows
        Body(c, D.RRect(x + w * 0.35f, g - h * 0.5f, w * 0.3f, h * 0.5f, 2), Hex("#3A2E2A"), t);
        using (var plank = Stroke(t.Of(Hex("#221A18")), 1.2f)) { c.DrawLine(x + w * 0.5f, g - h * 0.5f, x + w * 0.5f, g, plank); c.DrawLine(x + w * 0.35f, g - h * 0.5f, x + w * 0.65f, g, plank); }
        // The windows stay in the top third of the wall, above the door, which fills the lower
        // half. For a middle warehouse of h = 190 the strip is 60.8 px, room for one row.
        Windowed(c, r, x + 4, top + 4, w - 8, h * 0.32f, t, t.Detail ? 18 : 10, t.Detail ? 22 : 12, t.Detail ? 12 : 8, 8, true);
    }

    /// <summary>
    /// x is the left leg of a 24 px tower. The jib reaches from x - 50 to x + 180, and the masthead
    /// stands 40 px above h, so a crane needs far more room than its base suggests.
    /// </summary>
    static void Crane(SKCanvas c, float x, float g, float h, Tone t, bool load)
    {
        var steel = Hex("#B8803A");
        using var beam = Stroke(t.Of(steel), t.Detail ? 5 : 3.5f);
        using var lattice = Stroke(t.Of(Dark(steel, 0.3f)), t.Detail ? 2 : 1.4f);
        // tower
        c.DrawLine(x, g, x, g - h, beam); c.DrawLine(x + 24, g, x + 24, g - h, beam);
        // A step equal to the tower's width makes the crosses square. The loop ends 20 px short
        // because each cross reaches 24 px up from y, which limits the overshoot past the top to 4
        // px.
        for (float y = g; y > g - h + 20; y -= 24) { c.DrawLine(x, y, x + 24, y - 24, lattice); c.DrawLine(x + 24, y, x, y - 24, lattice); }
        // jib reaching right, counter-jib left
        c.DrawLine(x - 50, g - h, x + 180, g - h, beam);
        c.DrawLine(x - 50, g - h + 14, x + 150, g - h + 14, lattice);
        for (float xx = x - 40; xx < x + 150; xx += 20) c.DrawLine(xx, g - h, xx + 10, g - h + 14, lattice);
        c.DrawLine(x + 12, g - h - 40, x + 180, g - h, lattice); c.DrawLine(x + 12, g - h - 40, x - 50, g - h, lattice);
        c.DrawLine(x + 12, g - h - 40, x + 12, g - h, beam);
        Body(c, D.RRect(x - 56, g - h + 2, 28, 22, 2), Hex("#5A5E70"), t);
        Body(c, D.RRect(x - 6, g - h + 16, 36, 26, 3), Hex("#C9A24A"), t);
        LitOrFlat(c, x + 2, g - h + 21, 20, 12, t, true);
        using var cable = Stroke(t.Of(Hex("#2A2E3C")), 1.5f);
        c.DrawLine(x + 150, g - h + 14, x + 150, g - h * 0.45f, cable);
        // The cable is drawn with or without a load. The box is 44 px wide from x + 128, which
        // centres it under the cable at x + 150.
        if (load) Body(c, D.RRect(x + 128, g - h * 0.45f, 44, 30, 2), Hex("#3A6AA0"), t);
        using var snow = Stroke(t.SnowTop, 3);
        c.DrawLine(x - 48, g - h - 2, x + 178, g - h - 2, snow);
        // warning light at the top
        Glow(c, x + 12, g - h - 42, 14, Hex("#FF4A3A"), 0.8f);
    }

    /// <summary>
    /// Unlike the house methods, this takes the centre, not the left edge.
    /// </summary>
    static void Lighthouse(SKCanvas c, float cx, float g, float h, Tone t)
    {
        float top = g - h;
        // beams of light sweeping out
        using (var beam = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(cx, top + 30), new SKPoint(cx + 260, top + 10), new[] { A(WindowHot, 0.45f), A(WindowHot, 0f) }, null, SKShaderTileMode.Clamp) })
            c.DrawPath(D.Poly(cx, top + 26, cx + 300, top - 14, cx + 300, top + 60), beam);
        using (var beam2 = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(cx, top + 30), new SKPoint(cx - 200, top + 10), new[] { A(WindowHot, 0.3f), A(WindowHot, 0f) }, null, SKShaderTileMode.Clamp) })
            c.DrawPath(D.Poly(cx, top + 26, cx - 220, top - 4, cx - 220, top + 50), beam2);
        var tower = D.Poly(cx - 34, g, cx - 20, top + 50, cx + 20, top + 50, cx + 34, g);
        Body(c, tower, Hex("#E8E4E0"), t);
        // The stripes are plain 80 px rectangles cut to the tapering tower by the clip. Restore
        // has to come before the gallery, which is wider than the tower and would be cut as well.
        c.Save(); c.ClipPath(tower, SKClipOperation.Intersect, true);
        using (var stripe = Fill(t.Of(Hex("#C0303A")))) for (float y = top + 80; y < g; y += 60) c.DrawRect(cx - 40, y, 80, 28, stripe);
        c.Restore();
        Body(c, D.RRect(cx - 28, top + 42, 56, 10, 2), Hex("#2E3346"), t);
        Glow(c, cx, top + 28, 50, WindowHot, 0.9f);
        using (var lamp = Fill(A(WindowHot, 0.95f))) c.DrawRect(cx - 16, top + 16, 32, 26, lamp);
        Body(c, D.Poly(cx - 22, top + 18, cx, top - 4, cx + 22, top + 18), Hex("#2E3346"), t);
        using var sn = Stroke(t.SnowTop, 3); c.DrawLine(cx - 20, top + 16, cx, top - 2, sn);
    }

    /// <summary>
    /// The cabin and the mast at x + 140 have fixed places, and only the bow end follows w, so w
    /// has to be well over 140. Mid passes a g slightly below the ground line, which sinks the hull
    /// into the snow.
    /// </summary>
    static void Boat(SKCanvas c, float x, float g, float w, Tone t)
    {
        var hull = new SKPath();
        hull.MoveTo(x, g - 40); hull.LineTo(x + w, g - 46); hull.LineTo(x + w - 20, g); hull.LineTo(x + 14, g); hull.Close();
        Body(c, hull, Hex("#2E4E7A"), t);
        Body(c, D.RRect(x + 40, g - 80, 70, 40, 3), Hex("#E0D8CC"), t);
        LitOrFlat(c, x + 50, g - 72, 18, 14, t, true); LitOrFlat(c, x + 80, g - 72, 18, 14, t, true);
        using var mast = Stroke(t.Of(Hex("#5A4030")), 4); c.DrawLine(x + 140, g - 44, x + 140, g - 150, mast);
        using var rope = Stroke(t.Of(Hex("#5A4030")), 1.2f); c.DrawLine(x + 140, g - 150, x + w - 4, g - 46, rope); c.DrawLine(x + 140, g - 150, x + 20, g - 42, rope);
        using var sn = Stroke(t.SnowTop, 4); c.DrawLine(x + 40, g - 81, x + 110, g - 81, sn);
        Glow(c, x + 140, g - 150, 12, Window, 0.8f);
    }

    static void Crates(SKCanvas c, float x, float g, Tone t)
    {
        void Crate(float cx, float cy, float s)
        {
            Body(c, D.RRect(cx, cy, s, s, 2), Hex("#9A6A3A"), t);
            using var pl = Stroke(t.Of(Hex("#5A3A1E")), 2);
            c.DrawLine(cx + 3, cy + 3, cx + s - 3, cy + s - 3, pl); c.DrawRect(cx + 3, cy + 3, s - 6, s - 6, pl);
            using var sn = Fill(t.SnowTop); c.DrawRoundRect(new SKRect(cx - 1, cy - 4, cx + s + 1, cy + 3), 3, 3, sn);
        }
        // The third crate is drawn last and its bottom, g - 56, is level with the top of the
        // first, so it rests there. The stack spans 106 px from x.
        Crate(x, g - 56, 56); Crate(x + 60, g - 46, 46); Crate(x + 28, g - 100, 44);
    }

    // ---------- trees and props ----------

    static void Fir(SKCanvas c, float x, float g, float h, Tone t)
    {
        var green = Hex("#2C5A48");
        float trunkH = h * 0.12f;
        using (var trunk = Fill(t.Of(Hex("#4A3024")))) c.DrawRect(x - h * 0.035f, g - trunkH - 2, h * 0.07f, trunkH + 2, trunk);
        int tiers = 4;
        // Tiers are painted from the bottom up, each overlapping the one below. The half width
        // shrinks from 0.3 h to 0.135 h, and the last tip ends about 1.05 h above g, a little more
        // than the height asked for.
        for (int i = 0; i < tiers; i++)
        {
            float tb = g - trunkH - i * (h - trunkH) * 0.22f;
            float tt = tb - (h - trunkH) * 0.4f;
            float half = h * (0.3f - i * 0.055f);
            var tier = new SKPath();
            tier.MoveTo(x - half, tb); tier.QuadTo(x - half * 0.4f, tb - (tb - tt) * 0.45f, x, tt);
            tier.QuadTo(x + half * 0.4f, tb - (tb - tt) * 0.45f, x + half, tb);
            tier.QuadTo(x, tb - 6, x - half, tb); tier.Close();
            using (var f = HGrad(x - half, x + half, t.Of(Light(green, 0.12f)), t.Of(green), t.Of(Dark(green, 0.45f)))) c.DrawPath(tier, f);
            // snow resting on the tier, thicker on the moonlit left
            var sn = new SKPath();
            // The snow follows the tier's left curve exactly, then stops at 0.7 of the half width
            // on the right, so some green remains there.
            sn.MoveTo(x - half, tb); sn.QuadTo(x - half * 0.4f, tb - (tb - tt) * 0.45f, x, tt);
            sn.QuadTo(x + half * 0.3f, tb - (tb - tt) * 0.55f, x + half * 0.7f, tb - 2);
            sn.QuadTo(x + half * 0.1f, tb - (tb - tt) * 0.25f, x - half * 0.1f, tb - (tb - tt) * 0.2f);
            sn.QuadTo(x - half * 0.5f, tb - 3, x - half, tb); sn.Close();
            using (var sf = Fill(A(t.SnowTop, 0.92f))) c.DrawPath(sn, sf);
        }
    }

    static void BareTree(SKCanvas c, Rng r, float x, float g, float h, Tone t)
    {
        var bark = t.Of(Hex("#3E2E2A"));
        // Draws one piece of wood and then two thinner ones from its end, bent 0.3 to 0.6 radians
        // to either side. Starting at depth 5 this makes 1 + 2 + 4 + 8 + 16 + 32 = 63 lines. One
        // more level would double that.
        void Branch(float bx, float by, float ang, float len, float wdt, int depth)
        {
            float ex = bx + MathF.Cos(ang) * len, ey = by + MathF.Sin(ang) * len;
            using (var p = Stroke(bark, wdt)) c.DrawLine(bx, by, ex, ey, p);
            // Canvas y points down, so upward angles are negative. Snow settles only on branches
            // that rise by more than 0.2 radians, and not on the trunk or its first fork, which
            // have depths 5 and 4.
            if (depth < 4 && ang < -0.2f && ang > -MathF.PI + 0.2f)
                using (var s = Stroke(A(t.SnowTop, 0.9f), Math.Max(1f, wdt * 0.45f))) c.DrawLine(bx, by - wdt * 0.4f, ex, ey - wdt * 0.4f, s);
            if (depth == 0) return;
            Branch(ex, ey, ang - r.Range(0.3f, 0.6f), len * r.Range(0.6f, 0.75f), wdt * 0.65f, depth - 1);
            Branch(ex, ey, ang + r.Range(0.3f, 0.6f), len * r.Range(0.6f, 0.75f), wdt * 0.65f, depth - 1);
        }
        Branch(x, g + 2, -MathF.PI / 2, h * 0.36f, h * 0.065f, 5);
    }

    static void LampPost(SKCanvas c, float x, float g, float h, Tone t, bool harbour)
    {
        var iron = t.Of(Hex("#2A3046"));
        float top = g - h;
        // The glow is painted first, so the post and lantern stand out in front of it.
        Glow(c, x, top + 22, 70, Window, 0.55f);
        using (var post = Stroke(iron, 7)) c.DrawLine(x, g, x, top + 36, post);
        using (var baseP = Fill(iron)) c.DrawRoundRect(new SKRect(x - 12, g - 24, x + 12, g), 3, 3, baseP);
        if (harbour)
        {
            using var arm = Stroke(iron, 4); c.DrawLine(x, top + 40, x + 30, top + 26, arm);
            Shape(c, D.RRect(x + 22, top + 24, 18, 22, 3), WindowHot, 2);
        }
        // lantern head
        Shape(c, D.Poly(x - 16, top + 14, x + 16, top + 14, x + 11, top + 40, x - 11, top + 40), WindowHot, 2);
        using (var cage = Stroke(iron, 2.5f)) { c.DrawLine(x, top + 14, x, top + 40, cage); c.DrawLine(x - 13, top + 26, x + 13, top + 26, cage); }
        var cap = D.Poly(x - 22, top + 15, x, top - 2, x + 22, top + 15);
        using (var cf = Fill(iron)) c.DrawPath(cap, cf);
        using var sn = Stroke(t.SnowTop, 4); c.DrawLine(x - 20, top + 12, x, top, sn);
        // a ribbon wreath on the post
        using var bow = Fill(t.Of(Hex("#D8333B"))); c.DrawPath(D.Poly(x - 10, top + 70, x, top + 76, x - 10, top + 82), bow); c.DrawPath(D.Poly(x + 10, top + 70, x, top + 76, x + 10, top + 82), bow);
    }

    static void Fence(SKCanvas c, Rng r, float g, float w, Tone t, bool iron)
    {
        var col = t.Of(iron ? Hex("#2A3046") : Hex("#6A4A34"));
        // Butt ends stop the rails exactly at 0 and w. The rails span the full piece, so two
        // fences placed side by side connect.
        using var rail = Stroke(col, iron ? 4 : 8, SKStrokeCap.Butt);
        c.DrawLine(0, g - 70, w, g - 70, rail); c.DrawLine(0, g - 30, w, g - 30, rail);
        for (float x = 10; x < w; x += iron ? 18 : 36)
        {
            if (iron)
            {
                using var bar = Stroke(col, 3.5f); c.DrawLine(x, g, x, g - 92, bar);
                using var tip = Fill(col); c.DrawPath(D.Poly(x - 5, g - 90, x, g - 102, x + 5, g - 90), tip);
            }
            else
            {
                Body(c, D.Poly(x - 7, g, x - 7, g - 88, x, g - 98, x + 7, g - 88, x + 7, g), Hex("#7A5A40"), t);
                using var sn = Fill(t.SnowTop); c.DrawPath(D.Poly(x - 8, g - 87, x, g - 99, x + 8, g - 87, x, g - 90), sn);
            }
        }
        using var snow = Stroke(t.SnowTop, 4);
        c.DrawLine(0, g - 74, w, g - 74, snow); c.DrawLine(0, g - 34, w, g - 34, snow);
    }

    /// <summary>
    /// x is the centre. Style 0 wears a top hat and red scarf, any other style a blue cap and blue
    /// scarf.
    /// </summary>
    static void Snowman(SKCanvas c, float x, float g, Tone t, int style)
    {
        SKColor snow = t.Of(Snow), shade = t.Of(Hex("#8EA4D0"));
        void Ball(float cx, float cy, float rad)
        {
            using var p = Radial(cx - rad * 0.4f, cy - rad * 0.4f, rad * 1.5f, new[] { snow, shade });
            Shape(c, D.Circle(cx, cy, rad), p, t.Of(Hex("#5A6A96")), 2);
        }
        // The balls overlap and are painted from the bottom up, so each sits in front of the one
        // below. The lowest reaches 2 px under g, into the snow bank.
        Ball(x, g - 40, 42); Ball(x, g - 110, 32); Ball(x, g - 162, 24);
        using var coal = Fill(t.Of(Hex("#1A1A22")));
        c.DrawCircle(x - 8, g - 168, 3, coal); c.DrawCircle(x + 8, g - 168, 3, coal);
        foreach (float by in new[] { g - 120, g - 106, g - 92 }) c.DrawCircle(x, by, 3, coal);
        Shape(c, D.Poly(x, g - 162, x + 24, g - 158, x, g - 155), t.Of(Hex("#F08A2A")), 1.2f);
        // scarf
        Shape(c, D.RRect(x - 26, g - 142, 52, 10, 5), t.Of(style == 0 ? Hex("#D8333B") : Hex("#2F7BE0")), 1.5f);
        Shape(c, D.RRect(x + 8, g - 140, 10, 30, 4), t.Of(style == 0 ? Hex("#D8333B") : Hex("#2F7BE0")), 1.5f);
        if (style == 0)
        {
            Shape(c, D.RRect(x - 18, g - 210, 36, 30, 2), t.Of(Hex("#22222C")), 1.5f);
            Shape(c, D.RRect(x - 28, g - 184, 56, 7, 3), t.Of(Hex("#22222C")), 1.5f);
        }
        else
        {
            Shape(c, D.Poly(x - 22, g - 178, x - 4, g - 214, x + 22, g - 178), t.Of(Hex("#2F7BE0")), 1.5f);
            using var pom = Fill(snow); c.DrawCircle(x - 4, g - 214, 6, pom);
        }
        using var stick = Stroke(t.Of(Hex("#4A3024")), 3.5f);
        c.DrawLine(x - 28, g - 112, x - 64, g - 140, stick); c.DrawLine(x + 28, g - 112, x + 62, g - 130, stick);
    }

    static void Stump(SKCanvas c, float x, float g, Tone t)
    {
        Body(c, D.RRect(x - 34, g - 50, 68, 52, 6), Hex("#6A4A30"), t);
        // A flat oval stands in for the round cut seen at a slant; the rings repeat it on a
        // smaller scale around the same centre, g - 50.
        using (var top = Fill(t.Of(Hex("#C9A27A")))) c.DrawOval(new SKRect(x - 34, g - 58, x + 34, g - 42), top);
        using (var ring = Stroke(t.Of(Hex("#8A6A48")), 1.5f)) { c.DrawOval(new SKRect(x - 22, g - 55, x + 22, g - 45), ring); c.DrawOval(new SKRect(x - 10, g - 52, x + 10, g - 48), ring); }
        using (var sn = Fill(t.SnowTop)) c.DrawOval(new SKRect(x - 30, g - 62, x + 10, g - 52), sn);
        // an axe in the stump and a sled leaning
        using var handle = Stroke(t.Of(Hex("#A07A50")), 5); c.DrawLine(x + 6, g - 52, x + 40, g - 112, handle);
        Shape(c, D.Poly(x - 4, g - 56, x + 18, g - 64, x + 14, g - 48), t.Of(Hex("#A8AEC0")), 1.5f);
        using var runner = Stroke(t.Of(Hex("#C0303A")), 4); c.DrawLine(x - 90, g - 4, x - 50, g - 4, runner);
        Body(c, D.RRect(x - 92, g - 20, 44, 10, 2), Hex("#8A5A34"), t);
    }

    static void Bollard(SKCanvas c, float x, float g, Tone t)
    {
        Body(c, D.RRect(x - 24, g - 70, 48, 72, 8), Hex("#3A3E52"), t);
        Body(c, D.RRect(x - 32, g - 80, 64, 16, 8), Hex("#3A3E52"), t);
        // The ropes end 110 px to either side, which is half the 220 px piece. With x at the
        // centre, as Near passes it, they run out exactly at the edges.
        using (var rope = Stroke(t.Of(Hex("#C9A46A")), 6)) { c.DrawLine(x - 24, g - 50, x - 110, g - 30, rope); c.DrawLine(x + 24, g - 46, x + 110, g - 24, rope); }
        using (var wrap = Stroke(t.Of(Hex("#C9A46A")), 4)) for (int i = 0; i < 3; i++) c.DrawLine(x - 24, g - 54 + i * 7, x + 24, g - 50 + i * 7, wrap);
        using var sn = Fill(t.SnowTop); c.DrawRoundRect(new SKRect(x - 32, g - 86, x + 32, g - 76), 5, 5, sn);
    }

    static void Anchor(SKCanvas c, float x, float g, Tone t)
    {
        var iron = t.Of(Hex("#3A4258"));
        using var p = Stroke(iron, 10);
        c.DrawLine(x, g - 30, x, g - 170, p);
        c.DrawLine(x - 34, g - 150, x + 34, g - 150, p);
        // Angles run clockwise on the canvas, so 10 to 170 degrees is the lower part of the oval.
        // The arc ends near x ± 69 and g - 57, where the flukes below have their lowest corner;
        // move one and the other has to follow.
        c.DrawArc(new SKRect(x - 70, g - 110, x + 70, g - 20), 10, 160, false, p);
        // The ring's centre is 14 px above the shank's end, the same as its radius, so the two
        // just touch.
        using var ring = Stroke(iron, 7); c.DrawCircle(x, g - 184, 14, ring);
        using var f = Fill(iron);
        c.DrawPath(D.Poly(x - 78, g - 80, x - 68, g - 58, x - 56, g - 76), f);
        c.DrawPath(D.Poly(x + 78, g - 80, x + 68, g - 58, x + 56, g - 76), f);
        using var sn = Stroke(t.SnowTop, 4); c.DrawLine(x - 34, g - 155, x + 34, g - 155, sn);
    }
}
