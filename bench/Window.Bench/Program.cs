using System.Diagnostics;
using System.Globalization;
using NightSleigh.Engine.RaylibBackend;
using NightSleigh.Game;

namespace NightSleigh.Bench.Window;

/// <summary>
/// Window benchmark: plays the game seeded by itself until a busy frame of a run, records the
/// drawing calls of that frame, and then draws the frozen frame over and over two ways in the same
/// window, taking turns in short blocks (see <see cref="Measurement"/>): the game's own drawing (its
/// scene and its backend) and a plain Raylib-cs program replaying the recorded calls with one texture
/// per sprite. Prints the frame times of each, their ratio, and the quads and texture switches per
/// frame of both.
/// Needs a display (run it under Xvfb); the art must be generated.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string dataDir = null, shots = null;
        int width = 1280, height = 720, seed = 7, blocks = 20, framesPerBlock = 8, cycles = 4;
        string versus = "game";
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
                case "--blocks": blocks = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
                case "--frames": framesPerBlock = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
                case "--cycles": cycles = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
                case "--versus":
                    versus = Next();
                    if (versus != "game" && versus != "plain") throw new ArgumentException("--versus takes game or plain");
                    break;
                case "--aa":
                    var v = Next();
                    aa = v == "on" ? true : v == "off" ? false : v == "default" ? null : throw new ArgumentException("--aa takes on, off or default");
                    break;
                case "--screenshots": shots = Next(); break;
                default:
                    Console.Error.WriteLine("usage: Window.Bench [--data DIR] [--size WxH] [--seed N] [--warmup SECONDS] [--blocks N] [--frames N] [--cycles N] [--versus game|plain] [--aa on|off|default] [--screenshots DIR]");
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

            PlainReplay NewPlain() => new PlainReplay(recorder.Calls, recorder.TargetContents, SpriteLibrary.Current, data, window.Width, window.Height);
            var plain = NewPlain();
            if (shots != null) { plain.DrawFrame(); plain.DrawFrame(); PlainReplay.SaveScreen(Path.Combine(shots, "plain.png")); }
            // what the plain program draws is counted once, before its textures are made and freed again
            int plainQuads = plain.Quads, plainTexts = plain.Texts, plainSwitches = plain.TextureSwitches, plainTextures = plain.SpriteTextures;
            double plainFill = plain.FillScreens, plainTrimmedFill = plain.TrimmedFillScreens;

            PlainReplay twin = null;
            var gameSide = new Contender("game", () => host.Runtime.Rendering.Render(backend), () => host.Runtime.Rendering.Render(backend), backend.ReleaseTextures);
            var plainSide = new Contender("plain", () => { plain = NewPlain(); plain.DrawFrame(); }, () => plain.DrawFrame(), () => { plain?.Dispose(); plain = null; });
            // the same plain program twice, each with its own textures: what the method itself makes of two equal programs
            var twinSide = new Contender("plain copy", () => { twin = NewPlain(); twin.DrawFrame(); }, () => twin.DrawFrame(), () => { twin?.Dispose(); twin = null; });
            var first = versus == "plain" ? twinSide : gameSide;
            var measured = new Measurement(first, plainSide, framesPerBlock, glFinish);
            try
            {
                // both creation orders, taking turns, so that a slow drift of the machine does not fall on one of them
                for (int cycle = 0; cycle < cycles; cycle++)
                    for (int order = 0; order < 2; order++)
                        measured.Run(madeFirst: order == 0 ? first : plainSide, blocks);
            }
            finally
            {
                plain?.Dispose();
                twin?.Dispose();
            }

            // the game's own work of a frame without the graphics device: its scene walked and its quads made
            var cpu = new List<double>();
            var sw = new Stopwatch();
            var nothing = new NullRenderBackend();
            for (int f = 0; f < 300; f++)
            {
                sw.Restart();
                host.Runtime.Rendering.Render(nothing);
                cpu.Add(sw.Elapsed.TotalMilliseconds);
            }

            // the game's frame up to the point it is handed to the driver to be shown: its scene, the backend's
            // calls and the driver's sorting of the triangles into tiles, all on this thread (drawing the pixels is not in it)
            var submit = new List<double>();
            var plainSubmit = new List<double>();
            plain = NewPlain();
            for (int f = 0; f < 300; f++)
            {
                host.Runtime.Rendering.Render(recorder);
                glFinish();
                submit.Add((recorder.EndingAt - recorder.BeganAt) * 1000.0 / Stopwatch.Frequency);
                plain.DrawFrame();
                glFinish();
                plainSubmit.Add(plain.SubmitTicks * 1000.0 / Stopwatch.Frequency);
            }
            plain.Dispose();

            Console.WriteLine($"Window benchmark: {window.Width}x{window.Height}, {window.Renderer}, anti-aliasing {(window.AntiAliased ? "on (4x)" : "off")}, seed {seed}, frame frozen at {frozenAt:0.00} s of the run");
            Console.WriteLine($"  recorded frame: {recorder.Calls.Count} calls; {SpriteLibrary.Current?.Textures.Count() ?? 0} textures in the game's art, {plainTextures} sprite textures in the plain program");
            Console.WriteLine($"  game:  {gameQuads} quads, {gameTexts} texts, {gameSwitches} texture switches per frame");
            Console.WriteLine($"  plain: {plainQuads} quads, {plainTexts} texts, {plainSwitches} texture switches per frame");
            Console.WriteLine($"  sprite quads cover {plainFill:0.00} screens in the plain program, {gameFill:0.00} in the game; cut to the bounds of their pixels {plainTrimmedFill:0.00}");
            Console.WriteLine($"  of the game's frame, its scene without a graphics device: {Stats(cpu)}");
            Console.WriteLine($"    with the backend's calls, until the frame is handed to the driver: {Stats(submit)}");
            Console.WriteLine($"  of the plain frame, until it is handed to the driver: {Stats(plainSubmit)}");
            Console.WriteLine($"  {cycles * 2 * blocks} pairs of blocks of {framesPerBlock} frames, {first.Name} and plain taking turns (each frame waits for the driver to finish it); a block's time is the median of its frames");
            measured.Report(Console.Out, versus == "plain" ? "goal: 1.000, equal programs" : "goal: at most 0.9");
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

    static string Stats(List<double> ms)
    {
        return $"median {Measurement.Quantile(ms, 0.5):0.000} ms, p10 {Measurement.Quantile(ms, 0.1):0.000} ms, p90 {Measurement.Quantile(ms, 0.9):0.000} ms ({ms.Count} frames)";
    }
}
