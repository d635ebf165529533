/*
 * Compiles a recorded list of calls into a flat array of steps and replays that array through
 * raylib on each DrawFrame. The constructor does the slow work: Compile turns coordinates over,
 * finds the sprite behind each quad, and loads textures, targets and fonts as it first meets them.
 * Targets that are shown before the frame has drawn them are compiled into a separate setup list,
 * which is run once at the end of the constructor. Steps refer to GPU objects by id or by index
 * into lists this object owns, so a window must be open from construction until Dispose, and no
 * frame may be drawn after it.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Image = Raylib_cs.Image;
using RColor = Raylib_cs.Color;
using RFont = Raylib_cs.Font;

namespace NightSleigh.Bench.Window;

/// <summary>
/// The plain program: draws a recorded frame with nothing but Raylib-cs calls and its own GPU
/// objects: one texture per sprite (the whole sprite, made from whatever image holds its pixels,
/// mipmapped and filtered as the game's own textures are), its own render textures and fonts. The frame
/// it is given is one drawn with whole sprites (clear edges included), as the game drew them before
/// its art was trimmed. Everything a frame needs is
/// worked out once here (positions in raylib's top-down pixels, texture coordinates of each sprite's
/// own texture), so a replayed frame is only the drawing itself.
/// </summary>
public sealed unsafe class PlainReplay : IDisposable
{
    enum Op { Target, EndTarget, Quad, Text, Clip, NoClip }

    /// <summary>
    /// One struct serves every kind of step, and only the fields its Op needs are set. Kept in an
    /// array, the steps are replayed without allocating anything.
    /// </summary>
    struct Step
    {
        public Op Op;
        public int Target;       // index into targets, -1 for the window
        public bool Clear;
        public RColor Color;
        public uint Texture;
        public Vector2 P0, P1, P2, P3, T0, T1, T2, T3;   // top-left, bottom-left, bottom-right, top-right
        public int Font;
        public byte[] Text;
        public Vector2 Position;
        public float Size;
        public int X, Y, W, H;
    }

    /// <summary>
    /// Pixel height at which font glyphs are rasterised; other sizes are scaled from it when drawn.
    /// </summary>
    const int BakeSize = 64;
    readonly Step[] steps;
    readonly List<Texture2D> textures = new();
    readonly List<RenderTexture2D> targets = new();
    readonly List<RFont> fonts = new();
    readonly int screenH;

    public int Quads { get; }
    public int Texts { get; }
    public int TextureSwitches { get; }
    public int SpriteTextures => textures.Count;

    // what the frame is compiled with
    readonly Dictionary<Texture, List<Sprite>> regions = new();
    /// <summary>
    /// Decoded image files by path, kept only during compilation so that sprites sharing an image
    /// decode it once.
    /// </summary>
    readonly Dictionary<string, Image> images = new(StringComparer.Ordinal);
    /// <summary>
    /// Texture id by image and sprite rectangle. An id of 0 is stored too, so a sprite that failed
    /// to load isn't tried again.
    /// </summary>
    readonly Dictionary<(Texture, Rect), uint> bySprite = new();
    readonly Dictionary<RenderTarget, int> targetIndex = new();
    /// <summary>
    /// Runs parallel to targets: the same index gives a target and its height.
    /// </summary>
    readonly List<int> targetHeights = new();
    readonly Dictionary<string, int> fontIndex = new(StringComparer.Ordinal);
    readonly IReadOnlyDictionary<RenderTarget, List<RecordedCall>> earlier;
    readonly DataFolder data;
    readonly List<Step> setup = new();
    /// <summary>
    /// Share of a sprite's rectangle left once its clear edges are cut off, by image path and
    /// rectangle.
    /// </summary>
    readonly Dictionary<string, float> trimmedShare = new();
    public double FillScreens, TrimmedFillScreens;
    readonly uint white;
    /// <summary>
    /// Texture of the last counted quad or text. It starts at 0, so the first one drawn counts as a
    /// switch.
    /// </summary>
    uint bound;
    int quads, texts, switches;

    /// <param name="calls">the frame</param>
    /// <param name="earlierTargets">what went into each render target when it was last drawn: a target the frame only shows (a still backdrop) is drawn once from it before the first frame</param>
    public PlainReplay(IReadOnlyList<RecordedCall> calls, IReadOnlyDictionary<RenderTarget, List<RecordedCall>> earlierTargets,
        SpriteLibrary library, DataFolder data, int screenWidth, int screenHeight)
    {
        screenH = screenHeight;
        this.data = data;
        earlier = earlierTargets;
        white = Rlgl.GetTextureIdDefault();
        if (library != null)
            foreach (var s in library.All)
            {
                if (s.texture == null) continue;
                if (!regions.TryGetValue(s.texture, out var list)) regions[s.texture] = list = new List<Sprite>();
                list.Add(s);
            }
        var frame = new List<Step>(calls.Count);
        Compile(calls, frame, count: true);
        // The pixels are on the GPU by now, so the decoded files can go before any drawing begins.
        foreach (var img in images.Values) Raylib.UnloadImage(img);
        images.Clear();
        steps = frame.ToArray();
        Quads = quads; Texts = texts; TextureSwitches = switches;
        // Targets keep their contents between frames, so these are drawn once here and the timed
        // frames only show them.
        if (setup.Count > 0)
        {
            Raylib.BeginDrawing();
            Run(setup.ToArray());
            Raylib.EndDrawing();
        }
    }

    /// <summary>
    /// Appends one step per call, in order. h is the height of the surface being drawn into, needed
    /// to turn y over, and being local it survives the nested call below. With count false, the
    /// steps stay out of the quad, text, switch and fill totals.
    /// </summary>
    void Compile(IReadOnlyList<RecordedCall> calls, List<Step> list, bool count)
    {
        int h = screenH;
        foreach (var c in calls)
        {
            switch (c.Kind)
            {
                case CallKind.BeginTarget:
                    if (c.Target == null) { h = screenH; list.Add(new Step { Op = Op.Target, Target = -1, Clear = c.Clear, Color = ToRay(c.Color) }); break; }
                    int ti = TargetFor(c.Target);
                    h = targetHeights[ti];
                    // An opaque target is cleared with full alpha, whatever alpha was recorded.
                    list.Add(new Step { Op = Op.Target, Target = ti, Clear = c.Clear, Color = ToRay(c.Target.opaque ? c.Color.WithAlpha(1f) : c.Color) });
                    break;
                case CallKind.EndTarget:
                    h = screenH;
                    list.Add(new Step { Op = Op.EndTarget });
                    break;
                case CallKind.Clip:
                    if (c.Clip == null) { list.Add(new Step { Op = Op.NoClip }); break; }
                    var r = c.Clip.Value;
                    // Rounded outwards so that partly covered pixels stay in: 10.4 to 20.2 becomes
                    // x 10 and width 11. Y isn't turned over, since the OpenGL scissor also counts
                    // from the bottom. A reversed rectangle gets size 0, as a negative size is an
                    // OpenGL error.
                    int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y);
                    list.Add(new Step { Op = Op.Clip, X = x, Y = y, W = Math.Max(0, (int)MathF.Ceiling(r.xMax) - x), H = Math.Max(0, (int)MathF.Ceiling(r.yMax) - y) });
                    break;
                case CallKind.Text:
                    {
                        int fi = FontFor(c.Font);
                        // DrawTextEx reads a C string, so the bytes must end in a zero.
                        var bytes = Encoding.UTF8.GetBytes(c.Text + "\0");
                        // The recorded position is the text's lower edge and raylib wants the
                        // upper one: with h 1080, y 100 and size 40 the text goes to 940.
                        list.Add(new Step { Op = Op.Text, Font = fi, Text = bytes, Position = new Vector2(c.Position.X, h - (c.Position.Y + c.Size)), Size = c.Size, Color = ToRay(c.Color) });
                        if (!count) break;
                        texts++;
                        uint fid = fi >= 0 ? fonts[fi].Texture.Id : Raylib.GetFontDefault().Texture.Id;
                        if (fid != bound) { switches++; bound = fid; }
                        break;
                    }
                case CallKind.Quad:
                    {
                        var q = c.Quad;
                        uint id; bool flip = false;
                        Vector2 u0 = q.uv0, u1 = q.uv1, u2 = q.uv2, u3 = q.uv3;
                        if (c.Texture == null) id = white;
                        else if (c.Texture is RenderTarget rt)
                        {
                            if (!targetIndex.TryGetValue(rt, out int ri))
                            {
                                // shown but not drawn in this frame: draw it once beforehand, as the game did
                                if (!earlier.TryGetValue(rt, out var content)) continue;
                                // Registers the target before compiling its contents, so later
                                // quads showing it find it in targetIndex and it isn't set up
                                // twice.
                                ri = TargetFor(rt);
                                Compile(content, setup, count: false);
                            }
                            id = targets[ri].Texture.Id; flip = true;
                        }
                        else
                        {
                            // Quads outside every known sprite use the whole image as their
                            // region.
                            var sprite = SpriteOf(c.Texture, q, regions);
                            var region = sprite?.uv ?? new Rect(0, 0, 1, 1);
                            var key = (c.Texture, region);
                            if (!bySprite.TryGetValue(key, out id))
                            {
                                id = LoadSpriteTexture(c.Texture, region, sprite?.trimmedUv ?? region);
                                bySprite[key] = id;
                            }
                            // The image couldn't be read or uploaded, so the quad is left out of
                            // both the steps and the counts.
                            if (id == 0) continue;
                            if (count)
                            {
                                // The cross product of two edges is the quad's area, even when it
                                // is rotated. It is measured in 16:9 screens of the window's
                                // height, whatever the window's width: at height 1080 a quad of
                                // 960 by 540 adds 0.25. Only sprite quads are added, not plain or
                                // render target ones.
                                float area = MathF.Abs(Cross(q.p1 - q.p0, q.p3 - q.p0)) / (screenH * 16f / 9f * screenH);
                                FillScreens += area;
                                TrimmedFillScreens += area * trimmedShare[c.Texture.path + region];
                            }
                            u0 = Local(u0, region); u1 = Local(u1, region); u2 = Local(u2, region); u3 = Local(u3, region);
                        }
                        // OpenGL keeps a render texture's bottom row first, while images loaded
                        // from a file start with the top row, so v is mirrored: 0.25 becomes 0.75.
                        if (flip) { u0.Y = 1 - u0.Y; u1.Y = 1 - u1.Y; u2.Y = 1 - u2.Y; u3.Y = 1 - u3.Y; }
                        // Recorded corners run bottom-left, bottom-right, top-right, top-left with
                        // y upwards. The steps start at the top-left and go down first, hence the
                        // order 3, 0, 1, 2; each texture coordinate must move with its corner.
                        list.Add(new Step
                        {
                            Op = Op.Quad,
                            Texture = id,
                            Color = ToRay(c.Color),
                            P0 = Flip(q.p3, h),
                            T0 = u3,
                            P1 = Flip(q.p0, h),
                            T1 = u0,
                            P2 = Flip(q.p1, h),
                            T2 = u1,
                            P3 = Flip(q.p2, h),
                            T3 = u2,
                        });
                        if (!count) break;
                        quads++;
                        if (id != bound) { switches++; bound = id; }
                        break;
                    }
            }
        }
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Turns y over between counting from the bottom and from the top: with h 1080, 100 becomes
    /// 980.
    /// </summary>
    static Vector2 Flip(Vector2 p, float h) => new(p.X, h - p.Y);

    /// <summary>
    /// Maps a coordinate in the shared image to one in the sprite's own texture: u 0.5 in a region
    /// from 0.25 with width 0.5 stays 0.5, and the region's edges become 0 and 1.
    /// </summary>
    static Vector2 Local(Vector2 uv, Rect r) => new((uv.X - r.x) / r.width, (uv.Y - r.y) / r.height);

    /// <summary>
    /// The sprite the quad draws (its whole rectangle or a part of it; null when none: the whole texture
    /// is drawn). Whole rectangles of trimmed sprites may reach over their neighbours' pixels: a quad of
    /// exactly a sprite's rectangle is that sprite's, then one within a sprite's packed pixels.
    /// </summary>
    static Sprite SpriteOf(Texture texture, in Quad q, Dictionary<Texture, List<Sprite>> regions)
    {
        // The box around all four corners, because a mirrored or rotated quad may have its least
        // coordinates at any of them.
        float minU = MathF.Min(MathF.Min(q.uv0.X, q.uv1.X), MathF.Min(q.uv2.X, q.uv3.X)), maxU = MathF.Max(MathF.Max(q.uv0.X, q.uv1.X), MathF.Max(q.uv2.X, q.uv3.X));
        float minV = MathF.Min(MathF.Min(q.uv0.Y, q.uv1.Y), MathF.Min(q.uv2.Y, q.uv3.Y)), maxV = MathF.Max(MathF.Max(q.uv0.Y, q.uv1.Y), MathF.Max(q.uv2.Y, q.uv3.Y));
        // Allows for float rounding: about 0.4 of a pixel on an image 4096 wide.
        const float eps = 1e-4f;
        if (!regions.TryGetValue(texture, out var list)) return null;
        foreach (var s in list)
        {
            var r = s.uv;
            if (MathF.Abs(minU - r.xMin) < eps && MathF.Abs(maxU - r.xMax) < eps && MathF.Abs(minV - r.yMin) < eps && MathF.Abs(maxV - r.yMax) < eps) return s;
        }
        // Packed pixels are tried for all sprites before any whole rectangle, since a whole
        // rectangle may also cover a neighbour's pixels and would claim its quads.
        for (int pass = 0; pass < 2; pass++)
            foreach (var s in list)
            {
                var r = pass == 0 ? s.trimmedUv ?? s.uv : s.uv;
                if (minU >= r.xMin - eps && maxU <= r.xMax + eps && minV >= r.yMin - eps && maxV <= r.yMax + eps) return s;
            }
        return null;
    }

    /// <summary>
    /// One sprite's own texture, prepared as the game prepares its textures: the whole sprite, its
    /// packed pixels cut from whatever image holds them and laid at their place in it, clear elsewhere.
    /// </summary>
    uint LoadSpriteTexture(Texture texture, Rect region, Rect packed)
    {
        // An image that can't be decoded is kept as well, with null Data, so other sprites in it
        // fail at once.
        if (!images.TryGetValue(texture.path, out var image))
        {
            byte[] bytes;
            try { bytes = File.ReadAllBytes(data.FullPath(texture.path)); }
            catch (IOException) { return 0; }
            image = Raylib.LoadImageFromMemory(".png", bytes);
            // The row copy below counts on exactly 4 bytes per pixel.
            if (image.Data != null) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images[texture.path] = image;
        }
        if (image.Data == null) return 0;
        int W = image.Width, H = image.Height;
        int wx = (int)MathF.Round(region.x * W), wy = (int)MathF.Round(region.y * H);
        int ww = (int)MathF.Round(region.width * W), wh = (int)MathF.Round(region.height * H);
        // The packed rectangle must lie inside both the sprite's rectangle and the image, because
        // the rows are copied through raw pointers.
        int px = (int)MathF.Round(packed.x * W), py = (int)MathF.Round(packed.y * H);
        int pw = (int)MathF.Round(packed.width * W), ph = (int)MathF.Round(packed.height * H);
        var cut = Raylib.GenImageColor(ww, wh, new RColor(0, 0, 0, 0));
        byte* from = (byte*)image.Data, to = (byte*)cut.Data;
        // Copies row by row, as the two images differ in width. A sprite whose rectangle starts at
        // x 100 and its packed pixels at 110 gets them from column 10 on.
        for (int y = 0; y < ph; y++)
            Buffer.MemoryCopy(from + ((long)(py + y) * W + px) * 4, to + ((long)(py - wy + y) * ww + (px - wx)) * 4, (long)pw * 4, (long)pw * 4);
        // The smallest rectangle around all pixels that aren't fully clear: 60 by 50 in a sprite
        // of 100 by 100 gives a share of 0.3. It is stored before the upload, so any sprite with a
        // texture id has its share.
        var border = Raylib.GetImageAlphaBorder(cut, 0f);
        trimmedShare[texture.path + region] = border.Width * border.Height / ((float)ww * wh);
        var tex = Raylib.LoadTextureFromImage(cut);
        Raylib.UnloadImage(cut);
        if (tex.Id == 0) return 0;
        Raylib.GenTextureMipmaps(ref tex);
        // Trilinear filtering needs mipmaps, so a texture that got none falls back to bilinear.
        Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        textures.Add(tex);
        return tex.Id;
    }

    /// <summary>
    /// Makes the target on first use and returns the same index from then on. The two lists and the
    /// index must grow together.
    /// </summary>
    int TargetFor(RenderTarget target)
    {
        if (targetIndex.TryGetValue(target, out int i)) return i;
        var rt = Raylib.LoadRenderTexture(target.width, target.height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        targets.Add(rt);
        targetHeights.Add(target.height);
        targetIndex[target] = targets.Count - 1;
        return targets.Count - 1;
    }

    /// <summary>
    /// Returns an index into fonts, or -1 for raylib's default font when there is no path, the file
    /// can't be read or it yields no glyphs. Failures are remembered too, so a file is tried once.
    /// </summary>
    int FontFor(NightSleigh.Engine.Rendering.Font font)
    {
        if (font?.path == null) return -1;
        if (fontIndex.TryGetValue(font.path, out int i)) return i;
        int result = -1;
        try
        {
            var bytes = File.ReadAllBytes(data.FullPath(font.path));
            var codepoints = Codepoints();
            // Raylib picks its loader by this extension; anything but .otf is passed as .ttf.
            var f = Raylib.LoadFontFromMemory(Path.GetExtension(font.path).ToLowerInvariant() == ".otf" ? ".otf" : ".ttf", bytes, BakeSize, codepoints, codepoints.Length);
            if (f.Texture.Id != 0 && f.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref f.Texture);
                Raylib.SetTextureFilter(f.Texture, f.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                fonts.Add(f);
                result = fonts.Count - 1;
            }
        }
        catch (IOException) { }
        fontIndex[font.path] = result;
        return result;
    }

    /// <summary>
    /// The characters baked into each font: printable ASCII, the upper half of Latin-1, a Cyrillic
    /// range and single signs such as dashes, quotes, arrows and stars. Others have no glyph of
    /// their own.
    /// </summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20BD, 0x2116, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665 });
        return list.ToArray();
    }

    /// <summary>How long the last frame took until it was handed to the driver to be shown (Stopwatch ticks).</summary>
    public long SubmitTicks { get; private set; }

    /// <summary>Draws the frame and shows it.</summary>
    public void DrawFrame()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Run(steps);
        // Taken before EndDrawing, so the buffer swap and any waiting for it aren't included. Run
        // has already flushed its batch by then.
        SubmitTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        Raylib.EndDrawing();
    }

    void Run(Step[] steps)
    {
        // Mirrored quads wind the other way round and would vanish with culling on.
        Rlgl.DisableBackfaceCulling();
        bool inTexture = false;
        for (int i = 0; i < steps.Length; i++)
        {
            ref var s = ref steps[i];
            switch (s.Op)
            {
                case Op.Target:
                    // Raylib's texture mode must be closed before another target, or the window,
                    // is drawn into.
                    if (inTexture) { Raylib.EndTextureMode(); inTexture = false; }
                    if (s.Target >= 0)
                    {
                        Raylib.BeginTextureMode(targets[s.Target]);
                        Rlgl.DisableBackfaceCulling();
                        inTexture = true;
                    }
                    if (s.Clear) Raylib.ClearBackground(s.Color);
                    break;
                case Op.EndTarget:
                    // Rlgl gathers vertices and draws them later, so they must go out before the
                    // clip or target changes. Ending a target also drops its clip.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableScissorTest();
                    if (inTexture) { Raylib.EndTextureMode(); inTexture = false; }
                    break;
                case Op.Clip:
                    // Draws what is waiting first, or the new clip would cut quads issued before
                    // it.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor(s.X, s.Y, s.W, s.H);
                    break;
                case Op.NoClip:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableScissorTest();
                    break;
                case Op.Text:
                    // The array is pinned so that the garbage collector can't move it while raylib
                    // reads it. Letter spacing is 2% of the size: 1 pixel at size 50.
                    fixed (byte* p = s.Text)
                        Raylib.DrawTextEx(s.Font >= 0 ? fonts[s.Font] : Raylib.GetFontDefault(), (sbyte*)p, s.Position, s.Size, s.Size * 0.02f, s.Color);
                    break;
                case Op.Quad:
                    // Makes room for four vertices before Begin, so the batch can't fill up
                    // halfway through a quad.
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.SetTexture(s.Texture);
                    Rlgl.Color4ub(s.Color.R, s.Color.G, s.Color.B, s.Color.A);
                    // A vertex takes the texture coordinate set last, so each coordinate has to
                    // come before its vertex.
                    Rlgl.TexCoord2f(s.T0.X, s.T0.Y); Rlgl.Vertex2f(s.P0.X, s.P0.Y);
                    Rlgl.TexCoord2f(s.T1.X, s.T1.Y); Rlgl.Vertex2f(s.P1.X, s.P1.Y);
                    Rlgl.TexCoord2f(s.T2.X, s.T2.Y); Rlgl.Vertex2f(s.P2.X, s.P2.Y);
                    Rlgl.TexCoord2f(s.T3.X, s.T3.Y); Rlgl.Vertex2f(s.P3.X, s.P3.Y);
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
            }
        }
        // The steps may end inside a target or with a clip on; neither may carry over into the
        // next frame.
        if (inTexture) Raylib.EndTextureMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Saves what the window shows now (after a <see cref="DrawFrame"/> the plain frame, which should match the game's).</summary>
    public static void SaveScreen(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// Rounds each channel from 0..1 to 0..255 and clamps what lies outside: 1.2 becomes 255 and a
    /// negative value 0.
    /// </summary>
    static RColor ToRay(NightSleigh.Engine.Core.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    /// <summary>
    /// Must run while the window is still open. Clearing the lists makes a second call harmless.
    /// The default font and the white texture belong to raylib and so are in none of these lists.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in textures) Raylib.UnloadTexture(t);
        foreach (var t in targets) Raylib.UnloadRenderTexture(t);
        foreach (var f in fonts) Raylib.UnloadFont(f);
        textures.Clear(); targets.Clear(); fonts.Clear();
    }
}
