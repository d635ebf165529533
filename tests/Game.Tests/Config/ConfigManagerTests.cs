/*
 * Checks how ConfigManager turns a folder of JSON files into settings: what happens with broken or
 * missing files, which gaps and unknown members are warned about, how pixel values follow the
 * screen size, and how grades are looked up. Most tests make a TempData folder, load it and
 * compare LoadErrors, LoadWarnings and the settings objects. Errors stand for files that could not
 * be read, while warnings stand for files that were read but look doubtful. The scaling tests
 * share the JSON constants, written for a design screen of 1920 by 1080.
 */
namespace NightSleigh.Tests.Config;

public class ConfigManagerTests
{
    /// <summary>
    /// The rows cover text that is cut off, a word in place of a number, an array in place of an
    /// object, an empty file, a bare null and an unknown enum name.
    /// </summary>
    [Theory]
    [InlineData("general.json", "{\n  \"targetResolutionWidth\": 1920,\n", "line ")]
    [InlineData("combo.json", "{ \"maxComboValue\": \"lots\" }", "combo.json")]
    [InlineData("movement.json", "[1, 2, 3]", "movement.json")]
    [InlineData("presents.json", "", "empty")]
    [InlineData("transition.json", "null", "no object")]
    [InlineData("replacers.json", "{ \"horizontalSpeed\": [ { \"replacers\": [ { \"startEvent\": \"NOT_AN_EVENT\" } ] } ] }", "replacers.json")]
    public void A_broken_file_gives_one_message_naming_it_and_keeps_the_defaults(string file, string text, string mentions)
    {
        using var data = ConfigFixtures.TempData.ShippedWith((file, text));
        var config = data.Load();

        // The other files are the shipped ones and load cleanly, so a second message would mean
        // that one fault had spread or was reported twice.
        var error = Assert.Single(config.LoadErrors);
        Assert.StartsWith("The configuration file \"" + file + "\" could not be loaded: ", error);
        Assert.Contains(mentions, error);
        Assert.DoesNotContain("\n", error);
        // Lines of a .NET stack trace start this way; the message is meant for a reader, not a
        // debugger.
        Assert.DoesNotContain("   at ", error);
        // every property is set, so later readers never meet a missing object
        Assert.NotNull(config.GeneralSettings);
        Assert.NotNull(config.MovementSettings);
        Assert.NotNull(config.PresentSettings);
        Assert.NotNull(config.ComboSettings);
        Assert.NotNull(config.TransitSettings);
        Assert.NotNull(config.ConfigReplacerSettings);
        // Loading counts as done even with errors, since defaults fill the gap.
        Assert.True(config.IsLoaded);
    }

    [Fact]
    public void A_missing_file_is_reported_by_name_and_the_rest_still_loads()
    {
        // A null text removes the file from the copy.
        using var data = ConfigFixtures.TempData.ShippedWith(("combo.json", null), ("achievements.json", null));
        var config = data.Load();

        Assert.Equal(2, config.LoadErrors.Count);
        Assert.Contains("The configuration file \"combo.json\" could not be loaded: the file is missing", config.LoadErrors);
        Assert.Contains("The configuration file \"achievements.json\" could not be loaded: the file is missing", config.LoadErrors);
        // These are the defaults of the class, and the movement table below shows that the
        // remaining files were still read.
        Assert.Equal(-1, config.ComboSettings.maxComboValue);
        Assert.Equal(1, config.ComboSettings.standartIncrement);
        Assert.NotEmpty(config.MovementSettings.horizontalSpeed);
    }

    [Fact]
    public void An_empty_data_folder_reports_every_file_and_keeps_class_defaults()
    {
        using var data = new ConfigFixtures.TempData();
        var config = data.Load(1280, 720);

        // One message per configuration file. Adding a file to the loader changes this number.
        Assert.Equal(12, config.LoadErrors.Count);
        Assert.Equal(-1, config.GeneralSettings.idleTime);
        Assert.Equal(0.2f, config.GeneralSettings.chimneySizePersentage);
        Assert.Equal(0.5f, config.GeneralSettings.rebuyPercentage);
        Assert.Equal(800, config.MovementSettings.transitSpeed); // no design size: nothing is scaled
        Assert.Equal(0.2f, config.MovementSettings.hotizontalSpeedLerpTime);
        Assert.Equal(10, config.PromoSettings.playSessionsForInterstitial);
    }

    [Fact]
    public void Absent_keys_keep_defaults_and_keys_match_ignoring_case()
    {
        // The first key differs in case from the member it fills, and the second is unknown, which
        // must not count as a load error.
        using var data = ConfigFixtures.TempData.ShippedWith(
            ("combo.json", "{ \"StandartIncrement\": 3, \"somethingElse\": 1 }"),
            ("chimney.json", "{ \"standart\": [ { \"cost\": { \"min\": 1, \"max\": 3 } } ], \"negative\": [ { \"cost\": { \"value\": 5 } } ], \"positive\": [ { \"cost\": { \"value\": 9 } } ] }"));
        var config = data.Load();

        Assert.Empty(config.LoadErrors);
        Assert.Equal(-1, config.ComboSettings.maxComboValue);
        Assert.Equal(3, config.ComboSettings.standartIncrement);
        Assert.Equal(1, config.ComboSettings.positiveIncrement);
        var cost = config.ChimneyCosts.standart[0].cost;
        // The row gives a range but no fixed value, so the value keeps its marker for "not set"
        // instead of 0, which could pass for a real cost.
        Assert.Equal(RandomValueInt.NotSet, cost.value);
        // A list missing from the JSON stays null rather than empty, so readers have to allow for
        // that.
        Assert.Null(config.ChimneyCosts.standart[0].santaLevels);
    }

    /// <summary>
    /// Holds horizontal pixels, vertical pixels, seconds, angles and depths side by side, so that
    /// the scaling test can tell which of them are touched.
    /// </summary>
    const string Movement = """
    {
      "startPositionX": 960, "startPositionY": 540, "transitSpeed": 1000, "timeToDie": 2,
      "spikeHeights": [ { "minCoins": 0, "maxCoins": -1, "minBottom": 100, "maxBottom": 200, "minTop": 300, "maxTop": 400, "maxAngle": 10 } ],
      "spikeTimes": [ { "minTime": 1, "maxTime": 2 } ],
      "horizontalSpeed": [ { "speed": 480 } ],
      "zMovement": { "minNear": 1, "maxNear": 2, "minFar": 3, "maxFar": 4, "minTime": 2, "maxTime": 3, "rollAngle": 5, "yawAngle": 6 }
    }
    """;

    /// <summary>
    /// Speeds and distances here run along the horizontal axis. The -1 marks an interval without an
    /// upper end and must not be treated as a pixel value.
    /// </summary>
    const string Spawn = """
    { "intervals": [ { "minSpeed": 0, "maxSpeed": 960, "minDistance": 480, "maxDistance": 960 },
                     { "minSpeed": 960, "maxSpeed": -1, "minDistance": 960, "maxDistance": 1920 } ],
      "weightsByCoins": [ { "weights": [ { "data": 0, "weight": 1 } ] } ] }
    """;

    /// <summary>
    /// Both values are vertical, unlike the speeds in the movement table.
    /// </summary>
    const string Presents = """
    { "startSpeed": [ { "startSpeed": 540 } ], "velocity": [ { "velocity": 1080 } ] }
    """;

    /// <summary>
    /// The speed of a menu item scales with the height, while its acceleration does not scale.
    /// </summary>
    const string Menu = """
    { "items": [ { "deltaX": 96, "deltaY": 54, "speed": 108, "acceleration": 3, "inverted": true } ] }
    """;

    /// <summary>
    /// Replacers carry copies of rows from other tables, and their data must be scaled by the same
    /// rules as the rows they stand in for.
    /// </summary>
    const string Replacers = """
    { "horizontalSpeed": [ { "replacers": [], "data": { "speed": 1920 } } ],
      "intervals": [ { "replacers": [], "data": { "minSpeed": 960, "maxSpeed": -1, "minDistance": 192, "maxDistance": 384 } } ],
      "spikeHeights": [ { "replacers": [], "data": { "minBottom": 108, "maxBottom": 216, "minTop": 324, "maxTop": 432 } } ],
      "spikeTimes": [ { "replacers": [], "data": { "minTime": 3, "maxTime": 4 } } ] }
    """;

    /// <summary>
    /// Leaves the shipped general.json in place, from which the design resolution is read. The
    /// expected numbers in the scaling tests depend on it being 1920 by 1080.
    /// </summary>
    static ConfigFixtures.TempData ScalingData() => ConfigFixtures.TempData.ShippedWith(
        ("movement.json", Movement), ("chimneySpawn.json", Spawn), ("presents.json", Presents),
        ("mainmenu.json", Menu), ("replacers.json", Replacers));

    [Fact]
    public void Pixel_fields_are_scaled_from_the_design_screen_on_their_own_axis()
    {
        using var data = ScalingData();
        // Horizontal values are halved and vertical ones doubled. With such different factors a
        // value scaled on the wrong axis cannot pass: startPositionX goes from 960 to 480, and
        // would become 1920 by the height.
        var config = data.Load(960, 2160); // half as wide, twice as tall as 1920x1080
        Assert.Empty(config.LoadErrors);

        var m = config.MovementSettings;
        Near(480, m.startPositionX);
        Near(1080, m.startPositionY);
        Near(500, m.transitSpeed);
        Assert.Equal(2, m.timeToDie);                       // seconds are not pixels
        Near(240, m.horizontalSpeed[0].speed);
        var h = m.spikeHeights[0];
        // Heights use the vertical factor, so 100 becomes 200, while the angle keeps its 10
        // degrees.
        Near(200, h.minBottom); Near(400, h.maxBottom); Near(600, h.minTop); Near(800, h.maxTop);
        Assert.Equal(10, h.maxAngle);
        Assert.Equal((1f, 2f), (m.spikeTimes[0].minTime, m.spikeTimes[0].maxTime));
        Assert.Equal(1f, m.zMovement.minNear);              // depths are world units

        var gaps = config.ChimneySpawnSettings.intervals;
        Near(0, gaps[0].minSpeed); Near(480, gaps[0].maxSpeed); Near(240, gaps[0].minDistance); Near(480, gaps[0].maxDistance);
        // Just the sign matters, as any negative bound means "no upper end".
        Assert.True(gaps[1].maxSpeed < 0, "an open bound stays open after scaling");

        Near(1080, config.PresentSettings.startSpeed[0].startSpeed);
        Near(2160, config.PresentSettings.velocity[0].velocity);

        var item = config.MainMenuConfig.items[0];
        // deltaX follows the width (96 to 48); deltaY and the speed follow the height (54 to 108
        // and 108 to 216).
        Near(48, item.deltaX); Near(108, item.deltaY); Near(216, item.speed);
        Assert.Equal(3f, item.acceleration);

        var r = config.ConfigReplacerSettings;
        // The replacement rows follow the same axes as the tables they replace: 1920 is halved to
        // 960, and the heights below are doubled.
        Near(960, r.horizontalSpeed[0].data.speed);
        Near(480, r.intervals[0].data.minSpeed); Near(96, r.intervals[0].data.minDistance); Near(192, r.intervals[0].data.maxDistance);
        Assert.True(r.intervals[0].data.maxSpeed < 0);
        Near(216, r.spikeHeights[0].data.minBottom); Near(864, r.spikeHeights[0].data.maxTop);
        Assert.Equal(3f, r.spikeTimes[0].data.minTime);
    }

    /// <summary>
    /// Allows for float rounding after a multiplication. The values compared are of the order of
    /// 100 to 2000, so 0.01 is far below any real difference.
    /// </summary>
    static void Near(float expected, float actual) =>
        Assert.True(MathF.Abs(expected - actual) < 0.01f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(1920, 1080)]   // the design screen itself
    [InlineData(0, 0)]         // no screen (tools): values stay as authored
    public void On_the_design_screen_or_without_a_screen_nothing_changes(int width, int height)
    {
        using var data = ScalingData();
        var config = data.Load(width, height);
        // Exact comparison on purpose: with equal sizes or no size there is nothing to round.
        Assert.Equal(960, config.MovementSettings.startPositionX);
        Assert.Equal(540, config.MovementSettings.startPositionY);
        Assert.Equal(480, config.ChimneySpawnSettings.intervals[0].minDistance);
        Assert.Equal(540, config.PresentSettings.startSpeed[0].startSpeed);
        Assert.Equal(1920, config.ConfigReplacerSettings.horizontalSpeed[0].data.speed);
    }

    [Fact]
    public void Without_a_design_resolution_values_are_not_scaled_and_a_warning_says_why()
    {
        using var data = ScalingData();
        // Overwrites the shipped file after the folder was made but before it is loaded, leaving
        // out the design width and height.
        File.WriteAllText(Path.Combine(data.Root, "general.json"), "{ \"idleTime\": 5 }");
        var config = data.Load(1280, 720);
        Assert.Empty(config.LoadErrors);
        Assert.Contains(config.LoadWarnings, w => w.Contains("general.json") && w.Contains("design resolution"));
        Assert.Equal(960, config.MovementSettings.startPositionX);
        // Dividing by a missing, zero design size would give infinity, which would then travel
        // into the movement.
        Assert.False(float.IsInfinity(config.MovementSettings.transitSpeed));
    }

    [Fact]
    public void Uncovered_tables_are_named_in_the_load_warnings()
    {
        // Each file gets a hole. Coins 0 to 99 and 101 upwards leave out 100, the velocity table
        // starts at 10 and leaves out 0, and the speeds between 500 and 600 have no interval.
        using var data = ConfigFixtures.TempData.ShippedWith(
            ("presents.json", """{ "startSpeed": [ { "minCoins": 0, "maxCoins": 99, "startSpeed": 1 }, { "minCoins": 101, "startSpeed": 2 } ], "velocity": [ { "minCoins": 10, "velocity": 1 } ] }"""),
            ("transition.json", """{ "locationParams": [ { "minTime": 0, "maxTime": 60, "minDuration": 1, "maxDuration": 2, "weights": [ { "data": 1, "weight": 1 } ] } ] }"""),
            ("chimneySpawn.json", """{ "intervals": [ { "minSpeed": 0, "maxSpeed": 500 }, { "minSpeed": 600, "maxSpeed": -1 } ], "weightsByCoins": [ { "weights": [ { "data": 0, "weight": 1 } ] } ] }"""),
            ("replacers.json", """{ "intervals": [ { "replacers": [ { "startEvent": "REPLACEMENT_COINS_CHANGED" } ], "data": { } } ] }"""));
        var config = data.Load();

        // Coin bounds include their upper end: 99 is covered, and 100 is the first value without a
        // row.
        Assert.Contains("\"presents.json\": startSpeed has no row for 100 coins", config.LoadWarnings);
        Assert.Contains("\"presents.json\": velocity has no row for 0 coins", config.LoadWarnings);
        // Time bounds exclude theirs: a row up to 60 does not cover 60 itself.
        Assert.Contains("\"transition.json\": locationParams has no row for 60 seconds", config.LoadWarnings);
        // The prefix accepts 500 or a value just above it, so the test does not depend on the
        // exact point that the check reports.
        Assert.Contains(config.LoadWarnings, w => w.StartsWith("\"chimneySpawn.json\": intervals has no row for speed 5"));
        Assert.Contains("\"replacers.json\": intervals starts a condition with REPLACEMENT_COINS_CHANGED, which can only end one", config.LoadWarnings);
    }

    /// <summary>
    /// From 2^24 on, a float no longer changes when 1 is added, so a search that walks in steps of
    /// 1 would stand still. 99999999 is itself stored as 100000000.
    /// </summary>
    [Theory]
    [InlineData(16777215f)]   // 2^24 - 1: the next float step after it is 2
    [InlineData(16777216f)]
    [InlineData(99999999f)]   // a designer's catch-all
    [InlineData(1e30f)]
    public async Task Huge_coins_bounds_are_checked_without_hanging(float bound)
    {
        // The second row starts at bound + 1. For the first case that is the next whole number;
        // for the larger ones it rounds back to the bound, so the rows meet. Either way no gap is
        // expected.
        var rows = new List<OneStartSpeedSetting>
        {
            new() { minCoins = 0, maxCoins = bound, startSpeed = 1 },
            new() { minCoins = bound + 1, startSpeed = 2 },
        };
        // the check used to spin forever once a bound passed 2^24; a timeout turns that into a failure
        var check = Task.Run(() => ConfigCoverage.FindCoinsGap(rows));
        // WhenAny returns the task that finishes first, so getting the check itself back means
        // that it beat the 20 seconds.
        Assert.Same(check, await Task.WhenAny(check, Task.Delay(TimeSpan.FromSeconds(20))));
        // Awaiting the finished task also passes on an exception thrown inside the check; null
        // means no gap.
        Assert.Null(await check);
    }

    /// <summary>
    /// The path uses dots for nested objects and indexes from zero, so "horizontalSpeed[1].sped" is
    /// the second row.
    /// </summary>
    [Theory]
    // file, text -> the member path the warning names
    [InlineData("combo.json", """{ "maxComboValu": 6, "standartIncrement": 1 }""", "maxComboValu")]
    [InlineData("movement.json", """{ "horizontalSpeed": [ { "minCoins": 0, "speed": 420 }, { "minCoins": 50, "sped": 470 } ] }""", "horizontalSpeed[1].sped")]
    [InlineData("movement.json", """{ "zMovement": { "minNear": 1, "maxNeer": 2 } }""", "zMovement.maxNeer")]
    [InlineData("replacers.json", """{ "intervals": [ { "replacers": [ { "startEvnt": "SESSION_LOCAL" } ], "data": { } } ] }""", "intervals[0].replacers[0].startEvnt")]
    public void A_member_the_game_does_not_know_gives_one_warning_naming_file_and_member(string file, string text, string member)
    {
        using var data = ConfigFixtures.TempData.ShippedWith((file, text));
        var config = data.Load();

        Assert.Empty(config.LoadErrors);
        // The filter is needed because the shortened tables may also raise warnings about
        // uncovered values.
        var warning = Assert.Single(config.LoadWarnings, w => w.Contains("does not know"));
        Assert.Equal("The configuration file \"" + file + "\" has a member \"" + member + "\" that the game does not know; it is ignored", warning);
    }

    [Fact]
    public void Member_names_match_ignoring_case_and_the_shipped_files_have_no_unknown_members()
    {
        using var data = ConfigFixtures.TempData.ShippedWith(("combo.json", """{ "MaxComboValue": 6, "STANDARTINCREMENT": 1 }"""));
        Assert.DoesNotContain(data.Load().LoadWarnings, w => w.Contains("does not know"));
        // Guards the shipped files themselves: a typing error in one of them fails here.
        Assert.DoesNotContain(ConfigFixtures.LoadShipped().LoadWarnings, w => w.Contains("does not know"));
    }

    /// <summary>
    /// The first size has exact factors of 0.5 and 2, the second a factor of 2/3 that a float
    /// cannot hold exactly.
    /// </summary>
    [Theory]
    [InlineData(960, 2160)]
    [InlineData(1280, 720)]
    public void Scaling_a_loaded_configuration_gives_the_values_of_loading_at_that_size(int width, int height)
    {
        using var data = ScalingData();
        var direct = data.Load(width, height);
        // Loaded without a size, so the values are the authored ones until ScaleTo is called.
        var later = data.Load();
        later.ScaleTo(width, height);
        // Comparing the JSON text covers the whole tree of a settings object, including fields
        // added later, and requires equal results down to the rounding.
        Assert.Equal(Json.ToJson(direct.MovementSettings), Json.ToJson(later.MovementSettings));
        Assert.Equal(Json.ToJson(direct.ChimneySpawnSettings), Json.ToJson(later.ChimneySpawnSettings));
        Assert.Equal(Json.ToJson(direct.PresentSettings), Json.ToJson(later.PresentSettings));
        Assert.Equal(Json.ToJson(direct.ConfigReplacerSettings), Json.ToJson(later.ConfigReplacerSettings));

        // a second size starts from the first one's values, not from the authored ones again
        later.ScaleTo(1920, 1080);
        // From 1280 by 720 the start position goes from 640 back to 960, a factor of 1920 / 1280 =
        // 1.5. A factor taken from the design size would be 1 and leave 640. Two decimals allow
        // for the rounding of two multiplications.
        Assert.Equal(960, later.MovementSettings.startPositionX, 2);
        Assert.Equal(540, later.MovementSettings.startPositionY, 2);
    }

    [Fact]
    public void GetGrade_returns_the_level_entry_and_logs_unknown_items()
    {
        var config = ConfigFixtures.LoadShipped();
        // Assert.Same requires the entry from the table itself, not an equal copy.
        Assert.Same(config.UpgradesStoreSettings.santaGrades[0], config.GetGrade(0, GameInstance.Santa));
        Assert.Same(config.UpgradesStoreSettings.sleighGrades[3], config.GetGrade(3, GameInstance.Sleigh));
        Assert.Null(config.GetGrade(0, GameInstance.None));
        // Level 4 lies past the end of the deer table, and the answer is null instead of an index
        // error.
        Assert.Null(config.GetGrade(4, GameInstance.Deer));

        Assert.Same(config.UpgradesStoreSettings.deerGrades[0], config.GetGrade(GameInstance.Deer)); // no record yet: level 0
        // From here on the form without a level asks this object, and so moves from entry 0 to
        // entry 2.
        config.InstanceLevels = new FixedLevels(2);
        Assert.Same(config.UpgradesStoreSettings.deerGrades[2], config.GetGrade(GameInstance.Deer));
        Assert.Same(config.UpgradesStoreSettings.chimneyGrades[2], config.GetGrade(GameInstance.Chimney));
    }

    /// <summary>
    /// Reports the same level for whichever instance is asked, so one object serves both the deer
    /// and the chimney lookups.
    /// </summary>
    sealed class FixedLevels(int level) : IInstanceLevels
    {
        public int GetInstanceLevel(GameInstance instance) => level;
    }

    [Fact]
    public void The_parameterless_form_reads_the_static_defaults()
    {
        // These statics are shared by the whole process, so they are saved here and put back in
        // the finally block even when an assertion throws.
        var savedData = ConfigManager.DefaultData;
        var (savedW, savedH) = (ConfigManager.ScreenWidth, ConfigManager.ScreenHeight);
        try
        {
            using var data = ScalingData();
            ConfigManager.DefaultData = data.Folder;
            // Twice the design size on both axes, so the start position of 960 must come out as
            // 1920.
            ConfigManager.ScreenWidth = 3840;
            ConfigManager.ScreenHeight = 2160;
            var config = new ConfigManager();
            config.Init();
            Near(1920, config.MovementSettings.startPositionX);
            // With false the name is looked up in the default data folder, with true it is taken
            // as a full path. A file that is not there gives null.
            Assert.NotNull(JsonHelper.LoadJson<ComboSettings>("combo.json", false));
            Assert.NotNull(JsonHelper.LoadJson<ComboSettings>(Path.Combine(data.Root, "combo.json"), true));
            Assert.Null(JsonHelper.LoadJson<ComboSettings>("nothing-here.json", false));
        }
        finally
        {
            ConfigManager.DefaultData = savedData;
            (ConfigManager.ScreenWidth, ConfigManager.ScreenHeight) = (savedW, savedH);
        }
    }
}
