/*
 * Checks trigger contacts between a box that falls by its own Update and a thin, still box below
 * it. Build sets up both objects, the host runs a number of frames, and the tests count the
 * OnTriggerEnter2D calls on each side.
 */
using System.Numerics;

namespace NightSleigh.Engine.Tests.Core;

[Collection("host")]
public class TriggerTests : IDisposable
{
    readonly GameHost host = new(new DataFolder(Path.GetTempPath()));
    public void Dispose() => host.Dispose();

    sealed class Faller : Component
    {
        public float speed;
        public int enters;
        public Collider2D lastOther;
        protected internal override void Update() => transform.position += new Vector3(0, -speed * Time.deltaTime, 0);
        protected internal override void OnTriggerEnter2D(Collider2D other) { enters++; lastOther = other; }
    }

    sealed class Target : Component
    {
        public int enters;
        protected internal override void OnTriggerEnter2D(Collider2D other) => enters++;
    }

    (Faller, Target, BoxCollider2D) Build(float speed, float mouthWidth, float scaleX = 1f, float x = 0f)
    {
        // The falling box starts at height 10 and the mouth lies at 0, so a test must run enough
        // frames to cover more than 10 units.
        var present = new GameObject("present");
        present.transform.position = new Vector3(x, 10, 0);
        present.AddComponent<Rigidbody2D>();
        present.AddComponent<BoxCollider2D>().size = new Vector2(0.3f, 0.3f);
        var f = present.AddComponent<Faller>();
        f.speed = speed;
        var chimney = new GameObject("mouth");
        chimney.transform.localScale = new Vector3(scaleX, 1, 1);
        var box = chimney.AddComponent<BoxCollider2D>();
        box.size = new Vector2(mouthWidth, 0.1f);
        return (f, chimney.AddComponent<Target>(), box);
    }

    [Fact]
    public void A_fast_faller_still_enters_a_thin_mouth_it_crosses_between_two_frames()
    {
        // 30 units per second at 30 frames per second: one unit per frame through a 0.1-unit mouth
        host.FrameTime = 1f / 30f;
        var (f, t, _) = Build(speed: 30f, mouthWidth: 1f);
        host.RunFrames(30);
        // The box falls 30 units in all, well past the mouth, and the whole crossing counts as one
        // contact.
        Assert.Equal(1, f.enters);
        Assert.Equal(1, t.enters);
        Assert.Equal("mouth", f.lastOther.gameObject.name);
    }

    [Theory]
    [InlineData(1f, 0.8f, 0)]   // just outside a narrow mouth
    [InlineData(2f, 0.8f, 1)]   // the scale widens the hit zone to reach it
    public void The_object_scale_widens_the_hit_zone(float scaleX, float x, int expected)
    {
        host.FrameTime = 1f / 60f;
        // The half widths decide: 0.5 + 0.15 = 0.65 does not reach 0.8, but with the mouth scaled
        // by 2 it is 1 + 0.15 = 1.15, which does.
        var (f, _, _) = Build(speed: 20f, mouthWidth: 1f, scaleX: scaleX, x: x);
        host.RunFrames(60);
        Assert.Equal(expected, f.enters);
    }

    [Fact]
    public void An_inactive_collider_takes_no_contact()
    {
        var (f, t, box) = Build(speed: 20f, mouthWidth: 1f);
        // Switched off before the first frame, so the box falls through a mouth that is there but
        // inactive.
        box.gameObject.SetActive(false);
        host.RunFrames(60);
        Assert.Equal(0, f.enters);
    }
}
