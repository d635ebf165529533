/*
 * Checks the program from start-up to exit through Program.Run: refused configurations, profiles
 * and art, the contents of the JSON report, and the scenes the autoplay bot passes through. Each
 * test works in its own temporary folder, where the constructor puts the shipped JSON files, while
 * the profile and reports are written beside them. Run and RunWith supply the common arguments and
 * return the exit code, and what happened inside is then read back from the report or the saved
 * profile. A second class checks that window placement survives saving and loading through the
 * settings file.
 */
using System.Text.Json;

namespace NightSleigh.Desktop.Tests;

/// <summary>Runs of the real program in this process; one at a time, as the engine has one host.</summary>
[Collection("program runs")]
public class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// The profile folder inside it is not created here, so a first run starts without saved
    /// settings and a test can put a file in its place.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "ns-desktop-" + Guid.NewGuid().ToString("N"));

    public HeadlessRunTests()
    {
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        // the shipped configuration, without art or sounds
        foreach (var f in Directory.GetFiles(ShippedData(), "*.json")) File.Copy(f, Path.Combine(dir, "data", Path.GetFileName(f)));
    }

    internal static string ShippedData()
    {
        // Climbs from the test binaries to the folder holding the solution file. BaseDirectory
        // ends in a separator, and without the trim the first step up would only remove that
        // separator. If no parent holds the solution, d ends as null and the path falls back to
        // data under the current folder.
        var d = AppContext.BaseDirectory;
        while (d != null && !File.Exists(Path.Combine(d, "NightSleigh.slnx"))) d = Path.GetDirectoryName(d.TrimEnd(Path.DirectorySeparatorChar));
        return Path.Combine(d ?? ".", "data");
    }

    /// <summary>
    /// The three contents fail in different ways: JSON cut off after a colon, an empty file, and
    /// valid JSON whose root is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("general.json", "{ \"targetFrameRate\": ")]
    [InlineData("movement.json", "")]
    [InlineData("chimneySpawn.json", "[1, 2]")]
    public void A_broken_configuration_file_stops_start_up_with_one_line_naming_it(string file, string content)
    {
        File.WriteAllText(Path.Combine(dir, "data", file), content);
        var err = new StringWriter();
        int rc = Program.Run(new[] { "--headless", "--frames", "5", "--data", Path.Combine(dir, "data"), "--profile", Path.Combine(dir, "profile") }, new StringWriter(), err);
        Assert.Equal(1, rc);
        var lines = err.ToString().Trim().Split('\n');
        Assert.Single(lines);
        // The quoted file name must be in the message, so a player can tell which file to repair.
        Assert.Contains("\"" + file + "\"", lines[0]);
        Assert.StartsWith("NightSleigh: the game cannot start:", lines[0]);
        Assert.DoesNotContain("   at ", lines[0]);
    }

    [Theory]
    [InlineData("the profile is a file", "profile", "it is a file, not a folder")]
    [InlineData("the profile is under a file", "blocker/NightSleigh", "is a file, not a folder")]
    [InlineData("a file further up", "blocker/deeper/NightSleigh", "is a file, not a folder")]
    [InlineData("a read-only parent", "readonly/NightSleigh", "no permission")]
    public void A_profile_folder_that_cannot_be_made_stops_start_up_with_one_line_naming_it(string what, string folder, string reason)
    {
        // Both obstacles are made for every row, and the folder argument picks which one is hit:
        // the profile path itself, its parent, or a folder higher up.
        File.WriteAllText(Path.Combine(dir, "profile"), "a file where the folder should be");
        File.WriteAllText(Path.Combine(dir, "blocker"), "a file in the way");
        var readOnly = Path.Combine(dir, "readonly");
        Directory.CreateDirectory(readOnly);
        // Unix permission bits do not exist on Windows, so this row passes there without checking
        // anything. Elsewhere the folder is left readable but not writable.
        if (folder.StartsWith("readonly", StringComparison.Ordinal))
        {
            if (OperatingSystem.IsWindows()) return;
            File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            // an administrator writes through permission bits, so this case shows only for a plain user
            if (CanWriteIn(readOnly)) return;
        }
        var profile = Path.Combine(dir, folder);

        var err = new StringWriter();
        int rc = Program.Run(new[] { "--headless", "--frames", "5", "--data", Path.Combine(dir, "data"), "--profile", profile }, new StringWriter(), err);

        Assert.Equal(1, rc);
        var line = Assert.Single(err.ToString().Trim().Split('\n'));
        Assert.Contains("\"" + profile + "\"", line);
        Assert.Contains(reason, line);
        Assert.DoesNotContain("   at ", line);
        // A refused start must not leave a folder behind at the profile path.
        Assert.False(Directory.Exists(profile), what);
    }

    static bool CanWriteIn(string folder)
    {
        // Tries a real write instead of reading the mode, because an administrator's rights do not
        // show in the permission bits. The probe is deleted again, so the folder stays empty.
        try { File.WriteAllText(Path.Combine(folder, "probe"), ""); File.Delete(Path.Combine(folder, "probe")); return true; }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return false; }
    }

    public void Dispose()
    {
        // The read-only folder can be removed as well: it is empty, and on Unix deleting it needs
        // write permission on its parent only.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// For tests that need only the exit code or a file the run leaves behind; both output writers
    /// are thrown away.
    /// </summary>
    int Run(params string[] extra) => RunWith(null, extra);

    /// <summary>
    /// The prepare callback receives the ApplicationContext, which lets a test add report members,
    /// listen to the log or read the seed. Two calls in one test share the profile folder, so the
    /// second run sees what the first one saved.
    /// </summary>
    int RunWith(Action<ApplicationContext> prepare, params string[] extra)
    {
        var args = new List<string> { "--headless", "--data", Path.Combine(dir, "data"), "--profile", Path.Combine(dir, "profile") };
        args.AddRange(extra);
        return Program.Run(args.ToArray(), new StringWriter(), new StringWriter(), prepare);
    }

    [Fact]
    public void Report_has_every_member_with_the_right_kind()
    {
        int seed = 0;
        // Registers one provider that returns a list, one that throws, and one plain value. The
        // throwing one must not stop the run: the report is still written, with the exception's
        // message under that provider's name.
        void Prepare(ApplicationContext c)
        {
            c.Report.Add("listMember", () => new[] { new Dictionary<string, int> { ["coins"] = 3 } });
            c.Report.Add("broken", () => throw new InvalidOperationException("no data"));
            c.Report.Extra["plainMember"] = 4;
            seed = c.Seed;
        }
        // The out folder does not exist yet, so writing the report has to create it.
        var report = Path.Combine(dir, "out", "report.json");

        Assert.Equal(0, RunWith(Prepare, "--frames", "30", "--dt", "0.05", "--seed", "3", "--report", report));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        Assert.Equal(30, r.GetProperty("frames").GetInt32());
        // 30 frames of 0.05 s make 1.5 s, compared to three decimals because the step is not exact
        // in binary.
        Assert.Equal(1.5, r.GetProperty("simulatedSeconds").GetDouble(), 3);
        Assert.True(r.GetProperty("wallSeconds").GetDouble() >= 0);
        Assert.True(r.GetProperty("allocatedBytesPerFrame").GetDouble() >= 0);
        var gc = r.GetProperty("gcCollections");
        foreach (var gen in new[] { "gen0", "gen1", "gen2" }) Assert.True(gc.GetProperty(gen).GetInt32() >= 0);
        Assert.True(r.GetProperty("warnings").GetInt32() >= 0);
        Assert.True(r.GetProperty("errors").GetInt32() >= 1);   // the broken provider
        Assert.Equal(JsonValueKind.Array, r.GetProperty("firstProblems").ValueKind);
        Assert.Equal(3, r.GetProperty("listMember")[0].GetProperty("coins").GetInt32());
        Assert.Equal(4, r.GetProperty("plainMember").GetInt32());
        Assert.Contains("no data", r.GetProperty("broken").GetString());
        // Prepare read this from the context, which shows that the seed from the command line is
        // already set when the callback runs.
        Assert.Equal(3, seed);
    }

    [Fact]
    public void The_configuration_is_read_once_so_each_of_its_warnings_counts_once()
    {
        File.WriteAllText(Path.Combine(dir, "data", "combo.json"), "{ \"maxComboValu\": 6, \"standartIncrement\": 1, \"positiveIncrement\": 2 }");
        var seen = new List<string>();
        // Keeps messages of every level that name the key, so a repeat at another level would be
        // caught too. Reading the configuration twice would put two entries in the list, and
        // Assert.Single would fail.
        void Listen(LogLevel level, string message) { if (message.Contains("maxComboValu")) seen.Add(level + ": " + message); }
        Assert.Equal(0, RunWith(c => c.Logging.MessageReceived += Listen, "--frames", "5"));
        var warning = Assert.Single(seen);
        Assert.StartsWith("Warning: ", warning);
        Assert.Contains("\"combo.json\"", warning);
    }

    [Fact]
    public void Seconds_are_game_time_at_the_fixed_step()
    {
        var report = Path.Combine(dir, "r.json");
        // One second at a step of 0.1 is 10 frames, however long the run takes on the clock.
        Assert.Equal(0, Run("--seconds", "1", "--dt", "0.1", "--report", report));
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(10, doc.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(1.0, doc.RootElement.GetProperty("simulatedSeconds").GetDouble(), 3);
    }

    static string[] ScenesLoaded(string report)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // ToArray copies the names out while the document is open; its elements cannot be read
        // once it is disposed.
        return doc.RootElement.GetProperty("scenesLoaded").EnumerateArray().Select(e => e.GetString()).ToArray();
    }

    [Fact]
    public void The_autoplay_bot_passes_the_start_up_a_new_player_into_a_run_and_a_returning_one_through_the_menu()
    {
        var report = Path.Combine(dir, "fresh.json");
        // 12 s at 0.05 is 240 frames of game time, within which the bot has to reach the game
        // scene. There is no profile yet, so this run counts as a new player.
        Assert.Equal(0, Run("--autoplay", "--seconds", "12", "--dt", "0.05", "--report", report));
        Assert.Equal(new[] { "Loader", "GameScene" }, ScenesLoaded(report));
        // PlayerData is JSON stored as a string inside the settings JSON, so the flag is looked
        // for as plain text.
        using (var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "profile", "settings.json"))))
            Assert.Contains("\"gdprAssepted\":true", saved.RootElement.GetProperty("strings").GetProperty("PlayerData").GetString());

        // a player who finished a run before lands in the menu, where the bot presses play
        var profile = Path.Combine(dir, "profile", "settings.json");
        // Replaces everything the first run saved. The player data is escaped twice, once for C#
        // and once for the JSON string that holds it, and the count of 2 finished sessions is what
        // makes this a returning player.
        File.WriteAllText(profile, "{\"format\":1,\"ints\":{},\"floats\":{},\"strings\":{\"PlayerData\":\"{\\\"globalSessionsCountFinish\\\":2,\\\"gdprAssepted\\\":true}\"}}");
        report = Path.Combine(dir, "returning.json");
        Assert.Equal(0, Run("--autoplay", "--seconds", "12", "--dt", "0.05", "--report", report));
        Assert.Equal(new[] { "Loader", "MainMenu", "GameScene" }, ScenesLoaded(report));
    }

    [Fact]
    public void Unknown_scene_or_missing_data_folder_is_a_usage_error()
    {
        // A scene name can only be judged after parsing, yet it returns 2 like a malformed command
        // line, not the 1 of a failed start.
        Assert.Equal(2, Run("--frames", "1", "--scene", "Nowhere"));
        Assert.Equal(2, Program.Run(new[] { "--headless", "--data", Path.Combine(dir, "absent") }, new StringWriter(), new StringWriter()));
    }

    [Fact]
    public void An_unwritable_report_fails_the_run()
    {
        // A file takes the name of the report's folder, so the folder cannot be created and the
        // write must fail. The run then returns 1.
        File.WriteAllText(Path.Combine(dir, "blocker"), "");
        Assert.Equal(1, Run("--frames", "2", "--report", Path.Combine(dir, "blocker", "r.json")));
    }

    [Fact]
    public void Window_mode_without_art_says_how_to_make_it()
    {
        var errors = new StringWriter();
        // Without --headless the program needs art, and the constructor copied only the top-level
        // JSON files, so there is no sprites folder. The message must name both the missing
        // manifest and the tool that makes it.
        Assert.Equal(1, Program.Run(new[] { "--data", Path.Combine(dir, "data"), "--profile", Path.Combine(dir, "profile"), "--frames", "1" }, new StringWriter(), errors));
        Assert.Contains("manifest.json", errors.ToString());
        Assert.Contains("ArtGen", errors.ToString());
    }

    /// <summary>
    /// Text that does not parse or has the wrong types is reported with a line position, while an
    /// empty file, an empty list and incomplete entries get their own wording. In the last row moon
    /// has no size, hence 1 of 2 sprites.
    /// </summary>
    [Theory]
    [InlineData("truncated", "{ \"imageScale\": 1, \"sprites\": [ { \"name\": \"sky\", \"fi", "line ")]
    [InlineData("random bytes", "\u0007\u00ff#x\u0001\u0092", "line ")]
    [InlineData("wrong types", "{ \"imageScale\": \"big\", \"sprites\": 7 }", "line ")]
    [InlineData("empty", "", "empty")]
    [InlineData("no sprites", "{ \"imageScale\": 1, \"sprites\": [] }", "no sprites")]
    [InlineData("entries without a size", "{ \"sprites\": [ { \"name\": \"sky\", \"file\": \"sky.png\", \"size\": [4, 4] }, { \"name\": \"moon\", \"file\": \"moon.png\" } ] }", "1 of 2 sprites")]
    public void Window_mode_with_a_broken_art_manifest_is_refused_naming_it(string what, string content, string mentions)
    {
        Directory.CreateDirectory(Path.Combine(dir, "data", "sprites"));
        File.WriteAllText(Path.Combine(dir, "data", "sprites", "manifest.json"), content);
        var errors = new StringWriter();
        Assert.Equal(1, Program.Run(new[] { "--data", Path.Combine(dir, "data"), "--profile", Path.Combine(dir, "profile"), "--frames", "1" }, new StringWriter(), errors));
        var line = Assert.Single(errors.ToString().Trim().Split('\n'));
        Assert.Contains("manifest.json\" is broken", line);
        Assert.Contains(mentions, line);
        Assert.DoesNotContain("   at ", line);
        // The limit keeps the message from carrying the broken content along with it.
        Assert.True(line.Length < 400, what + ": " + line);
    }
}

/// <summary>
/// SavePlacement only fills the store and Save writes the file, so both calls are needed. Each load
/// uses a new FileSettingsStore, which proves that the values came from disk and not from memory.
/// </summary>
public class WindowPlacementTests
{
    [Fact]
    public void Placement_survives_a_round_trip_and_a_broken_file_gives_the_default()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ns-place-" + Guid.NewGuid().ToString("N"));
        // The folder is not created here, so Save has to make it. If that fails, the delete at the
        // end throws a kind of IOException, which is swallowed, and the first failure stays
        // visible.
        try
        {
            var file = Path.Combine(dir, FileSettingsStore.DefaultFileName);
            var store = new FileSettingsStore(file);
            Program.SavePlacement(store, new Engine.RaylibBackend.WindowPlacement { width = 1600, height = 900, fullscreen = true });
            store.Save();
            var p = Program.LoadPlacement(new FileSettingsStore(file));
            Assert.Equal((1600, 900, true), (p.width, p.height, p.fullscreen));

            // This cannot be parsed as JSON, so loading must fall back to 1280 by 720 in a window
            // instead of throwing.
            File.WriteAllText(file, "{ width: ");
            p = Program.LoadPlacement(new FileSettingsStore(file));
            Assert.Equal((1280, 720, false), (p.width, p.height, p.fullscreen));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
