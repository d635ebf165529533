using System.Numerics;

namespace NightSleigh.Engine.Rendering;

/// <summary>Draw helpers for a renderer: world quads through the current camera.</summary>
public sealed class DrawContext
{
    // both are set by the pipeline before a renderer draws
    public IRenderBackend backend = null!;
    public Camera camera = null!;

    /// <summary>A quad given by four world corners (bottom-left, bottom-right, top-right, top-left) and a texture region.</summary>
    public void WorldQuad(Texture? tex, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Rect uv, Color color)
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

    /// <summary>A sprite's texture region over a quad of four world corners, drawn only where the sprite has pixels (see <see cref="Sprite.Trim"/>).</summary>
    public void SpriteQuad(Sprite? sprite, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Rect uv, Color color)
    {
        if (sprite?.trimmedUv == null) { WorldQuad(sprite?.texture, bl, br, tr, tl, uv, color); return; }
        // the corners are those of a parallelogram in the world: each part keeps its edges' directions
        Vector3 ds = br - bl, dt = tl - bl;
        for (int k = 0, n = sprite.PieceCount; k < n; k++)
        {
            var part = uv;
            if (!sprite.Trim(k, ref part, out float s0, out float s1, out float t0, out float t1)) continue;
            WorldQuad(sprite.texture, bl + ds * s0 + dt * t0, bl + ds * s1 + dt * t0, bl + ds * s1 + dt * t1, bl + ds * s0 + dt * t1, part, color);
        }
    }

    /// <summary>A sprite's texture region over a rectangle of the object's local plane, drawn only where the sprite has pixels.</summary>
    public void SpriteRect(Sprite sprite, in Matrix4x4 m, float x0, float y0, float x1, float y1, Rect uv, Color color)
    {
        if (sprite.trimmedUv == null) { LocalRect(sprite.texture, m, x0, y0, x1, y1, uv, color); return; }
        float w = x1 - x0, h = y1 - y0;
        for (int k = 0, n = sprite.PieceCount; k < n; k++)
        {
            var part = uv;
            if (!sprite.Trim(k, ref part, out float s0, out float s1, out float t0, out float t1)) continue;
            LocalRect(sprite.texture, m, x0 + w * s0, y0 + h * t0, x0 + w * s1, y0 + h * t1, part, color);
        }
    }

    /// <summary>A rectangle in the object's local plane, local x from x0 to x1 and y from y0 to y1 (world units before the transform).</summary>
    public void LocalRect(Texture? tex, in Matrix4x4 m, float x0, float y0, float x1, float y1, Rect uv, Color color)
    {
        WorldQuad(tex,
            Vector3.Transform(new Vector3(x0, y0, 0), m), Vector3.Transform(new Vector3(x1, y0, 0), m),
            Vector3.Transform(new Vector3(x1, y1, 0), m), Vector3.Transform(new Vector3(x0, y1, 0), m), uv, color);
    }
}
