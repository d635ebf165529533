/*
 * Builds the game's sound scenes on a scripted audio host, asks for events through
 * SoundsController and reads back which clips were played. The first test uses the stock clips,
 * the second a hand-made library whose clip counts do not match the variants, and the third
 * measures memory while a run is simulated. An AudioTestScope has to exist before a scene is
 * built, because the plays and warnings are read from it. Builders, controller and
 * LocationsControllerInstance share static state, which is why the scope is disposed at the end of
 * each test.
 */
namespace NightSleigh.Tests.Audio;

[Collection("host")]
public class SceneContentTests
{
    [Fact]
    public void TheGameSceneMapsEventsWithSeveralClipsToTheirVariants()
    {
        using var s = new AudioTestScope(seed: 99);
        var sleighRoot = new GameObject("sleigh");
        var scene = SoundSceneContent.BuildGameScene(sleighRoot);
        Assert.NotNull(sleighRoot.GetComponentInChildren<PlayerAudioController>());

        var drops = new HashSet<string>();
        // With five equally likely variants the chance that one stays unheard in 200 plays is
        // about 5 × 0.8^200, so a missing name points to a mapping fault rather than bad luck.
        for (int i = 0; i < 200; i++)
        {
            Assert.True(SoundsController.Instance.Play(SoundEvent.SANTA_DROP));
            drops.Add(s.Played[^1].clip);
        }
        // Sorting is needed because a HashSet has no defined order. Comparing the whole array also
        // fails on a sixth, unexpected clip.
        Assert.Equal(new[] { "santa_drop_1", "santa_drop_2", "santa_drop_3", "santa_drop_4", "santa_drop_5" }, drops.OrderBy(x => x).ToArray());

        // Single throws when no source or more than one knows the event, so it also checks that
        // the idle variants live on one source.
        var source = scene.GetComponentsInChildren<SoundSource>().Single(x => x.events.Contains(SoundEvent.SANTA_IDLE_1));
        Assert.Equal(new[] { SoundEvent.SANTA_IDLE_1, SoundEvent.SANTA_IDLE_2, SoundEvent.SANTA_IDLE_3 },
            source.mappers.Single(m => m.baseEvent == SoundEvent.SANTA_IDLE).mappedEvents);
        // variant events are reached only through the mapper
        Assert.DoesNotContain(SoundEvent.SANTA_IDLE, source.events);

        // a falling present and a hit overlap on their own channels
        SoundsController.PlaySound(SoundEvent.PRESENT_DROP);
        SoundsController.PlaySound(SoundEvent.CHIMNEY_COLLIDE_STANDART);
        SoundsController.StopSound(SoundEvent.PRESENT_DROP);
        var hit = scene.GetComponentsInChildren<SoundSource>().Single(x => x.events.Contains(SoundEvent.CHIMNEY_COLLIDE_STANDART));
        Assert.True(hit.source.isPlaying);
        Assert.Equal(0.8f, hit.source.volume, 4);   // the clip's mix volume
    }

    [Fact]
    public void MoreClipsThanVariantEventsUseTheVariantsThereAre()
    {
        var lib = new SoundLibrary();
        // Seven clips meet five variant events, which leaves d6 and d7 without an event to play
        // them.
        for (int i = 1; i <= 7; i++) lib.Add("SANTA_DROP", AudioTestScope.Clip("d" + i));
        lib.Add("COMBO_UP", AudioTestScope.Clip("combo_a"));
        lib.Add("COMBO_UP", AudioTestScope.Clip("combo_b"));
        using var s = new AudioTestScope(library: lib);
        SoundSceneContent.BuildGameScene(null);
        // Two events have surplus clips and two warnings are expected; the text is checked for
        // SANTA_DROP.
        Assert.Equal(2, s.Warnings.Count);
        Assert.Contains(s.Warnings, w => w.Contains("SANTA_DROP has 7 clips but only 5"));

        for (int i = 0; i < 100; i++) SoundsController.PlaySound(SoundEvent.SANTA_DROP);
        Assert.Equal(0, s.PlayedCount("d6") + s.PlayedCount("d7"));
        SoundsController.PlaySound(SoundEvent.COMBO_UP);
        // COMBO_UP has two clips, and the one added first is expected to be heard.
        Assert.Equal("combo_a", s.Played[^1].clip);
    }

    [Fact]
    public void SteadyFramesOfARunWithSoundAllocateNothing()
    {
        using var s = new AudioTestScope();
        // Recording plays would grow a list inside the measured frames and count as an allocation
        // of the game.
        s.Host.NullAudio.Record = false;
        LocationsControllerInstance.instance.toLocation = 1;
        SoundsController.RunState = new FakeRun();
        SoundSceneContent.BuildPersistent();
        SoundSceneContent.BuildGameScene(new GameObject("sleigh"));
        var window = new GameObject("pause").AddComponent<WindowSoundController>();
        window.targetMusicVolume = 0.3f;
        var hub = LocationsControllerInstance.instance;

        // Called directly and not through a delegate, this local function keeps its captured
        // variables in a struct, so calling it allocates nothing itself. The counter restarts at 0
        // on each call, so both runs follow the same schedule: in 600 frames each branch is taken
        // at least five times, and frame 0 starts four of them together.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                if (i % 30 == 0) SoundsController.PlaySound(SoundEvent.SANTA_DROP);
                if (i % 45 == 0) SoundsController.PlaySound(SoundEvent.UI_POPUP_SHOW, 0.2f);
                if (i % 90 == 0) window.OnShow(0.2f);
                if (i % 90 == 45) window.OnHide(0.2f);
                if (i % 120 == 0) hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_end");
                if (i % 120 == 30) hub.RiseAction(1, 1, "ttt");
                if (i % 120 == 60) hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_start");
                if (i % 120 == 90) hub.RiseAction(LocationActions.Any, LocationActions.Any, "transitionEndAveduk");
                s.Step();
            }
        }

        Frames(600);   // warm-up: first plays, list capacities
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        // The difference is taken before the assertion, whose own work could allocate. The counter
        // covers the current thread, so tests on other threads do not disturb it.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
