using System.Diagnostics;
using System.Globalization;
using NightSleigh.Engine.RaylibBackend;
using NightSleigh.Game;

namespace NightSleigh.Bench.Window;

/// <summary>
/// Window benchmark: plays the game seeded by itself until a busy frame of a run, records the
/// drawing calls of that frame, and then draws the frozen frame over and over two ways in the same
/// window, in alternating rounds: the game's own drawing (its scene and its backend) and a plain
/// Raylib-cs program replaying the recorded calls with one texture per sprite. Prints the frame
/// times of each, their ratio, and the quads and texture switches per frame of both.
/// Needs a display (run it under Xvfb); the art must be generated.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string dataDir = null, shots = null;
        int width = 1280, height = 720, seed = 7, rounds = 12, framesPerRound = 50;
        float warmup = 25f;
        bool? aa = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(a + " needs a value");
            switch (a)
            {
                case "--data": dataDir = Next(); break;
                case "--size":
                    var wh = Next().Split('x');
                    width = int.Parse(wh[0], CultureInfo.InvariantCulture); height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
                case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--warmup": warmup = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--frames": framesPerRound = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--aa":
                    var v = Next();
                    aa = v == "on" ? true : v == "off" ? false : v == "default" ? null : throw new ArgumentException("--aa takes on, off or default");
                    break;
                case "--screenshots": shots = Next(); break;
                default:
                    Console.Error.WriteLine("usage: Window.Bench [--data DIR] [--size WxH] [--seed N] [--warmup SECONDS] [--rounds N] [--frames N] [--aa on|off|default] [--screenshots DIR]");
                    return 2;
            }
        }
        Log.MinimumLevel = LogLevel.Warning;
        Log.WriteToConsole = true;
        var data = dataDir != null ? new DataFolder(dataDir) : DataFolder.FindDefault();
        if (!data.Exists(SpriteLibrary.ManifestPath)) { Console.Error.WriteLine("no art in " + data.Root + " (generate it: source tools/assets.sh; generate_assets)"); return 1; }

        using var window = new RaylibWindow();
        // without a remembered driver the setting's default comes from the driver itself
        if (!window.Open(new WindowPlacement { width = width, height = height }, data, aa)) return 1;
        // frames go as fast as they can: no cap, no vsync
        Raylib_cs.Raylib.SetTargetFPS(0);
        var backend = new RaylibRenderBackend(data);
        var recorder = new FrameRecorder(backend);
        string profile = Path.Combine(Path.GetTempPath(), "nightsleigh-window-bench-" + Environment.ProcessId);
        try
        {
            using var host = new GameHost(data, profile, seed, window.Width, window.Height, autoplay: true);
            // the log belongs to the host's run
            Log.MinimumLevel = LogLevel.Warning;
            Log.WriteToConsole = true;
            host.FrameTime = 1f / 60f;
            host.Renderer = recorder;
            Text.SetMeasurer(backend);
            GameEntry.RegisterScenes(host.Runtime, data);
            host.Runtime.Scenes.LoadScene(GameEntry.FirstScene);

            // the seeded run up to the warm-up time, then on to a frame as busy as the busiest tenth so far.
            // How busy a frame is is counted in the renderers drawn, so that the frame chosen does not
            // depend on how the art is cut into pieces
            var art = SpriteLibrary.Current?.Textures.ToList() ?? new List<Texture>();
            int Busy() => host.Runtime.Rendering.LastFrameRenderers;
            var counts = new List<int>();
            while (Time.unscaledTime < warmup) { host.Step(); if (Time.unscaledTime > 3f) counts.Add(Busy()); }
            counts.Sort();
            int busy = counts.Count > 0 ? counts[(int)(counts.Count * 0.9)] : 0;
            for (int i = 0; i < 1800 && Busy() < busy; i++) host.Step();
            float frozenAt = Time.unscaledTime;

            // the world stands still from here: one more drawing takes pending still-backdrop requests, the next is recorded
            host.Runtime.Rendering.Render(recorder);
            recorder.Recording = true;
            host.Runtime.Rendering.Render(recorder);
            recorder.Recording = false;
            int gameQuads = backend.QuadsLastFrame, gameSwitches = backend.TextureSwitchesLastFrame, gameTexts = backend.TextsLastFrame;
            double gameFill = SpriteFill(recorder.Calls, window.Height);
            // the plain program replays the frame as the game drew it before its art was trimmed: every
            // sprite over its whole rectangle, clear edges included
            foreach (var t in art) t.wholeSprites = true;
            recorder.Calls.Clear();
            recorder.Recording = true;
            host.Runtime.Rendering.Render(recorder);
            recorder.Recording = false;
            foreach (var t in art) t.wholeSprites = false;
            if (shots != null) { Directory.CreateDirectory(shots); backend.ScreenshotPath = Path.Combine(shots, "game.png"); host.Runtime.Rendering.Render(backend); }

            using var plain = new PlainReplay(recorder.Calls, recorder.TargetContents, SpriteLibrary.Current, data, window.Width, window.Height);
            if (shots != null) { plain.DrawFrame(); plain.DrawFrame(); PlainReplay.SaveScreen(Path.Combine(shots, "plain.png")); }

            var game = new List<double>();
            var own = new List<double>();
            var sw = new Stopwatch();
            for (int i = 0; i < 30; i++) { host.Runtime.Rendering.Render(backend); plain.DrawFrame(); }
            // the two take turns frame by frame, so both see the same load on the machine. Images made
            // later draw measurably slower here than images made earlier (by about a tenth, between two
            // copies of the plain program), so half of the frames are measured with the game's images
            // made before the plain program's and half with them made again after it
            var phaseRatio = new double[2];
            var phaseTimes = new string[2];
            for (int phase = 0; phase < 2; phase++)
            {
                if (phase == 1)
                {
                    backend.ReleaseTextures();
                    for (int i = 0; i < 30; i++) { host.Runtime.Rendering.Render(backend); plain.DrawFrame(); }
                }
                var g = new List<double>();
                var p = new List<double>();
                for (int r = 0; r < rounds * framesPerRound / 2; r++)
                {
                    for (int pass = 0; pass < 2; pass++)
                    {
                        bool gameTurn = (r + pass) % 2 == 0;
                        long t0 = Stopwatch.GetTimestamp();
                        if (gameTurn) host.Runtime.Rendering.Render(backend); else plain.DrawFrame();
                        // the driver may still be drawing when the frame is handed over: each frame is timed
                        // until it is done, so that none is charged with the rest of the one before it
                        glFinish();
                        long t1 = Stopwatch.GetTimestamp();
                        (gameTurn ? g : p).Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
                    }
                }
                phaseRatio[phase] = Median(g) / Median(p);
                phaseTimes[phase] = $"game {Median(g):0.000} ms, plain {Median(p):0.000} ms";
                game.AddRange(g); own.AddRange(p);
            }
            // the game's own work of a frame without the graphics device: its scene walked and its quads made
            var cpu = new List<double>();
            var nothing = new NullRenderBackend();
            for (int f = 0; f < 300; f++)
            {
                sw.Restart();
                host.Runtime.Rendering.Render(nothing);
                cpu.Add(sw.Elapsed.TotalMilliseconds);
            }

            Console.WriteLine($"Window benchmark: {window.Width}x{window.Height}, {window.Renderer}, anti-aliasing {(window.AntiAliased ? "on (4x)" : "off")}, seed {seed}, frame frozen at {frozenAt:0.00} s of the run");
            Console.WriteLine($"  recorded frame: {recorder.Calls.Count} calls; {SpriteLibrary.Current?.Textures.Count() ?? 0} textures in the game's art, {plain.SpriteTextures} sprite textures in the plain program");
            Console.WriteLine($"  game:  {gameQuads} quads, {gameTexts} texts, {gameSwitches} texture switches per frame");
            Console.WriteLine($"  plain: {plain.Quads} quads, {plain.Texts} texts, {plain.TextureSwitches} texture switches per frame");
            Console.WriteLine($"  sprite quads cover {plain.FillScreens:0.00} screens in the plain program, {gameFill:0.00} in the game; cut to the bounds of their pixels {plain.TrimmedFillScreens:0.00}");
            Console.WriteLine($"  game frame:  {Stats(game)}");
            Console.WriteLine($"    of it the game's scene without a graphics device: {Stats(cpu)}");
            Console.WriteLine($"  plain frame: {Stats(own)}");
            Console.WriteLine($"  ratio game / plain: median {Median(game) / Median(own):0.000}, mean {game.Average() / own.Average():0.000} (goal: at most 0.9); game's images made first {phaseRatio[0]:0.000} ({phaseTimes[0]}), made last {phaseRatio[1]:0.000} ({phaseTimes[1]})");
            return 0;
        }
        finally
        {
            backend.Dispose();
            try { Directory.Delete(profile, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1")] static extern void glFinish();

    /// <summary>Screens covered by the recorded frame's quads of the art's textures (not the render targets' nor plain colour).</summary>
    static double SpriteFill(List<RecordedCall> calls, int height)
    {
        double sum = 0;
        foreach (var c in calls)
        {
            if (c.Kind != CallKind.Quad || c.Texture == null || c.Texture is RenderTarget) continue;
            var q = c.Quad;
            var a = q.p1 - q.p0; var b = q.p3 - q.p0;
            sum += Math.Abs(a.X * b.Y - a.Y * b.X);
        }
        return sum / ((double)height * 16 / 9 * height);
    }

    static double Median(List<double> ms)
    {
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    static string Stats(List<double> ms)
    {
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        return $"median {sorted[sorted.Length / 2]:0.000} ms, mean {ms.Average():0.000} ms, p10 {sorted[sorted.Length / 10]:0.000} ms, p90 {sorted[sorted.Length * 9 / 10]:0.000} ms ({ms.Count} frames)";
    }
}
