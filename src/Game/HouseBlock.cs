/*
 * Draws body, roof and then windows as untextured quads, so the windows land over the body; the
 * object's position is the middle of the base.
 */
using System.Numerics;

namespace NightSleigh;

/// <summary>A plain house silhouette with a roof and two lit windows (used when the art has no houses).</summary>
public sealed class HouseBlock : Renderer
{
    public float width = 3f, height = 3f;
    public Color color = Color.Hex(0x222842), window = Color.Hex(0xffd27a);

    public override void Draw(DrawContext ctx)
    {
        var p = transform.position;
        float x0 = p.X - width * 0.5f, x1 = p.X + width * 0.5f, y0 = p.Y, y1 = p.Y + height * 0.7f;
        var uv = new Rect(0, 0, 1, 1);
        ctx.WorldQuad(null, new Vector3(x0, y0, p.Z), new Vector3(x1, y0, p.Z), new Vector3(x1, y1, p.Z), new Vector3(x0, y1, p.Z), uv, color);
        // roof: a trapezoid narrowing upwards
        float ry = p.Y + height;
        // Eaves overhang the body by 8% of the width per side; the top edge spans 20% of it.
        ctx.WorldQuad(null, new Vector3(x0 - width * 0.08f, y1, p.Z), new Vector3(x1 + width * 0.08f, y1, p.Z),
            new Vector3(p.X + width * 0.1f, ry, p.Z), new Vector3(p.X - width * 0.1f, ry, p.Z), uv, Color.Lerp(color, Color.black, 0.3f));
        float ws = width * 0.16f, wy = p.Y + height * 0.3f;
        for (int i = 0; i < 2; i++)
        {
            // Window centres sit a quarter width from the middle; at width 3 the left one starts
            // at p.X - 0.99.
            float wx = p.X + (i == 0 ? -width * 0.25f : width * 0.25f) - ws * 0.5f;
            ctx.WorldQuad(null, new Vector3(wx, wy, p.Z), new Vector3(wx + ws, wy, p.Z), new Vector3(wx + ws, wy + ws, p.Z), new Vector3(wx, wy + ws, p.Z), uv, window);
        }
    }
}
