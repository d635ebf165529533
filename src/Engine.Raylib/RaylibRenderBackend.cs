using System.Numerics;
using System.Text;
using Raylib_cs;
using EColor = NightSleigh.Engine.Core.Color;
using EFont = NightSleigh.Engine.Rendering.Font;
using RColor = Raylib_cs.Color;
using RFont = Raylib_cs.Font;

namespace NightSleigh.Engine.RaylibBackend;

/// <summary>
/// Draws the engine's quads and text with raylib. Engine coordinates are target pixels with the
/// origin at the bottom-left; raylib's are top-left, so every y is flipped against the height of
/// the target being drawn. Textures are decoded from bytes read with .NET (raylib never sees a
/// path) and shared by path.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    sealed class GpuTexture { public Texture2D tex; }
    sealed class GpuTarget { public RenderTexture2D rt; public int w, h; public bool point; }
    sealed class GpuFont { public RFont font; public bool ok; }

    /// <summary>Glyphs baked into every font: Latin, Latin-1, Cyrillic and common punctuation.</summary>
    static readonly int[] Codepoints = BuildCodepoints();
    const int BakeSize = 64;
    // space around each glyph in the atlas, as raylib's own font loader leaves
    const int GlyphPadding = 4;

    readonly DataFolder data;
    readonly Dictionary<string, GpuTexture?> byPath = new(StringComparer.Ordinal);
    readonly Dictionary<string, GpuFont> fonts = new(StringComparer.Ordinal);
    readonly List<GpuTarget> targets = new();
    readonly List<Texture> loaded = new();
    readonly List<EFont> fontUsers = new();
    byte[] textBuffer = new byte[1024];
    int screenW, screenH, targetH;
    bool inTexture, inFrame;
    uint whiteId;

    int quads, texts, switches;
    uint boundId;
    bool keepingOpaque;

    // OpenGL's blend factors and equation
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Quads and lines of text drawn in the last finished frame.</summary>
    public int QuadsLastFrame { get; private set; }
    public int TextsLastFrame { get; private set; }
    /// <summary>How often the last finished frame changed the texture it draws with (each change ends a batch of the GPU).</summary>
    public int TextureSwitchesLastFrame { get; private set; }

    /// <summary>When set, the next finished frame is saved as a PNG file here (then cleared).</summary>
    public string? ScreenshotPath;
    /// <summary>Set once a screenshot was written (false when writing failed).</summary>
    public bool ScreenshotWritten { get; private set; }

    public RaylibRenderBackend(DataFolder data) { this.data = data; }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20BD, 0x2116, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x00D7 });
        var set = new SortedSet<int>(list);
        var arr = new int[set.Count]; set.CopyTo(arr);
        return arr;
    }

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        screenW = screenWidth; screenH = screenHeight; targetH = screenHeight;
        Raylib.BeginDrawing();
        inFrame = true;
        Rlgl.DisableBackfaceCulling();
        whiteId = Rlgl.GetTextureIdDefault();
        quads = 0; texts = 0; switches = 0; boundId = 0;
    }

    public void BeginTarget(RenderTarget? target, bool clear, EColor clearColor)
    {
        if (inTexture) { Raylib.EndTextureMode(); inTexture = false; }
        KeepOpaque(false);
        if (target == null)
        {
            targetH = screenH;
            if (clear) Raylib.ClearBackground(ToRay(clearColor));
            return;
        }
        var gpu = EnsureTarget(target);
        if (gpu == null) { targetH = screenH; return; }
        Raylib.BeginTextureMode(gpu.rt);
        Rlgl.DisableBackfaceCulling();
        inTexture = true;
        targetH = gpu.h;
        if (clear) Raylib.ClearBackground(ToRay(target.opaque ? clearColor.WithAlpha(1f) : clearColor));
        KeepOpaque(target.opaque);
    }

    public void EndTarget()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        if (inTexture) { Raylib.EndTextureMode(); inTexture = false; }
        KeepOpaque(false);
        targetH = screenH;
    }

    /// <summary>
    /// Into an opaque target colours blend as everywhere, but its alpha stays whole (what is drawn
    /// covers the rest of what is behind it in alpha too), so the target can later be drawn without
    /// blending.
    /// </summary>
    void KeepOpaque(bool on)
    {
        if (on == keepingOpaque) return;
        keepingOpaque = on;
        if (on)
        {
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        }
        else Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    GpuTarget? EnsureTarget(RenderTarget target)
    {
        var gpu = target.native as GpuTarget;
        if (gpu != null && (target.ReleaseRequested || gpu.w != target.width || gpu.h != target.height))
        {
            Raylib.UnloadRenderTexture(gpu.rt);
            targets.Remove(gpu);
            target.native = null; gpu = null;
        }
        target.ReleaseRequested = false;
        if (gpu != null) return gpu;
        if (target.width <= 0 || target.height <= 0) return null;
        var rt = Raylib.LoadRenderTexture(target.width, target.height);
        if (rt.Id == 0) { Log.Warning("render target " + target.width + "x" + target.height + " could not be made"); return null; }
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        gpu = new GpuTarget { rt = rt, w = target.width, h = target.height };
        targets.Add(gpu);
        target.native = gpu;
        return gpu;
    }

    /// <summary>The GPU texture id for an engine texture, loading it on first use; 0 when it cannot be drawn.</summary>
    uint TextureId(Texture? texture, out bool flipV)
    {
        flipV = false;
        if (texture == null) return whiteId;
        if (texture is RenderTarget rtex)
        {
            if (rtex.native is GpuTarget t) { flipV = true; return t.rt.Texture.Id; }
            return 0;
        }
        if (texture.native is GpuTexture g) return g.tex.Id;
        if (texture.loadFailed) return 0;
        var made = LoadTexture(texture.path ?? "");
        if (made == null) { texture.loadFailed = true; return 0; }
        texture.native = made;
        loaded.Add(texture);
        return made.tex.Id;
    }

    GpuTexture? LoadTexture(string path)
    {
        if (string.IsNullOrEmpty(path)) { Log.Warning("a texture without a file name cannot be drawn"); return null; }
        if (byPath.TryGetValue(path, out var shared)) return shared;
        var image = Decode(path, out var problem);
        if (problem != null) { Log.Warning(problem); byPath[path] = null; return null; }
        return Upload(path, image);
    }

    /// <summary>Reads and decodes one image; touches no GPU state, so any thread may do it.</summary>
    Raylib_cs.Image Decode(string path, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(data.FullPath(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            problem = "image \"" + path + "\" could not be read: " + e.Message;
            return default;
        }
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        if (image.Data == null || image.Width <= 0)
        {
            problem = "image \"" + path + "\" is not a readable PNG";
            return default;
        }
        // the smaller levels are made here too, not by the driver (a software one takes long over them)
        if (image.Format == PixelFormat.UncompressedR8G8B8A8) BoxMipmaps(ref image);
        else Raylib.ImageMipmaps(ref image);
        return image;
    }

    /// <summary>
    /// Appends the image's smaller levels, each the average of 2x2 pixels of the one above, down to 1x1
    /// (RGBA bytes only). Much quicker than raylib's resampling, and the same filter a driver uses.
    /// </summary>
    static void BoxMipmaps(ref Raylib_cs.Image image)
    {
        int w = image.Width, h = image.Height, levels = 1;
        long total = (long)w * h * 4;
        for (int mw = w, mh = h; mw > 1 || mh > 1; levels++)
        {
            mw = Math.Max(1, mw / 2); mh = Math.Max(1, mh / 2);
            total += (long)mw * mh * 4;
        }
        if (levels == 1 || total > uint.MaxValue) return;
        var dst = (byte*)Raylib.MemAlloc((uint)total);
        if (dst == null) return;
        Buffer.MemoryCopy(image.Data, dst, total, (long)w * h * 4);
        byte* src = dst;
        int sw = w, sh = h;
        byte* next = dst + (long)w * h * 4;
        for (int l = 1; l < levels; l++)
        {
            int nw = Math.Max(1, sw / 2), nh = Math.Max(1, sh / 2);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                byte* r0 = src + (long)y0 * sw * 4, r1 = src + (long)y1 * sw * 4;
                byte* o = next + (long)y * nw * 4;
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1) * 4, x1 = Math.Min(2 * x + 1, sw - 1) * 4;
                    for (int c = 0; c < 4; c++)
                        o[x * 4 + c] = (byte)((r0[x0 + c] + r0[x1 + c] + r1[x0 + c] + r1[x1 + c] + 2) >> 2);
                }
            }
            src = next;
            next += (long)nw * nh * 4;
            sw = nw; sh = nh;
        }
        Raylib.MemFree(image.Data);
        image.Data = dst;
        image.Mipmaps = levels;
    }

    /// <summary>
    /// Loads the given textures and fonts now: their files are read and decoded on worker threads, then
    /// uploaded here, so the first frame that shows them does not wait for them one by one.
    /// </summary>
    public void Preload(IReadOnlyList<Texture> textures, IReadOnlyList<EFont> fontsToLoad)
    {
        var paths = new List<string>();
        foreach (var t in textures)
        {
            if (t == null || t is RenderTarget || t.native != null || t.loadFailed || string.IsNullOrEmpty(t.path)) continue;
            if (!byPath.ContainsKey(t.path) && !paths.Contains(t.path)) paths.Add(t.path);
        }
        var fontPaths = new List<string>();
        foreach (var f in fontsToLoad)
            if (f?.path != null && f.native == null && !fonts.ContainsKey(f.path) && !fontPaths.Contains(f.path)) fontPaths.Add(f.path);

        var images = new Raylib_cs.Image[paths.Count];
        var problems = new string?[paths.Count];
        var baked = new BakedFont?[fontPaths.Count];
        var fontProblems = new string?[fontPaths.Count];
        // workers decode; this thread uploads each one as soon as it is ready, while the others still decode
        using var ready = new System.Collections.Concurrent.BlockingCollection<int>();
        var work = Task.Run(() =>
        {
            try
            {
                Parallel.For(0, paths.Count + fontPaths.Count, i =>
                {
                    if (i < paths.Count) images[i] = Decode(paths[i], out problems[i]);
                    else baked[i - paths.Count] = BakeFont(fontPaths[i - paths.Count], out fontProblems[i - paths.Count]);
                    ready.Add(i);
                });
            }
            finally { ready.CompleteAdding(); }
        });
        foreach (int i in ready.GetConsumingEnumerable())
        {
            if (i >= paths.Count) { fonts[fontPaths[i - paths.Count]] = UploadFont(baked[i - paths.Count], fontProblems[i - paths.Count]); continue; }
            if (problems[i] != null) { Log.Warning(problems[i]!); byPath[paths[i]] = null; continue; }
            Upload(paths[i], images[i]);
        }
        work.Wait();
        foreach (var t in textures)
        {
            if (t == null || t is RenderTarget || t.native != null || string.IsNullOrEmpty(t.path)) continue;
            if (!byPath.TryGetValue(t.path, out var g)) continue;
            if (g != null) t.native = g; else t.loadFailed = true;
            // forgotten again when the backend goes, as lazily loaded ones are
            loaded.Add(t);
        }
        foreach (var f in fontsToLoad) if (f?.path != null && fonts.TryGetValue(f.path, out var gf)) f.native = gf;
    }

    /// <summary>Uploads a decoded image (and frees it); the GPU work stays on the window's thread.</summary>
    GpuTexture? Upload(string path, Raylib_cs.Image image)
    {
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (tex.Id == 0) { Log.Warning("image \"" + path + "\" could not be uploaded"); byPath[path] = null; return null; }
        if (tex.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        var g = new GpuTexture { tex = tex };
        byPath[path] = g;
        return g;
    }

    public void DrawQuad(Texture? texture, in Quad q, EColor color)
    {
        uint id = TextureId(texture, out bool flipV);
        if (id == 0) return;
        quads++;
        if (id != boundId) { switches++; boundId = id; }
        var c = ToRay(color);
        float h = targetH;
        // an opaque target drawn whole covers what is behind it: no blending (which reads every pixel behind it)
        bool cover = c.A == 255 && texture is RenderTarget { opaque: true };
        if (cover)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            // drawn pixel for pixel, the nearest texel is what filtering would give, and the driver
            // copies such a quad far faster than it filters it
            if (texture is RenderTarget { native: GpuTarget gt }) PointSampled(gt, PixelForPixel(q, gt.w, gt.h));
        }
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        // the texture goes after Begin: a change of primitive may bind the default texture
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // counter-clockwise on screen: top-left, bottom-left, bottom-right, top-right
        Vertex(q.p3, q.uv3, h, flipV);
        Vertex(q.p0, q.uv0, h, flipV);
        Vertex(q.p1, q.uv1, h, flipV);
        Vertex(q.p2, q.uv2, h, flipV);
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (cover) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableColorBlend(); }
    }

    /// <summary>Whether a quad shows its whole w x h texture upright on w x h whole pixels (to a thousandth of a pixel).</summary>
    static bool PixelForPixel(in Quad q, int w, int h)
    {
        const float e = 1e-3f;
        static bool Near(float a, float b) => MathF.Abs(a - b) < e;
        static bool Whole(float a) => Near(a, MathF.Round(a));
        return Whole(q.p0.X) && Whole(q.p0.Y) && Near(q.p1.X - q.p0.X, w) && Near(q.p1.Y, q.p0.Y) && Near(q.p3.Y - q.p0.Y, h) && Near(q.p3.X, q.p0.X)
            && Near(q.p2.X, q.p1.X) && Near(q.p2.Y, q.p3.Y)
            && q.uv0 == new Vector2(0, 1) && q.uv1 == new Vector2(1, 1) && q.uv2 == new Vector2(1, 0) && q.uv3 == new Vector2(0, 0);
    }

    static void PointSampled(GpuTarget t, bool on)
    {
        if (t.point == on) return;
        t.point = on;
        Raylib.SetTextureFilter(t.rt.Texture, on ? TextureFilter.Point : TextureFilter.Bilinear);
    }

    static void Vertex(Vector2 p, Vector2 uv, float h, bool flipV)
    {
        Rlgl.TexCoord2f(uv.X, flipV ? 1f - uv.Y : uv.Y);
        Rlgl.Vertex2f(p.X, h - p.Y);
    }

    GpuFont? FontFor(EFont? font)
    {
        if (font == null) return null;
        if (font.native is GpuFont f) return f;
        var key = font.path ?? "";
        if (!fonts.TryGetValue(key, out f!))
        {
            var baked = BakeFont(key, out var problem);
            f = UploadFont(baked, problem);
            fonts[key] = f;
        }
        font.native = f;
        fontUsers.Add(font);
        return f;
    }

    /// <summary>A font's glyphs rasterised into an atlas image with its smaller levels; no GPU work.</summary>
    sealed class BakedFont { public GlyphInfo* glyphs; public Rectangle* recs; public Raylib_cs.Image atlas; public int count; public string? path; }

    BakedFont? BakeFont(string path, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(data.FullPath(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            problem = "font \"" + path + "\" could not be read: " + e.Message + "; the built-in font is used";
            return null;
        }
        var baked = new BakedFont { path = path, count = Codepoints.Length };
        fixed (byte* b = bytes)
        fixed (int* cps = Codepoints)
        {
            baked.glyphs = Raylib.LoadFontData(b, bytes.Length, BakeSize, cps, Codepoints.Length, FontType.Default);
        }
        if (baked.glyphs == null)
        {
            problem = "font \"" + path + "\" is not a readable TrueType font; the built-in font is used";
            return null;
        }
        Rectangle* recs = null;
        baked.atlas = Raylib.GenImageFontAtlas(baked.glyphs, &recs, baked.count, BakeSize, GlyphPadding, 0);
        baked.recs = recs;
        // the atlas's smaller levels are made here, not by the driver (a software one takes long over them)
        Raylib.ImageMipmaps(ref baked.atlas);
        return baked;
    }

    GpuFont UploadFont(BakedFont? baked, string? problem)
    {
        var f = new GpuFont();
        if (baked != null)
        {
            var tex = Raylib.LoadTextureFromImage(baked.atlas);
            Raylib.UnloadImage(baked.atlas);
            if (tex.Id != 0)
            {
                f.font = new RFont { BaseSize = BakeSize, GlyphCount = baked.count, GlyphPadding = GlyphPadding, Texture = tex, Recs = baked.recs, Glyphs = baked.glyphs };
                f.ok = true;
                if (tex.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref f.font.Texture);
                Raylib.SetTextureFilter(f.font.Texture, f.font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            }
            else problem = "font \"" + baked.path + "\" could not be uploaded; the built-in font is used";
        }
        if (problem != null) Log.Warning(problem);
        if (!f.ok) f.font = Raylib.GetFontDefault();
        return f;
    }

    public void DrawText(EFont? font, string text, Vector2 position, float size, EColor color) => DrawText(font, text.AsSpan(), position, size, color);

    public void DrawText(EFont? font, ReadOnlySpan<char> text, Vector2 position, float size, EColor color)
    {
        if (text.IsEmpty || size <= 0 || color.a <= 0.001f) return;
        var f = FontFor(font);
        var rf = f != null ? f.font : Raylib.GetFontDefault();
        EncodeText(text);
        texts++;
        if (rf.Texture.Id != boundId) { switches++; boundId = rf.Texture.Id; }
        fixed (byte* p = textBuffer)
        {
            // the box's top edge in raylib's downward coordinates
            var pos = new Vector2(position.X, targetH - (position.Y + size));
            Raylib.DrawTextEx(rf, (sbyte*)p, pos, size, Spacing(size), ToRay(color));
        }
    }

    public Vector2 MeasureText(EFont? font, string text, float size) => MeasureText(font, text.AsSpan(), size);

    public Vector2 MeasureText(EFont? font, ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty || size <= 0) return new Vector2(0, size);
        var f = FontFor(font);
        var rf = f != null ? f.font : Raylib.GetFontDefault();
        EncodeText(text);
        fixed (byte* p = textBuffer)
            return Raylib.MeasureTextEx(rf, (sbyte*)p, size, Spacing(size));
    }

    static float Spacing(float size) => size * 0.02f;

    /// <summary>Encodes text as zero-terminated UTF-8 into a reused buffer (no allocation once it has grown).</summary>
    void EncodeText(ReadOnlySpan<char> text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (max > textBuffer.Length) textBuffer = new byte[Math.Max(max, textBuffer.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, textBuffer);
        textBuffer[n] = 0;
    }

    public void SetClip(Rect? rect)
    {
        Rlgl.DrawRenderBatchActive();
        if (rect == null) { Rlgl.DisableScissorTest(); return; }
        var r = rect.Value;
        // scissor boxes are in the framebuffer's own bottom-left coordinates, as the engine's are
        int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.xMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.yMax) - y);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
    }

    public void EndFrame()
    {
        QuadsLastFrame = quads; TextsLastFrame = texts; TextureSwitchesLastFrame = switches;
        if (inTexture) { Raylib.EndTextureMode(); inTexture = false; }
        KeepOpaque(false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        if (ScreenshotPath != null)
        {
            var path = ScreenshotPath; ScreenshotPath = null;
            ScreenshotWritten = SaveScreenshot(path);
        }
        if (inFrame) Raylib.EndDrawing();
        inFrame = false;
    }

    /// <summary>Saves what is on the back buffer as a PNG (the path may hold any characters: .NET writes it).</summary>
    static bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        if (image.Data == null) { Log.Error("screenshot \"" + path + "\": the screen could not be read"); return false; }
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0) { Log.Error("screenshot \"" + path + "\": the image could not be encoded"); return false; }
            var bytes = new byte[size];
            new ReadOnlySpan<byte>(png, size).CopyTo(bytes);
            Raylib.MemFree(png);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, bytes);
            Log.Info("screenshot saved to " + path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("screenshot \"" + path + "\" could not be written: " + e.Message);
            return false;
        }
        finally { Raylib.UnloadImage(image); }
    }

    static RColor ToRay(EColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    /// <summary>Frees the images and fonts (render targets stay); they load again when next drawn.</summary>
    public void ReleaseTextures()
    {
        foreach (var g in byPath.Values) if (g != null) Raylib.UnloadTexture(g.tex);
        byPath.Clear();
        foreach (var t in loaded) { t.native = null; t.loadFailed = false; }
        loaded.Clear();
        foreach (var f in fonts.Values) if (f.ok) Raylib.UnloadFont(f.font);
        fonts.Clear();
        foreach (var f in fontUsers) f.native = null;
        fontUsers.Clear();
    }

    /// <summary>Frees every GPU object (before the window closes).</summary>
    public void Dispose()
    {
        foreach (var g in byPath.Values) if (g != null) Raylib.UnloadTexture(g.tex);
        byPath.Clear();
        foreach (var t in targets) Raylib.UnloadRenderTexture(t.rt);
        targets.Clear();
        foreach (var f in fonts.Values) if (f.ok) Raylib.UnloadFont(f.font);
        fonts.Clear();
    }
}
