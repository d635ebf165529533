/*
 * Simulates flakes in parallel arrays that share one index per flake. Start fills them, Update
 * moves the flakes and respawns those that leave, and Draw emits a square for each. Positions are
 * world coordinates around the origin, so moving this object does not move the snow.
 */
using System.Numerics;

namespace NightSleigh;

/// <summary>Snow flakes drifting down at many depths; a flake that leaves the bottom starts again at the top.</summary>
public sealed class SnowFall : Renderer
{
    public Sprite sprite;
    /// <summary>
    /// Set before Start, which sizes the arrays by it; the loops use it as their bound, so raising
    /// it later would index past them.
    /// </summary>
    public int count = 220;
    Vector3[] flakes;
    float[] phase, fall, size;

    protected override void Start()
    {
        flakes = new Vector3[count]; phase = new float[count]; fall = new float[count]; size = new float[count];
        for (int i = 0; i < count; i++) Respawn(i, true);
    }

    void Respawn(int i, bool anywhere)
    {
        float z = GameRandom.Shared.Range(6f, 45f);
        // Half-height of a 60-degree view at depth z: z = 10 gives about 5.8.
        float halfH = z * MathF.Tan(30f * Mathf.Deg2Rad), halfW = halfH * 2f;
        float y = anywhere ? GameRandom.Shared.Range(-halfH, halfH) : halfH * 1.05f;
        flakes[i] = new Vector3(GameRandom.Shared.Range(-halfW, halfW), y, z);
        phase[i] = GameRandom.Shared.Range(0f, 6.28f);
        fall[i] = GameRandom.Shared.Range(0.6f, 1.4f) * (0.5f + z * 0.03f);
        size[i] = GameRandom.Shared.Range(0.05f, 0.12f) * (0.6f + z * 0.02f);
    }

    protected override void Update()
    {
        if (flakes == null) return;
        float dt = Time.deltaTime, t = Time.time;
        for (int i = 0; i < count; i++)
        {
            var f = flakes[i];
            f.Y -= fall[i] * dt;
            // Sideways speed stays between -0.7 and -0.1, so flakes only drift left and no right
            // edge needs testing.
            f.X += (MathF.Sin(t * 0.8f + phase[i]) * 0.3f - 0.4f) * dt;
            flakes[i] = f;
            float halfH = f.Z * MathF.Tan(30f * Mathf.Deg2Rad);
            if (f.Y < -halfH * 1.05f || f.X < -halfH * 2.2f) Respawn(i, false);
        }
    }

    public override void Draw(DrawContext ctx)
    {
        if (flakes == null) return;
        var uv = sprite?.uv ?? new Rect(0, 0, 1, 1);
        var c = new Color(1f, 1f, 1f, 0.85f);
        for (int i = 0; i < count; i++)
        {
            var f = flakes[i]; float s = size[i];
            ctx.SpriteQuad(sprite, new Vector3(f.X - s, f.Y - s, f.Z), new Vector3(f.X + s, f.Y - s, f.Z),
                new Vector3(f.X + s, f.Y + s, f.Z), new Vector3(f.X - s, f.Y + s, f.Z), uv, c);
        }
    }
}
