/*
 * Exercises the rules that swap configuration rows during a run. A OneReplacer condition turns on
 * and off from reported event values, and ReplacerController passes reports to the conditions of
 * its rows, raises OnReplacerStatusChanged and answers lookups from an active row or else from the
 * base table. Some tests drive a bare condition through Feed, others build a controller from JSON
 * through Build. A run begins with Reset, and the order of the reports matters because thresholds
 * compare the previous value with the new one.
 */
using E = NightSleigh.Config.ConfigReplacerEvent;

namespace NightSleigh.Tests.Config;

// the weighted draws use the shared random source, which every host replaces: never beside a host test
[Collection("host")]
public class ReplacerTests
{
    // base speed rows: 0-99 → 100, 100+ → 200
    const string Movement = """
    {
      "spikeHeights": [ { "minBottom": 1, "maxBottom": 2, "minTop": 3, "maxTop": 4 } ],
      "spikeTimes": [ { "minTime": 1, "maxTime": 2 } ],
      "horizontalSpeed": [ { "minCoins": 0, "maxCoins": 99, "speed": 100 }, { "minCoins": 100, "speed": 200 } ],
      "zMovement": { }
    }
    """;

    /// <summary>
    /// The temporary data is disposed on return, so the controller and config can rely only on what
    /// Load has already read. Load errors are ruled out here so that a typing slip in a test's JSON
    /// fails at once and not as a puzzling speed.
    /// </summary>
    static (ReplacerController controller, ConfigManager config) Build(string replacers, string movement = Movement)
    {
        using var data = ConfigFixtures.TempData.ShippedWith(("replacers.json", replacers), ("movement.json", movement));
        var config = data.Load();
        Assert.Empty(config.LoadErrors);
        return (new ReplacerController(config), config);
    }

    /// <summary>
    /// The default data has no coin bounds, so an active row answers for any number of coins.
    /// </summary>
    static string SpeedRow(string condition, string data = "{ \"speed\": 999 }") =>
        "{ \"horizontalSpeed\": [ { \"replacers\": [ " + condition + " ], \"data\": " + data + " } ] }";

    /// <summary>
    /// Throws when no row holds the coins, which the base table avoids from 0 upwards.
    /// </summary>
    static float Speed(ReplacerController c, int coins) =>
        c.GetReplacementSettingByCoins<OneHorizontalSpeed>(ReplacerType.horizontalSpeed, coins).speed;

    [Fact]
    public void A_streak_switches_the_speed_table_to_its_replacement_and_coins_switch_it_back()
    {
        var (c, _) = Build(SpeedRow("""{ "startEvent": "BONUS_CHIMNEY_COMBO", "startParameter": 10, "endEvent": "REPLACEMENT_COINS_CHANGED", "endParameter": 200 }"""));
        var changes = new List<(ReplacerType, E)>();
        c.OnReplacerStatusChanged += (t, e) => changes.Add((t, e));
        c.Reset();
        // Reported before the row comes on, this gives the later count of gained coins its
        // starting point of 0.
        c.ParameterChanged(E.SESSION_COINS_CHANGED, 0);

        // One short of the threshold: no switch, and listeners hear nothing.
        c.ParameterChanged(E.BONUS_CHIMNEY_COMBO, 9);
        Assert.Equal(100, Speed(c, 50));
        Assert.Empty(changes);

        c.ParameterChanged(E.BONUS_CHIMNEY_COMBO, 10);
        Assert.Equal(999, Speed(c, 50));
        // At 5000 coins the base table would give 200, so 999 shows that the replacement covers
        // the whole table.
        Assert.Equal(999, Speed(c, 5000));
        Assert.Equal([(ReplacerType.horizontalSpeed, E.BONUS_CHIMNEY_COMBO)], changes);

        c.ParameterChanged(E.SESSION_COINS_CHANGED, 150);
        c.ParameterChanged(E.SESSION_COINS_CHANGED, 120);   // losing coins counts against the stretch
        c.ParameterChanged(E.SESSION_COINS_CHANGED, 199);
        // The net gain is 199, so the row stays on. Adding up only the gains would give 150 + 79 =
        // 229 and end it too early.
        Assert.True(c.IsSomeReplacerActive());
        c.ParameterChanged(E.SESSION_COINS_CHANGED, 200);   // 200 coins gained (net) since it came on
        Assert.False(c.IsSomeReplacerActive());
        Assert.Equal(200, Speed(c, 200));
        Assert.Equal(100, Speed(c, 50));
        // Listeners get the event that was reported, not the REPLACEMENT_COINS_CHANGED named in
        // the row.
        Assert.Equal((ReplacerType.horizontalSpeed, E.SESSION_COINS_CHANGED), changes[^1]);
        Assert.Equal(2, changes.Count);

        // the streak must be built again from below the threshold
        c.ParameterChanged(E.BONUS_CHIMNEY_COMBO, 11);
        // Going from 10 to 11 crosses nothing, as the old value was already at the threshold.
        // Dropping to 1 and returning to 10 does cross it.
        Assert.False(c.IsSomeReplacerActive());
        c.ParameterChanged(E.BONUS_CHIMNEY_COMBO, 1);
        c.ParameterChanged(E.BONUS_CHIMNEY_COMBO, 10);
        Assert.True(c.IsSomeReplacerActive());
    }

    // A condition fed with reports the way the controller feeds it: each event remembers its last value.
    sealed class Feed(OneReplacer condition)
    {
        readonly Dictionary<E, float> last = new();
        public bool Report(E e, float value)
        {
            // An event not yet reported counts as -1, so a first report can cross a threshold of 0
            // or more. The stored value is replaced only after the check, since the condition
            // needs both the old and the new one.
            condition.CheckForStateChange(e, last.TryGetValue(e, out var old) ? old : -1, value);
            last[e] = value;
            return condition.isActive;
        }
    }

    [Fact]
    public void CountToRise_needs_that_many_triggers_since_the_last_switch_off()
    {
        var condition = new OneReplacer { startEvent = E.ChimneyBonus_SpeedBooster, endEvent = E.NEGATIVE_CHIMNEY_SESSION, countToRise = 3 };
        var feed = new Feed(condition);
        Assert.False(feed.Report(E.ChimneyBonus_SpeedBooster, 0));
        Assert.False(feed.Report(E.ChimneyBonus_SpeedBooster, 0));
        Assert.True(feed.Report(E.ChimneyBonus_SpeedBooster, 0));
        // Switching off also clears the trigger count, so three new triggers are needed and not
        // just one.
        Assert.False(feed.Report(E.NEGATIVE_CHIMNEY_SESSION, 1));
        Assert.False(feed.Report(E.ChimneyBonus_SpeedBooster, 0));
        Assert.False(feed.Report(E.ChimneyBonus_SpeedBooster, 0));
        Assert.True(feed.Report(E.ChimneyBonus_SpeedBooster, 0));
    }

    [Fact]
    public void TotalAvailableCount_limits_activations_per_run_until_reset()
    {
        var condition = new OneReplacer { startEvent = E.ChimneyBonus_SpikesBooster, endEvent = E.NEGATIVE_CHIMNEY_SESSION, totalAvailableCount = 1 };
        var feed = new Feed(condition);
        Assert.True(feed.Report(E.ChimneyBonus_SpikesBooster, 0));
        Assert.False(feed.Report(E.NEGATIVE_CHIMNEY_SESSION, 1));
        // The single activation is used up, and switching off does not give it back; only Reset
        // does.
        for (int i = 0; i < 5; i++) Assert.False(feed.Report(E.ChimneyBonus_SpikesBooster, 0));
        condition.Reset();
        // A new Feed goes with the reset, so the remembered event values start afresh as well.
        Assert.True(new Feed(condition).Report(E.ChimneyBonus_SpikesBooster, 0));
    }

    [Theory]
    [InlineData(false, 8f, 12f, true)]
    [InlineData(true, 8f, 12f, false)]   // jumped past the threshold
    [InlineData(true, 8f, 10f, true)]
    [InlineData(false, 3f, 9.5f, false)]
    [InlineData(false, 9f, 10f, true)]
    public void Start_threshold_is_a_crossing_and_exact_needs_a_landing(bool exact, float before, float after, bool expectOn)
    {
        var condition = new OneReplacer { startEvent = E.DEFAULT_CHIMNEY_COMBO, startParameter = 10, exactStartParameter = exact, endEvent = E.NEGATIVE_CHIMNEY_SESSION };
        var feed = new Feed(condition);
        // This first report moves from -1 to a value below 10, so it cannot switch the condition
        // on by itself.
        feed.Report(E.DEFAULT_CHIMNEY_COMBO, before);
        // From 8 to 12 the value passes 10, which is enough normally, but exact requires the new
        // value to be 10. From 3 to 9.5 it never gets there.
        Assert.Equal(expectOn, feed.Report(E.DEFAULT_CHIMNEY_COMBO, after));
    }

    [Theory]
    [InlineData(-1f, 1f, false)]  // any report of the end event switches off
    [InlineData(5f, 4f, true)]
    [InlineData(5f, 5f, false)]   // crossing the threshold switches off
    public void Plain_end_event_switches_off_at_first_report_or_at_its_threshold(float endParameter, float endValue, bool stillOn)
    {
        var condition = new OneReplacer { startEvent = E.ChimneyBonus_SpeedBooster, endEvent = E.NEGATIVE_CHIMNEY_SESSION, endParameter = endParameter };
        var feed = new Feed(condition);
        // Sets the end event's previous value to 0 while the condition is off, so the last report
        // is a step from 0 to 4 or 5 against a threshold of 5.
        feed.Report(E.NEGATIVE_CHIMNEY_SESSION, 0);
        Assert.True(feed.Report(E.ChimneyBonus_SpeedBooster, 0));
        Assert.True(feed.Report(E.SESSION_TIME, 50));           // unrelated events change nothing
        Assert.Equal(stillOn, feed.Report(E.NEGATIVE_CHIMNEY_SESSION, endValue));
    }

    [Fact]
    public void A_replacement_event_cannot_start_a_condition()
    {
        var condition = new OneReplacer { startEvent = E.REPLACEMENT_TIME, endEvent = E.NEGATIVE_CHIMNEY_SESSION };
        var feed = new Feed(condition);
        var errors = new List<string>();
        // The log is shared, so the listener keeps only errors that mention this event.
        Action<LogLevel, string> listener = (level, text) => { if (level == LogLevel.Error && text.Contains("REPLACEMENT_TIME")) errors.Add(text); };
        Log.MessageReceived += listener;
        try
        {
            Assert.False(feed.Report(E.SESSION_TIME, 1));
            Assert.False(feed.Report(E.SESSION_TIME, 2));
        }
        finally { Log.MessageReceived -= listener; }
        // Contains on a list compares whole entries, so the message has to match word for word.
        Assert.Contains("cannot use REPLACEMENT_TIME as start event", errors);
    }

    [Fact]
    public void The_earlier_active_row_wins_where_its_interval_holds_the_value()
    {
        // The first two rows share a start event and come on together; the third has its own. All
        // three end on the same event.
        var (c, _) = Build("""
        { "horizontalSpeed": [
            { "replacers": [ { "startEvent": "ChimneyBonus_SpeedBooster", "endEvent": "NEGATIVE_CHIMNEY_SESSION" } ],
              "data": { "minCoins": 0, "maxCoins": 49, "speed": 111 } },
            { "replacers": [ { "startEvent": "ChimneyBonus_SpeedBooster", "endEvent": "NEGATIVE_CHIMNEY_SESSION" } ],
              "data": { "speed": 222 } },
            { "replacers": [ { "startEvent": "ChimneyBonus_SpikesBooster", "endEvent": "NEGATIVE_CHIMNEY_SESSION" } ],
              "data": { "speed": 333 } } ] }
        """);
        c.Reset();
        c.ParameterChanged(E.ChimneyBonus_SpikesBooster, 0);
        Assert.Equal(333, Speed(c, 10));
        c.ParameterChanged(E.ChimneyBonus_SpeedBooster, 0);
        // The spikes row came on first but stands last in the table. Position decides, not the
        // time of activation.
        Assert.Equal(111, Speed(c, 10));
        Assert.Equal(222, Speed(c, 50));   // the first row is on but does not hold 50 coins
        Assert.True(c.IsBoosterReplacerActive(ChimneyBonusType.SpeedBoosterReplacer));
        Assert.True(c.IsBoosterReplacerActive(ChimneyBonusType.SpikesBoosterReplacer));
        Assert.False(c.IsBoosterReplacerActive(ChimneyBonusType.None));
        Assert.False(c.IsBoosterReplacerActive(ChimneyBonusType.Life));

        // One report ends all three rows, and the lookup falls back to the base speed for 10
        // coins.
        c.ParameterChanged(E.NEGATIVE_CHIMNEY_SESSION, 1);
        Assert.Equal(100, Speed(c, 10));
        Assert.False(c.IsBoosterReplacerActive(ChimneyBonusType.SpeedBoosterReplacer));
    }

    [Fact]
    public void A_row_switching_tells_listeners_before_the_report_returns()
    {
        // The 8 seconds count from the last reported session time, here 1, so the row ends at 9.
        var (c, _) = Build(SpeedRow("""{ "startEvent": "ChimneyBonus_SpeedBooster", "endEvent": "REPLACEMENT_TIME", "endParameter": 8 }"""));
        c.Reset();
        float seen = -1;
        // The lookup runs inside the callback, so seen shows what a listener would read at that
        // very moment: 999 on switching on and 100 on switching off. The controller must therefore
        // update its state before raising the event.
        c.OnReplacerStatusChanged += (type, e) => { if (type == ReplacerType.horizontalSpeed) seen = Speed(c, 0); };
        c.ParameterChanged(E.SESSION_TIME, 1);
        c.ParameterChanged(E.ChimneyBonus_SpeedBooster, 0);
        Assert.Equal(999, seen);
        // Steps of 0.5 are exact in binary, so the last report is exactly 8.5.
        for (float t = 1.5f; t < 9; t += 0.5f) c.ParameterChanged(E.SESSION_TIME, t);
        Assert.Equal(999, Speed(c, 0));   // 7.5 s so far
        c.ParameterChanged(E.SESSION_TIME, 9);
        Assert.Equal(100, seen);
    }

    [Fact]
    public void Reset_switches_everything_off_and_forgets_reported_values()
    {
        // With only one activation allowed, the second switch-on below is possible only if Reset
        // restores the count. The threshold also has to be crossed again, so the old 3 must be
        // gone too.
        var (c, _) = Build(SpeedRow("""{ "startEvent": "DEFAULT_CHIMNEY_COMBO", "startParameter": 3, "endEvent": "NEGATIVE_CHIMNEY_SESSION", "totalAvailableCount": 1 }"""));
        c.Reset();
        c.ParameterChanged(E.DEFAULT_CHIMNEY_COMBO, 3);   // -1 → 3 crosses the threshold
        Assert.True(c.IsSomeReplacerActive());
        c.Reset();
        Assert.False(c.IsSomeReplacerActive());
        Assert.Equal(100, Speed(c, 0));
        c.ParameterChanged(E.DEFAULT_CHIMNEY_COMBO, 3);   // a fresh run: the old 3 is forgotten and the count restored
        Assert.True(c.IsSomeReplacerActive());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, false)]
    public void A_first_run_row_triggers_only_when_no_run_was_finished(int finishedRuns, bool firstRunRow)
    {
        var (c, _) = Build(SpeedRow("""{ "startEvent": "SESSION_GLOBAL_FINISH", "startParameter": 0, "exactStartParameter": true, "endEvent": "REPLACEMENT_COINS_CHANGED", "endParameter": 100 }"""));
        // the run start sequence
        c.Reset();
        c.ParameterChanged(E.SESSION_LOCAL, 1);
        c.ParameterChanged(E.SESSION_GLOBAL_START, 0);
        c.ParameterChanged(E.SESSION_GLOBAL_START, finishedRuns + 1);
        // Reporting -1 first makes the next report a rise from -1. With 0 finished runs it lands
        // on the threshold 0 and triggers; with 1 or 7 it jumps past, which the exact setting
        // refuses.
        c.ParameterChanged(E.SESSION_GLOBAL_FINISH, -1);
        c.ParameterChanged(E.SESSION_GLOBAL_FINISH, finishedRuns);
        Assert.Equal(firstRunRow ? 999 : 100, Speed(c, 0));
    }

    [Fact]
    public void A_missing_base_table_keeps_the_base_rows_answering_without_replacements()
    {
        // Replace does nothing if the text no longer matches the constant exactly; the null check
        // after loading would reveal that.
        var movement = Movement.Replace("\"spikeTimes\": [ { \"minTime\": 1, \"maxTime\": 2 } ],", "");
        var (c, config) = Build(SpeedRow("""{ "startEvent": "ChimneyBonus_SpeedBooster", "endEvent": "NEGATIVE_CHIMNEY_SESSION" }"""), movement);
        Assert.Null(config.MovementSettings.spikeTimes);
        c.Reset();
        c.ParameterChanged(E.ChimneyBonus_SpeedBooster, 0);
        // The missing spikeTimes table turns off replacements for horizontalSpeed as well,
        // although that table is present. Base lookups go on working, and the missing table
        // answers null.
        Assert.False(c.IsSomeReplacerActive());
        Assert.Equal(100, Speed(c, 0));
        Assert.Null(c.GetReplacementSettingByCoins<OneHorizontalMovementSetting>(ReplacerType.spikeTimes, 0));
    }

    [Fact]
    public void Lookups_read_the_loaded_objects_by_reference()
    {
        var (c, config) = Build(SpeedRow("""{ "startEvent": "ChimneyBonus_SpeedBooster", "endEvent": "NEGATIVE_CHIMNEY_SESSION" }"""));
        // Being the same object and not an equal copy means that a change made to the loaded
        // settings shows in later lookups.
        Assert.Same(config.MovementSettings.horizontalSpeed[0], c.GetReplacementSettingByCoins<OneHorizontalSpeed>(ReplacerType.horizontalSpeed, 0));
        c.Reset();
        c.ParameterChanged(E.ChimneyBonus_SpeedBooster, 0);
        Assert.Same(config.ConfigReplacerSettings.horizontalSpeed[0].data, c.GetReplacementSettingByCoins<OneHorizontalSpeed>(ReplacerType.horizontalSpeed, 0));
    }

    [Fact]
    public void Frame_reports_and_lookups_allocate_nothing()
    {
        var config = ConfigFixtures.LoadShipped();
        var c = new ReplacerController(config);
        // A subscriber that does nothing makes the switches in the measured frames really raise
        // the event.
        c.OnReplacerStatusChanged += (_, _) => { };
        c.Reset();
        void Frame(int i)
        {
            // Over 5200 frames the session time runs to about 83 s, coins to 5199 and speed
            // repeatedly through 400 to 999, so the lookups pass through many rows.
            c.ParameterChanged(E.SESSION_TIME, i * 0.016f);
            c.GetReplacementSettingByCoins<OneHorizontalSpeed>(ReplacerType.horizontalSpeed, i);
            c.GetReplacementSettingByCoins<OneChimneyByCoinsWeights>(ReplacerType.weightsByCoins, i);
            c.GetReplacementSettingBySpeed<OneChimneyInterval>(ReplacerType.intervals, 400 + i % 600);
            c.GetReplacementSettingByTime<OneTransitInterval>(ReplacerType.locationParams, i * 0.016f);
            c.IsBoosterReplacerActive(ChimneyBonusType.SpeedBoosterReplacer);
            // No random source is passed, so this draws from the shared one; that is why the class
            // belongs to the host collection.
            Extensions.GetValueFromWeightList(config.ChimneySpawnSettings.weightsByCoins[1].weights);
        }
        // the warm-up goes through every switch the measured frames meet, so what runs once
        // (a first log line, a first call) is done before counting
        for (int i = 0; i < 5200; i++) Frame(i);
        // Puts the controller back to the start of a run, so the measured frames repeat the
        // switches of the warm-up.
        c.Reset();
        // The counter covers only the current thread, so allocations by tests on other threads do
        // not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5200; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
