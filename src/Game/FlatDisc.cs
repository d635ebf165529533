/*
 * Draws a disc centred on its object as 32 stacked untextured quads, each as wide as the circle at
 * the slice's middle height.
 */
using System.Numerics;

namespace NightSleigh;

/// <summary>A flat disc made of thin slices (used for the moon when the art has none).</summary>
public sealed class FlatDisc : Renderer
{
    public float radius = 1f;
    public Color color = Color.white;
    const int Slices = 32;

    public override void Draw(DrawContext ctx)
    {
        var p = transform.position;
        for (int i = 0; i < Slices; i++)
        {
            float ya = -radius + 2f * radius * i / Slices, yb = -radius + 2f * radius * (i + 1) / Slices;
            float ym = (ya + yb) * 0.5f;
            // Half the chord at height ym: with radius 1 the lowest slice has ym = -0.96875,
            // giving about 0.25.
            float hw = MathF.Sqrt(MathF.Max(0f, radius * radius - ym * ym));
            ctx.WorldQuad(null, new Vector3(p.X - hw, p.Y + ya, p.Z), new Vector3(p.X + hw, p.Y + ya, p.Z),
                new Vector3(p.X + hw, p.Y + yb, p.Z), new Vector3(p.X - hw, p.Y + yb, p.Z), new Rect(0, 0, 1, 1), color);
        }
    }
}
