/*
 * Checks one chimney at a time: its hit zone, cost, size, bonus badge and its way out of and back
 * into the object pool, along with the helper that chooses a level's look. Tests that need a
 * chimney in the scene take it from the pool through Spawn. The cost tests need only
 * configuration, so they skip the scene and use PlayerTests.MakeChimney.
 */
using System.Numerics;

namespace NightSleigh.Tests.World;

[Collection("host")]
public class ChimneyTests
{
    /// <summary>
    /// Places a pooled chimney at a given screen X in pixels, with its height a share of the
    /// screen's: an offset of 0.5 on a screen 1000 high gives 500. The spawner lends its prefab,
    /// offset and anchor, but none of its spawn methods run. The collider is anchored last, once
    /// the chimney has its position.
    /// </summary>
    static Chimney Spawn(GameSession s, Template t, float screenX)
    {
        var cam = Camera.main;
        var spawner = s.Player.ChimneyController;
        var pos = cam.ScreenToWorldPoint(new Vector3(screenX, spawner.chimneysOffset * Screen.height, GameScene.PlayDepth));
        var c = ObjectPool.Instantiate(t, pos, Quaternion.Identity, false).GetComponent<Chimney>();
        c.ApplyColliderAnchor(spawner.chimneyColliderAnchor.transform.position);
        return c;
    }

    /// <summary>
    /// The two widenings multiply: level 3 gives 1.5, and the overlay's 1.6 on top of it makes 2.4.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1f)]
    [InlineData(3, false, 1.5f)]
    [InlineData(3, true, 2.4f)]
    public void TheHitZoneIsWidenedByTheChimneyLevelAndTheFirstRunOverlay(int level, bool tutorial, float factor)
    {
        using var s = new GameSession(record: r => r.chimneyLevel = level);
        s.Host.RunFrames(1);
        // The overlay must exist before the chimney is spawned, as the width is read straight
        // afterwards.
        if (tutorial) TutorialCanvas.Instance = new TutorialCanvas();
        var c = Spawn(s, s.Player.ChimneyController.chimneyStandartPrefab, 500);
        Assert.Equal(factor, c.collider.transform.localScale.X, 3);
        Assert.Equal(1f, c.collider.transform.localScale.Y);
        // the look of the level is the one shown
        var looks = c.GetComponent<ChimneyLevelController>().levels;
        for (int i = 0; i < looks.Count; i++) Assert.Equal(i == level, looks[i].activeSelf);
        // taken again from the pool it is not widened twice
        ObjectPool.Destroy(c.gameObject);
        var again = Spawn(s, s.Player.ChimneyController.chimneyStandartPrefab, 500);
        // Widening the already widened zone would give 1.5 × 1.5 = 2.25 at level 3.
        Assert.Equal(factor, again.collider.transform.localScale.X, 3);
    }

    [Fact]
    public void ACostRangeIsDrawnAgainAtEveryDelivery()
    {
        using var s = new GameSession(loadScene: false);
        GameController.configManager.ChimneyCosts.standart = new List<ChimneyCost> { new() { cost = new RandomValueInt { min = 1, max = 3 } } };
        var c = PlayerTests.MakeChimney(ChimneyType.standart);
        var seen = new HashSet<int>();
        // With three values, 200 draws leave practically no chance of missing one.
        for (int i = 0; i < 200; i++) seen.Add(c.GetCost());
        // Equal sets prove both that each value turns up and that nothing else does, so the
        // maximum of 3 is included.
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, seen);
    }

    [Theory]
    [InlineData(0, 5, 10)]
    [InlineData(2, 7, 12)]
    public void TheFirstCostEntryMatchingTheLevelsIsUsed(int chimneyLevel, int min, int max)
    {
        // The cost table is left as configured, and the level is set in the record before the
        // session starts. Fifty draws make a wrong row show: at level 2, the row for level 0 could
        // give 5 or 6, below the minimum of 7.
        using var s = new GameSession(loadScene: false, record: r => r.chimneyLevel = chimneyLevel);
        var c = PlayerTests.MakeChimney(ChimneyType.positive);
        for (int i = 0; i < 50; i++) Assert.InRange(c.GetCost(), min, max);
    }

    [Fact]
    public void AKindWithoutCostsIsWorthNothingAndSaysSo()
    {
        using var s = new GameSession(loadScene: false);
        // A missing list costs 0 and logs one error instead of throwing.
        GameController.configManager.ChimneyCosts.negative = null;
        int errors = Log.ErrorCount;
        Assert.Equal(0, PlayerTests.MakeChimney(ChimneyType.negative).GetCost());
        Assert.Equal(errors + 1, Log.ErrorCount);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.35f)]
    public void TheChimneyTakesItsShareOfTheVisibleScreenHeight(float share)
    {
        using var s = new GameSession();
        s.Host.RunFrames(1);
        var c = Spawn(s, s.Player.ChimneyController.chimneyNegativePrefab, 700);
        c.ApplyScale(share);
        var sprite = c.GetComponentInChildren<OnScreenSprite>();
        var cam = Camera.main;
        // The world height seen at the play depth is the distance between the screen's top and
        // bottom edges there. If it were 10 units, a share of 0.35 would ask for a sprite 3.5
        // high.
        float visible = cam.ScreenToWorldPoint(new Vector3(0, Screen.height, GameScene.PlayDepth)).Y - cam.ScreenToWorldPoint(new Vector3(0, 0, GameScene.PlayDepth)).Y;
        Assert.Equal(visible * share, sprite.height, 3);
    }

    [Fact]
    public void AReviveClearsTheBonusOfEveryChimneyOnScreen()
    {
        using var s = new GameSession();
        s.Host.RunFrames(1);
        var spawner = s.Player.ChimneyController;
        var a = Spawn(s, spawner.chimneyStandartPrefab, 900);
        // A second chimney shows that a revive reaches more than the latest one.
        var b = Spawn(s, spawner.chimneyPositivePrefab, 1300);
        a.SetBonusType(ChimneyBonusType.Life);
        b.SetBonusType(ChimneyBonusType.SpikesBoosterReplacer);
        // The lists of badge types and badge objects run in parallel, so an index found in one
        // serves the other. Seeing the badge on first gives the later check that it is off its
        // meaning.
        Assert.True(a.bonusVisual[a.bonusVisualTypes.IndexOf(ChimneyBonusType.Life)].activeSelf);

        while (s.Player.CurrentLives > 0) s.Player.OnPresentFailure();
        s.Player.Rebuy();
        Assert.Equal(ChimneyBonusType.None, a.bonusType);
        Assert.Equal(ChimneyBonusType.None, b.bonusType);
        Assert.All(a.bonusVisual, v => Assert.False(v.activeSelf));
        Assert.All(b.bonusVisual, v => Assert.False(v.activeSelf));
    }

    [Fact]
    public void ADeliveryPlaysTheBadgeDisappearanceAndTellsTheSpawner()
    {
        using var s = new GameSession();
        s.Host.RunFrames(1);
        var c = Spawn(s, s.Player.ChimneyController.chimneyStandartPrefab, 900);
        c.SetBonusType(ChimneyBonusType.SpeedBoosterReplacer);
        int i = c.bonusVisualTypes.IndexOf(ChimneyBonusType.SpeedBoosterReplacer);
        c.OnPresentDelivery();
        Assert.True(c.bonusAnimator[i].IsPlaying("dissapear"));
        Assert.Equal(1, s.Player.ChimneyController.chimneysSessionDeliveryCount[(int)ChimneyType.standart]);
        // The hit zone goes off at once, while the badge stays for its animation and is hidden
        // within the half second run below.
        Assert.False(c.collider.activeSelf);
        s.Host.RunSeconds(0.5f);
        Assert.False(c.bonusVisual[i].activeSelf);
    }

    [Fact]
    public void AChimneyScrollsInAnnouncesItselfOnceAndGoesBackToThePoolPastTheLeftEdge()
    {
        using var s = new GameSession();
        s.Player.ChimneyController.firstEverChimneySpawned = true;
        GameController.UNDEAD = true;
        s.RunUntilReady();
        // Starting 50 pixels beyond the right edge keeps the chimney out of view until the
        // handlers are attached, so its one announcement is counted.
        var c = Spawn(s, s.Player.ChimneyController.chimneyStandartPrefab, Screen.width + 50);
        int shown = 0, removed = 0;
        c.OnShow += _ => shown++;
        c.OnRemove += _ => removed++;
        // The result is asserted because the wait gives up at its limit of 20 if the chimney is
        // not removed.
        Assert.True(s.Host.RunUntil(() => removed > 0, 20));
        Assert.Equal(1, shown);
        Assert.False(c.gameObject.activeSelf);
        // Inactive but not destroyed means the object went back to the pool for reuse.
        Assert.False(c.IsDestroyed);
    }

    [Fact]
    public void TheLevelHelperCountsLevelsFromOne()
    {
        using var host = new GameHost();
        var looks = new GameObject("Chimney").AddComponent<ChimneyLevelController>();
        for (int i = 0; i < 3; i++) looks.levels.Add(new GameObject("Look" + i));
        var helperGo = new GameObject("Helper");
        // The helper stays inactive while its level and list are filled in, so it finds both when
        // it is switched on.
        helperGo.SetActive(false);
        var helper = helperGo.AddComponent<ChimneyLevelHelper>();
        helper.level = 1;
        helper.chimneys.Add(looks);
        helperGo.SetActive(true);
        // The helper's level 1 is index 0 of the looks.
        Assert.True(looks.levels[0].activeSelf);
        Assert.False(looks.levels[1].activeSelf);
        int errors = Log.ErrorCount;
        // With three looks, 5 is out of range: one error is logged and each look goes off,
        // including the one shown before.
        looks.SetLevel(5);
        Assert.Equal(errors + 1, Log.ErrorCount);
        Assert.All(looks.levels, l => Assert.False(l.activeSelf));
    }
}
