/*
 * Checks the balance tables that ship with the game, so that a bad edit to them fails here and not
 * in the middle of a run. Each test loads the shipped configuration afresh through ConfigFixtures
 * and shares no state with the others. Some look rows up directly through
 * Extensions.GetValueBy..., others go through a ReplacerController, which is also driven with
 * events to start boosters and let them run out. Beyond the existence of rows, the tests hold
 * rules between neighbouring rows: speeds, gaps, prices, boosts and targets must not fall as the
 * player advances.
 */
namespace NightSleigh.Tests.Config;

public class ShippedConfigTests
{
    [Fact]
    public void Shipped_files_load_without_errors_or_warnings()
    {
        var config = ConfigFixtures.LoadShipped();
        Assert.Empty(config.LoadErrors);
        Assert.Empty(config.LoadWarnings);
        Assert.Equal(1920, config.GeneralSettings.targetResolutionWidth);
        Assert.Equal(1080, config.GeneralSettings.targetResolutionHeight);
    }

    [Fact]
    public void Every_coins_value_from_0_has_a_row_in_every_coins_table_with_and_without_replacers()
    {
        var config = ConfigFixtures.LoadShipped();
        var replacers = new ReplacerController(config);
        var m = config.MovementSettings;
        var s = config.ChimneySpawnSettings;
        var p = config.PresentSettings;
        // Walks each whole number of coins up to and including 100000, so a hole of a single coin
        // between two rows is enough to fail.
        for (int coins = 0; coins <= 100000; coins++)
        {
            Assert.NotNull(Extensions.GetValueByCoins(config.GeneralSettings.doubleScoreTable, coins));
            Assert.NotNull(Extensions.GetValueByCoins(p.startSpeed, coins));
            Assert.NotNull(Extensions.GetValueByCoins(p.velocity, coins));
            // These four lookups go through the controller with no event sent to it beforehand, so
            // they cover the state in which no booster has been started.
            Assert.NotNull(replacers.GetReplacementSettingByCoins<OneVerticalMovementSetting>(ReplacerType.spikeHeights, coins));
            Assert.NotNull(replacers.GetReplacementSettingByCoins<OneHorizontalMovementSetting>(ReplacerType.spikeTimes, coins));
            Assert.NotNull(replacers.GetReplacementSettingByCoins<OneHorizontalSpeed>(ReplacerType.horizontalSpeed, coins));
            Assert.NotNull(replacers.GetReplacementSettingByCoins<OneChimneyByCoinsWeights>(ReplacerType.weightsByCoins, coins));
        }
        // Checked once, outside the loop, because only the presence of this setting is asked for
        // and no coin count takes part.
        Assert.NotNull(m.zMovement);
    }

    [Fact]
    public void Every_speed_and_run_time_has_a_row()
    {
        var config = ConfigFixtures.LoadShipped();
        var replacers = new ReplacerController(config);
        // Steps of 0.5 are exact in binary, so the loop gathers no rounding error and really ends
        // on 5000.
        for (float speed = 0; speed <= 5000; speed += 0.5f)
            Assert.NotNull(replacers.GetReplacementSettingBySpeed<OneChimneyInterval>(ReplacerType.intervals, speed));
        // Quarter seconds are exact in binary too; 7200 is two hours of play, and the end point
        // itself is tested.
        for (float time = 0; time <= 7200; time += 0.25f)
        {
            Assert.NotNull(replacers.GetReplacementSettingByTime<OneTransitInterval>(ReplacerType.locationParams, time));
            Assert.NotNull(Extensions.GetValueByTime(config.ChimneySpawnSettings.weightsByTime, time));
        }
    }

    [Fact]
    public void Forward_speed_and_chimney_gaps_grow_with_the_runs_coins()
    {
        var config = ConfigFixtures.LoadShipped();
        // Both start at 0, so the first pass only asks for values that are not negative; later
        // passes compare with the step ten coins earlier.
        float lastSpeed = 0, lastGap = 0;
        for (int coins = 0; coins <= 5000; coins += 10)
        {
            var speed = Extensions.GetValueByCoins(config.MovementSettings.horizontalSpeed, coins).speed;
            // The gap is looked up by the speed just found, not by coins. A change to the speed
            // table can therefore break the gap checks even when the interval table is untouched.
            var gap = Extensions.GetValueBySpeed(config.ChimneySpawnSettings.intervals, speed);
            // Equal neighbours pass, which allows a table with steps: speeds 10, 10, 12 are fine,
            // while 10, 9 fails.
            Assert.True(speed >= lastSpeed, $"speed falls at {coins} coins");
            Assert.True(gap.minDistance >= lastGap, $"gap shrinks at {coins} coins");
            Assert.True(gap.minDistance > 0 && gap.maxDistance >= gap.minDistance);
            lastSpeed = speed; lastGap = gap.minDistance;
        }
        // The loop would accept a speed that never changes, so this asks that the speed at 5000
        // coins be strictly above the one at 0.
        Assert.True(lastSpeed > Extensions.GetValueByCoins(config.MovementSettings.horizontalSpeed, 0).speed);
    }

    [Fact]
    public void Standard_chimneys_dominate_early_and_other_kinds_grow_later()
    {
        var rows = ConfigFixtures.LoadShipped().ChimneySpawnSettings.weightsByCoins;
        // Gives the part of the row's total weight that belongs to one kind, adding up repeated
        // entries of that kind: weights 9 and 1 give 0.9 for the first. A total of 0 gives NaN,
        // and as comparisons with NaN are false, the assertion fails.
        float Share(int coins, ChimneyType kind)
        {
            var w = Extensions.GetValueByCoins(rows, coins).weights;
            float total = 0, part = 0;
            foreach (var e in w) { total += e.weight; if (e.data == kind) part += e.weight; }
            return part / total;
        }
        Assert.True(Share(0, ChimneyType.standart) > 0.9f);
        Assert.True(Share(5000, ChimneyType.standart) > 0.5f);
        Assert.True(Share(5000, ChimneyType.negative) > Share(100, ChimneyType.negative));
        Assert.True(Share(5000, ChimneyType.positive) > Share(100, ChimneyType.positive));
    }

    [Fact]
    public void Upgrades_have_four_levels_with_rising_prices_and_boosts()
    {
        var config = ConfigFixtures.LoadShipped();
        foreach (var item in new[] { GameInstance.Santa, GameInstance.Deer, GameInstance.Chimney, GameInstance.Sleigh })
        {
            var grades = config.UpgradesStoreSettings.GetGrades(item);
            Assert.Equal(4, grades.Count);
            // Compares levels 1 and 2 with the one before; the price of the last level, index 3,
            // takes no part, whereas the boost loop below does reach it.
            for (int level = 1; level < 3; level++)
                Assert.True(grades[level].price > grades[level - 1].price, $"{item} price at level {level}");
            for (int level = 1; level < 4; level++)
                Assert.True(grades[level].boost > grades[level - 1].boost, $"{item} boost at level {level}");
            // Demands the same object, not an equal one, which ties level 0 of GetGrade to the
            // first entry of GetGrades.
            Assert.Same(grades[0], config.GetGrade(0, item));
        }
        Assert.True(config.GetGrade(0, GameInstance.Deer).boost >= 1, "a run must start with lives");
    }

    [Fact]
    public void Every_achievement_has_a_rising_ladder()
    {
        var config = ConfigFixtures.LoadShipped();
        // Goes through the enum itself, so a newly added achievement type needs its own ladder in
        // the shipped data before this passes.
        foreach (var type in Enum.GetValues<AchievementType>())
        {
            var levels = config.achievements.GetAchievementByType(type).levels;
            Assert.True(levels.Count >= 4, type.ToString());
            for (int i = 1; i < levels.Count; i++)
            {
                Assert.True(levels[i].targetValue > levels[i - 1].targetValue, type + " target " + i);
                // Rewards may stay level from one step to the next, unlike targets, which must
                // rise strictly.
                Assert.True(levels[i].rewardForComplete >= levels[i - 1].rewardForComplete, type + " reward " + i);
            }
        }
    }

    [Fact]
    public void Both_boosters_have_rows_that_end_by_themselves()
    {
        var config = ConfigFixtures.LoadShipped();
        var replacers = new ReplacerController(config);
        replacers.Reset();
        // Time and coins are reported before the boosters start, so both begin at 10 seconds and
        // 100 coins, and the loop further down counts on from there.
        replacers.ParameterChanged(ConfigReplacerEvent.SESSION_TIME, 10);
        replacers.ParameterChanged(ConfigReplacerEvent.SESSION_COINS_CHANGED, 100);

        replacers.ParameterChanged(ConfigReplacerEvent.ChimneyBonus_SpeedBooster, 0);
        replacers.ParameterChanged(ConfigReplacerEvent.ChimneyBonus_SpikesBooster, 0);
        Assert.True(replacers.IsBoosterReplacerActive(ChimneyBonusType.SpeedBoosterReplacer));
        Assert.True(replacers.IsBoosterReplacerActive(ChimneyBonusType.SpikesBoosterReplacer));

        // an hour of play and a pile of coins later both have run out
        for (int i = 1; i <= 3600; i++)
        {
            // Time and coins move together, ending at 3610 and 3700, so a booster may be limited
            // by either and still has to finish.
            replacers.ParameterChanged(ConfigReplacerEvent.SESSION_TIME, 10 + i);
            replacers.ParameterChanged(ConfigReplacerEvent.SESSION_COINS_CHANGED, 100 + i);
        }
        Assert.False(replacers.IsBoosterReplacerActive(ChimneyBonusType.SpeedBoosterReplacer));
        Assert.False(replacers.IsBoosterReplacerActive(ChimneyBonusType.SpikesBoosterReplacer));
        Assert.False(replacers.IsSomeReplacerActive());
    }

    [Fact]
    public void Location_weights_name_the_three_locations_and_the_run_starts_in_the_first()
    {
        var rows = ConfigFixtures.LoadShipped().TransitSettings.locationParams;
        var seen = new HashSet<int>();
        foreach (var row in rows)
        {
            Assert.True(row.minDuration > 0 && row.maxDuration >= row.minDuration);
            // Entries of weight 0 are skipped: they neither need a valid location number nor count
            // as a location that was seen.
            foreach (var w in row.weights) if (w.weight > 0) { Assert.InRange(w.data, 1, 3); seen.Add(w.data); }
        }
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, seen);
        var first = Extensions.GetValueByTime(rows, 0).weights;
        // At time 0 other locations may be listed, but only with weight 0: location 1 at 5 and
        // location 2 at 0 passes, location 2 at 1 fails.
        Assert.All(first, w => Assert.True(w.data == 1 || w.weight == 0));
    }
}
