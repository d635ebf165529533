/*
 * Checks, over simulated time, the location ambience and train, the sleigh's loops with Santa's
 * idle voice, and the ticking of the revive offer. Each test opens its own AudioTestScope, builds
 * its objects through SoundSceneContent, drives them with hub actions, a FakeRun or window
 * activation, and steps the host so that fades advance. It then reads volume, clip and mute from
 * the sources and counts started clips by name. Waits for a finished fade run a little long, such
 * as 1.05 seconds for one second, so that frame rounding cannot leave it short.
 */
namespace NightSleigh.Tests.Audio;

/// <summary>
/// The tests work on static state such as SoundsController.RunState, and xUnit does not run classes
/// of one collection in parallel with each other.
/// </summary>
[Collection("host")]
public class AmbienceTests
{
    /// <summary>
    /// Runs one frame before looking up the controller. A test that wants a location playing from
    /// the start sets hub.toLocation before calling this, because its loop can start within that
    /// frame.
    /// </summary>
    static LocationsSoundController Locations(AudioTestScope s)
    {
        SoundSceneContent.BuildGameScene(null);
        s.Step();
        return Component.FindObjectOfType<LocationsSoundController>();
    }

    [Fact]
    public void ATransitFadesTheAmbienceOutBringsTheTrainAndFadesTheNewLocationIn()
    {
        using var s = new AudioTestScope();
        var hub = LocationsControllerInstance.instance;
        hub.toLocation = 1;
        var loc = Locations(s);
        Assert.Same(loc.idle1, loc.idleSource.clip);
        Assert.Equal(1, s.PlayedCount("ambience_location_1"));
        s.RunSeconds(1.05f);
        Assert.Equal(1f, loc.idleSource.volume, 3);

        hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_end");
        Assert.True(loc.isInTransit);
        s.RunSeconds(0.5f);
        Assert.InRange(loc.idleSource.volume, 0.4f, 0.6f);
        hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_end");   // a second end changes nothing
        s.RunSeconds(0.55f);
        Assert.Equal(0f, loc.idleSource.volume, 3);

        // the train comes in at a quarter unit per second, at any location and layer
        hub.RiseAction(2, 3, "ttt");
        Assert.Equal(1, s.PlayedCount("train"));
        Assert.Equal(1, s.PlayedCount("train_whistle"));
        // Two seconds at 0.25 per second give 0.5; the next 2.05 bring the sum to 1.0125, which
        // must be held at 1.
        s.RunSeconds(2f);
        Assert.InRange(loc.locomotiveSource.volume, 0.45f, 0.55f);
        s.RunSeconds(2.05f);
        Assert.Equal(1f, loc.locomotiveSource.volume, 3);

        // the new location's scenery begins: its own loop fades in from silence
        hub.toLocation = 3;
        hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_start");
        Assert.False(loc.isInTransit);
        Assert.Same(loc.idle3, loc.idleSource.clip);
        Assert.Equal(1, s.PlayedCount("ambience_location_3"));
        Assert.Equal(0f, loc.idleSource.volume);

        // No frame has run since the start action, so the second below serves both fades: the new
        // ambience reaches 1 while the train drops to 1 - 0.25 = 0.75. After 4.1 seconds the train
        // is at zero and its source has stopped, not merely gone silent.
        hub.RiseAction(LocationActions.Any, LocationActions.Any, "transitionEndAveduk");
        s.RunSeconds(1f);
        Assert.Equal(1f, loc.idleSource.volume, 3);
        Assert.InRange(loc.locomotiveSource.volume, 0.7f, 0.8f);
        Assert.True(loc.locomotiveSource.isPlaying);
        s.RunSeconds(3.1f);
        Assert.Equal(0f, loc.locomotiveSource.volume, 3);
        Assert.False(loc.locomotiveSource.isPlaying);

        // a start without a transit running is ignored
        hub.toLocation = 2;
        hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_start");
        Assert.Same(loc.idle3, loc.idleSource.clip);
        // layer-level transit actions are not the whole world's
        hub.RiseAction(1, 2, "front_layer_end");
        Assert.False(loc.isInTransit);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void TheAmbienceWaitsForTheFirstLocationAndLogsANumberWithoutAClip()
    {
        using var s = new AudioTestScope();
        var hub = LocationsControllerInstance.instance;
        var loc = Locations(s);
        s.Step(5);
        Assert.Equal(0, s.PlayedCount("ambience_location_1"));
        Assert.Equal(0, s.PlayedCount("ambience_location_2"));

        hub.toLocation = 2;
        // Invokes the hub's non-public event by reflection; the sound starts inside this call,
        // with no frame in between.
        AudioTestScope.RaiseLocationsInfo(hub);
        Assert.Equal(1, s.PlayedCount("ambience_location_2"));
        AudioTestScope.RaiseLocationsInfo(hub);   // only the first one starts the sound
        Assert.Equal(1, s.PlayedCount("ambience_location_2"));

        // The end has to come first, because a start is heeded only while a transit is running.
        hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_end");
        // The fixture library has ambience for 1 to 3 only, so 7 must leave the source stopped and
        // empty instead of looping the previous location.
        hub.toLocation = 7;
        hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_start");
        Assert.Contains("Cannot find location audio for num 7", s.Errors);
        Assert.Null(loc.idleSource.clip);
        Assert.False(loc.idleSource.isPlaying);

        // a new run's hub takes over: the ambience follows it and no longer hears the old one
        LocationsControllerInstance.ResetInstance();
        var next = LocationsControllerInstance.instance;
        next.toLocation = 1;
        s.Step();
        Assert.Equal(1, s.PlayedCount("ambience_location_1"));
        hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_end");
        Assert.False(loc.isInTransit);
        next.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_end");
        Assert.True(loc.isInTransit);
    }

    static PlayerAudioController Sleigh(AudioTestScope s, FakeRun run)
    {
        // Set before the sleigh's audio is created, so its first frame already sees the run; null
        // means there is none to follow.
        SoundsController.RunState = run;
        var sleigh = SoundSceneContent.AddSleighAudio(new GameObject("sleigh"));
        s.Step();
        return sleigh;
    }

    [Fact]
    public void TheSleighLoopsFollowTheRunAndSantaSpeaksEveryIdleInterval()
    {
        using var s = new AudioTestScope();
        s.Source("voice", (SoundEvent.SANTA_IDLE, AudioTestScope.Clip("idle")));
        var run = new FakeRun();
        var sleigh = Sleigh(s, run);
        Assert.Equal(1, s.PlayedCount("sleigh_loop_0"));
        Assert.Equal(1, s.PlayedCount("sleigh_loop_1"));
        Assert.Equal(1, s.PlayedCount("sleigh_loop_2"));
        Assert.All(s.Played.Where(p => p.clip.StartsWith("sleigh_loop")), p => Assert.True(p.loop && p.volume == 0f));

        s.RunSeconds(1.05f);
        Assert.Equal(1f, sleigh.hoofsIdle.volume, 3);
        // These are absolute game times: one line by 3.1 and a second by 6.1 put the idle interval
        // at about three seconds.
        s.RunUntilTime(3.1f);
        Assert.Equal(1, s.PlayedCount("idle"));
        s.RunUntilTime(6.1f);
        Assert.Equal(2, s.PlayedCount("idle"));

        // paused: no fade and no voice
        run.IsPaused = true;
        run.LoseAll();
        // Four seconds outlast both the idle interval and a full fade, so the unchanged count and
        // volume show that a pause holds back even the reaction to lost lives.
        s.RunSeconds(4f);
        Assert.Equal(2, s.PlayedCount("idle"));
        Assert.Equal(1f, sleigh.bellsIdle.volume, 3);

        // the last life gone: the loops fade out and Santa is quiet
        run.IsPaused = false;
        s.RunSeconds(1.05f);
        Assert.Equal(0f, sleigh.bellsIdle.volume, 3);
        s.RunSeconds(4f);
        Assert.Equal(2, s.PlayedCount("idle"));

        run.Revive();
        s.RunSeconds(1.05f);
        Assert.Equal(1f, sleigh.sleightIdle.volume, 3);
        s.RunSeconds(3f);
        Assert.Equal(3, s.PlayedCount("idle"));
    }

    [Fact]
    public void TheSleighStandsStillWithoutARunAndFollowsOneThatComesLater()
    {
        using var s = new AudioTestScope();
        s.Source("voice", (SoundEvent.SANTA_IDLE, AudioTestScope.Clip("idle")));
        var sleigh = Sleigh(s, null);
        s.RunSeconds(4f);
        Assert.Equal(0f, sleigh.sleightIdle.volume);
        Assert.Equal(0, s.PlayedCount("idle"));

        var run = new FakeRun();
        // The run arrives while the sleigh is already live, so the audio has to pick up RunState
        // after its first frame and then react to this run's loss of lives.
        SoundsController.RunState = run;
        s.RunSeconds(1.1f);
        Assert.Equal(1f, sleigh.sleightIdle.volume, 3);
        run.LoseAll();
        s.RunSeconds(1.1f);
        Assert.Equal(0f, sleigh.sleightIdle.volume, 3);
    }

    [Fact]
    public void TheReviveTickingFadesInWhenTheOfferOpensAndFollowsTheSoundSwitch()
    {
        using var s = new AudioTestScope();
        var window = new GameObject("rebuy");
        // Kept inactive while the timer is added, since activation starts the ticking and the
        // count below must still be zero.
        window.SetActive(false);
        var timer = SoundSceneContent.AddReviveTimer(window);
        Assert.Equal(0, s.PlayedCount("revive_timer"));

        // True means muted here. The ticking still starts, is counted and fades in under mute, so
        // lifting the mute midway does not restart the fade.
        SoundsController.Instance.SetSoundStatus(true);
        window.SetActive(true);
        Assert.Equal(1, s.PlayedCount("revive_timer"));
        Assert.True(timer.timerSource.mute);
        s.Step();
        s.RunSeconds(0.5f);
        Assert.InRange(timer.timerSource.volume, 0.4f, 0.6f);
        SoundsController.Instance.SetSoundStatus(false);
        s.RunSeconds(0.6f);
        Assert.False(timer.timerSource.mute);
        Assert.Equal(1f, timer.timerSource.volume, 3);

        window.SetActive(false);
        Assert.False(timer.timerSource.isPlaying);
        window.SetActive(true);
        Assert.Equal(2, s.PlayedCount("revive_timer"));
        Assert.Equal(0f, timer.timerSource.volume);
    }
}
