using System.Text.Json;

namespace NightSleigh.Desktop.Tests;

/// <summary>The real program in its window on a private X display, driven from outside like a player.</summary>
[Collection("windows")]
public class WindowRunTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "ns-window-" + Guid.NewGuid().ToString("N"));
    string Profile => Path.Combine(dir, "profile");
    string ReportFile => Path.Combine(dir, "report.json");

    public WindowRunTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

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
}
