/*
 * Runs the built program in its window on a private Xvfb display and judges it by its exit code
 * and the JSON report it leaves. A test starts the display, starts the game with Args, may act on
 * the window through xdotool while the time limit runs, waits in VirtualDisplay.Finish, and only
 * then reads Report. The temporary directory holds the profile, the report and any altered data of
 * that one test.
 */
using System.Text.Json;

namespace NightSleigh.Desktop.Tests;

/// <summary>The real program in its window on a private X display, driven from outside like a player.</summary>
[Collection("windows")]
public class WindowRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and theory row, so the random name keeps a run from
    /// reading the profile or report of another.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "ns-window-" + Guid.NewGuid().ToString("N"));
    string Profile => Path.Combine(dir, "profile");
    string ReportFile => Path.Combine(dir, "report.json");

    public WindowRunTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // Recursive deletion removes the symbolic links the click test puts here, not the shipped
        // data they point to. An IOException leaves the directory behind instead of failing the
        // test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The extra arguments come last, and the click test relies on it: it passes a second --data,
    /// which has to win over the shipped directory named here.
    /// </summary>
    string[] Args(params string[] extra)
    {
        var args = new List<string> { "--data", HeadlessRunTests.ShippedData(), "--profile", Profile, "--seed", "5", "--report", ReportFile };
        args.AddRange(extra);
        return args.ToArray();
    }

    JsonElement Report() => JsonDocument.Parse(File.ReadAllText(ReportFile)).RootElement;

    [SkippableFact]
    public void The_window_report_keeps_the_members_the_game_adds()
    {
        using var display = VirtualDisplay.Start(withWindowManager: false);
        var game = display.StartGame(Args("--size", "800x600", "--frames", "180", "--autoplay", "--scene", "GameScene"));
        var (code, output) = VirtualDisplay.Finish(game);
        Assert.True(code == 0, output);
        var r = Report();
        foreach (var member in new[] { GameReportMembers.Runs, GameReportMembers.SoundEvents, GameReportMembers.LocationsVisited, GameReportMembers.TransitsStarted })
            Assert.True(r.TryGetProperty(member, out _), "the report has no \"" + member + "\"");
        Assert.Equal(JsonValueKind.Array, r.GetProperty(GameReportMembers.Runs).ValueKind);
        Assert.NotEqual(0, r.GetProperty(GameReportMembers.Runs).GetArrayLength());
    }

    [SkippableFact]
    public void Clicks_shorter_than_a_frame_each_count_once()
    {
        using var display = VirtualDisplay.Start(withWindowManager: false);
        // frames of 100 ms: a click of 30 ms falls between two of them, yet outlasts the drawing of one
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // Only general.json is written as a changed copy; the other entries are links, so the
        // shipped files stay as they are.
        foreach (var entry in Directory.EnumerateFileSystemEntries(HeadlessRunTests.ShippedData()))
        {
            var target = Path.Combine(data, Path.GetFileName(entry));
            if (Path.GetFileName(entry) == "general.json")
                File.WriteAllText(target, File.ReadAllText(entry).Replace("\"targetFrameRate\": 60", "\"targetFrameRate\": 10"));
            else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
            else File.CreateSymbolicLink(target, entry);
        }
        // Replace returns the text unchanged when nothing matches, so a reformatted general.json
        // would otherwise leave the old frame rate in place unnoticed.
        Assert.Contains("\"targetFrameRate\": 10", File.ReadAllText(Path.Combine(data, "general.json")));
        var game = display.StartGame(Args("--data", data, "--size", "800x600", "--seconds", "6"));
        var window = display.WaitForWindow(game);
        Assert.NotNull(window);
        Thread.Sleep(1500);
        display.Xdotool("mousemove", "--window", window, "400", "300");
        var clicks = new List<string>();
        // All ten clicks go into one xdotool call, so that starting processes does not stretch the
        // times. A cycle lasts 30 + 120 = 150 ms, so the ten take about 1.5 s.
        for (int i = 0; i < 10; i++) clicks.AddRange(new[] { "mousedown", "1", "sleep", "0.03", "mouseup", "1", "sleep", "0.12" });
        display.Xdotool(clicks.ToArray());
        var (code, output) = VirtualDisplay.Finish(game);
        Assert.True(code == 0, output);
        Assert.Equal(10, Report().GetProperty(ReportMembers.PointerPresses).GetInt32());
    }

    [SkippableFact]
    public void Every_typed_character_reaches_the_game()
    {
        using var display = VirtualDisplay.Start(withWindowManager: false);
        // the window looks at the devices many times a frame; each look must keep what was typed before it
        var game = display.StartGame(Args("--size", "800x600", "--seconds", "5"));
        var window = display.WaitForWindow(game);
        Assert.NotNull(window);
        Thread.Sleep(1500);
        display.Xdotool("mousemove", "--window", window, "400", "300");
        display.Xdotool("type", "--delay", "40", "hello santa");
        var (code, output) = VirtualDisplay.Finish(game);
        Assert.True(code == 0, output);
        // Five letters, the space and five letters make 11.
        Assert.Equal(11, Report().GetProperty(ReportMembers.CharactersTyped).GetInt32());
    }

    [SkippableTheory]
    [InlineData("another window takes the focus")]
    [InlineData("the window is minimized")]
    public void A_player_who_is_away_pauses_the_run(string how)
    {
        // Activating and minimizing a window are requests to a window manager, so this test needs
        // one on the display.
        using var display = VirtualDisplay.Start(withWindowManager: true);
        var game = display.StartGame(Args("--size", "800x600", "--seconds", "9", "--autoplay", "--scene", "GameScene"));
        var window = display.WaitForWindow(game);
        Assert.NotNull(window);
        Thread.Sleep(2500);
        System.Diagnostics.Process other = null;
        if (how.StartsWith("another", StringComparison.Ordinal))
        {
            var info = new System.Diagnostics.ProcessStartInfo("xmessage", "somewhere else") { RedirectStandardError = true, RedirectStandardOutput = true };
            info.Environment["DISPLAY"] = display.Name;
            other = System.Diagnostics.Process.Start(info);
            string id = null;
            // Polls up to 50 times with 100 ms pauses, because the window appears some time after
            // the process has started.
            for (int i = 0; i < 50 && string.IsNullOrEmpty(id); i++) { Thread.Sleep(100); id = display.Xdotool("search", "--onlyvisible", "--class", "xmessage"); }
            Assert.False(string.IsNullOrEmpty(id), "the other window did not appear");
            display.Xdotool("windowactivate", id.Split('\n')[0]);
        }
        else display.Xdotool("windowminimize", window);
        try
        {
            var (code, output) = VirtualDisplay.Finish(game);
            Assert.True(code == 0, output);
        }
        finally
        {
            // xmessage stays open until it is dismissed, so it is ended here even when an
            // assertion above has failed.
            if (other != null && !other.HasExited) other.Kill();
            other?.Dispose();
        }
        var r = Report();
        Assert.True(r.GetProperty(ReportMembers.ApplicationPauses).GetInt32() >= 1, how + ": the window never paused the run");
        var runs = r.GetProperty(GameReportMembers.Runs);
        float runTime = runs[runs.GetArrayLength() - 1].GetProperty("runTime").GetSingle();
        // about 2.5 s played before the player went away, 9 s passed in all
        Assert.True(runTime < 6f, how + ": the run went on for " + runTime + " s while the player was away");
    }
}
