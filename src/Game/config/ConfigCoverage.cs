/*
 * Walks the loaded tables and adds one text line per problem to the caller's list; it changes no
 * table and keeps no state. Check drives everything: the gap finders turn row bounds into a few
 * test values and look each one up through the Extensions methods, so coverage is judged by a
 * lookup rather than by comparing bounds here. The remaining helpers check weights, delivery costs
 * and replacement conditions. A missing section is passed on as a null table, which most checks
 * report like an empty one, while a missing replacement section or table is accepted.
 */
namespace NightSleigh.Config;

/// <summary>
/// Checks that the loaded tables answer every value play can ask for: every coins value from 0,
/// every speed and every run time, each upgrade level and each achievement. Runs once after
/// loading; each problem becomes one warning line naming the file and the table.
/// </summary>
public static class ConfigCoverage
{
    /// <summary>The first coins value from 0 up that no row holds, or null when every value is covered.</summary>
    public static float? FindCoinsGap<T>(List<T> rows) where T : CoinsInterval
    {
        // Null means covered, so a missing or empty table has to return a number: 0, the first
        // value nobody holds. Callers must test for null, not for 0.
        if (rows == null || rows.Count == 0) return 0;
        // The far value catches a table that ends too early at a large bound. Near 500000000
        // neighbouring floats are 32 apart, so the small steps round back to the bound itself and
        // only 1e9 lands beyond it.
        var candidates = new SortedSet<float> { 0f, 1e9f };
        foreach (var r in rows)
        {
            if (r == null) continue;
            AddIntegerNeighbours(candidates, r.minCoins);
            AddIntegerNeighbours(candidates, r.maxCoins);
        }
        // The set is sorted, so the lowest uncovered candidate is returned. Rows 0–99 and 101–199
        // give 98, 99, 100 and 101 around the first upper bound, and 100 is reported.
        foreach (var v in candidates)
            if (Extensions.GetValueByCoins(rows, v) == null) return v;
        return null;
    }

    /// <summary>The first speed from 0 up that no row holds, or null.</summary>
    public static float? FindSpeedGap<T>(List<T> rows) where T : SpeedInterval
    {
        if (rows == null || rows.Count == 0) return 0;
        var bounds = new List<float>();
        foreach (var r in rows) if (r != null) { bounds.Add(r.minSpeed); bounds.Add(r.maxSpeed); }
        // The candidates come in rising order, so the first failure is the lowest one tested. It
        // may be a point inside the hole rather than its edge: with neighbouring bounds 10 and 12,
        // a hole between them is reported as 11.
        foreach (var v in ContinuousCandidates(bounds))
            if (Extensions.GetValueBySpeed(rows, v) == null) return v;
        return null;
    }

    /// <summary>The first run time from 0 up that no row holds, or null.</summary>
    public static float? FindTimeGap<T>(List<T> rows) where T : TimeInterval
    {
        if (rows == null || rows.Count == 0) return 0;
        var bounds = new List<float>();
        foreach (var r in rows) if (r != null) { bounds.Add(r.minTime); bounds.Add(r.maxTime); }
        foreach (var v in ContinuousCandidates(bounds))
            if (Extensions.GetValueByTime(rows, v) == null) return v;
        return null;
    }

    // Whether an integer is held changes only next to a bound, so the integers beside every bound
    // (and one far above all of them) decide the coverage.
    static void AddIntegerNeighbours(SortedSet<float> set, float bound)
    {
        // A negative bound means an open side, so it has no edge to test.
        if (bound < 0) return;
        // counted by an integer step: from 2^24 up, adding 1 to a float no longer changes it
        float f = MathF.Floor(bound);
        // For a bound of 99 this adds 98 to 101, which covers the last value held and the first
        // one after it. At 2^24 the step of 1 rounds back to the bound, and the step of 2 reaches
        // the next float.
        for (int step = -1; step <= 2; step++)
        {
            float v = f + step;
            if (v >= 0) set.Add(v);
        }
    }

    // Between two neighbouring bounds the answer is the same everywhere, so each bound, each
    // midpoint and a point past the last bound decide the coverage.
    static IEnumerable<float> ContinuousCandidates(List<float> bounds)
    {
        // Starting from 0 makes a first row that begins above 0 show up as a gap, and gives a
        // table with only open bounds something to test.
        var sorted = new SortedSet<float> { 0f };
        foreach (var b in bounds) if (b >= 0) sorted.Add(b);
        var list = new List<float>(sorted);
        var result = new List<float>();
        for (int i = 0; i < list.Count; i++)
        {
            result.Add(list[i]);
            // Bounds 0, 10 and 20 yield 0, 5, 10, 15, 20 and 1020. The last one fails when no row
            // is open upwards or reaches that far.
            result.Add(i + 1 < list.Count ? (list[i] + list[i + 1]) / 2f : list[i] + 1000f);
        }
        return result;
    }

    /// <summary>Adds one line per uncovered table of the loaded configuration.</summary>
    public static void Check(ConfigManager config, List<string> problems)
    {
        var g = config.GeneralSettings;
        Coins(problems, ConfigFiles.GeneralConfig, "doubleScoreTable", g?.doubleScoreTable);

        var m = config.MovementSettings;
        Coins(problems, ConfigFiles.MovementConfig, "spikeHeights", m?.spikeHeights);
        Coins(problems, ConfigFiles.MovementConfig, "spikeTimes", m?.spikeTimes);
        Coins(problems, ConfigFiles.MovementConfig, "horizontalSpeed", m?.horizontalSpeed);
        if (m != null && m.zMovement == null) problems.Add(Where(ConfigFiles.MovementConfig, "zMovement") + " is missing");

        var s = config.ChimneySpawnSettings;
        var speedGap = FindSpeedGap(s?.intervals);
        if (speedGap != null) problems.Add(Where(ConfigFiles.ChimneySpawnConfig, "intervals") + " has no row for speed " + speedGap.Value);
        // Only the table that weightsType selects has to cover its whole range; the other may have
        // gaps or be absent.
        if (s != null && s.weightsType == ChimneyWeightsType.byTime)
        {
            var gap = FindTimeGap(s.weightsByTime);
            if (gap != null) problems.Add(Where(ConfigFiles.ChimneySpawnConfig, "weightsByTime") + " has no row for " + gap.Value + " seconds");
        }
        else
            Coins(problems, ConfigFiles.ChimneySpawnConfig, "weightsByCoins", s?.weightsByCoins);
        // Row weights are checked in both tables, whichever is selected. A null row counts as one
        // without weights and is reported too.
        if (s?.weightsByCoins != null)
            foreach (var row in s.weightsByCoins) Weights(problems, ConfigFiles.ChimneySpawnConfig, "weightsByCoins", row?.weights);
        if (s?.weightsByTime != null)
            foreach (var row in s.weightsByTime) Weights(problems, ConfigFiles.ChimneySpawnConfig, "weightsByTime", row?.weights);

        var p = config.PresentSettings;
        Coins(problems, ConfigFiles.PresentConfig, "startSpeed", p?.startSpeed);
        Coins(problems, ConfigFiles.PresentConfig, "velocity", p?.velocity);

        var t = config.TransitSettings;
        var timeGap = FindTimeGap(t?.locationParams);
        if (timeGap != null) problems.Add(Where(ConfigFiles.TransitConfig, "locationParams") + " has no row for " + timeGap.Value + " seconds");
        if (t?.locationParams != null)
            foreach (var row in t.locationParams)
            {
                if (row == null) continue;
                Weights(problems, ConfigFiles.TransitConfig, "locationParams weights", row.weights);
                // Only entries with a positive weight have their location number checked, so an
                // entry switched off with weight 0 may name any number.
                if (row.weights != null)
                    foreach (var w in row.weights)
                        if (w != null && w.weight > 0 && w.data < 1)
                            problems.Add(Where(ConfigFiles.TransitConfig, "locationParams") + " names location " + w.data + "; locations are numbered from 1");
            }

        CostLevels(problems, config.ChimneyCosts, ChimneyType.standart);
        CostLevels(problems, config.ChimneyCosts, ChimneyType.negative);
        CostLevels(problems, config.ChimneyCosts, ChimneyType.positive);

        var u = config.UpgradesStoreSettings;
        foreach (var item in new[] { GameInstance.Santa, GameInstance.Deer, GameInstance.Chimney, GameInstance.Sleigh })
        {
            // Four grades match the levels 0 to 3 that CostLevels walks for each item; the two
            // must change together.
            var grades = u?.GetGrades(item);
            if (grades == null || grades.Count < 4)
                problems.Add(Where(ConfigFiles.UpgradesStoreConfig, item + " grades") + " needs four levels (0 to 3), has " + (grades?.Count ?? 0));
        }

        var r = config.ConfigReplacerSettings;
        if (r != null)
        {
            StartEvents(problems, "spikeHeights", r.spikeHeights);
            StartEvents(problems, "spikeTimes", r.spikeTimes);
            StartEvents(problems, "horizontalSpeed", r.horizontalSpeed);
            StartEvents(problems, "intervals", r.intervals);
            StartEvents(problems, "weightsByCoins", r.weightsByCoins);
            StartEvents(problems, "locationParams", r.locationParams);
        }

        var a = config.achievements;
        // The types come from the enum itself, so a newly added achievement type is reported until
        // the file gives it levels.
        foreach (AchievementType type in Enum.GetValues<AchievementType>())
        {
            var entry = a?.GetAchievementByType(type);
            if (entry == null || entry.levels == null || entry.levels.Count == 0)
                problems.Add(Where(ConfigFiles.Achievements, type.ToString()) + " has no levels");
        }
    }

    // a replacement event measures a change since a condition came on; it can only end one
    static void StartEvents<T>(List<string> problems, string table, List<BaseReplacer<T>> rows) where T : class
    {
        // Replacement tables are optional, so an absent one is no problem here, unlike the base
        // tables.
        if (rows == null) return;
        foreach (var row in rows)
        {
            if (row?.replacers == null) continue;
            foreach (var c in row.replacers)
                for (int e = 0; e < ConfigReplacerEventExtension.EventCount; e++)
                    if (c != null && ((ConfigReplacerEvent)e).IsRelativeTo(c.startEvent))
                        problems.Add(Where(ConfigFiles.ConfigsReplacerSettings, table) + " starts a condition with " + c.startEvent + ", which can only end one");
        }
    }

    static string Where(string file, string table) => "\"" + file + "\": " + table;

    static void Coins<T>(List<string> problems, string file, string table, List<T> rows) where T : CoinsInterval
    {
        var gap = FindCoinsGap(rows);
        if (gap != null) problems.Add(Where(file, table) + " has no row for " + gap.Value + " coins");
    }

    static void Weights<T>(List<string> problems, string file, string table, List<OneWeightData<T>> weights)
    {
        float total = 0;
        // Negative weights are ignored instead of subtracted: -5 and 2 total 2 and pass. A null or
        // empty list totals 0 and is reported.
        if (weights != null) foreach (var w in weights) if (w != null && w.weight > 0) total += w.weight;
        if (total <= 0) problems.Add(Where(file, table) + " has a row without any positive weight");
    }

    static void CostLevels(List<string> problems, ChimneyCosts costs, ChimneyType type)
    {
        var list = costs?.GetList(type);
        // Tries all 4 × 4 × 4 × 4 = 256 level combinations, since cost entries may each cover only
        // some levels.
        for (int santa = 0; santa < 4; santa++)
            for (int deer = 0; deer < 4; deer++)
                for (int chimney = 0; chimney < 4; chimney++)
                    for (int sleigh = 0; sleigh < 4; sleigh++)
                    {
                        bool found = false;
                        if (list != null)
                            foreach (var c in list)
                                if (c != null && c.cost != null && c.Matches(santa, deer, chimney, sleigh)) { found = true; break; }
                        if (!found)
                        {
                            problems.Add(Where(ConfigFiles.ChimneyCostsConfig, type.ToString()) +
                                $" has no cost for levels santa {santa}, deer {deer}, chimney {chimney}, sleigh {sleigh}");
                            // Stops at the first uncovered combination, so a missing list gives
                            // one line, for levels 0, 0, 0, 0, instead of 256.
                            return;
                        }
                    }
    }
}
