using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>What a graphic draws with: the backend, the inherited alpha and the current clip.</summary>
public sealed class UIDrawContext
{
    // set by the canvas before its graphics draw
    public IRenderBackend backend = null!;
    public float alpha = 1f;
    public bool hasClip;
    public Rect clip;
    /// <summary>Turn of the graphic being drawn (radians, counter-clockwise) about <see cref="pivot"/> in screen pixels.</summary>
    public float rotation;
    public Vector2 pivot;
    float cos = 1, sin;

    internal void SetRotation(float radians, Vector2 around)
    {
        rotation = radians; pivot = around;
        cos = MathF.Cos(radians); sin = MathF.Sin(radians);
    }

    Vector2 Turn(Vector2 p)
    {
        if (rotation == 0) return p;
        var d = p - pivot;
        return new Vector2(pivot.X + d.X * cos - d.Y * sin, pivot.Y + d.X * sin + d.Y * cos);
    }

    /// <summary>An axis-aligned screen rectangle with a texture region (origin top-left, as sprites keep it).</summary>
    public void Rect(Texture? tex, float x0, float y0, float x1, float y1, Rect uv, Color color)
    {
        if (color.a <= 0.001f || x1 <= x0 || y1 <= y0) return;
        var q = new Quad
        {
            p0 = new Vector2(x0, y0),
            p1 = new Vector2(x1, y0),
            p2 = new Vector2(x1, y1),
            p3 = new Vector2(x0, y1),
            uv0 = new Vector2(uv.xMin, uv.yMax),
            uv1 = new Vector2(uv.xMax, uv.yMax),
            uv2 = new Vector2(uv.xMax, uv.yMin),
            uv3 = new Vector2(uv.xMin, uv.yMin),
        };
        Quad(tex, q, color);
    }

    /// <summary>A sprite's texture region over an axis-aligned screen rectangle, drawn only where the sprite has pixels (see <see cref="Sprite.Trim"/>).</summary>
    public void SpriteRect(Sprite? sprite, float x0, float y0, float x1, float y1, Rect uv, Color color)
    {
        if (sprite?.trimmedUv == null) { Rect(sprite?.texture, x0, y0, x1, y1, uv, color); return; }
        float w = x1 - x0, h = y1 - y0;
        for (int k = 0, n = sprite.PieceCount; k < n; k++)
        {
            var part = uv;
            if (!sprite.Trim(k, ref part, out float s0, out float s1, out float t0, out float t1)) continue;
            Rect(sprite.texture, x0 + w * s0, y0 + h * t0, x0 + w * s1, y0 + h * t1, part, color);
        }
    }

    /// <summary>A quad in screen pixels, turned by the current graphic's rotation.</summary>
    public void Quad(Texture? tex, in Quad q, Color color)
    {
        if (color.a <= 0.001f) return;
        if (rotation == 0) { backend.DrawQuad(tex, q, color); return; }
        var t = q;
        t.p0 = Turn(q.p0); t.p1 = Turn(q.p1); t.p2 = Turn(q.p2); t.p3 = Turn(q.p3);
        backend.DrawQuad(tex, t, color);
    }
}
