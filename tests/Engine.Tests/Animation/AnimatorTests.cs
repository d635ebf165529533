/*
 * Checks the Animator by playing short clips and looking at the events raised, the values its
 * tracks write and the clip that is current. Each test first makes a GameHost, then the objects,
 * clips and transitions, and disposes the host at its end. Time moves in one of two ways: Advance
 * steps a single animator by an exact amount, while host.Step and host.RunFrames run whole frames,
 * which the tests of default clips, time scale and holding need.
 */
using System.Numerics;

namespace NightSleigh.Engine.Tests.Animation;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because they use static
/// state such as Time.timeScale and Log.
/// </summary>
[Collection("host")]
public class AnimatorTests
{
    /// <summary>
    /// Adds the name of each raised event to the caller's list, so a test can check order and count
    /// together. No clip is added or played yet.
    /// </summary>
    static Animator NewAnimator(GameHost host, List<string> events)
    {
        var a = new GameObject("animated").AddComponent<Animator>();
        a.OnEvent += e => events.Add(e);
        return a;
    }

    [Theory]
    // step size -> how often each event of a one-second clip fired after 0.95 s
    [InlineData(0.01f)]
    [InlineData(0.3f)]
    [InlineData(0.95f)]   // one big step crosses them all
    public void Events_fire_once_each_in_order_however_large_the_step(float step)
    {
        using var host = new GameHost();
        var events = new List<string>();
        var a = NewAnimator(host, events);
        a.AddClip(new AnimationClip("throw", 1f).Event(0f, "start").Event(0.25f, "lift").Event(0.5f, "drop").Event(1f, "end"));
        a.Play("throw");
        // The last step is cut so that the sum is 0.95 s: with 0.3 the steps are 0.3, 0.3, 0.3 and
        // 0.05. The 1e-4 margin keeps rounding in t from adding one more tiny step.
        for (float t = 0; t < 0.95f - 1e-4f; t += step) a.Advance(MathF.Min(step, 0.95f - t));
        Assert.Equal(new[] { "start", "lift", "drop" }, events);
        // Goes from 0.95 to 1.45 s, past the end at 1 s. An event placed exactly on the end must
        // still fire, and the further second below must add nothing.
        a.Advance(0.5f);
        Assert.Equal(new[] { "start", "lift", "drop", "end" }, events);
        a.Advance(1f);
        Assert.Equal(4, events.Count);
        Assert.False(a.isPlaying);
    }

    [Fact]
    public void A_looping_clip_raises_its_events_on_every_pass_even_when_a_step_skips_passes()
    {
        using var host = new GameHost();
        var events = new List<string>();
        var a = NewAnimator(host, events);
        a.AddClip(new AnimationClip("fly", 1f, loop: true).Event(0.5f, "flap"));
        a.Play("fly");
        a.Advance(2.75f);
        Assert.Equal(3, events.Count);           // at 0.5, 1.5 and 2.5
        Assert.Equal(0.75f, a.normalizedTime, 3);
        a.Advance(0.8f);
        Assert.Equal(4, events.Count);           // and at 3.5
        // 2.75 + 0.8 = 3.55 s, which is 0.55 into the fourth pass.
        Assert.Equal(0.55f, a.normalizedTime, 3);
        Assert.True(a.IsPlaying("fly"));
    }

    [Fact]
    public void Triggers_move_to_their_clip_and_a_clip_can_go_on_to_the_next()
    {
        using var host = new GameHost();
        var events = new List<string>();
        var a = NewAnimator(host, events);
        float alpha = 1f;
        a.AddClip(new AnimationClip("idle", 1f, loop: true));
        // The numbers after the interpolation are pairs of time and value: 1 at 0 s and 0 at 0.5
        // s, hence 0.5 halfway at 0.25 s.
        a.AddClip(new AnimationClip("dissapear", 0.5f).Float(v => alpha = v, Interpolation.Linear, 0f, 1f, 0.5f, 0f).Then("hidden"));
        a.AddClip(new AnimationClip("hidden", 1f, loop: true).Event(0f, "hidden"));
        a.defaultClip = "idle";
        // The default clip is not played by hand; the first frame of the host has to start it.
        host.Step();
        Assert.True(a.IsPlaying("idle"));

        a.SetTrigger("dissapear");               // no transition registered: the clip of that name
        Assert.True(a.IsPlaying("dissapear"));
        a.Advance(0.25f);
        Assert.Equal(0.5f, alpha, 3);
        a.Advance(0.3f);                           // ends and carries the rest into the next clip
        Assert.True(a.IsPlaying("hidden"));
        // The step jumped from 0.25 s over the last key at 0.5 s, so the ending clip must write
        // its final value before the next one takes over. Otherwise alpha would stay at 0.5.
        Assert.Equal(0f, alpha, 3);
        Assert.Equal(new[] { "hidden" }, events);
        Assert.Equal(0.05f, a.clipTime, 3);
    }

    [Fact]
    public void A_trigger_waits_until_the_current_clip_has_a_transition_for_it()
    {
        using var host = new GameHost();
        var a = new GameObject("santa").AddComponent<Animator>();
        a.AddClip(new AnimationClip("idle", 1f, loop: true));
        a.AddClip(new AnimationClip("drop", 0.4f).Then("idle"));
        a.AddClip(new AnimationClip("hit", 0.6f).Then("idle"));
        // Limited to "idle", so the trigger set during "hit" has to stay pending instead of
        // cutting that clip short.
        a.AddTransition("needDrop", "drop", fromClip: "idle");
        a.Play("hit");
        a.SetTrigger("needDrop");
        Assert.True(a.IsPlaying("hit"));
        Assert.True(a.IsTriggerSet("needDrop"));
        a.Advance(0.7f);                           // hit ends, back to idle, the trigger is taken next
        a.Advance(0.01f);
        Assert.True(a.IsPlaying("drop"));
        Assert.False(a.IsTriggerSet("needDrop"));

        a.SetTrigger("needDrop");                  // not from "drop"
        // Without the reset the pending trigger would start "drop" again as soon as the clip had
        // returned to "idle", and the last check would fail.
        a.ResetTrigger("needDrop");
        a.Advance(0.5f);
        a.Advance(0.01f);
        Assert.True(a.IsPlaying("idle"));
    }

    [Fact]
    public void Tracks_interpolate_and_playback_does_not_depend_on_the_frame_rate()
    {
        using var host = new GameHost();
        float linear = 0, smooth = 0, scale = 0;
        var a = new GameObject("badge").AddComponent<Animator>();
        var clip = new AnimationClip("pop", 1f);
        clip.AddFloat(v => linear = v).Key(0, 0).Key(1, 10);
        // The keys are added in reverse on purpose of the check: the track has to order them by
        // time. At 0.25 the smooth curve gives 3 * 0.0625 - 2 * 0.015625 = 0.15625.
        clip.AddFloat(v => smooth = v, Interpolation.Smooth).Key(1, 10).Key(0, 0);
        clip.AddFloat(v => scale = v).Key(0.5f, 2f);
        a.AddClip(clip);
        a.Play("pop");
        a.Advance(0.25f);
        Assert.Equal(2.5f, linear, 3);
        Assert.Equal(10f * 0.15625f, smooth, 3);   // smoothstep(0.25)
        Assert.Equal(2f, scale);                    // a single key holds its value

        // Thirty steps of 1/60 s and one step of 0.5 s must both bring the linear track to 5. Each
        // Play starts the clip again from 0.
        a.Play("pop");
        for (int i = 0; i < 30; i++) a.Advance(1f / 60f);
        float at30 = linear;
        a.Play("pop");
        a.Advance(0.5f);
        Assert.Equal(linear, at30, 3);

        a.speed = 2f;
        // Starts at 0.25 and covers 0.25 * 2 = 0.5 of the clip, so the track stands at 0.75 * 10 =
        // 7.5.
        a.Play("pop", 0.25f);
        a.Advance(0.25f);
        Assert.Equal(7.5f, linear, 3);
    }

    [Fact]
    public void Unscaled_animators_keep_playing_while_the_game_is_paused()
    {
        using var host = new GameHost();
        float v1 = 0, v2 = 0;
        var scaled = new GameObject("a").AddComponent<Animator>();
        scaled.AddClip(new AnimationClip("c", 1f).Float(v => v1 = v, Interpolation.Linear, 0, 0, 1, 1));
        var unscaled = new GameObject("b").AddComponent<Animator>();
        unscaled.useUnscaledTime = true;
        unscaled.AddClip(new AnimationClip("c", 1f).Float(v => v2 = v, Interpolation.Linear, 0, 0, 1, 1));
        scaled.defaultClip = unscaled.defaultClip = "c";
        Time.timeScale = 0;
        // The 30 frames amount to 0.5 s of unscaled time, while the scaled animator gets steps of
        // zero.
        host.RunFrames(30);
        Assert.Equal(0f, v1);
        Assert.Equal(0.5f, v2, 2);
    }

    [Fact]
    public void Unknown_clips_are_reported_and_ignored()
    {
        using var host = new GameHost();
        // Clears warnings counted earlier, so that the count of 1 below belongs to the unknown
        // clip alone.
        Log.Reset();
        var a = new GameObject("x").AddComponent<Animator>();
        a.Play("missing");
        Assert.Null(a.currentClip);
        Assert.Equal(1, Log.WarningCount);
        // With neither a transition nor a clip of this name, the trigger must leave the animator
        // without a clip.
        a.SetTrigger("nothing");
        a.Advance(1f);
        Assert.Null(a.currentClip);
    }

    [Fact]
    public void A_reactivated_animator_starts_over_in_its_default_clip()
    {
        using var host = new GameHost();
        var go = new GameObject("bonus");
        var a = go.AddComponent<Animator>();
        a.AddClip(new AnimationClip("shown", 1f, loop: true));
        a.AddClip(new AnimationClip("dissapear", 0.3f));
        a.defaultClip = "shown";
        host.Step();
        a.SetTrigger("dissapear");
        // Runs longer than the 0.3 s clip. It has no following clip, so it stays the current one
        // after its end and IsPlaying with its name still answers true.
        host.RunFrames(30);
        Assert.True(a.IsPlaying("dissapear"));
        go.SetActive(false);
        go.SetActive(true);
        // No frame runs between the reactivation and this check, so the default clip has to be
        // back at once.
        Assert.True(a.IsPlaying("shown"));

        a.keepStateOnDisable = true;
        a.SetTrigger("dissapear");
        go.SetActive(false);
        go.SetActive(true);
        Assert.True(a.IsPlaying("dissapear"));
    }

    [Fact]
    public void Both_animators_stand_still_while_their_hold_answers_true()
    {
        using var host = new GameHost();
        bool frozen = false;
        var events = new List<string>();
        var a = NewAnimator(host, events);
        // The delegate reads the local variable at each call, so changing frozen later holds or
        // releases both animators.
        a.holdWhile = () => frozen;
        a.AddClip(new AnimationClip("throw", 1f).Event(0.5f, "drop"));
        a.Play("throw");
        var frames = new[] { new Sprite("a", null, Vector2.One), new Sprite("b", null, Vector2.One) };
        var go = new GameObject("flip");
        var r = go.AddComponent<SpriteRenderer>();
        var flip = go.AddComponent<SpriteAnimator>();
        flip.frames = frames; flip.fps = 2f; flip.holdWhile = () => frozen;
        host.FrameTime = 0.1f;
        host.RunFrames(2);

        frozen = true;
        float clipTime = a.clipTime;
        // Two more seconds would pass the event at 0.5 s and turn the sprite several times, since
        // 2 frames per second show each for 0.5 s.
        host.RunFrames(20);
        Assert.Equal(clipTime, a.clipTime);
        Assert.Empty(events);
        Assert.Same(frames[0], r.sprite);

        frozen = false;
        host.RunFrames(6);   // 0.8 s played in all: past the event, on the second frame
        Assert.Equal(new[] { "drop" }, events);
        Assert.Same(frames[1], r.sprite);
    }

    [Fact]
    public void A_clip_moved_to_another_renderer_shows_its_frames_there_from_its_first_and_no_longer_on_the_first()
    {
        using var host = new GameHost();
        var frames = new[] { new Sprite("a", null, Vector2.One), new Sprite("b", null, Vector2.One) };
        var first = new GameObject("first").AddComponent<SpriteRenderer>();
        var clip = new AnimationClip("loop", 1f, loop: true);
        clip.AddSprites(first).Key(0f, frames[0]).Key(0.5f, frames[1]);
        var a = first.gameObject.AddComponent<Animator>();
        a.AddClip(clip);
        a.Play("loop");
        a.Advance(0.6f);
        Assert.Same(frames[1], first.sprite);

        var next = new GameObject("next").AddComponent<SpriteRenderer>();
        clip.ShowOn(next);
        var b = next.gameObject.AddComponent<Animator>();
        b.AddClip(clip);
        b.Play("loop", 0.6f);
        // Emptied so that a write to the old renderer would show up in the check below.
        first.sprite = null;
        b.Advance(0.1f);
        Assert.Same(frames[1], next.sprite);
        Assert.Null(first.sprite);

        // shown on none: the frames go nowhere
        clip.ShowOn(null);
        // Goes from 0.7 to 1.2 s, which wraps to 0.2 where the first frame is due. That next still
        // shows the second one proves that nothing was written to it.
        b.Advance(0.5f);
        Assert.Same(frames[1], next.sprite);
        Assert.Null(first.sprite);
    }
}
