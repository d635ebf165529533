using System.Numerics;
using System.Runtime.CompilerServices;

namespace NightSleigh.Engine.Animation;

/// <summary>
/// A simple particle emitter (snow, sparkles, smoke). Particles live in a fixed pool of
/// <see cref="capacity"/>; emission beyond it is dropped. Each particle gets a lifetime, speed,
/// direction (angle in degrees, 90 = up, within the spread), size and spin from the ranges, is pulled
/// by gravity, scales from its start size to start × <see cref="endSizeFactor"/>, and blends from
/// <see cref="startColor"/> to <see cref="endColor"/> (alpha included). Particles start at a random
/// point of <see cref="emissionArea"/> (local units around the object). In world space particles stay
/// where they were emitted when the object moves; in local space they move with it.
/// All randomness comes from the shared game random source.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    public Sprite? sprite;
    public int capacity = 200;
    public float emissionRate = 10f;
    public List<ParticleBurst> bursts = new();
    /// <summary>Length of one emission cycle in seconds; bursts repeat each cycle while looping.</summary>
    public float duration = 5f;
    public bool looping = true;
    public bool playOnAwake = true;
    /// <summary>Runs one cycle (or the longest lifetime, if longer) at start so the effect starts full.</summary>
    public bool prewarm;
    public bool useUnscaledTime;
    public float minLifetime = 1f, maxLifetime = 2f;
    public float minSpeed = 1f, maxSpeed = 2f;
    public float direction = 90f, spread = 30f;
    public Vector2 gravity;
    public float minSize = 0.1f, maxSize = 0.2f;
    public float endSizeFactor = 1f;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    /// <summary>Degrees per second.</summary>
    public float minRotationSpeed, maxRotationSpeed;
    public SimulationSpace simulationSpace = SimulationSpace.World;
    /// <summary>Where particles appear, in local units (x, y, width, height) around the object's origin.</summary>
    public Rect emissionArea;

    struct Particle
    {
        public Vector3 position, velocity;
        public float age, lifetime, size, rotation, rotationSpeed;
    }

    Particle[] pool = Array.Empty<Particle>();
    // the particle stores of emitters that have gone, for the next emitters of their size (a scene loaded again)
    static readonly ContextSlot<List<Particle[]>> Spare = new(static () => new List<Particle[]>());
    const int SpareKept = 4;
    int count;
    float emitAccumulator, cycleTime;
    int nextBurst;
    bool playing, emitting;

    public int particleCount => count;
    public bool isPlaying => playing;
    public bool isEmitting => emitting;

    protected internal override void Awake()
    {
        base.Awake();
        EnsurePool();
    }

    /// <summary>A (re)activated emitter starts afresh when it plays on awake, as a pooled effect expects.</summary>
    protected internal override void OnEnable() { if (playOnAwake) Play(); }

    protected internal override void OnDisable() { count = 0; emitting = false; playing = false; }

    void EnsurePool()
    {
        int cap = Math.Max(0, capacity);
        if (pool != null && pool.Length == cap) return;
        var next = TakeSpare(cap) ?? new Particle[cap];
        int keep = Math.Min(count, cap);
        if (pool != null) Array.Copy(pool, next, keep);
        pool = next;
        count = keep;
    }

    /// <summary>A store of that size an emitter that went has left, cleared as a new one is; null when there is none.</summary>
    static Particle[]? TakeSpare(int cap)
    {
        if (cap == 0) return null;
        var spare = Spare.Value;
        for (int i = spare.Count - 1; i >= 0; i--)
        {
            var p = spare[i];
            if (p.Length != cap) continue;
            spare.RemoveAt(i);
            Array.Clear(p);
            return p;
        }
        return null;
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        var spare = Spare.Value;
        if (pool.Length > 0 && spare.Count < SpareKept) spare.Add(pool);
        pool = Array.Empty<Particle>();
        count = 0;
    }

    /// <summary>Starts emitting; a stopped emitter starts a fresh cycle (and prewarms when asked).</summary>
    public void Play()
    {
        EnsurePool();
        playing = true;
        if (emitting) return;
        emitting = true;
        cycleTime = 0; nextBurst = 0; emitAccumulator = 0;
        if (bursts != null && bursts.Count > 1) bursts.Sort(static (a, b) => a.time.CompareTo(b.time));
        if (prewarm && count == 0)
        {
            float span = MathF.Max(looping ? duration : 0, maxLifetime);
            const float step = 1f / 30f;
            for (float t = 0; t < span; t += step) Simulate(step);
        }
    }

    /// <summary>Stops emitting; living particles finish their lives.</summary>
    public void Stop() { emitting = false; }

    public void Clear() { count = 0; }

    /// <summary>Emits particles at once (up to the free capacity).</summary>
    public void Emit(int n)
    {
        EnsurePool();
        for (int i = 0; i < n && count < pool.Length; i++) Spawn();
    }

    protected internal override void Update()
    {
        if (!playing) return;
        Simulate(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    /// <summary>Advances the particles and emission by a step of seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        EnsurePool();
        // age and move; dead particles are replaced by the last one
        // the step's pull of gravity, the same for every particle
        var pull = new Vector3(gravity, 0) * dt;
        for (int i = 0; i < count;)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime) { pool[i] = pool[--count]; continue; }
            p.velocity += pull;
            p.position += p.velocity * dt;
            p.rotation += p.rotationSpeed * dt;
            i++;
        }
        if (!emitting) { if (count == 0) playing = false; return; }

        emitAccumulator += emissionRate * dt;
        int n = (int)emitAccumulator;
        emitAccumulator -= n;
        for (int i = 0; i < n; i++) { if (count >= pool.Length) break; Spawn(); }

        cycleTime += dt;
        FireBursts(cycleTime);
        if (cycleTime >= duration && duration > 0)
        {
            if (looping)
            {
                while (cycleTime >= duration)
                {
                    cycleTime -= duration;
                    nextBurst = 0;
                    FireBursts(cycleTime);
                }
            }
            else { emitting = false; }
        }
    }

    /// <summary>Fires the bursts of this cycle whose time has come (bursts are kept in time order).</summary>
    void FireBursts(float to)
    {
        if (bursts == null) return;
        for (int b = nextBurst; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst.time > to) break;
            Emit(burst.count);
            nextBurst = b + 1;
        }
    }

    void Spawn()
    {
        var rnd = GameRandom.Shared;
        ref var p = ref pool[count++];
        var local = new Vector3(emissionArea.x + rnd.Range(0f, 1f) * emissionArea.width, emissionArea.y + rnd.Range(0f, 1f) * emissionArea.height, 0);
        float angle = (direction + rnd.Range(-spread * 0.5f, spread * 0.5f)) * Mathf.Deg2Rad;
        float speed = rnd.Range(minSpeed, maxSpeed);
        var v = new Vector3(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed, 0);
        if (simulationSpace == SimulationSpace.World)
        {
            var m = transform.localToWorldMatrix;
            p.position = Vector3.Transform(local, m);
            p.velocity = Vector3.TransformNormal(v, m);
        }
        else { p.position = local; p.velocity = v; }
        p.age = 0;
        p.lifetime = MathF.Max(1e-3f, rnd.Range(minLifetime, maxLifetime));
        p.size = rnd.Range(minSize, maxSize);
        p.rotation = 0;
        p.rotationSpeed = rnd.Range(minRotationSpeed, maxRotationSpeed) * Mathf.Deg2Rad;
    }

    /// <summary>Age over lifetime of a living particle (tests and effects).</summary>
    public float ParticleLife01(int i) => i < 0 || i >= count ? -1 : pool[i].age / pool[i].lifetime;

    /// <summary>Position of a living particle in its simulation space.</summary>
    public Vector3 ParticlePosition(int i) => pool[i].position;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Draw(DrawContext ctx)
    {
        if (count == 0) return;
        var uv = sprite?.uv ?? new Rect(0, 0, 1, 1);
        bool local = simulationSpace == SimulationSpace.Local;
        // particle space to view space in one matrix; a flake's corners are its centre plus two turned axes
        var toView = local ? transform.localToWorldMatrix * ctx.View : ctx.View;
        float spaceScale = 1f;
        if (local)
        {
            var s = transform.lossyScale;
            spaceScale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
        var toWorld = transform.localToWorldMatrix;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            float t = p.age / p.lifetime;
            var col = Color.Lerp(startColor, endColor, t);
            if (col.a <= 0.001f) continue;
            float half = p.size * (1f + (endSizeFactor - 1f) * t) * 0.5f;
            // off-screen flakes are dropped before their corners are made
            if (!ctx.MayShow(local ? Vector3.Transform(p.position, toWorld) : p.position, half * spaceScale)) continue;
            float c = MathF.Cos(p.rotation) * half, s = MathF.Sin(p.rotation) * half;
            // corners turned by the particle's rotation in the x-y plane
            var o = Vector3.Transform(p.position, toView);
            var ax = Vector3.TransformNormal(new Vector3(c, s, 0), toView);
            var ay = Vector3.TransformNormal(new Vector3(-s, c, 0), toView);
            ctx.SpriteViewQuad(sprite, o - ax - ay, o + ax - ay, o + ax + ay, o - ax + ay, uv, col);
        }
    }
}
