/*
 * Turns a sprite, its draw mode and flips into textured rectangles in the object's local space,
 * which the object's matrix places in the world. Draw finds the rectangle around the pivot once,
 * then passes it to the nine-slice code, to DrawTiled or to one plain quad. The bounds property
 * repeats the pivot arithmetic in world space, so the two must change together.
 */
using System.Numerics;

namespace NightSleigh.Engine.Rendering;

/// <summary>Draws a sprite at its object: pivot at the object's position, size = sprite world size (or <see cref="size"/> when sliced or tiled).</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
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
        // Starting at the far edge with a negative width mirrors the image: x 0.2, width 0.3
        // becomes x 0.5, width -0.3.
        if (flipX) uv = new Rect(uv.xMax, uv.y, -uv.width, uv.height);
        if (flipY) uv = new Rect(uv.x, uv.yMax, uv.width, -uv.height);
        // A sliced sprite without a border falls through to the plain quad, stretched to size.
        if (drawMode == SpriteDrawMode.Sliced && sprite.HasBorder)
            NineSlice.Draw(ctx, sprite, m, x0, y0, x1, y1, color);
        else if (drawMode == SpriteDrawMode.Tiled)
            DrawTiled(ctx, m, x0, y0, x1, y1);
        else
            ctx.SpriteRect(sprite, m, x0, y0, x1, y1, uv, color);
    }

    void DrawTiled(DrawContext ctx, in Matrix4x4 m, float x0, float y0, float x1, float y1)
    {
        var sprite = this.sprite;
        if (sprite == null) return;
        var tile = sprite.worldSize;
        if (tile.X <= 0 || tile.Y <= 0) return;
        // Counts tiles across all rows, so one call draws at most 4096.
        int guard = 0;
        // The small tolerance stops rounding from adding a sliver tile at the far edge.
        for (float y = y0; y < y1 - 1e-5f && guard < 4096; y += tile.Y)
            for (float x = x0; x < x1 - 1e-5f && guard++ < 4096; x += tile.X)
            {
                float xe = MathF.Min(x + tile.X, x1), ye = MathF.Min(y + tile.Y, y1);
                float fu = (xe - x) / tile.X, fv = (ye - y) / tile.Y;
                // A cut tile shows only part of the sprite: width 2.5 with tiles of 1 leaves a
                // last column with fu 0.5.
                var uv = new Rect(sprite.uv.x, sprite.uv.y + sprite.uv.height * (1 - fv), sprite.uv.width * fu, sprite.uv.height * fv);
                ctx.SpriteRect(sprite, m, x, y, xe, ye, uv, color);
            }
    }
}
