/*
 * Checks the rules of a run: what a delivery or a miss does to coins, lives and statistics, how
 * coins are banked, and how the forward speed, the idle timeout and transits behave. Most tests
 * start from a record with finished runs and call the player's outcome methods directly, or raise
 * the location signals that start and end a transit, instead of playing the street. Assigning
 * currentSpeed sets a target, and reading it gives the blended value of the moment, so speed
 * checks run the host first. Costs and speed rows are changed in GameController.configManager
 * after the session is built.
 */
namespace NightSleigh.Tests.Game;

[Collection("host")]
public class PlayerTests
{
    // a player who has finished runs before: the first-run speed row stays off
    static void Veteran(NightSleigh.Data.UserData r) => r.playerData.globalSessionsCountFinish = 5;

    /// <summary>
    /// A bare chimney on its own object, with just the two values that booking a delivery needs
    /// here. It is handed straight to OnPresentChimneyReached, so no present has to fall.
    /// </summary>
    internal static Chimney MakeChimney(ChimneyType type, ChimneyBonusType bonus = ChimneyBonusType.None)
    {
        var c = new GameObject("TestChimney").AddComponent<Chimney>();
        c.type = type;
        c.bonusType = bonus;
        return c;
    }

    /// <summary>
    /// Replaces the kind's whole cost list with a single fixed row, which makes the coin sums
    /// exact. Anything other than standart or negative changes the positive list.
    /// </summary>
    internal static void FixedCost(ChimneyType type, int value)
    {
        var costs = GameController.configManager.ChimneyCosts;
        var list = new List<ChimneyCost> { new() { cost = new RandomValueInt { value = value } } };
        if (type == ChimneyType.standart) costs.standart = list;
        else if (type == ChimneyType.negative) costs.negative = list;
        else costs.positive = list;
    }

    [Theory]
    // kind, bonus, multiplier, cost, coins before, undead -> coins after, lives change
    [InlineData(ChimneyType.positive, ChimneyBonusType.None, 3, 5, 0, false, 15, 0)]
    [InlineData(ChimneyType.standart, ChimneyBonusType.None, 2, 3, 10, false, 16, 0)]
    [InlineData(ChimneyType.negative, ChimneyBonusType.None, 4, 5, 12, false, 7, -1)]
    [InlineData(ChimneyType.negative, ChimneyBonusType.None, 1, 5, 3, false, 0, -1)]
    [InlineData(ChimneyType.negative, ChimneyBonusType.None, 1, 5, 8, true, 3, 0)]
    [InlineData(ChimneyType.standart, ChimneyBonusType.Life, 1, 1, 0, false, 1, 1)]
    public void ADeliveryBooksCoinsLivesAndStatistics(ChimneyType kind, ChimneyBonusType bonus, int multiplier, int cost,
        int coinsBefore, bool undead, int coinsAfter, int livesChange)
    {
        using var s = new GameSession(record: Veteran);
        s.Host.RunFrames(2);
        var p = s.Player;
        FixedCost(kind, cost);
        GameController.UNDEAD = undead;
        p.CurrentCoins = coinsBefore;
        // Set by hand, so the sum does not depend on earlier hits.
        p.ComboController.currentMultiplier = multiplier;
        int lives = p.CurrentLives;
        ChimneyType? reported = null;
        p.OnChimneyHit += t => reported = t;

        // Gains are multiplied and losses are not: a standart hit at cost 3 with multiplier 2
        // takes 10 coins to 16, while a negative one at cost 5 with multiplier 4 takes 12 to 7.
        // Coins stop at zero, so 3 minus 5 gives 0. Undead saves the life but not the coins: 8
        // becomes 3.
        p.OnPresentChimneyReached(MakeChimney(kind, bonus));

        Assert.Equal(coinsAfter, p.CurrentCoins);
        Assert.Equal(lives + livesChange, p.CurrentLives);
        Assert.Equal(1, p.chimneyStats[kind]);
        Assert.Equal(1, p.boostersStats[bonus]);
        Assert.Equal(kind, reported);
    }

    [Fact]
    public void BonusesAreCountedPerKindAndBoostersStartTheirReplacements()
    {
        using var s = new GameSession(record: Veteran);
        s.Host.RunFrames(2);
        var p = s.Player;
        FixedCost(ChimneyType.standart, 1);
        FixedCost(ChimneyType.positive, 1);
        p.OnPresentChimneyReached(MakeChimney(ChimneyType.standart, ChimneyBonusType.SpeedBoosterReplacer));
        p.OnPresentChimneyReached(MakeChimney(ChimneyType.positive, ChimneyBonusType.SpeedBoosterReplacer));
        p.OnPresentChimneyReached(MakeChimney(ChimneyType.standart, ChimneyBonusType.SpikesBoosterReplacer));
        p.OnPresentChimneyReached(MakeChimney(ChimneyType.standart));

        // Four deliveries: two speed boosters on chimneys of different kinds, one spikes booster
        // and one without a bonus. Bonuses are counted apart from chimney kinds, so a plain
        // delivery is booked under None and three of the four are standart.
        Assert.Equal(2, p.boostersStats[ChimneyBonusType.SpeedBoosterReplacer]);
        Assert.Equal(1, p.boostersStats[ChimneyBonusType.SpikesBoosterReplacer]);
        Assert.Equal(1, p.boostersStats[ChimneyBonusType.None]);
        Assert.Equal(3, p.chimneyStats[ChimneyType.standart]);
        // the shipped speed booster row takes over the forward speed
        Assert.True(GameController.ReplacerController.IsBoosterReplacerActive(ChimneyBonusType.SpeedBoosterReplacer));
        Assert.True(GameController.ReplacerController.IsBoosterReplacerActive(ChimneyBonusType.SpikesBoosterReplacer));
    }

    [Theory]
    [InlineData(false, -1)]
    [InlineData(true, 0)]
    public void AMissResetsTheComboAndCostsALifeUnlessUndead(bool undead, int livesChange)
    {
        using var s = new GameSession(record: Veteran);
        s.Host.RunFrames(2);
        var p = s.Player;
        GameController.UNDEAD = undead;
        p.ComboController.currentMultiplier = 4;
        int lives = p.CurrentLives;
        ChimneyType? reported = null;
        p.OnChimneyHit += t => reported = t;

        // A miss has no chimney behind it, so it is reported to listeners as the kind misshit.
        // Undead spares the life only; the combo is reset in both cases.
        p.OnPresentFailure();

        Assert.Equal(lives + livesChange, p.CurrentLives);
        Assert.Equal(p.ComboController.defaultMultiplier, p.ComboController.currentMultiplier);
        Assert.Equal(ChimneyType.misshit, reported);
    }

    [Fact]
    public void LosingTheLastLifeBanksTheCoinsOnceAndOutcomesAfterwardsAreIgnored()
    {
        using var s = new GameSession(record: Veteran);
        s.Host.RunFrames(2);
        var p = s.Player;
        var record = GameController.userData;
        int total = record.totalCoins;
        int zero = 0;
        p.OnZeroLives += () => zero++;
        FixedCost(ChimneyType.standart, 10);
        p.OnPresentChimneyReached(MakeChimney(ChimneyType.standart));
        // The coins are read before the lives run out, because they are the amount that must be
        // banked at that moment.
        int coins = p.CurrentCoins;

        while (p.CurrentLives > 0) p.OnPresentFailure();
        // Two outcomes after the end, one bad and one good. Neither may raise OnZeroLives again,
        // push the lives below zero or add coins.
        p.OnPresentFailure();
        p.OnPresentChimneyReached(MakeChimney(ChimneyType.standart));

        Assert.Equal(1, zero);
        Assert.Equal(0, p.CurrentLives);
        Assert.Equal(coins, p.CurrentCoins);
        Assert.Equal(total + coins, record.totalCoins);

        // a revive restores the starting lives and banks only what comes after it
        int rebuys = 0;
        p.OnRebuy += () => rebuys++;
        // The coins of the run stay on the counter after a revive, so the next banking has to
        // leave out what was already saved. A run banked at 10 that ends at 25 adds 15, not 25.
        p.Rebuy();
        Assert.Equal(Player.StartingLives(), p.CurrentLives);
        Assert.Equal(1, p.rebuyCount);
        Assert.Equal(1, rebuys);
        p.OnPresentChimneyReached(MakeChimney(ChimneyType.standart));
        int later = p.CurrentCoins - coins;
        while (p.CurrentLives > 0) p.OnPresentFailure();
        Assert.Equal(total + coins + later, record.totalCoins);
        Assert.Equal(2, zero);
    }

    [Fact]
    public void TheRunEndSavesANewBestResultAndCountsTheFinishedRun()
    {
        // The saved best is 5 and the run ends with 12, so the record must be replaced.
        using var s = new GameSession(record: r => { Veteran(r); r.maxCoinsPerGame = 5; });
        s.Host.RunFrames(2);
        var p = s.Player;
        p.CurrentCoins = 12;
        while (p.CurrentLives > 0) p.OnPresentFailure();
        s.Controller.RiseGameEnd();
        s.Controller.RiseGameEnd(); // handled once: the run stops listening

        Assert.Equal(12, GameController.userData.maxCoinsPerGame);
        // Veteran starts the count at 5, so one finished run makes 6. Handling the second
        // RiseGameEnd would make it 7.
        Assert.Equal(6, GameController.userData.playerData.globalSessionsCountFinish);
        // The flag is true for a run whose 12 coins beat the saved 5, so read it as "a new best
        // was set".
        Assert.True(s.Controller.isLastScoreUnderRecord);
    }

    [Fact]
    public void TheSpeedRowIsLookedUpAgainOnlyWhenTheCoinsReachItsUpperBound()
    {
        using var s = new GameSession(record: Veteran);
        GameController.UNDEAD = true; // no idle timeout while the test waits
        s.RunUntilReady();
        var p = s.Player;
        s.Host.RunSeconds(2);
        // The starting row gives 420. The two seconds before each reading let the blend finish;
        // the last argument of Equal is the number of decimals compared.
        Assert.Equal(420f, p.currentSpeed, 1);

        p.CurrentCoins = 60;               // row 50..149
        s.Host.RunSeconds(2);
        Assert.Equal(470f, p.currentSpeed, 1);
        p.CurrentCoins = 10;               // losing coins never moves back to a slower row
        s.Host.RunSeconds(2);
        Assert.Equal(470f, p.currentSpeed, 1);
        // 150 is the first value past the row 50..149, so the next row is looked up and gives 520.
        p.CurrentCoins = 150;
        s.Host.RunSeconds(2);
        Assert.Equal(520f, p.currentSpeed, 1);
    }

    [Fact]
    public void ASpeedChangeBlendsLinearlyFromTheSpeedShownAtThatMoment()
    {
        using var s = new GameSession(record: Veteran);
        s.RunUntilReady();
        var p = s.Player;
        s.Host.RunSeconds(2);
        float lerp = GameController.configManager.MovementSettings.hotizontalSpeedLerpTime;
        p.currentSpeed = 1000f;
        s.Host.RunSeconds(lerp / 2);
        // Halfway through a linear blend from 420 to 1000: 420 + 580 / 2 = 710.
        Assert.Equal(710f, p.currentSpeed, 0);
        // a new target mid-blend starts from the value shown now
        p.currentSpeed = 710f;
        // Start and target are now both 710, so the speed must stand still. A blend that began
        // again from the old 420 would show 565 here.
        s.Host.RunSeconds(lerp / 2);
        Assert.Equal(710f, p.currentSpeed, 0);
        p.currentSpeed = 0f;
        s.Host.RunSeconds(lerp);
        Assert.Equal(0f, p.currentSpeed, 1);
    }

    [Fact]
    public void TheIdleTimeoutEndsTheRunAndADropRestartsIt()
    {
        using var s = new GameSession(record: Veteran);
        s.RunUntilReady();
        var p = s.Player;
        float idle = GameController.configManager.GeneralSettings.idleTime;
        Assert.True(idle > 0);
        s.Player.ChimneyController.enabled = false;

        s.Host.RunSeconds(idle - 1);
        // The drop restarts the countdown, so two waits of idle - 1 seconds do not end the run.
        // With an idle time of 10 that would be 18 seconds in all.
        s.Player.SpawnPresent();
        Assert.Null(p.currentPresent);
        s.Host.RunSeconds(idle - 1);
        Assert.True(p.CurrentLives > 0);

        // undead and transits hold the countdown
        GameController.UNDEAD = true;
        // About one second is left on the countdown at this point. Waiting longer than the full
        // idle time must not use it up while undead is on, nor during the transit that follows.
        s.Host.RunSeconds(idle + 1);
        Assert.True(p.CurrentLives > 0);
        GameController.UNDEAD = false;
        LocationsControllerInstance.instance.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_end");
        s.Host.RunSeconds(idle + 1);
        Assert.True(p.CurrentLives > 0);
        LocationsControllerInstance.instance.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_start");

        // The countdown goes on from the second that was left instead of starting over, so two
        // seconds are enough. The timeout takes the remaining lives at once.
        s.Host.RunSeconds(2);
        Assert.Equal(0, p.CurrentLives);
    }

    [Fact]
    public void ATransitStartsOnceRefusesDropsAndEndsOnTheNextFrontLayer()
    {
        using var s = new GameSession(record: Veteran);
        s.RunUntilReady();
        var p = s.Player;
        var hub = LocationsControllerInstance.instance;
        // The start of a front layer ends a transit; without one running it changes nothing.
        hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_start");
        Assert.False(p.IsInTransit);
        hub.RiseAction(2, LocationActions.Any, "front_layer_end");   // not location-wide
        Assert.False(p.IsInTransit);

        hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_end");
        // The repeated signal must not stack: a single front_layer_start further down has to end
        // the transit.
        hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_end");
        Assert.True(p.IsInTransit);
        var held = p.currentPresent;
        p.SpawnPresent();
        Assert.Same(held, p.currentPresent);
        float distance = p.Distance;
        s.Host.RunSeconds(3);
        // The distance does not grow during a transit, although the speed rises to transitSpeed.
        Assert.Equal(distance, p.Distance);
        Assert.Equal(GameController.configManager.MovementSettings.transitSpeed, p.currentSpeed, 1);

        hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_start");
        Assert.False(p.IsInTransit);
        s.Host.RunSeconds(3);
        Assert.Equal(420f, p.currentSpeed, 1);
    }

    [Theory]
    [InlineData(3f)]     // the raise to the transit speed has ended
    [InlineData(1.5f)]   // the raise is still blending when the next location begins
    [InlineData(1.1f)]
    public void TheForwardSpeedBlendsWithoutAJumpThroughATransit(float transitSeconds)
    {
        using var s = new GameSession(record: Veteran);
        s.RunUntilReady();
        var p = s.Player;
        var hub = LocationsControllerInstance.instance;
        var movement = GameController.configManager.MovementSettings;
        s.Host.RunSeconds(3);
        float row = p.currentSpeed;
        float dt = s.Host.FrameTime;
        // no blend moves faster than the widest speed change over the shortest blend time
        float widest = MathF.Abs(movement.transitSpeed - row) + 1f;
        // The largest step a linear blend may take in one frame, with one percent added for
        // rounding. A change of 300 over one second at 1/60 s per frame gives 301 / 60 * 1.01,
        // about 5.07.
        float maxStep = widest / MathF.Min(movement.hotizontalSpeedLerpTime, p.transitLerpTime) * dt * 1.01f;

        // The speed before the transit comes first in the list, so a jump on the very first frame
        // is caught as well.
        var speeds = new List<float> { p.currentSpeed };
        void Frames(float seconds)
        {
            for (int i = 0; i < (int)MathF.Round(seconds / dt); i++) { s.Host.Step(); speeds.Add(p.currentSpeed); }
        }
        hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_end");
        Frames(transitSeconds);
        hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_start");
        Frames(2f);

        for (int i = 1; i < speeds.Count; i++)
            Assert.True(MathF.Abs(speeds[i] - speeds[i - 1]) <= maxStep,
                $"frame {i}: the speed went from {speeds[i - 1]} to {speeds[i]} (at most {maxStep} a frame)");
        Assert.Equal(row, speeds[^1], 1);
    }

    [Fact]
    public void PauseFreezesRunTimeDistanceAndTheSpeedBlend()
    {
        using var s = new GameSession(record: Veteran);
        s.RunUntilReady();
        var p = s.Player;
        p.currentSpeed = 1000f;
        // The pause comes after 0.3 s, while the blend towards 1000 is meant to be under way. The
        // values are then compared without tolerance, since a paused run may not move them at all.
        s.Host.RunSeconds(0.3f);
        float speed = p.currentSpeed, time = p.GameTime, distance = p.Distance;
        s.Controller.IsPause = true;
        s.Host.RunSeconds(2);
        Assert.Equal(speed, p.currentSpeed);
        Assert.Equal(time, p.GameTime);
        Assert.Equal(distance, p.Distance);
    }

    [Fact]
    public void TheLastMatchingSpeedMultiplierWins()
    {
        using var s = new GameSession(record: r => { Veteran(r); r.deerLevel = 3; });
        var rows = GameController.configManager.MovementSettings.horizontalSpeedMultiplier;
        // The rows are replaced before the run is ready, so the speed is first worked out from
        // these three.
        rows.Clear();
        rows.Add(new OneHorizontalSpeedMultiplier { multiplier = 1.5f, deerLevels = new SimpleInterval { min = 3, max = 3 } });
        rows.Add(new OneHorizontalSpeedMultiplier { multiplier = 2f });
        rows.Add(new OneHorizontalSpeedMultiplier { multiplier = 9f, santaLevels = new SimpleInterval { min = 2, max = 3 } });
        s.RunUntilReady();
        s.Host.RunSeconds(2);
        // Deer level 3 matches the first row, the second has no limits and matches too, and the
        // third asks for a santa level this record was not given. The last match is used alone:
        // 420 * 2 = 840, where multiplying both would give 1260.
        Assert.Equal(840f, s.Player.currentSpeed, 1);
    }

    [Fact]
    public void TheVideoBonusIsAddedOnceToTheRunAndTheSavedTotal()
    {
        using var s = new GameSession(record: Veteran);
        s.Host.RunFrames(2);
        var p = s.Player;
        var record = GameController.userData;
        p.CurrentCoins = 120;                       // row 100..299 gives 50
        while (p.CurrentLives > 0) p.OnPresentFailure();
        int banked = record.totalCoins;
        // The bonus comes from a table row and is a fixed sum: 120 coins become 170, not 240. The
        // run's coins are already banked by now, so the 50 goes straight to the saved total as
        // well.
        p.DoubleScore();
        Assert.Equal(170, p.CurrentCoins);
        Assert.Equal(banked + 50, record.totalCoins);
        // a revive and a second life-out do not bank the bonus again
        p.Rebuy();
        while (p.CurrentLives > 0) p.OnPresentFailure();
        // No coins were earned after the revive, so the second life-out has nothing new to bank.
        // The bonus raised the run's counter too and must count as already saved.
        Assert.Equal(banked + 50, record.totalCoins);
    }
}
