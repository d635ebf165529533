using NightSleigh.Engine;

namespace NightSleigh.Desktop;

/// <summary>The JSON summary of a run written by --report.</summary>
internal static class RunReport
{
    public static Dictionary<string, object> Build(int frames, double simulatedSeconds, double wallSeconds, AllocationMeter meter)
    {
        var report = new Dictionary<string, object>
        {
            ["frames"] = frames,
            ["simulatedSeconds"] = Math.Round(simulatedSeconds, 4),
            ["wallSeconds"] = Math.Round(wallSeconds, 4),
            ["allocatedBytesPerFrame"] = Math.Round(meter?.MeanBytesPerFrame ?? 0, 2),
            ["gcCollections"] = new Dictionary<string, int>
            {
                ["gen0"] = GC.CollectionCount(0),
                ["gen1"] = GC.CollectionCount(1),
                ["gen2"] = GC.CollectionCount(2),
            },
        };
        foreach (var kv in ReportProviders.Collect())
            if (!report.ContainsKey(kv.Key)) report[kv.Key] = kv.Value;
        // problems last, so a failing provider is counted too
        report["warnings"] = Log.WarningCount;
        report["errors"] = Log.ErrorCount;
        report["firstProblems"] = Log.FirstProblems;
        return report;
    }

    /// <summary>Writes the report; false (logged) when the file cannot be written.</summary>
    public static bool Write(string path, Dictionary<string, object> report)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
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
