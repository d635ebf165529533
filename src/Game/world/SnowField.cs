using System.Numerics;
using NightSleigh.Engine;

namespace NightSleigh.Game.World;

/// <summary>
/// Falling snow in front of the town: a fixed set of flakes that drift down and to the left with
/// a gentle sway and start again above the screen once they leave it. Nothing is created after start.
/// </summary>
public sealed class SnowField : Component
{
    public Sprite flake;
    public int count = 90;
    public float depth = 15f;
    /// <summary>Fall speed range in screen heights per second.</summary>
    public float minFall = 0.05f, maxFall = 0.12f;
    /// <summary>Share of the near layer's scroll the flakes follow.</summary>
    public float drift = 0.5f;
    public int sortingOrder = 60;
    public int objectLayer;

    Transform[] flakes;
    float[] fall, phase, sway;

    protected override void Awake()
    {
        flakes = new Transform[count];
        fall = new float[count];
        phase = new float[count];
        sway = new float[count];
        var rnd = GameRandom.Shared;
        var cam = ScreenSpace.Camera;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Snowflake", transform) { layer = objectLayer };
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = flake;
            r.sortingOrder = sortingOrder;
            float size = rnd.Range(0.4f, 1.1f);
            r.color = new Color(1f, 1f, 1f, rnd.Range(0.45f, 0.95f));
            go.transform.localScale = new Vector3(size, size, 1f);
            flakes[i] = go.transform;
            fall[i] = rnd.Range(minFall, maxFall);
            phase[i] = rnd.Range(0f, 6.283f);
            sway[i] = rnd.Range(10f, 40f);
            if (cam != null) go.transform.position = cam.ScreenToWorldPoint(new Vector3(rnd.Range(0f, cam.pixelWidth), rnd.Range(0f, cam.pixelHeight), depth));
        }
    }

    protected override void Update()
    {
        var cam = ScreenSpace.Camera;
        if (cam == null || flakes == null) return;
        float dt = Time.deltaTime;
        float w = cam.pixelWidth, h = cam.pixelHeight;
        float scroll = WorldRun.Playing ? LayersSpeedManager.GetSpeedByLayer(1) * drift : 0f;
        float t = Time.time;
        for (int i = 0; i < flakes.Length; i++)
        {
            var tr = flakes[i];
            var s = cam.WorldToScreenPoint(tr.position);
            s.Y -= fall[i] * h * dt;
            s.X -= (scroll + MathF.Sin(t * 1.3f + phase[i]) * sway[i]) * dt;
            if (s.Y < -20f) { s.Y = h + 20f; s.X = GameRandom.Shared.Range(0f, w * 1.2f); }
            if (s.X < -20f) s.X += w + 40f;
            else if (s.X > w + 40f) s.X -= w + 40f;
            s.Z = depth;
            tr.position = cam.ScreenToWorldPoint(s);
        }
    }
}
