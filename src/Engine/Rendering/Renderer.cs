using System.Numerics;

namespace NightSleigh.Engine;

/// <summary>Something a camera draws: sprites, particles, world text.</summary>
public abstract class Renderer : Component
{
    public string sortingLayerName { get => layerName; set { layerName = value; sortingLayerID = SortingLayers.IndexOf(value); } }
    string layerName = "Default";
    public int sortingLayerID;
    public int sortingOrder;
    internal int sequence;
    static int nextSequence;

    protected Renderer() { sequence = Interlocked.Increment(ref nextSequence); }

    protected internal override void Awake() { gameObject.world.Rendering.Add(this); }
    protected internal override void OnDestroy() { gameObject.world.Rendering.Remove(this); }

    /// <summary>Emits this renderer's quads through a camera.</summary>
    public abstract void Draw(DrawContext ctx);
}

/// <summary>Draw helpers for a renderer: world quads through the current camera.</summary>
public sealed class DrawContext
{
    public IRenderBackend backend;
    public Camera camera;

    /// <summary>A quad given by four world corners (bottom-left, bottom-right, top-right, top-left) and a texture region.</summary>
    public void WorldQuad(Texture tex, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Rect uv, Color color)
    {
        if (color.a <= 0.001f) return;
        var q = new Quad();
        var m = camera.worldToCameraMatrix;
        var v0 = Vector3.Transform(bl, m); var v1 = Vector3.Transform(br, m);
        var v2 = Vector3.Transform(tr, m); var v3 = Vector3.Transform(tl, m);
        if (!camera.orthographic && (v0.Z <= camera.nearClipPlane || v1.Z <= camera.nearClipPlane || v2.Z <= camera.nearClipPlane || v3.Z <= camera.nearClipPlane)) return;
        var s0 = camera.ViewToScreen(v0); var s1 = camera.ViewToScreen(v1);
        var s2 = camera.ViewToScreen(v2); var s3 = camera.ViewToScreen(v3);
        // cull quads entirely off the target
        float w = camera.pixelWidth, h = camera.pixelHeight;
        float minX = MathF.Min(MathF.Min(s0.X, s1.X), MathF.Min(s2.X, s3.X)), maxX = MathF.Max(MathF.Max(s0.X, s1.X), MathF.Max(s2.X, s3.X));
        float minY = MathF.Min(MathF.Min(s0.Y, s1.Y), MathF.Min(s2.Y, s3.Y)), maxY = MathF.Max(MathF.Max(s0.Y, s1.Y), MathF.Max(s2.Y, s3.Y));
        if (maxX < 0 || minX > w || maxY < 0 || minY > h) return;
        q.p0 = new Vector2(s0.X, s0.Y); q.p1 = new Vector2(s1.X, s1.Y); q.p2 = new Vector2(s2.X, s2.Y); q.p3 = new Vector2(s3.X, s3.Y);
        q.uv0 = new Vector2(uv.xMin, uv.yMax); q.uv1 = new Vector2(uv.xMax, uv.yMax);
        q.uv2 = new Vector2(uv.xMax, uv.yMin); q.uv3 = new Vector2(uv.xMin, uv.yMin);
        backend.DrawQuad(tex, q, color);
    }

    /// <summary>A rectangle in the object's local plane, local x from x0 to x1 and y from y0 to y1 (world units before the transform).</summary>
    public void LocalRect(Texture tex, in Matrix4x4 m, float x0, float y0, float x1, float y1, Rect uv, Color color)
    {
        WorldQuad(tex,
            Vector3.Transform(new Vector3(x0, y0, 0), m), Vector3.Transform(new Vector3(x1, y0, 0), m),
            Vector3.Transform(new Vector3(x1, y1, 0), m), Vector3.Transform(new Vector3(x0, y1, 0), m), uv, color);
    }
}

public enum SpriteDrawMode { Simple, Sliced, Tiled }

/// <summary>Draws a sprite at its object: pivot at the object's position, size = sprite world size (or <see cref="size"/> when sliced or tiled).</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
    public SpriteDrawMode drawMode;
    /// <summary>World size when sliced or tiled.</summary>
    public Vector2 size;

    public Vector2 DrawnSize => drawMode == SpriteDrawMode.Simple ? (sprite?.worldSize ?? Vector2.Zero) : size;

    /// <summary>World-space bounds of the drawn sprite (ignores rotation).</summary>
    public Rect bounds
    {
        get
        {
            if (sprite == null) return new Rect(transform.position.X, transform.position.Y, 0, 0);
            var s = DrawnSize * new Vector2(MathF.Abs(transform.lossyScale.X), MathF.Abs(transform.lossyScale.Y));
            var p = transform.position;
            return new Rect(p.X - sprite.pivot.X * s.X, p.Y - sprite.pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public override void Draw(DrawContext ctx)
    {
        if (sprite == null || sprite.texture == null) return;
        var m = transform.localToWorldMatrix;
        var sz = DrawnSize;
        float x0 = -sprite.pivot.X * sz.X, y0 = -sprite.pivot.Y * sz.Y;
        float x1 = x0 + sz.X, y1 = y0 + sz.Y;
        var uv = sprite.uv;
        if (flipX) uv = new Rect(uv.xMax, uv.y, -uv.width, uv.height);
        if (flipY) uv = new Rect(uv.x, uv.yMax, uv.width, -uv.height);
        if (drawMode == SpriteDrawMode.Sliced && sprite.HasBorder)
            NineSlice.Draw(ctx, sprite, m, x0, y0, x1, y1, color);
        else if (drawMode == SpriteDrawMode.Tiled)
            DrawTiled(ctx, m, x0, y0, x1, y1);
        else
            ctx.LocalRect(sprite.texture, m, x0, y0, x1, y1, uv, color);
    }

    void DrawTiled(DrawContext ctx, in Matrix4x4 m, float x0, float y0, float x1, float y1)
    {
        var tile = sprite.worldSize;
        if (tile.X <= 0 || tile.Y <= 0) return;
        int guard = 0;
        for (float y = y0; y < y1 - 1e-5f && guard < 4096; y += tile.Y)
            for (float x = x0; x < x1 - 1e-5f && guard++ < 4096; x += tile.X)
            {
                float xe = MathF.Min(x + tile.X, x1), ye = MathF.Min(y + tile.Y, y1);
                float fu = (xe - x) / tile.X, fv = (ye - y) / tile.Y;
                var uv = new Rect(sprite.uv.x, sprite.uv.y + sprite.uv.height * (1 - fv), sprite.uv.width * fu, sprite.uv.height * fv);
                ctx.LocalRect(sprite.texture, m, x, y, xe, ye, uv, color);
            }
    }
}

/// <summary>
/// Nine-slice layout: corners keep their size, edges stretch along one axis, the centre both.
/// When the drawn size is smaller than the two borders, the borders shrink in proportion.
/// </summary>
public static class NineSlice
{
    /// <summary>
    /// The grid of a sliced sprite drawn over x0..x1, y0..y1, borders scaled by (scaleX, scaleY) per
    /// design pixel: column edges xs, row edges ys (bottom up) and their texture coordinates us, vs
    /// (vs[0] is the bottom of the image, texture v growing downwards). Each span holds four values.
    /// </summary>
    public static void Layout(Sprite s, float x0, float y0, float x1, float y1, float scaleX, float scaleY,
        Span<float> xs, Span<float> ys, Span<float> us, Span<float> vs)
    {
        float l = s.border.X * scaleX, b = s.border.Y * scaleY, r = s.border.Z * scaleX, t = s.border.W * scaleY;
        float w = x1 - x0, h = y1 - y0;
        if (l + r > w && l + r > 0) { float k = w / (l + r); l *= k; r *= k; }
        if (b + t > h && b + t > 0) { float k = h / (b + t); b *= k; t *= k; }
        // texture fractions of the borders
        float ul = s.border.X / s.size.X, ur = s.border.Z / s.size.X, vb = s.border.Y / s.size.Y, vt = s.border.W / s.size.Y;
        xs[0] = x0; xs[1] = x0 + l; xs[2] = x1 - r; xs[3] = x1;
        ys[0] = y0; ys[1] = y0 + b; ys[2] = y1 - t; ys[3] = y1;
        var uv = s.uv;
        us[0] = uv.x; us[1] = uv.x + uv.width * ul; us[2] = uv.x + uv.width * (1 - ur); us[3] = uv.xMax;
        vs[0] = uv.yMax; vs[1] = uv.yMax - uv.height * vb; vs[2] = uv.y + uv.height * vt; vs[3] = uv.y;
    }

    /// <summary>The texture region of grid cell (i, j) of a layout.</summary>
    public static Rect Cell(ReadOnlySpan<float> us, ReadOnlySpan<float> vs, int i, int j) =>
        new(us[i], vs[j + 1], us[i + 1] - us[i], vs[j] - vs[j + 1]);

    public static void Draw(DrawContext ctx, Sprite s, in Matrix4x4 m, float x0, float y0, float x1, float y1, Color color)
    {
        Span<float> xs = stackalloc float[4], ys = stackalloc float[4], us = stackalloc float[4], vs = stackalloc float[4];
        float unit = 1f / s.pixelsPerUnit;
        Layout(s, x0, y0, x1, y1, unit, unit, xs, ys, us, vs);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 1e-6f || ys[j + 1] - ys[j] <= 1e-6f) continue;
                ctx.LocalRect(s.texture, m, xs[i], ys[j], xs[i + 1], ys[j + 1], Cell(us, vs, i, j), color);
            }
    }
}
