/*
 * Checks the sleigh's flight and the models that ride it. The model tests cover how the deer team,
 * Santa and the sleigh are assembled from the saved levels and how animation clips are reused
 * after a reload. The flight tests go from the pure angle functions, through a single movement
 * element under a hand-made camera, to the whole controller in a loaded scene. The phase is an
 * angle in degrees whose turning points are 90 and 270, so a half wave is 180 degrees. Heights are
 * compared in screen pixels, since the movement settings are given that way while objects live in
 * world space.
 */
using System.Numerics;

namespace NightSleigh.Tests.Game;

[Collection("host")]
public class FlightAndModelsTests
{
    /// <summary>
    /// The count is the level plus two, capped by the slots: level 2 gives 4, level 3 gives 5, and
    /// level 3 with three slots stays at 3.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 2)]
    [InlineData(2, 5, 4)]
    [InlineData(3, 5, 5)]
    [InlineData(3, 3, 3)]
    public void TheDeerLevelGivesTwoDeerAndOneMorePerLevelUpToTheSlots(int deerLevel, int slots, int expected)
    {
        using var s = new GameSession(record: r => r.deerLevel = deerLevel, loadScene: false);
        // Loaded by hand instead of by the session, so that slots can be removed before the first
        // frames assemble the team.
        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        var models = GameObject.Find("Sleigh").GetComponent<ModelsController>();
        // the scene has five slots; take some away before the group is assembled
        while (models.deerPositions.Count > slots) models.deerPositions.RemoveAt(models.deerPositions.Count - 1);
        s.Host.RunFrames(2);

        Assert.Equal(expected, models.deers.Count);
        // The last deer in the list is the front one: it carries the light as a child, and its
        // position is the one kept in maxDeerCoord.
        var front = models.deers[^1];
        Assert.Same(front.transform, models.frontDeerLight.transform.parent);
        Assert.Equal(new Vector3(0, -0.3f, 0), models.frontDeerLight.transform.localPosition);
        Assert.Equal(front.transform.position, models.maxDeerCoord);

        // Calling Init again must leave the team at its size instead of adding a second set of
        // deer.
        models.Init();
        Assert.Equal(expected, models.deers.Count);
    }

    [Fact]
    public void SantaSitsOnTheSleighSeatOfTheirLevels()
    {
        using var s = new GameSession(record: r => { r.santaLevel = 2; r.sleighLevel = 1; });
        s.Host.RunFrames(2);
        var models = s.Player.ModelsController;
        Assert.Equal("Santa_2", models.currentSantaModel.name);
        Assert.Equal("Sleigh_1", models.currentSleighModel.name);
        // The two anchors are compared rather than the model roots, because the models differ in
        // shape by level and just the anchors have to meet.
        var seat = models.currentSleighModel.SleighAnchor.transform.position;
        var santa = models.currentSantaModel.santaAnchor.transform.position;
        Assert.True(Vector3.Distance(seat, santa) < 1e-4f);
    }

    /// <summary>
    /// Collects the loop and drop clips of the deer and Santa, passing over a name an animator
    /// lacks. The tracks are private, hence the reflection. On the way it asserts that a clip has a
    /// single track drawing on its own animator's renderer; a reused clip still bound to the last
    /// visit's renderer would fail here.
    /// </summary>
    static List<(AnimationClip clip, SpriteRenderer shownOn)> ClipsOfModels(ModelsController models)
    {
        var found = new List<(AnimationClip, SpriteRenderer)>();
        var animators = models.deers.Select(d => d.animator).Append(models.currentSantaModel.animator);
        foreach (var a in animators)
            foreach (var name in new[] { ModelAnimations.Loop, "needDrop" })
                if (a.GetClip(name) is { } clip)
                {
                    var track = Assert.Single((List<SpriteTrack>)typeof(AnimationClip).GetField("spriteTracks", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(clip)!);
                    Assert.Same(a.GetComponent<SpriteRenderer>(), track.Renderer);
                    found.Add((clip, track.Renderer));
                }
        return found;
    }

    [Fact]
    public void AReplaysModelsPlayTheLastVisitsClipsEachOnItsOwnCopy()
    {
        using var s = new GameSession(record: r => r.deerLevel = 1);
        s.Host.RunSeconds(3);
        var last = ClipsOfModels(s.Player.ModelsController);

        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        s.Host.RunFrames(3);
        var models = s.Player.ModelsController;
        var now = ClipsOfModels(models);

        // Santa's loop and throw, and one loop per deer, none shared
        Assert.Equal(2 + 3, now.Count);
        Assert.Equal(now.Count, now.Select(x => x.clip).Distinct().Count());
        // Compared as sets, so a clip may land on a different deer than before, but no clip may be
        // new or missing.
        Assert.Equal(last.Select(x => x.clip).ToHashSet(), now.Select(x => x.clip).ToHashSet());
        Assert.True(models.currentSantaModel.animator.IsPlaying(ModelAnimations.Loop));
        Assert.Equal(SantaModel.PresentGenerateEvent, models.currentSantaModel.animator.GetClip("needDrop")!.Events.Single().name);
    }

    /// <summary>
    /// One turn is taken off when the angle is above 360: 362 becomes 2 and 725 becomes 365, while
    /// exactly 360 stays. Callers must therefore not pass more than two turns if they need a result
    /// within one.
    /// </summary>
    [Theory]
    [InlineData(359f + 3f, 2f)]
    [InlineData(725f, 365f)]   // reduced only once
    [InlineData(360f, 360f)]
    [InlineData(45f, 45f)]
    public void ThePhaseIsReducedByOneTurnAtMost(float a, float expected) => Assert.Equal(expected, MathTools.NormalizeAngle(a));

    /// <summary>
    /// The fraction is the angle travelled since the last turning point over 180. At 0 the wave is
    /// 90 degrees past 270, so 90 / 180 = 0.5; on reaching 90 or 270 it starts again from 0.
    /// </summary>
    [Theory]
    [InlineData(270f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(89.999f, 1f)]
    [InlineData(90f, 0f)]
    [InlineData(180f, 0.5f)]
    [InlineData(269.999f, 1f)]
    public void TheWaveRunsFromTheLastTurningPointToTheNextInBothHalves(float a, float expected) =>
        Assert.Equal(expected, PlayerMovementElement.WaveFraction(a), 3);

    [Fact]
    public void TheHeightAndPitchAreContinuousAcrossATurningPoint()
    {
        using var host = new GameHost();
        // The tag is what lets Camera.main find this camera; no game scene is loaded here to bring
        // one.
        var camGo = new GameObject("Cam") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>();
        var go = new GameObject("Element");
        var rot = go.AddComponent<RotationApplyer>();
        var e = go.AddComponent<PlayerMovementElement>();
        e.rotationApplyer = rot;
        e.currentAngleGapTimer = 1f;
        e.SetDefaultHeights(300f, 700f, 6f);
        var cam = Camera.main;

        e.UpdateFromController(89.9f);
        float before = cam.WorldToScreenPoint(go.transform.position).Y, pitchBefore = rot.x;
        // The new half wave must begin at 700, where the last one ended, or the height would jump
        // at the turn. Pitch is near zero on both sides because the nose levels out there.
        e.SetNewHeights(700f, 400f, 6f);
        e.UpdateFromController(90.1f);
        float after = cam.WorldToScreenPoint(go.transform.position).Y;
        Assert.Equal(700f, before, 0);
        Assert.Equal(700f, after, 0);
        Assert.Equal(0f, pitchBefore, 1);
        Assert.Equal(0f, rot.x, 1);
        e.UpdateFromController(180f);
        // Halfway down from 700 to 400 is 550.
        Assert.Equal(550f, cam.WorldToScreenPoint(go.transform.position).Y, 0);
        Assert.Equal(6f, rot.x, 3);    // nose down halfway through the fall
    }

    [Fact]
    public void AHalfWaveOfOneSecondGivesHalfATurnPerSecond()
    {
        using var s = new GameSession(loadScene: false);
        // Equal minimum and maximum leave no room for chance in the half wave's duration. They are
        // set before the scene loads so that its flight starts with them.
        foreach (var row in GameController.configManager.MovementSettings.spikeTimes) { row.minTime = 1; row.maxTime = 1; }
        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        var flight = GameObject.Find("Sleigh").GetComponent<PlayerMovementController>();
        GameController.UNDEAD = true;
        s.Host.RunSeconds(flight.maxStartTime + 1.5f);
        float a0 = flight.currentAngle;
        s.Host.RunSeconds(0.25f);
        // Adding 360 keeps the difference positive when the phase wrapped in between: from 350 to
        // 35 gives 35 - 350 + 360 = 45. Without a wrap the sum is 405, which the normalizing
        // brings back to 45.
        float advance = MathTools.NormalizeAngle(flight.currentAngle - a0 + 360f);
        Assert.Equal(45f, advance, 0);
        Assert.Equal(180f, flight.speedMultiplier, 2);
    }

    [Fact]
    public void ThePhaseSpeedBlendsToANewHalfWaveDuration()
    {
        using var s = new GameSession();
        s.Host.RunFrames(2);
        var flight = GameObject.Find("Sleigh").GetComponent<PlayerMovementController>();
        float lerp = GameController.configManager.MovementSettings.spikesSpeedLerpTime;
        flight.speedMultiplier = 100f;
        s.Host.RunSeconds(flight.maxStartTime + lerp + 0.1f);
        // Assigning speedMultiplier sets a goal, and reading it gives the blended value. It still
        // reads 100 right after the assignment and is near 150 after half the blend time; the wait
        // above lets the first blend finish.
        flight.speedMultiplier = 200f;
        Assert.Equal(100f, flight.speedMultiplier, 1);
        s.Host.RunSeconds(lerp / 2);
        Assert.InRange(flight.speedMultiplier, 140f, 160f);
    }

    [Fact]
    public void DropsWaitForHalfASecondOfTheStartAnimation()
    {
        using var s = new GameSession();
        s.Host.RunSeconds(0.3f);
        Assert.False(s.Player.IsReadyForDrops());
        s.Host.RunSeconds(0.3f);
        Assert.True(s.Player.IsReadyForDrops());
    }

    // Where the sleigh shows on the screen depends on how deep the depth wave happens to be, and
    // that on every random number the run drew before; these seeds give different depths.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(14)]
    public void TheFallLeavesTheScreenAndAReviveFliesInAgainFromTheTopLeft(int seed)
    {
        using var s = new GameSession(seed: seed);
        s.RunUntilReady();
        s.Host.RunSeconds(3);
        var flight = GameObject.Find("Sleigh").GetComponent<PlayerMovementController>();
        var cam = Camera.main;
        var settings = GameController.configManager.MovementSettings;
        while (s.Player.CurrentLives > 0) s.Player.OnPresentFailure();
        Assert.True(flight.needDuying);
        Assert.True(s.Host.RunUntil(() => flight.endDuying, settings.timeToDie + 2f));
        // the depth wave moves after the fall step in the same frame and may lift it a fraction of a pixel
        Assert.True(cam.WorldToScreenPoint(flight.destroyPointer.transform.position).Y < 1f);

        s.Player.Rebuy();
        Assert.False(flight.needDuying);
        Assert.False(flight.endDuying);
        // The fly-in is timed from startTime, so it has to go back to zero for the animation to
        // play again and to hold drops back meanwhile.
        Assert.Equal(0f, flight.startTime);
        var start = cam.WorldToScreenPoint(flight.transform.position);
        Assert.True(start.X < 0 && start.Y > Screen.height, "start " + start);
        Assert.False(s.Player.IsReadyForDrops());
        // the fly-in aims at the start point, seen at the depth the sleigh had when it was revived
        var target = flight.stopAnimPosition;
        var aim = cam.WorldToScreenPoint(target);
        Assert.Equal(settings.startPositionX, aim.X, 0.5f);
        Assert.Equal(settings.startPositionY, aim.Y, 0.5f);

        s.Host.RunSeconds(flight.maxStartTime + 0.1f);
        // neither wave moves the sleigh sideways in the world: it stays on the start point's x while
        // the depth wave carries it nearer or farther, which shifts it on the screen through the
        // perspective, at most as far as the wave's nearest and farthest depths do
        var landed = flight.transform.position;
        Assert.Equal(target.X, landed.X, 1e-3f);
        var z = settings.zMovement;
        // Perspective moves a point away from the screen's centre as it comes nearer, so which
        // depth gives the smaller X depends on the side it is on. Min and Max below keep the range
        // in order either way.
        float nearX = cam.WorldToScreenPoint(new Vector3(target.X, target.Y, z.minNear)).X;
        float farX = cam.WorldToScreenPoint(new Vector3(target.X, target.Y, z.maxFar)).X;
        Assert.InRange(cam.WorldToScreenPoint(landed).X, MathF.Min(nearX, farX) - 0.5f, MathF.Max(nearX, farX) + 0.5f);
    }
}
