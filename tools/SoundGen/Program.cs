using System.Diagnostics;
using NightSleigh.Engine.Core;
using NightSleigh.Tools.SoundGen;

// Usage: SoundGen [outDir] [--report]   (or --list: the clip table)
// Writes every sound of the game as 16-bit 44.1 kHz WAV plus manifest.json. Without outDir the
// files go to data/sounds of the checkout (the folder holding NightSleigh.slnx).
Log.WriteToConsole = true;
string outDir = null;
bool report = false;
foreach (var a in args)
{
    if (a == "--report") report = true;
    else if (a == "--list")
    {
        // the clip table of the README
        foreach (var d in NightSleigh.Tools.SoundGen.Clips.Catalog.All)
            Console.WriteLine($"| `{d.Name}` | {d.Event} | {d.Kind} | {(d.Loop ? "yes" : "no")} | {d.Description} |");
        return 0;
    }
    else if (a == "--help" || a == "-h")
    {
        Console.WriteLine("usage: SoundGen [outDir] [--report] | --list");
        return 0;
    }
    else if (a.StartsWith("--")) { Log.Error("unknown option \"" + a + "\" (usage: SoundGen [outDir] [--report])"); return 2; }
    else outDir = a;
}

if (outDir == null)
{
    var root = FindCheckoutRoot(Directory.GetCurrentDirectory());
    if (root == null)
    {
        Log.Error("no output folder given and no NightSleigh.slnx found above " + Directory.GetCurrentDirectory() + "; pass the folder to write into");
        return 1;
    }
    outDir = Path.Combine(root, "data", "sounds");
}

var sw = Stopwatch.StartNew();
try
{
    var clips = Generator.Run(outDir);
    Console.WriteLine($"wrote {clips.Count} clips and {Generator.ManifestName} to {Path.GetFullPath(outDir)} in {sw.Elapsed.TotalSeconds:0.0} s");
    if (report) Console.Write(Generator.Report(outDir));
    return 0;
}
catch (ClipRenderException e)
{
    Log.Error("sound generation failed: " + e.Message);
    return 1;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Log.Error("could not write the sounds to \"" + outDir + "\": " + e.Message);
    return 1;
}

static string FindCheckoutRoot(string dir)
{
    for (var d = new DirectoryInfo(dir); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "NightSleigh.slnx"))) return d.FullName;
    return null;
}
