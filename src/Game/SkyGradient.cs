/*
 * Each draw sizes a stack of 48 flat-coloured bands to the camera's view at this object's depth,
 * so the sky follows the camera in x and y.
 */
using System.Numerics;

namespace NightSleigh;

/// <summary>A vertical gradient from deep blue at the top to a hazy violet at the horizon, filling the view at its depth.</summary>
public sealed class SkyGradient : Renderer
{
    public Color top = Color.Hex(0x040817), bottom = Color.Hex(0x2b3a6b);
    const int Bands = 48;

    public override void Draw(DrawContext ctx)
    {
        var cam = ctx.camera;
        float z = transform.position.Z - cam.transform.position.Z;
        // In perspective the half-height grows with distance: 60 degrees at z = 100 gives about
        // 57.7.
        float halfH = cam.orthographic ? cam.orthographicSize : z * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float halfW = halfH * cam.aspect;
        var c = cam.transform.position;
        float x0 = c.X - halfW * 1.05f, x1 = c.X + halfW * 1.05f, y0 = c.Y - halfH * 1.05f, y1 = c.Y + halfH * 1.05f;
        float zz = transform.position.Z;
        for (int i = 0; i < Bands; i++)
        {
            float a = (float)i / Bands, b = (float)(i + 1) / Bands;
            float ya = Mathf.LerpUnclamped(y0, y1, a), yb = Mathf.LerpUnclamped(y0, y1, b);
            // Colour is taken at the band's middle, so the lowest band is already 1/96 of the way
            // to top.
            var col = Color.Lerp(bottom, top, (a + b) * 0.5f);
            ctx.WorldQuad(null, new Vector3(x0, ya, zz), new Vector3(x1, ya, zz), new Vector3(x1, yb, zz), new Vector3(x0, yb, zz), new Rect(0, 0, 1, 1), col);
        }
    }
}
