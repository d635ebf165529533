/*
 * Gathers the figures of a run into one dictionary and saves it as indented JSON. Build must run
 * while the game still lives, since closing the host clears what the game reports; Write needs
 * only the finished dictionary and can come later. Its false result makes the program exit with 1.
 */
namespace NightSleigh.Desktop;

/// <summary>The JSON summary of a run written by --report.</summary>
internal static class RunReport
{
    public static Dictionary<string, object> Build(ApplicationContext context, int frames, double simulatedSeconds, double wallSeconds, AllocationMeter meter)
    {
        var report = new Dictionary<string, object>
        {
            [ReportMembers.Frames] = frames,
            [ReportMembers.SimulatedSeconds] = Math.Round(simulatedSeconds, 4),
            [ReportMembers.WallSeconds] = Math.Round(wallSeconds, 4),
            [ReportMembers.AllocatedBytesPerFrame] = Math.Round(meter?.MeanBytesPerFrame ?? 0, 2),
            [ReportMembers.AllocatedBytesPerFrameSession] = Math.Round(meter?.SessionMeanBytesPerFrame ?? 0, 2),
            [ReportMembers.AllocatedBytesPerFrameWithoutSceneLoads] = Math.Round(meter?.NoLoadMeanBytesPerFrame ?? 0, 2),
            [ReportMembers.GcCollections] = new Dictionary<string, int>
            {
                ["gen0"] = GC.CollectionCount(0),
                ["gen1"] = GC.CollectionCount(1),
                ["gen2"] = GC.CollectionCount(2),
            },
        };
        // A name already in the report keeps its value, so a provider cannot replace figures such
        // as the frame count.
        foreach (var kv in context.Report.Collect())
            if (!report.ContainsKey(kv.Key)) report[kv.Key] = kv.Value;
        // problems last, so a failing provider is counted too
        report[ReportMembers.Warnings] = Log.WarningCount;
        report[ReportMembers.Errors] = Log.ErrorCount;
        report[ReportMembers.FirstProblems] = Log.FirstProblems;
        return report;
    }

    /// <summary>Writes the report; false (logged) when the file cannot be written.</summary>
    public static bool Write(string path, Dictionary<string, object> report)
    {
        try
        {
            // The full path comes first so that a bare "run.json" also yields a folder.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The text goes to a temporary file beside the target and is then moved over it, so a
            // write that fails midway leaves an earlier report whole.
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, Json.ToJson(report, indented: true));
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("report \"" + path + "\" could not be written: " + e.Message);
            return false;
        }
    }
}
