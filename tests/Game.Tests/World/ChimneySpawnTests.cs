/*
 * Drives the chimney spawner by hand and checks what it places: kinds, gaps, bonuses, roof tiles,
 * delivery streaks and the pause during a transit. A test takes its session from Quiet, then calls
 * the spawner's methods itself and reads back its last chimney, last roof tile and counters.
 * OnlyKind and AllBonuses rig the shared configuration so that outcomes do not hang on a random
 * draw. Configuration edits go through Quiet's callback, ahead of the scene load, while AllBonuses
 * writes to the live locations controller and is called afterwards. Positions are mostly compared
 * in screen pixels through the main camera.
 */
using System.Numerics;

namespace NightSleigh.Tests.World;

[Collection("host")]
public class ChimneySpawnTests
{
    /// <summary>A run whose spawner places nothing by itself; the test calls it.</summary>
    static GameSession Quiet(Action before = null)
    {
        // Loading is held back so that the callback can change the configuration before the scene
        // is built from it.
        var s = new GameSession(loadScene: false, record: r => r.playerData.globalSessionsCountFinish = 3);
        before?.Invoke();
        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        // Set after the load, which makes the spawner, but before the first frames run, so the run
        // takes its opening chimney as already done.
        s.Player.ChimneyController.firstEverChimneySpawned = true;
        // A fixed seed makes the spawner's draws the same at every run of the tests.
        s.Player.ChimneyController.random = new GameRandom(11);
        GameController.UNDEAD = true; // no idle timeout while the test works
        s.RunUntilReady();
        // The flag is static and would outlive this session, so it is put back before the test
        // body starts.
        GameController.UNDEAD = false;
        return s;
    }

    /// <summary>
    /// Leaves a single weight row in which the wanted kind has 1 and the others 0, so a weighted
    /// draw can give nothing else: for negative the row reads 0, 1, 0. The configured rows are
    /// cleared first, or one of them could be picked for the current coins.
    /// </summary>
    static void OnlyKind(ChimneyType kind)
    {
        var spawn = GameController.configManager.ChimneySpawnSettings;
        spawn.weightsType = ChimneyWeightsType.byCoins;
        spawn.weightsByCoins.Clear();
        spawn.weightsByCoins.Add(new OneChimneyByCoinsWeights
        {
            weights = new List<OneWeightData<ChimneyType>>
            {
                new(ChimneyType.standart, kind == ChimneyType.standart ? 1 : 0),
                new(ChimneyType.negative, kind == ChimneyType.negative ? 1 : 0),
                new(ChimneyType.positive, kind == ChimneyType.positive ? 1 : 0),
            },
        });
    }

    /// <summary>
    /// Gives life, speed and spikes the same chance: with 1 each roll succeeds and only order and
    /// eligibility decide, with 0 each roll fails. It replaces the interval of the loaded scene's
    /// controller, so the scene must exist.
    /// </summary>
    static void AllBonuses(float p) => LocationsControllerInstance.instance.currentInterval =
        new OneTransitInterval { bonusLifePropability = p, bonusSpeedPropability = p, bonusSpikesPropability = p };

    [Fact]
    public void TheFirstChimneyIsStandardOnANewRoofAtTheRightEdgeAndUncounted()
    {
        // Only negative chimneys are weighted and each bonus chance is 1, so a standard chimney
        // without a bonus shows that the first one goes through neither draw.
        using var s = Quiet(() => OnlyKind(ChimneyType.negative));
        AllBonuses(1);
        var spawner = s.Player.ChimneyController;
        spawner.SpawnFirstChimney();
        var first = spawner.lastSpawnedChimney;
        Assert.Equal(ChimneyType.standart, first.type);
        Assert.Equal(ChimneyBonusType.None, first.bonusType);
        Assert.Equal(new[] { 0, 0, 0 }, spawner.chimneysSessionSpawnCount);
        Assert.NotNull(spawner.lastSprite);
        Assert.StartsWith("roof_tile", spawner.lastSprite.name);
        var cam = Camera.main;
        // A tile's position is its left end, so the chimney stands at the start of the new roof.
        Assert.Equal(cam.WorldToScreenPoint(spawner.lastSprite.transform.position).X, cam.WorldToScreenPoint(first.transform.position).X, 1);
        Assert.True(spawner.cornerWidth > 0);
    }

    [Theory]
    [InlineData(ChimneyType.negative)]
    [InlineData(ChimneyType.positive)]
    [InlineData(ChimneyType.standart)]
    public void WithOneKindWeightedEveryChimneyIsOfThatKindAndNegativesCarryNoBonus(ChimneyType kind)
    {
        using var s = Quiet(() => OnlyKind(kind));
        // With the chance at 1, a negative chimney without a bonus cannot be luck. Lives go down
        // to 1 and not 0, which puts life on offer while the run goes on.
        AllBonuses(1);
        while (s.Player.CurrentLives > 1) s.Player.OnPresentFailure(); // life bonuses are on offer
        var spawner = s.Player.ChimneyController;
        spawner.SpawnFirstChimney();
        for (int i = 0; i < 6; i++)
        {
            spawner.SpawnNewChimney();
            Assert.Equal(kind, spawner.lastSpawnedChimney.type);
            if (kind == ChimneyType.negative) Assert.Equal(ChimneyBonusType.None, spawner.lastSpawnedChimney.bonusType);
        }
        // Only the loop's six are counted; if the opening chimney counted too, the standard case
        // would give 7.
        Assert.Equal(6, spawner.chimneysSessionSpawnCount[(int)kind]);
    }

    [Fact]
    public void WithZeroGapsTheNextChimneyStandsAtTheSpawnPoint()
    {
        using var s = Quiet(() =>
        {
            // Each row is changed, so the gap is 0 whichever row matches the speed.
            foreach (var row in GameController.configManager.ChimneySpawnSettings.intervals) { row.minDistance = 0; row.maxDistance = 0; }
        });
        var spawner = s.Player.ChimneyController;
        var cam = Camera.main;
        spawner.SpawnFirstChimney();
        // the previous chimney has come into view: a zero gap would be on screen
        var prev = spawner.lastSpawnedChimney.transform.position;
        var onScreen = cam.ScreenToWorldPoint(new Vector3(1500, cam.WorldToScreenPoint(prev).Y, GameScene.PlayDepth));
        spawner.lastSpawnedChimney.transform.position = new Vector3(onScreen.X, prev.Y, prev.Z);
        spawner.SpawnNewChimney();
        var at = cam.WorldToScreenPoint(spawner.lastSpawnedChimney.transform.position);
        var point = cam.WorldToScreenPoint(spawner.chimneySpawnPoint.transform.position);
        // The previous X of 1500 plus a gap of 0 would be 1500, in plain view; the spawner uses
        // the spawn point instead, for the height as well.
        Assert.Equal(point.X, at.X, 1);
        Assert.Equal(point.Y, at.Y, 1);
    }

    [Fact]
    public void AGapBeyondTheScreenKeepsTheHeightOfTheRoof()
    {
        using var s = Quiet(() =>
        {
            // Equal ends leave the draw no choice: the gap is 300 at any speed.
            foreach (var row in GameController.configManager.ChimneySpawnSettings.intervals) { row.minDistance = 300; row.maxDistance = 300; }
        });
        var spawner = s.Player.ChimneyController;
        var cam = Camera.main;
        spawner.SpawnFirstChimney();
        var first = cam.WorldToScreenPoint(spawner.lastSpawnedChimney.transform.position);
        spawner.SpawnNewChimney();
        var next = cam.WorldToScreenPoint(spawner.lastSpawnedChimney.transform.position);
        // The gap is counted in screen pixels from the previous chimney, and the height is that
        // chimney's, not the spawn point's.
        Assert.Equal(first.X + 300, next.X, 1);
        Assert.Equal(first.Y, next.Y, 1);
    }

    [Fact]
    public void WithoutAGapRowForTheSpeedNothingIsPlaced()
    {
        using var s = Quiet(() => GameController.configManager.ChimneySpawnSettings.intervals.Clear());
        var spawner = s.Player.ChimneyController;
        spawner.SpawnFirstChimney();
        var first = spawner.lastSpawnedChimney;
        // The error count is a running total, so it is read after the first chimney, which needs
        // no gap row, and compared by difference.
        int errors = Log.ErrorCount;
        spawner.SpawnNewChimney();
        // The last chimney stays on record when a spawn fails, rather than becoming null.
        Assert.Same(first, spawner.lastSpawnedChimney);
        Assert.Equal(errors + 1, Log.ErrorCount);
    }

    [Fact]
    public void BonusesAreTriedInOrderOnePerKindOnScreenAndLifeOnlyAfterALoss()
    {
        using var s = Quiet();
        AllBonuses(1);
        var spawner = s.Player.ChimneyController;
        // These chimneys are made outside the spawner, so only the choice of bonus is under test.
        var a = PlayerTests.MakeChimney(ChimneyType.standart);
        var b = PlayerTests.MakeChimney(ChimneyType.positive);
        var c = PlayerTests.MakeChimney(ChimneyType.standart);
        spawner.GetnerateBonusType(a);
        spawner.GetnerateBonusType(b);
        spawner.GetnerateBonusType(c);
        Assert.Equal(ChimneyBonusType.SpeedBoosterReplacer, a.bonusType);  // full lives: no life on offer
        Assert.Equal(ChimneyBonusType.SpikesBoosterReplacer, b.bonusType);
        // Speed is held by a, spikes by b, and life is not on offer, so nothing is left for c even
        // at a chance of 1.
        Assert.Equal(ChimneyBonusType.None, c.bonusType);

        s.Player.OnPresentFailure();
        spawner.GetnerateBonusType(c);
        Assert.Equal(ChimneyBonusType.Life, c.bonusType);

        // a bonus comes back once its chimney has left the screen
        var d = PlayerTests.MakeChimney(ChimneyType.standart);
        spawner.GetnerateBonusType(d);
        // All three kinds are now held, by a, b and c.
        Assert.Equal(ChimneyBonusType.None, d.bonusType);
        spawner.OnBonusChimneyDestory(a);
        spawner.GetnerateBonusType(d);
        Assert.Equal(ChimneyBonusType.SpeedBoosterReplacer, d.bonusType);
    }

    [Fact]
    public void ARunningBoosterIsNotOfferedAgainAndAReviveForgetsBoostersAndBonuses()
    {
        using var s = Quiet();
        AllBonuses(1);
        var spawner = s.Player.ChimneyController;
        // the delivery of a speed bonus starts its replacement
        s.Player.OnPresentChimneyReached(PlayerTests.MakeChimney(ChimneyType.standart, ChimneyBonusType.SpeedBoosterReplacer));
        Assert.True(spawner.activeBonuses[ChimneyBonusType.SpeedBoosterReplacer]);
        var a = PlayerTests.MakeChimney(ChimneyType.standart);
        spawner.GetnerateBonusType(a);
        // No chimney shows a speed bonus, yet speed is passed over because its booster is running;
        // spikes come next.
        Assert.Equal(ChimneyBonusType.SpikesBoosterReplacer, a.bonusType);

        while (s.Player.CurrentLives > 0) s.Player.OnPresentFailure();
        s.Player.Rebuy();
        // The two records are cleared differently: running boosters lose their entries, while the
        // on-screen table keeps its keys with false.
        Assert.Empty(spawner.activeBonuses);
        Assert.All(spawner.chimneyBonusesOnScreen.Values, v => Assert.False(v));
        var b = PlayerTests.MakeChimney(ChimneyType.standart);
        spawner.GetnerateBonusType(b);
        // Had the records survived, speed would be refused as running and spikes as shown on a.
        Assert.Equal(ChimneyBonusType.SpeedBoosterReplacer, b.bonusType);
    }

    [Fact]
    public void WithNoBonusChanceNoChimneyCarriesOne()
    {
        using var s = Quiet();
        AllBonuses(0);
        var c = PlayerTests.MakeChimney(ChimneyType.standart);
        for (int i = 0; i < 20; i++)
        {
            s.Player.ChimneyController.GetnerateBonusType(c);
            Assert.Equal(ChimneyBonusType.None, c.bonusType);
        }
    }

    /// <summary>
    /// The rows lie on either side of the limits, one between 0.2 and 1 and the other between 2 and
    /// 3, without fixing their exact values.
    /// </summary>
    [Theory]
    // where the newest chimney stands past the tile's end, in open-corner widths -> what the roof does
    [InlineData(0.2f, "close")]
    [InlineData(1.0f, "extend")]
    [InlineData(2.0f, "extend")]
    [InlineData(3.0f, "new roof")]
    public void ATileComingIntoViewClosesExtendsOrRestartsTheRoof(float past, string outcome)
    {
        using var s = Quiet();
        var spawner = s.Player.ChimneyController;
        spawner.SpawnFirstChimney();
        var tile = spawner.lastSprite;
        float r = tile.transform.position.X + tile.width;
        var chimney = spawner.lastSpawnedChimney;
        var cp = chimney.transform.position;
        // Only X moves, measured from the tile's right end: a value of 3 puts the chimney three
        // open corners beyond it.
        chimney.transform.position = new Vector3(r + past * spawner.cornerWidth, cp.Y, cp.Z);

        spawner.OnRoofTileFullOnScreen(tile);

        switch (outcome)
        {
            case "close":
                // A closed roof has no current tile to extend.
                Assert.Null(spawner.lastSprite);
                break;
            case "extend":
                Assert.NotSame(tile, spawner.lastSprite);
                Assert.StartsWith("roof_tile", spawner.lastSprite.name);
                // The added tile's left end meets the old one's right end, so the roof has no
                // seam.
                Assert.Equal(r, spawner.lastSprite.transform.position.X, 3);
                break;
            default:
                var newTile = spawner.lastSprite;
                Assert.NotSame(tile, newTile);
                // The new roof starts more than a corner's width after the old tile, which leaves
                // a real break between the two.
                Assert.True(newTile.transform.position.X > r + spawner.cornerWidth);
                // the chimney moves right onto the new roof's first tile
                var cam = Camera.main;
                Assert.Equal(cam.WorldToScreenPoint(newTile.transform.position).X, cam.WorldToScreenPoint(chimney.transform.position).X, 1);
                break;
        }
    }

    [Fact]
    public void DeliveryStreaksCountPerKindAndALostPresentEndsThem()
    {
        using var s = Quiet();
        var spawner = s.Player.ChimneyController;
        var streak = new List<int>();
        foreach (var kind in new[] { ChimneyType.standart, ChimneyType.standart, ChimneyType.standart, ChimneyType.negative, ChimneyType.standart })
        {
            spawner.OnPresentDelivery(kind, ChimneyBonusType.None);
            streak.Add(spawner.lastChimneyCombo);
        }
        // The same kind counts up 1, 2, 3; a change of kind restarts at 1, and so does the return
        // to standard, which does not resume at 4. The session totals below are not reset by such
        // changes.
        Assert.Equal(new[] { 1, 2, 3, 1, 1 }, streak);
        Assert.Equal(4, spawner.chimneysSessionDeliveryCount[0]);
        Assert.Equal(1, spawner.chimneysSessionDeliveryCount[1]);
        spawner.OnPresentFailure();
        Assert.Equal(0, spawner.lastChimneyCombo);
    }

    [Fact]
    public void ATransitStopsSpawningClosesTheRoofAndStartsAFreshRoofAfterwards()
    {
        using var s = Quiet();
        var spawner = s.Player.ChimneyController;
        var hub = LocationsControllerInstance.instance;
        spawner.SpawnFirstChimney();
        var before = spawner.lastSpawnedChimney;
        // The spawner reacts to the action's name as raised on the hub; the test calls nothing on
        // the spawner to stop it.
        hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_end");
        Assert.False(spawner.canSpawnChimneys);
        spawner.SpawnNewChimney();
        Assert.Same(before, spawner.lastSpawnedChimney);

        hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_start");
        Assert.True(spawner.canSpawnChimneys);
        // No spawn call is made here: the start action itself places a new opening chimney.
        Assert.NotSame(before, spawner.lastSpawnedChimney);
        Assert.Equal(ChimneyType.standart, spawner.lastSpawnedChimney.type);
        // The corner width is in world units, so it is divided by units per pixel before being
        // taken off. The tile starts one corner's width past the right screen edge: with a corner
        // of 40 pixels, at the screen width plus 40.
        Assert.Equal(Screen.width, Camera.main.WorldToScreenPoint(spawner.lastSprite.transform.position).X - spawner.cornerWidth / Camera.main.WorldUnitsPerPixel(GameScene.PlayDepth), 2);
    }
}
