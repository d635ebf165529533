using System.Diagnostics;
using System.Text.Json;
using NightSleigh.Game;

namespace NightSleigh.Bench;

/// <summary>
/// The game's own figures: the seeded 10-minute headless session (36,000 frames at 1/60 s, seed 1)
/// with the autoplay bot and without it (idle runs that end by the idle timeout and replay), run in
/// this process frame by frame: times real time, µs per frame, and managed bytes per frame over the
/// whole session and over the frames that load no scene (a load takes its frame and the new scene's
/// first frame). Then a replay: the game scene left for
/// itself through the loading screen, as the end-of-run window's retry does, in bytes and time per
/// replay, whole and for the frame that builds the new scene, with the pooled copies and the interface
/// kept from the last scene and its other objects reused, and with everything built anew. Then, for each game build given (the one
/// next to this checkout by default, and any --before build), the same sessions as separate
/// programs through their run report, and the window's start-up: first frame and whole
/// one-frame run, when a display is there. The builds take turns run by run, and each build's times
/// are given with their spread and, against this build, as ratios.
/// </summary>
/// <remarks>
/// dotnet run --project bench/Game.Bench -c Release -- [--before OLD/NightSleigh.dll]... [--repeat N] [--no-process] [--trips]
/// (--trips: only the replays and the trips to the main menu and back, in this process)
/// </remarks>
public static class Program
{
    const int SessionFrames = 36000;
    const float FrameTime = 1f / 60f;

    public static int Main(string[] args)
    {
        var before = new List<string>();
        int repeat = 3;
        bool processes = true, tripsOnly = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--before" && i + 1 < args.Length) before.Add(args[++i]);
            else if (args[i] == "--repeat" && i + 1 < args.Length) repeat = Math.Max(1, int.Parse(args[++i]));
            else if (args[i] == "--no-process") processes = false;
            else if (args[i] == "--trips") tripsOnly = true;
        }
        var data = DataFolder.FindDefault();
        Console.WriteLine($"Game benchmark: {SessionFrames} frames at 1/60 s, seed 1, data {data.Root}");

        Console.WriteLine("In this process (headless: only the renders the game asks for are drawn):");
        // the first session warms the code up; the figures are the best of the repeats
        foreach (var (bot, drawAll) in tripsOnly ? [] : new[] { (true, false), (false, false), (true, true) })
        {
            Session best = null;
            for (int r = 0; r < repeat; r++)
            {
                var s = RunSession(data, bot, drawAll);
                if (best == null || s.WallSeconds < best.WallSeconds) best = s;
            }
            Console.WriteLine("  " + (bot ? "bot    " : "no bot ") + (drawAll ? "drawing every frame" : "") + "\n    " + best);
        }

        foreach (var keep in tripsOnly ? [] : new[] { true, false })
        {
            Replays best = null;
            for (int r = 0; r < repeat; r++)
            {
                var (s, _) = RunReplays(data, keep);
                if (best == null || s.Ms < best.Ms) best = s;
            }
            Console.WriteLine("  replay, " + (keep ? "pooled copies and the interface kept from the last scene, its world objects reused" : "every pooled copy, the interface and the world built anew") + " (best of " + repeat + ")\n    " + best);
        }
        {
            Replays best = null, bestBack = null;
            for (int r = 0; r < repeat; r++)
            {
                var (s, back) = RunReplays(data, keepCopies: true, home: true, measured: 20);
                if (best == null || s.Ms < best.Ms) best = s;
                if (bestBack == null || back.Ms < bestBack.Ms) bestBack = back;
            }
            Console.WriteLine("  from a run to the main menu, as the end-of-run window's home button does (best of " + repeat + ")\n    " + best);
            Console.WriteLine("  and from the main menu back to a run, as its play button does (best of " + repeat + ")\n    " + bestBack);
        }

        if (!processes) return 0;
        var builds = new List<(string name, string dll)>();
        for (int i = 0; i < before.Count; i++) builds.Add((before.Count == 1 ? "before" : $"before {i + 1}", Path.GetFullPath(before[i])));
        var here = FindThisBuild();
        if (here != null) builds.Add(("this build", here));
        foreach (var (name, dll) in builds.Where(b => !File.Exists(b.dll))) Console.WriteLine($"  {name}: {dll} is missing");
        builds.RemoveAll(b => !File.Exists(b.dll));
        if (builds.Count > 0) RunPrograms(builds, data, repeat);
        return 0;
    }

    /// <summary>
    /// Runs every build as a program, taken in turn run by run so that each round's runs see the
    /// machine as it was at that moment: round 1 in the order given, round 2 the other way round, and so
    /// on (A B, B A, A B, ...), each run with a fresh empty profile folder. The last build (this one,
    /// when it is built) is the one the others are compared with.
    /// </summary>
    static void RunPrograms(List<(string name, string dll)> builds, DataFolder data, int repeat)
    {
        int width = builds.Max(b => b.name.Length);
        Console.WriteLine($"As a program, {repeat} runs of each build, the builds taken in turn (each round reverses the order of the last), each run with a fresh empty profile:");
        foreach (var (name, dll) in builds) Console.WriteLine($"  {name.PadRight(width)}  {dll}");
        Console.WriteLine($"  load average (1, 5, 15 min) at the start: {LoadAverage()}");
        var reference = builds[^1];
        foreach (var bot in new[] { true, false })
        {
            Console.WriteLine($"  headless {(bot ? "with the bot" : "without the bot")}, wallSeconds from the report:");
            var walls = builds.Select(_ => new List<double>()).ToArray();
            var bytes = builds.Select(_ => new List<double>()).ToArray();
            var session = builds.Select(_ => new List<double>()).ToArray();
            var noLoad = builds.Select(_ => new List<double>()).ToArray();
            for (int r = 0; r < repeat; r++)
            {
                foreach (int b in RoundOrder(builds.Count, r))
                {
                    var report = RunProgram(builds[b].dll, data, (bot ? "--autoplay " : "") + "--headless --seconds 600 --seed 1", null, out _);
                    // a failed run keeps its place in the round, so the pairs stay pairs
                    walls[b].Add(report == null ? double.NaN : report.Value.GetProperty("wallSeconds").GetDouble());
                    if (report == null) continue;
                    bytes[b].Add(report.Value.GetProperty(ReportMembers.AllocatedBytesPerFrame).GetDouble());
                    // builds from before these members were reported have neither
                    if (report.Value.TryGetProperty(ReportMembers.AllocatedBytesPerFrameSession, out var all)) session[b].Add(all.GetDouble());
                    if (report.Value.TryGetProperty(ReportMembers.AllocatedBytesPerFrameWithoutSceneLoads, out var nl)) noLoad[b].Add(nl.GetDouble());
                }
            }
            for (int b = 0; b < builds.Count; b++)
            {
                var name = builds[b].name.PadRight(width);
                var w = Spread.Of(walls[b]);
                if (w == null) { Console.WriteLine($"    {name}  every run failed"); continue; }
                int failed = walls[b].Count(double.IsNaN);
                Console.WriteLine($"    {name}  {w.Count} runs{(failed > 0 ? $" ({failed} failed)" : "")}, s: {w.Format("0.000")}; "
                    + $"{600 / w.Median:0}x real time, {w.Median * 1e6 / SessionFrames:0.0} us/frame at the median");
                Console.WriteLine($"    {"".PadRight(width)}  report {Spread.Of(bytes[b]).Median:0.##} B/frame (last 1000 frames)"
                    + (session[b].Count > 0 ? $", {Spread.Of(session[b]).Median:0.##} B/frame (session)" : "")
                    + (noLoad[b].Count > 0 ? $", {Spread.Of(noLoad[b]).Median:0.##} B/frame (frames without a scene load)" : ""));
            }
            int refIndex = builds.Count - 1;
            var refWalls = Spread.Of(walls[refIndex]);
            for (int b = 0; b < refIndex; b++)
            {
                var other = Spread.Of(walls[b]);
                var pairs = Spread.Of(Spread.PairRatios(walls[refIndex], walls[b]));
                if (refWalls == null || other == null || pairs == null) continue;
                Console.WriteLine($"    {reference.name} / {builds[b].name}: ratio of the medians {refWalls.Median / other.Median:0.000}; "
                    + $"ratio within each round's pair, {pairs.Count} pairs: {pairs.Format("0.000")}");
            }
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) Console.WriteLine("  start-up: no DISPLAY, skipped");
        else
        {
            Console.WriteLine("  start-up, a one-frame window run:");
            var firsts = builds.Select(_ => new List<double>()).ToArray();
            var wholes = builds.Select(_ => new List<double>()).ToArray();
            for (int r = 0; r < repeat; r++)
            {
                foreach (int b in RoundOrder(builds.Count, r))
                {
                    var report = RunProgram(builds[b].dll, data, "--frames 1", display, out var elapsed);
                    if (report == null) continue;
                    wholes[b].Add(elapsed);
                    if (report.Value.TryGetProperty("firstFrameSeconds", out var f)) firsts[b].Add(f.GetDouble());
                }
            }
            for (int b = 0; b < builds.Count; b++)
            {
                var name = builds[b].name.PadRight(width);
                var whole = Spread.Of(wholes[b]);
                if (whole == null) { Console.WriteLine($"    {name}  the window run failed"); continue; }
                var first = Spread.Of(firsts[b]);
                Console.WriteLine($"    {name}  process start to exit {whole.Median:0.000} s ({whole.Min:0.000}-{whole.Max:0.000})"
                    + (first != null ? $", program start to first frame {first.Median:0.000} s ({first.Min:0.000}-{first.Max:0.000})" : ", first frame not reported by this build")
                    + $", median of {whole.Count}");
            }
        }
        Console.WriteLine($"  load average (1, 5, 15 min) at the end: {LoadAverage()}");
    }

    /// <summary>The order of the builds in a round: as given in even rounds, reversed in odd ones.</summary>
    static IEnumerable<int> RoundOrder(int builds, int round) =>
        round % 2 == 0 ? Enumerable.Range(0, builds) : Enumerable.Range(0, builds).Reverse();

    /// <summary>The machine's load average as the kernel gives it, or a note when it cannot be read.</summary>
    static string LoadAverage()
    {
        try
        {
            var fields = File.ReadAllText("/proc/loadavg").Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return fields.Length >= 3 ? $"{fields[0]} {fields[1]} {fields[2]}" : "unreadable";
        }
        catch (IOException) { return "not available"; }
        catch (UnauthorizedAccessException) { return "not available"; }
    }

    sealed class Session
    {
        public double WallSeconds, MeanUs, MedianUs, P99Us, MaxUs;
        public double BytesPerFrame, BytesPerFrameNoLoad;
        public int SceneLoads, AllocatingFrames, AllocatingFramesNoLoad;

        public override string ToString() =>
            $"{600 / WallSeconds,7:0}x real time ({WallSeconds:0.000} s); per frame: mean {MeanUs:0.0} us, median {MedianUs:0.0} us, p99 {P99Us:0.0} us, max {MaxUs:0} us\n" +
            $"    allocated: {BytesPerFrame:0.##} B/frame over the session ({SceneLoads} scene loads), " +
            $"{BytesPerFrameNoLoad:0.##} B/frame over the frames without a scene load; frames allocating: {AllocatingFrames} ({AllocatingFramesNoLoad} without a load)";
    }

    sealed class Replays
    {
        public string What = "replay";
        public int Count;
        public double Frames, Bytes, Ms, LoadFrameBytes, LoadFrameMs;

        public override string ToString() =>
            $"{Bytes:0} B and {Ms:0.000} ms per {What} ({Frames:0} frames from the button until the loading screen has gone, over {Count} of them); " +
            $"the frame that builds the scene: {LoadFrameBytes:0} B, {LoadFrameMs:0.000} ms";
    }

    /// <summary>
    /// Replays a run again and again: each replay asks the game controller for the game scene from the
    /// running game scene and steps frames until the loading screen has gone again. With
    /// <paramref name="home"/> each trip goes to the main menu instead, and from there back to a run,
    /// counted apart. The first replays or trips warm the code up and are not counted.
    /// </summary>
    static (Replays there, Replays back) RunReplays(DataFolder data, bool keepCopies, bool home = false, int warm = 10, int measured = 40)
    {
        var context = new ApplicationContext(1) { Data = data, Headless = true, Settings = new InMemorySettingsStore() };
        context.Logging.MinimumLevel = LogLevel.Error;
        ApplicationContext.Begin(context);
        var result = new Replays { Count = measured, What = home ? "trip to the main menu" : "replay" };
        var back = new Replays { Count = measured, What = "trip back to a run" };
        try
        {
            using var host = new GameHost(context, 1920, 1080);
            host.FrameTime = FrameTime;
            host.NullAudio.Record = false;
            host.DrawRequestedOnly = true;
            GameEntry.RegisterScenes(host.Runtime, data);
            PoolShelf.Instance.Enabled = keepCopies;
            NightSleigh.UI.KeptInterface.Instance.Enabled = keepCopies;
            host.Runtime.Recycler.Enabled = keepCopies;
            bool loaded = false;
            host.Runtime.Scenes.SceneLoaded += _ => loaded = true;
            // a returning player who has agreed to the consent: the loader opens the main menu, which opens a run
            var record = GameController.userData;
            record.playerData.gdprAssepted = true;
            record.playerData.globalSessionsCountFinish = 1;
            host.Runtime.Scenes.LoadScene(GameEntry.FirstScene);
            bool Settled() => LoadingScreen.instance != null && !LoadingScreen.instance.IsBusy;
            bool InRun() => host.Runtime.Scenes.ActiveSceneName == SceneNames.GameScene && Settled();
            // a scene's screen reads as hidden until it has started: give each arrival a few seconds
            host.RunSeconds(3);
            if (!host.RunUntil(() => host.Runtime.Scenes.ActiveSceneName == SceneNames.MainMenu && Settled(), 30)) throw new InvalidOperationException("the main menu did not open");
            GameController.instance.LoadGameScene();
            host.RunSeconds(3);
            if (!host.RunUntil(InRun, 30)) throw new InvalidOperationException("the first run did not open");
            // until the new scene's screen has started, covered the scene and faded out again
            void Travel(Action go, Replays into, bool counted)
            {
                loaded = false;
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                go();
                int afterLoad = 0;
                for (int f = 0; f < 1200 && (afterLoad < 2 || !Settled()); f++)
                {
                    bool before = loaded;
                    if (loaded) afterLoad++;
                    long fb = GC.GetAllocatedBytesForCurrentThread();
                    long ft = Stopwatch.GetTimestamp();
                    host.Step();
                    if (counted) into.Frames++;
                    if (counted && loaded && !before)
                    {
                        into.LoadFrameMs += (Stopwatch.GetTimestamp() - ft) * 1e3 / Stopwatch.Frequency;
                        into.LoadFrameBytes += GC.GetAllocatedBytesForCurrentThread() - fb;
                    }
                }
                if (!loaded) throw new InvalidOperationException("the " + into.What + " did not load its scene");
                if (!counted) return;
                into.Ms += (Stopwatch.GetTimestamp() - t0) * 1e3 / Stopwatch.Frequency;
                into.Bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            }
            for (int n = 0; n < warm + measured; n++)
            {
                bool counted = n >= warm;
                if (home) Travel(GameController.instance.LoadMainMenu, result, counted);
                else Travel(GameController.instance.LoadGameScene, result, counted);
                host.RunFrames(30);
                if (!home) continue;
                // and back to a run, as the menu's play button does
                Travel(GameController.instance.LoadGameScene, back, counted);
                if (!InRun()) throw new InvalidOperationException("the run after the main menu did not open");
                host.RunFrames(30);
            }
            foreach (var r in new[] { result, back })
            {
                r.Frames /= measured;
                r.Bytes /= measured;
                r.Ms /= measured;
                r.LoadFrameBytes /= measured;
                r.LoadFrameMs /= measured;
            }
        }
        finally { ApplicationContext.End(context); }
        return (result, back);
    }

    static Session RunSession(DataFolder data, bool bot, bool drawAll)
    {
        var profile = Path.Combine(Path.GetTempPath(), "nightsleigh-bench-" + Guid.NewGuid().ToString("N"));
        var ticks = new long[SessionFrames];
        var bytes = new long[SessionFrames];
        var loads = new bool[SessionFrames];
        int sceneLoads = 0;
        try
        {
            // the run's context as the program makes it: data, profile, the bot, the configuration read once
            Directory.CreateDirectory(profile);
            var context = new ApplicationContext(1) { Data = data, ProfileFolder = profile, Autoplay = bot, Headless = true };
            context.Logging.MinimumLevel = LogLevel.Error;
            var store = new FileSettingsStore(Path.Combine(profile, FileSettingsStore.DefaultFileName));
            context.Settings = store;
            ApplicationContext.Begin(context);
            try
            {
                var config = new NightSleigh.Config.ConfigManager(data, 0, 0);
                config.Init();
                NightSleigh.Config.ConfigManager.SetLoaded(context, config);
            }
            catch { ApplicationContext.End(context); throw; }
            using (var host = new GameHost(context, 1920, 1080))
            {
                host.FrameTime = FrameTime;
                host.NullAudio.Record = false;
                host.DrawRequestedOnly = !drawAll;
                GameEntry.RegisterScenes(host.Runtime, data);
                // as the report counts them: a scene load takes its frame and the new scene's first frame, where its objects start
                int loadFramesLeft = 0;
                host.Runtime.Scenes.SceneLoaded += _ => { loadFramesLeft = host.Runtime.InFrame ? 2 : 1; sceneLoads++; };
                host.Runtime.Scenes.LoadScene(GameEntry.FirstScene);
                // as the program does after its first scene
                NightSleigh.UI.SaveProblemNotice.Create();
                sceneLoads = 0;
                for (int i = 0; i < SessionFrames; i++)
                {
                    long b0 = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step();
                    ticks[i] = Stopwatch.GetTimestamp() - t0;
                    bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
                    loads[i] = loadFramesLeft > 0;
                    if (loadFramesLeft > 0) loadFramesLeft--;
                }
                store.Save();
            }
            ApplicationContext.End(context);
        }
        finally
        {
            try { Directory.Delete(profile, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }

        var us = new double[SessionFrames];
        long totalTicks = 0, totalBytes = 0, noLoadBytes = 0;
        int noLoadFrames = 0, allocating = 0, allocatingNoLoad = 0;
        for (int i = 0; i < SessionFrames; i++)
        {
            totalTicks += ticks[i];
            us[i] = ticks[i] * 1e6 / Stopwatch.Frequency;
            totalBytes += bytes[i];
            if (bytes[i] > 0) allocating++;
            if (!loads[i])
            {
                noLoadFrames++; noLoadBytes += bytes[i];
                if (bytes[i] > 0) allocatingNoLoad++;
            }
        }
        Array.Sort(us);
        double mean = 0; foreach (var u in us) mean += u;
        return new Session
        {
            WallSeconds = totalTicks / (double)Stopwatch.Frequency,
            MeanUs = mean / us.Length,
            MedianUs = us[us.Length / 2],
            P99Us = us[(int)(us.Length * 0.99)],
            MaxUs = us[^1],
            BytesPerFrame = (double)totalBytes / SessionFrames,
            BytesPerFrameNoLoad = noLoadFrames == 0 ? 0 : (double)noLoadBytes / noLoadFrames,
            SceneLoads = sceneLoads,
            AllocatingFrames = allocating,
            AllocatingFramesNoLoad = allocatingNoLoad,
        };
    }

    /// <summary>Runs a game build with a fresh profile and a report; the report, or null when the run failed.</summary>
    static JsonElement? RunProgram(string dll, DataFolder data, string arguments, string display, out double elapsedSeconds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "nightsleigh-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var report = Path.Combine(dir, "report.json");
        // an empty profile folder of its own, as a player's first start has
        var profile = Directory.CreateDirectory(Path.Combine(dir, "profile")).FullName;
        try
        {
            var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" {arguments} --report \"{report}\" --profile \"{profile}\"")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.Environment["NIGHTSLEIGH_DATA"] = data.Root;
            if (display != null) psi.Environment["DISPLAY"] = display;
            var sw = Stopwatch.StartNew();
            using var p = Process.Start(psi);
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            p.WaitForExit();
            elapsedSeconds = sw.Elapsed.TotalSeconds;
            if (p.ExitCode != 0 || !File.Exists(report)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            return doc.RootElement.Clone();
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static string FindThisBuild()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var dll = Path.Combine(d.FullName, "src", "Desktop", "bin", "Release", "net10.0", "NightSleigh.dll");
            if (File.Exists(dll)) return dll;
        }
        return null;
    }
}
