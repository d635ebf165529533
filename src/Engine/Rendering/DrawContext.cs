using System.Numerics;

namespace NightSleigh.Engine.Rendering;

/// <summary>
/// Draw helpers for a renderer: world quads through the current camera. The camera's view and
/// projection are taken once when the pipeline starts drawing through it (<see cref="Begin"/>), not
/// for every corner.
/// </summary>
public sealed class DrawContext
{
    // both are set by the pipeline before a renderer draws
    public IRenderBackend backend = null!;
    public Camera camera = null!;

    Matrix4x4 view;
    bool ortho;
    float near, width, height, aspect, tanHalf, orthoHalfH;

    /// <summary>Takes the camera's view and projection for the renderers drawn through it next.</summary>
    public void Begin(IRenderBackend target, Camera cam)
    {
        backend = target;
        camera = cam;
        view = cam.worldToCameraMatrix;
        ortho = cam.orthographic;
        near = cam.nearClipPlane;
        width = cam.pixelWidth;
        height = cam.pixelHeight;
        aspect = cam.aspect;
        tanHalf = cam.TanHalfFieldOfView;
        orthoHalfH = cam.orthographicSize;
    }

    /// <summary>The camera's world-to-view matrix for this frame.</summary>
    public ref readonly Matrix4x4 View => ref view;

    /// <summary>
    /// False when a square of the given half size around a world point lies wholly outside the camera's
    /// view, so its quad need not be made; true when it may show (the quad itself is clipped exactly).
    /// </summary>
    public bool MayShow(Vector3 world, float halfSize)
    {
        var v = Vector3.Transform(world, view);
        // the corners of a square turned any way lie within its half diagonal
        float r = halfSize * 1.4143f;
        float halfH, halfW;
        if (ortho) { halfH = orthoHalfH; halfW = halfH * aspect; }
        else
        {
            if (v.Z + r <= near) return false;
            // the view widens with depth: the farthest depth the square reaches bounds it
            halfH = (v.Z + r) * tanHalf;
            halfW = halfH * aspect;
        }
        return MathF.Abs(v.X) - r <= halfW && MathF.Abs(v.Y) - r <= halfH;
    }

    Vector3 ToScreen(Vector3 v) => Camera.Project(v, ortho, orthoHalfH, tanHalf, aspect, width, height);

    /// <summary>A quad given by four world corners (bottom-left, bottom-right, top-right, top-left) and a texture region.</summary>
    public void WorldQuad(Texture? tex, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Rect uv, Color color)
    {
        if (color.a <= 0.001f) return;
        ViewQuad(tex, Vector3.Transform(bl, view), Vector3.Transform(br, view), Vector3.Transform(tr, view), Vector3.Transform(tl, view), uv, color);
    }

    /// <summary>A quad given by four corners already in the camera's view space.</summary>
    public void ViewQuad(Texture? tex, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3, Rect uv, Color color)
    {
        if (color.a <= 0.001f) return;
        if (!ortho && (v0.Z <= near || v1.Z <= near || v2.Z <= near || v3.Z <= near)) return;
        var s0 = ToScreen(v0); var s1 = ToScreen(v1);
        var s2 = ToScreen(v2); var s3 = ToScreen(v3);
        // cull quads entirely off the target
        float w = width, h = height;
        float minX = MathF.Min(MathF.Min(s0.X, s1.X), MathF.Min(s2.X, s3.X)), maxX = MathF.Max(MathF.Max(s0.X, s1.X), MathF.Max(s2.X, s3.X));
        float minY = MathF.Min(MathF.Min(s0.Y, s1.Y), MathF.Min(s2.Y, s3.Y)), maxY = MathF.Max(MathF.Max(s0.Y, s1.Y), MathF.Max(s2.Y, s3.Y));
        if (maxX < 0 || minX > w || maxY < 0 || minY > h) return;
        var q = new Quad();
        q.p0 = new Vector2(s0.X, s0.Y); q.p1 = new Vector2(s1.X, s1.Y); q.p2 = new Vector2(s2.X, s2.Y); q.p3 = new Vector2(s3.X, s3.Y);
        q.uv0 = new Vector2(uv.xMin, uv.yMax); q.uv1 = new Vector2(uv.xMax, uv.yMax);
        q.uv2 = new Vector2(uv.xMax, uv.yMin); q.uv3 = new Vector2(uv.xMin, uv.yMin);
        backend.DrawQuad(tex, q, color);
    }

    /// <summary>A sprite's texture region over a quad of four world corners, drawn only where the sprite has pixels (see <see cref="Sprite.Trim"/>).</summary>
    public void SpriteQuad(Sprite? sprite, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Rect uv, Color color)
    {
        if (color.a <= 0.001f) return;
        // the view transform keeps a parallelogram one, so the pieces are cut once, in view space
        SpriteViewQuad(sprite, Vector3.Transform(bl, view), Vector3.Transform(br, view), Vector3.Transform(tr, view), Vector3.Transform(tl, view), uv, color);
    }

    /// <summary>A sprite's texture region over a quad of four corners already in the camera's view space, drawn only where the sprite has pixels.</summary>
    public void SpriteViewQuad(Sprite? sprite, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3, Rect uv, Color color)
    {
        if (sprite?.trimmedUv == null) { ViewQuad(sprite?.texture, v0, v1, v2, v3, uv, color); return; }
        Vector3 ds = v1 - v0, dt = v3 - v0;
        for (int k = 0, n = sprite.PieceCount; k < n; k++)
        {
            var part = uv;
            if (!sprite.Trim(k, ref part, out float s0, out float s1, out float t0, out float t1)) continue;
            ViewQuad(sprite.texture, v0 + ds * s0 + dt * t0, v0 + ds * s1 + dt * t0, v0 + ds * s1 + dt * t1, v0 + ds * s0 + dt * t1, part, color);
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
        if (color.a <= 0.001f) return;
        // object to view in one matrix: four corner transforms instead of eight
        var mv = m * view;
        ViewQuad(tex,
            Vector3.Transform(new Vector3(x0, y0, 0), mv), Vector3.Transform(new Vector3(x1, y0, 0), mv),
            Vector3.Transform(new Vector3(x1, y1, 0), mv), Vector3.Transform(new Vector3(x0, y1, 0), mv), uv, color);
    }
}
