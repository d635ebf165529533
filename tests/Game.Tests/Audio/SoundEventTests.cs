/*
 * Exercises the path of a sound request from SoundsController to the sources that hold clips for
 * it, including random variants, delays and stopping. Each test opens an AudioTestScope, registers
 * sources with named dummy clips, sends requests and then looks at the recorded plays or at the
 * channel of a source. Delayed requests wait in the controller's list until a frame is stepped, so
 * those tests must advance the scope before they can expect a sound. The scope also sets the frame
 * time, which makes the due times predictable.
 */
namespace NightSleigh.Tests.Audio;

[Collection("host")]
public class SoundEventTests
{
    /// <summary>
    /// Builds one source whose SANTA_DROP request is spread over the given number of variants. The
    /// variant events are the numbers from 1001 upwards, cast to the enum, which C# permits for
    /// values without a name. Each variant goes both into the source, with its clip, and into the
    /// mapper; a variant missing from the source would be picked but have nothing to play.
    /// </summary>
    static SoundSource DropSource(AudioTestScope s, int variants)
    {
        var src = s.Source("drops");
        var mapper = src.gameObject.AddComponent<SoundMapper>();
        mapper.baseEvent = SoundEvent.SANTA_DROP;
        for (int i = 1; i <= variants; i++)
        {
            var e = (SoundEvent)(1000 + i);
            src.Add(e, AudioTestScope.Clip("drop_" + i));
            mapper.mappedEvents.Add(e);
        }
        src.mappers.Add(mapper);
        return src;
    }

    [Fact]
    public void AMappedEventPlaysEachVariantAboutEquallyOften()
    {
        using var s = new AudioTestScope(seed: 12345);
        DropSource(s, 5);
        // Each variant is expected 1000 times with a standard deviation of about 28 (the root of
        // 5000 × 0.2 × 0.8), so the limits used below lie more than five deviations away.
        const int n = 5000;
        for (int i = 0; i < n; i++) Assert.True(SoundsController.Instance.Play(SoundEvent.SANTA_DROP));

        for (int i = 1; i <= 5; i++)
        {
            int count = s.PlayedCount("drop_" + i);
            // 5000 draws of 1 in 5: a fair choice stays well inside ±15 %
            Assert.InRange(count, 850, 1150);
        }
        // Plays are counted under the event that was asked for, not under the variant picked, so
        // the total is 5000.
        Assert.Equal(n, SoundsController.Instance.PlayCount(SoundEvent.SANTA_DROP));
    }

    [Fact]
    public void MappersRunInOrderAndALaterOneMapsTheResultAgain()
    {
        using var s = new AudioTestScope();
        var src = s.Source("chain", (SoundEvent.SANTA_DROP_3, AudioTestScope.Clip("drop_3")), (SoundEvent.SANTA_IDLE, AudioTestScope.Clip("idle")));
        var first = src.gameObject.AddComponent<SoundMapper>();
        first.baseEvent = SoundEvent.SANTA_IDLE;
        first.mappedEvents.Add(SoundEvent.SANTA_DROP);
        var second = src.gameObject.AddComponent<SoundMapper>();
        second.baseEvent = SoundEvent.SANTA_DROP;
        second.mappedEvents.Add(SoundEvent.SANTA_DROP_3);
        src.mappers.Add(first);
        src.mappers.Add(second);

        // SANTA_IDLE becomes SANTA_DROP in the first mapper and SANTA_DROP_3 in the second. The
        // source has a clip for SANTA_IDLE too, but the mapped event decides what is heard. Each
        // mapper holds a single variant, so no chance is involved.
        Assert.True(src.PlaySound(SoundEvent.SANTA_IDLE));
        Assert.Equal("drop_3", s.Played[^1].clip);

        // in the other order the first mapper's result is not looked at again
        src.mappers.Reverse();
        // Now the SANTA_DROP mapper sees SANTA_IDLE first and passes it on, then the other turns
        // it into SANTA_DROP. The source has no clip for that event, so the result is false.
        Assert.False(src.PlaySound(SoundEvent.SANTA_IDLE));
        Assert.True(src.PlaySound(SoundEvent.SANTA_DROP));
        Assert.Equal("drop_3", s.Played[^1].clip);
    }

    [Fact]
    public void EverySourceThatKnowsAnEventPlaysItAndUnknownEventsAreSilent()
    {
        using var s = new AudioTestScope();
        s.Source("a", (SoundEvent.UI_CLICK, AudioTestScope.Clip("click_a")));
        s.Source("b", (SoundEvent.UI_CLICK, AudioTestScope.Clip("click_b")), (SoundEvent.GRADE, AudioTestScope.Clip("grade")));
        var other = s.Source("c", (SoundEvent.COINS_ADD, AudioTestScope.Clip("coins")));

        SoundsController.PlaySound(SoundEvent.UI_CLICK);
        Assert.Equal(1, s.PlayedCount("click_a"));
        Assert.Equal(1, s.PlayedCount("click_b"));
        Assert.Equal(0, s.PlayedCount("coins"));

        // No source holds UI_RECORD, so the number of recorded plays has to stay as it is.
        int before = s.Played.Count;
        SoundsController.PlaySound(SoundEvent.UI_RECORD);
        Assert.Equal(before, s.Played.Count);

        // a hidden source stays quiet, and plays again once shown
        other.gameObject.SetActive(false);
        SoundsController.PlaySound(SoundEvent.COINS_ADD);
        Assert.Equal(0, s.PlayedCount("coins"));
        other.gameObject.SetActive(true);
        SoundsController.PlaySound(SoundEvent.COINS_ADD);
        Assert.Equal(1, s.PlayedCount("coins"));

        // a destroyed source leaves the controller
        GameObject.Destroy(other.gameObject);
        // Stepping a frame gives the host the chance to carry out the destruction before the next
        // request.
        s.Step();
        SoundsController.PlaySound(SoundEvent.COINS_ADD);
        Assert.Equal(1, s.PlayedCount("coins"));

        // one count per request, however many sources played it; nothing for unknown events
        var report = (IDictionary<string, int>)Automation.Report.Value("soundEvents");
        Assert.Equal(1, report["UI_CLICK"]);
        Assert.False(report.ContainsKey("UI_RECORD"));
        // COINS_ADD was asked for three times: while hidden, while shown and after destruction.
        // One of them was heard, and that one is counted.
        Assert.Equal(1, report["COINS_ADD"]);
    }

    [Fact]
    public void ANewEventRestartsTheChannelAndStopOnlyStopsItsOwnClip()
    {
        using var s = new AudioTestScope();
        // Both clips sit on one source and so share one channel, which is what makes a takeover
        // possible.
        var src = s.Source("present", (SoundEvent.PRESENT_DROP, AudioTestScope.Clip("fall", 2f)), (SoundEvent.CHIMNEY_COLLIDE_STANDART, AudioTestScope.Clip("hit", 1f)));
        SoundsController.PlaySound(SoundEvent.PRESENT_DROP);
        s.Step();
        Assert.True(src.source.isPlaying);

        SoundsController.StopSound(SoundEvent.CHIMNEY_COLLIDE_STANDART);   // not what plays
        Assert.True(src.source.isPlaying);
        SoundsController.StopSound(SoundEvent.UI_CLICK);                   // not known
        Assert.True(src.source.isPlaying);
        SoundsController.StopSound(SoundEvent.PRESENT_DROP);
        Assert.False(src.source.isPlaying);

        SoundsController.PlaySound(SoundEvent.PRESENT_DROP);
        SoundsController.PlaySound(SoundEvent.CHIMNEY_COLLIDE_STANDART);   // takes the channel over
        // Clips keep the order in which they were added, so index 1 is "hit".
        Assert.Same(src.clips[1], src.source.clip);
        SoundsController.StopSound(SoundEvent.PRESENT_DROP);
        // The channel holds "hit" by now, so stopping the event it replaced must leave it running.
        Assert.True(src.source.isPlaying);
    }

    /// <summary>
    /// The rows vary frame time against delay. With 0.1 s frames and a delay of 0.35 s asked at 0.3
    /// s, the due time is 0.65 s and the sound belongs to the frame at 0.7 s. A delay of 0 still
    /// waits for the next frame, because the time heard must be strictly later than the due time.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.2f)]
    [InlineData(1f / 60f, 0f)]
    [InlineData(0.05f, 0.2f)]
    [InlineData(0.1f, 0.35f)]
    [InlineData(1f / 144f, 1f)]
    public void ADelayedEventPlaysOnTheFirstFramePastItsDueTime(float frameTime, float delay)
    {
        using var s = new AudioTestScope(frameTime);
        s.Source("ui", (SoundEvent.UI_POPUP_SHOW, AudioTestScope.Clip("show")), (SoundEvent.UI_POPUP_HIDE, AudioTestScope.Clip("hide")));
        // Moves the clock away from zero, so a delay wrongly counted from the start of time would
        // show up.
        s.Step(3);
        float due = Time.time + delay;
        SoundsController.PlaySound(SoundEvent.UI_POPUP_SHOW, delay);
        SoundsController.PlaySound(SoundEvent.UI_POPUP_HIDE, delay + 0.5f);

        // Stays negative until the clip is heard. If that never happens the loop ends after 1000
        // frames and the first check below fails.
        float heardAt = -1;
        for (int i = 0; i < 1000 && heardAt < 0; i++)
        {
            s.Step();
            if (s.PlayedCount("show") > 0) heardAt = Time.time;
        }
        Assert.True(heardAt > due, "played before its time");
        // Together with the check before it this pins down one frame: later than the due time, but
        // by no more than a frame. The small margin absorbs float rounding.
        Assert.True(heardAt - frameTime <= due + 1e-4f, "a frame past the due time went by without it");
        Assert.Equal(0, s.PlayedCount("hide"));
        // The second request is due half a second later and must still be waiting.
        Assert.Single(SoundsController.Instance.delayedEvents);

        // Two extra frames cover the rounding of the frame grid at both ends.
        s.RunSeconds(0.5f + 2 * frameTime);
        Assert.Equal(1, s.PlayedCount("hide"));
        Assert.Equal(1, s.PlayedCount("show"));
        Assert.Empty(SoundsController.Instance.delayedEvents);
    }

    [Fact]
    public void ManyDelayedEventsDueInOneFramePlayInTheOrderAsked()
    {
        // One frame of 0.1 s passes both the 0.01 s and the 0.02 s request. The sources are
        // registered in the opposite order to the requests, so playing source by source would give
        // "add" first.
        using var s = new AudioTestScope(0.1f);
        s.Source("a", (SoundEvent.COINS_ADD, AudioTestScope.Clip("add")));
        s.Source("b", (SoundEvent.GRADE, AudioTestScope.Clip("grade")));
        SoundsController.PlaySound(SoundEvent.GRADE, 0.01f);
        SoundsController.PlaySound(SoundEvent.COINS_ADD, 0.02f);
        SoundsController.PlaySound(SoundEvent.GRADE, 5f);
        s.Step();
        Assert.Equal(new[] { "grade", "add" }, s.Played.Select(p => p.clip).ToArray());
        Assert.Single(SoundsController.Instance.delayedEvents);
    }
}
