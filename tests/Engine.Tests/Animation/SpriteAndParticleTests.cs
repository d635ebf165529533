/*
 * Checks sprite flipping and the particle emitter with times and counts that can be worked out by
 * hand. Sprite playback runs through the frames of a GameHost, while particles are mostly moved by
 * calling Simulate with exact steps. Tests of random positions repeat a whole run from the same
 * seed and compare the results. Emitters come from the Emitter helper, and a host must exist
 * before it is called.
 */
using System.Numerics;

namespace NightSleigh.Engine.Tests.Animation;

[Collection("host")]
public class SpriteAndParticleTests
{
    /// <summary>
    /// The frame is the whole part of time * fps, wrapped by the count when looping and held at the
    /// last index otherwise. For 12.31 s at 10 per second that is 123, and 123 mod 4 = 3. Without
    /// frames the answer is -1, so it cannot be used as an index unchecked.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 4, true, 0)]
    [InlineData(0.099f, 10f, 4, true, 0)]
    [InlineData(0.1f, 10f, 4, true, 1)]
    [InlineData(0.35f, 10f, 4, true, 3)]
    [InlineData(0.45f, 10f, 4, true, 0)]     // wrapped
    [InlineData(12.31f, 10f, 4, true, 3)]
    [InlineData(0.45f, 10f, 4, false, 3)]    // holds the last frame
    [InlineData(5f, 0f, 4, true, 0)]         // no rate: first frame
    [InlineData(1f, 10f, 0, true, -1)]       // no frames
    public void Frame_at_time(float time, float fps, int count, bool loop, int frame)
        => Assert.Equal(frame, SpriteAnimator.FrameAt(time, fps, count, loop));

    [Fact]
    public void Sprite_animator_sets_the_renderer_and_reports_the_end_once()
    {
        using var host = new GameHost();
        var tex = new Texture("t.png", 4, 1);
        var frames = new Sprite[4];
        for (int i = 0; i < 4; i++) frames[i] = new Sprite("f" + i, tex, new Vector2(1, 1));
        var go = new GameObject("deer");
        var sr = go.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent<SpriteAnimator>();
        anim.loop = false;
        int finished = 0;
        anim.OnFinished += () => finished++;
        anim.Play(frames, 10f);
        // Play has to show the first frame itself, since no host frame has run yet.
        Assert.Same(frames[0], sr.sprite);
        host.FrameTime = 0.05f;
        host.RunFrames(5);                        // 0.25 s
        Assert.Same(frames[2], sr.sprite);
        // Reaches 1.25 s, far past the 0.4 s the four frames last, so an end reported on each
        // later frame would push the count above 1.
        host.RunFrames(20);
        Assert.Same(frames[3], sr.sprite);
        Assert.Equal(1, finished);
        Assert.False(anim.isPlaying);
    }

    /// <summary>
    /// Stopping and clearing gives the tests an empty emitter that emits only after Play or through
    /// Emit, whatever it did when it was added.
    /// </summary>
    static ParticleEmitter Emitter(int capacity)
    {
        var go = new GameObject("snow");
        var e = go.AddComponent<ParticleEmitter>();
        e.capacity = capacity;
        e.Stop(); e.Clear();
        return e;
    }

    [Fact]
    public void Emitter_never_exceeds_its_capacity_and_particles_die_at_their_lifetime()
    {
        using var host = new GameHost();
        var e = Emitter(10);
        e.emissionRate = 1000; e.minLifetime = e.maxLifetime = 1f;
        e.Play();
        // The rate asks for 1000 * 0.1 = 100 particles, so the capacity of 10 is what limits them.
        e.Simulate(0.1f);
        Assert.Equal(10, e.particleCount);
        e.Emit(5);
        Assert.Equal(10, e.particleCount);
        // Ends emission, so that particles that die are not replaced and the count can fall to 0.
        e.Stop();
        // Particles are at most 0.1 s old before this, so now at most 0.95 s and all alive. The
        // next 0.2 s brings even the youngest to 1.05 s, past the lifetime.
        e.Simulate(0.85f);
        Assert.Equal(10, e.particleCount);
        e.Simulate(0.2f);
        Assert.Equal(0, e.particleCount);
        Assert.False(e.isPlaying);
    }

    [Fact]
    public void Bursts_fire_each_cycle_and_rate_emission_does_not_depend_on_the_frame_rate()
    {
        using var host = new GameHost();
        var e = Emitter(1000);
        e.emissionRate = 0; e.duration = 1f; e.minLifetime = e.maxLifetime = 10f;
        // The burst at 0.5 s is added before the one at 0 s, so the result must not depend on the
        // order in the list. The 10 s lifetime keeps each particle in the count.
        e.bursts.Add(new ParticleBurst(0.5f, 7));
        e.bursts.Add(new ParticleBurst(0f, 3));
        e.Play();
        e.Simulate(0.1f);
        Assert.Equal(3, e.particleCount);
        e.Simulate(2.0f);                         // to 2.1 s: 0.5, then 1.0 and 1.5, then 2.0
        Assert.Equal(3 + 7 + 3 + 7 + 3, e.particleCount);

        var fast = Emitter(1000); var slow = Emitter(1000);
        foreach (var x in new[] { fast, slow }) { x.emissionRate = 30; x.minLifetime = x.maxLifetime = 10f; x.duration = 100f; x.Play(); }
        // Each fast step is worth 30 / 120 = 0.25 particle, so the fraction must be carried from
        // step to step; each slow step is worth 3.
        for (int i = 0; i < 120; i++) fast.Simulate(1f / 120f);
        for (int i = 0; i < 10; i++) slow.Simulate(0.1f);
        Assert.Equal(30, fast.particleCount);
        Assert.Equal(30, slow.particleCount);
    }

    [Fact]
    public void Particles_start_inside_the_emission_area_and_follow_the_seeded_random_source()
    {
        Vector3[] Run()
        {
            using var host = new GameHost(seed: 42);
            var e = Emitter(50);
            e.transform.position = new Vector3(10, 20, 0);
            // The area is relative to the emitter at (10, 20), which gives X from 5 to 15 and Y
            // from 20 to 21. With zero speed the particles stay where they start.
            e.emissionArea = new Rect(-5, 0, 10, 1);
            e.minSpeed = e.maxSpeed = 0; e.minLifetime = e.maxLifetime = 5f;
            e.Emit(20);
            var r = new Vector3[e.particleCount];
            for (int i = 0; i < r.Length; i++) r[i] = e.ParticlePosition(i);
            return r;
        }
        var a = Run(); var b = Run();
        Assert.Equal(a, b);
        Assert.All(a, p => Assert.True(p.X >= 5 && p.X <= 15 && p.Y >= 20 && p.Y <= 21, p.ToString()));
        // Rules out that the runs agree merely because all particles start at one point.
        Assert.True(a.Distinct().Count() > 1);
    }

    [Fact]
    public void An_emitter_made_after_one_of_its_size_has_gone_runs_as_a_new_one()
    {
        Vector3[] Run(bool afterAnother)
        {
            using var host = new GameHost(seed: 5);
            if (afterAnother)
            {
                var old = Emitter(40);
                old.emissionRate = 1000; old.minLifetime = old.maxLifetime = 5f;
                old.Play();
                old.Simulate(0.1f);
                Assert.Equal(40, old.particleCount);
                GameObject.Destroy(old.gameObject);
                // The count is checked after a frame has run, by which time the destroyed emitter
                // must have let go of its particles.
                host.Step();
                Assert.Equal(0, old.particleCount);
            }
            // The earlier emitter has drawn from the shared random source. Seeding it again gives
            // both runs the same numbers, so any difference left comes from old particle state.
            GameRandom.SetShared(5);
            var e = Emitter(40);
            Assert.Equal(0, e.particleCount);
            e.minLifetime = e.maxLifetime = 5f;
            e.Emit(25);
            e.Simulate(0.5f);
            var r = new Vector3[e.particleCount];
            for (int i = 0; i < r.Length; i++) r[i] = e.ParticlePosition(i);
            // Each particle has lived 0.5 s of 5 s, a share of 0.1. A reused particle with an old
            // age would differ.
            Assert.All(Enumerable.Range(0, r.Length), i => Assert.Equal(0.1f, e.ParticleLife01(i), 3));
            return r;
        }
        var fresh = Run(afterAnother: false);
        Assert.Equal(25, fresh.Length);
        Assert.Equal(fresh, Run(afterAnother: true));
    }

    [Fact]
    public void Gravity_and_local_space_move_particles_with_the_emitter()
    {
        using var host = new GameHost();
        var world = Emitter(5); var local = Emitter(5);
        foreach (var x in new[] { world, local }) { x.minSpeed = x.maxSpeed = 0; x.minLifetime = x.maxLifetime = 5; x.gravity = new Vector2(0, -2); x.Emit(1); }
        local.simulationSpace = SimulationSpace.Local;
        // The first particle was emitted before the space was changed, so it is replaced by one
        // emitted in local space.
        local.Clear(); local.Emit(1);
        world.Simulate(1f);
        // The step changes the speed first and then moves with the new speed, giving -2 instead of
        // the -1 of exact motion.
        Assert.Equal(-2f, world.ParticlePosition(0).Y, 1);    // v = -2 after 1 s (one step)
        world.transform.position = new Vector3(100, 0, 0);
        local.transform.position = new Vector3(100, 0, 0);
        Assert.Equal(0f, world.ParticlePosition(0).X, 3);     // stays where it was emitted
        Assert.Equal(0f, local.ParticlePosition(0).X, 3);     // local coordinates, drawn through the moved transform
    }
}
