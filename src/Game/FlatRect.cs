using System.Numerics;

namespace NightSleigh;

/// <summary>A plain rectangle in its object's plane (x, y relative to the object).</summary>
public sealed class FlatRect : Renderer
{
    public Rect rect = new(-1, -1, 2, 2);
    public Color color = Color.white;

    public override void Draw(DrawContext ctx)
    {
        var p = transform.position;
        ctx.WorldQuad(null, new Vector3(p.X + rect.xMin, p.Y + rect.yMin, p.Z), new Vector3(p.X + rect.xMax, p.Y + rect.yMin, p.Z),
            new Vector3(p.X + rect.xMax, p.Y + rect.yMax, p.Z), new Vector3(p.X + rect.xMin, p.Y + rect.yMax, p.Z), new Rect(0, 0, 1, 1), color);
    }
}
