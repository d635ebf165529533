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
/// one-frame run, when a display is there.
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
        foreach (var b in before) builds.Add(("before", Path.GetFullPath(b)));
        var here = FindThisBuild();
        if (here != null) builds.Add(("this build", here));
        foreach (var (name, dll) in builds)
        {
            if (!File.Exists(dll)) { Console.WriteLine($"  {name}: {dll} is missing"); continue; }
            Console.WriteLine($"As a program, {name} ({dll}), median of {repeat}:");
            foreach (var bot in new[] { true, false })
            {
                var walls = new List<double>(); var bytes = new List<double>(); var session = new List<double>(); var noLoad = new List<double>();
                for (int r = 0; r < repeat; r++)
                {
                    var report = RunProgram(dll, data, (bot ? "--autoplay " : "") + "--headless --seconds 600 --seed 1", null, out _);
                    if (report == null) continue;
                    walls.Add(report.Value.GetProperty("wallSeconds").GetDouble());
                    bytes.Add(report.Value.GetProperty(ReportMembers.AllocatedBytesPerFrame).GetDouble());
                    // builds from before these members were reported have neither
                    if (report.Value.TryGetProperty(ReportMembers.AllocatedBytesPerFrameSession, out var all)) session.Add(all.GetDouble());
                    if (report.Value.TryGetProperty(ReportMembers.AllocatedBytesPerFrameWithoutSceneLoads, out var nl)) noLoad.Add(nl.GetDouble());
                }
                if (walls.Count == 0) { Console.WriteLine("    the headless run failed"); continue; }
                double w = Median(walls);
                Console.WriteLine($"    headless {(bot ? "bot   " : "no bot")}: {600 / w,7:0}x real time, {w * 1e6 / SessionFrames,6:0.0} us/frame, report {Median(bytes):0.##} B/frame (last 1000 frames)"
                    + (session.Count > 0 ? $", {Median(session):0.##} B/frame (session)" : "")
                    + (noLoad.Count > 0 ? $", {Median(noLoad):0.##} B/frame (frames without a scene load)" : ""));
            }
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(display)) { Console.WriteLine("    start-up: no DISPLAY, skipped"); continue; }
            var firsts = new List<double>(); var wholes = new List<double>();
            for (int r = 0; r < repeat; r++)
            {
                var report = RunProgram(dll, data, "--frames 1", display, out var elapsed);
                if (report == null) continue;
                wholes.Add(elapsed);
                if (report.Value.TryGetProperty("firstFrameSeconds", out var f)) firsts.Add(f.GetDouble());
            }
            if (wholes.Count == 0) { Console.WriteLine("    start-up: the window run failed"); continue; }
            Console.WriteLine($"    start-up: process start to exit of a one-frame window run {Median(wholes):0.000} s"
                + (firsts.Count > 0 ? $", program start to first frame {Median(firsts):0.000} s" : ", first frame not reported by this build"));
        }
        return 0;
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
        try
        {
            var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" {arguments} --report \"{report}\" --profile \"{Path.Combine(dir, "profile")}\"")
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

    static double Median(List<double> v)
    {
        var s = v.ToArray();
        Array.Sort(s);
        return s[s.Length / 2];
    }
}
