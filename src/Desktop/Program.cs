using System.Diagnostics;

namespace NightSleigh.Desktop;

public static class Program
{
    public const string ArtManifest = "sprites/manifest.json";
    // from the first moment the program's code runs, for the start-up line
    static Stopwatch sinceStart = new();

    // the program owns its command line's output: usage, bad options and a stop it cannot log elsewhere
#pragma warning disable RS0030
    public static int Main(string[] args)
    {
        sinceStart = Stopwatch.StartNew();
        try { return Run(args, Console.Out, Console.Error); }
        catch (Exception e)
        {
            Log.Exception(e);
            Console.Error.WriteLine("Night Sleigh stopped: " + e.Message);
            return 1;
        }
    }
#pragma warning restore RS0030

    /// <summary>The whole program: 0 done, 1 failed, 2 bad command line.</summary>
    /// <param name="prepare">called with the run's context before anything runs in it (tests add report members and listeners)</param>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Action<ApplicationContext> prepare = null)
    {
        if (!CommandLine.TryParse(args, out var o, out var error))
        {
            stderr.WriteLine("NightSleigh: " + error);
            stderr.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (o.Help) { stdout.WriteLine(CommandLine.Usage); return 0; }
        if (o.Version) { stdout.WriteLine("Night Sleigh " + GameVersion.Current); return 0; }

        DataFolder data;
        if (o.DataDir != null)
        {
            if (!Directory.Exists(o.DataDir)) { stderr.WriteLine("NightSleigh: data folder \"" + o.DataDir + "\" does not exist"); return 2; }
            data = new DataFolder(o.DataDir);
        }
        else data = DataFolder.FindDefault();

        string profile = o.ProfileDir ?? ProfileFolder.Default();
        // the player's record cannot live without its folder: say which folder and why, before anything starts
        if (!ProfileFolder.TryCreate(profile, out var profileProblem))
            return CannotStart(o, data, "the profile folder \"" + profile + "\" cannot be used: " + profileProblem, stderr);

        // everything this run holds lives in one context, current from here until the report is written
        var context = new ApplicationContext(o.Seed ?? Environment.TickCount)
        {
            Data = data,
            ProfileFolder = profile,
            Autoplay = o.Autoplay,
            Headless = o.Headless,
        };
        context.Logging.MinimumLevel = LogLevel.Info;
        // the log's lines go where the program's own messages go, so one writer holds all the player reads
        var console = new ConsoleLog(stderr);
        context.Logging.MessageReceived += console.Write;
        prepare?.Invoke(context);
        ApplicationContext.Begin(context);
        // a process ended from outside (a terminal's hang-up, a shutdown) still finishes the writes under way
        EventHandler finishWrites = (_, _) => (context.Settings as FileSettingsStore)?.WaitForWrites();
        AppDomain.CurrentDomain.ProcessExit += finishWrites;
        try
        {
            // a broken configuration stops start-up with one clear line, before any window or scene
            // exists; the configuration read here is the one the game runs with
            var problem = CheckConfiguration(context, console);
            if (problem != null) return CannotStart(o, data, problem, stderr);
            return o.Headless ? RunHeadless(o, context, stderr) : RunWindow(o, context, stderr);
        }
        finally
        {
            // what the run saved is on the disk before the program ends
            AppDomain.CurrentDomain.ProcessExit -= finishWrites;
            (context.Settings as FileSettingsStore)?.Flush();
            ApplicationContext.End(context);
        }
    }

    /// <summary>One line on the terminal, and in a window the same words where the player sees them; exit 1.</summary>
    static int CannotStart(Options o, DataFolder data, string problem, TextWriter stderr)
    {
        stderr.WriteLine("NightSleigh: the game cannot start: " + problem);
        if (!o.Headless) StartupProblemWindow.Show(o, data, problem);
        return 1;
    }

    /// <summary>Frames to run: --frames, else --seconds of game time at the frame step, else null (until closed).</summary>
    internal static int? FrameLimit(Options o, float dt)
    {
        if (o.Frames.HasValue) return o.Frames.Value;
        if (o.Seconds.HasValue) return Math.Max(1, (int)MathF.Ceiling(o.Seconds.Value / dt - 1e-4f));
        return null;
    }

    /// <summary>
    /// Reads the configuration once, for the whole run: the first file problem, or null when every
    /// file loads (the game controller then takes this configuration instead of reading it again).
    /// </summary>
    internal static string CheckConfiguration(ApplicationContext context, ConsoleLog console)
    {
        var config = new NightSleigh.Config.ConfigManager(context.Data, 0, 0);
        // what loading says is held back: a file that stops start-up is told once, in the line that stops it
        console.Hold();
        config.Init();
        string problem = config.LoadErrors.Count > 0 ? config.LoadErrors[0] : null;
        console.Release(problem);
        if (problem != null) return problem;
        NightSleigh.Config.ConfigManager.SetLoaded(context, config);
        return null;
    }

    /// <summary>The player's record lives in the profile folder for the whole run.</summary>
    static FileSettingsStore OpenSettings(ApplicationContext context)
    {
        // a save does not hold up the frame that makes it while the disk catches up
        var store = new FileSettingsStore(Path.Combine(context.ProfileFolder, FileSettingsStore.DefaultFileName)) { WritesInBackground = true };
        context.Settings = store;
        return store;
    }

    static bool OpenFirstScene(GameHost host, Options o, TextWriter stderr)
    {
        GameEntry.RegisterScenes(host.Runtime, host.Data);
        string scene = o.Scene ?? GameEntry.FirstScene ?? "Demo";
        if (!host.Runtime.Scenes.Has(scene))
        {
            stderr.WriteLine("NightSleigh: there is no scene \"" + scene + "\"");
            return false;
        }
        host.Runtime.Scenes.LoadScene(scene);
        // a profile that cannot be written is told to the player once, over every scene
        SaveProblemNotice.Create();
        return true;
    }

    static int RunHeadless(Options o, ApplicationContext context, TextWriter stderr)
    {
        int frames = FrameLimit(o, o.Dt) ?? 600;
        var settings = OpenSettings(context);
        using var host = new GameHost(context, o.Width ?? 1920, o.Height ?? 1080);
        host.FrameTime = o.Dt;
        // nobody sees a headless frame: only the renders the game asks for are made
        host.DrawRequestedOnly = true;
        host.NullAudio.Record = false;   // the sound report counts events itself; a long run keeps no list of every clip
        var meter = new AllocationMeter();
        meter.Watch(host.Runtime);
        if (!OpenFirstScene(host, o, stderr)) return 2;
        var wall = Stopwatch.StartNew();
        int done = 0;
        for (; done < frames; done++)
        {
            host.Step();
            meter.Frame();
            if (Application.QuitRequested) { done++; break; }
        }
        wall.Stop();
        settings.Save();
        return FinishReport(o, context, done, Time.unscaledTime, wall.Elapsed.TotalSeconds, meter) ? 0 : 1;
    }

    static int RunWindow(Options o, ApplicationContext context, TextWriter stderr)
    {
        var data = context.Data;
        if (!data.Exists(ArtManifest))
        {
            stderr.WriteLine("NightSleigh: the game's art is missing (" + Path.Combine(data.Root, "sprites", "manifest.json") + "); run ./play.sh, which generates it, or: dotnet run --project tools/ArtGen -c Release");
            return 1;
        }
        // a broken manifest would draw nothing at all: refused like a missing one
        var artProblem = SpriteLibrary.Problem(data, ArtManifest);
        if (artProblem != null)
        {
            stderr.WriteLine("NightSleigh: the game's art manifest \"" + Path.Combine(data.Root, "sprites", "manifest.json") + "\" is broken: " + artProblem + "; run ./play.sh, which generates the art anew, or: dotnet run --project tools/ArtGen -c Release");
            return 1;
        }
        var settings = OpenSettings(context);
        var placement = LoadPlacement(settings);
        if (o.Width.HasValue) { placement.width = o.Width.Value; placement.height = o.Height.Value; }
        if (o.Fullscreen) placement.fullscreen = true;

        using var window = new RaylibWindow();
        if (!window.Open(placement, data, AntiAliasing.ForNextWindow(settings))) { stderr.WriteLine("NightSleigh: the window could not be opened (is there a display?); try --headless"); return 1; }
        AntiAliasing.RememberRenderer(settings, window.Renderer);
        Log.Info("graphics: " + (window.Renderer.Length > 0 ? window.Renderer : "unknown renderer") + ", anti-aliasing " + (window.AntiAliased ? "on" : "off"));
        // a mode or size change (from the keys or the settings window) is kept at once
        window.PlacementChanged += () => { SavePlacement(settings, window.Placement); settings.Save(); };
        var backend = new RaylibRenderBackend(data);
        RaylibAudioDevice audio = null;
        bool screenshotFailed = false;
        Dictionary<string, object> report = null;
        var meter = new AllocationMeter();
        var wall = Stopwatch.StartNew();
        int frames = 0;
        try
        {
            var input = new RaylibInput();
            window.Input = input;
            using var host = new GameHost(context, window.Width, window.Height, input);
            Screen.fullScreen = window.IsFullscreen;   // a new host starts from a reset screen
            Browser.Opener = DesktopBrowser.Open;       // the consent window's links
            audio = new RaylibAudioDevice(data);
            AudioListener.Device = audio;
            // headroom for the loudest moments (drops, chimes, bells and music at once peaked near full scale)
            AudioListener.volume = 0.8f;
            host.Renderer = backend;
            Text.SetMeasurer(backend);   // labels laid out before the first canvas draws measure with the real font
            meter.Watch(host.Runtime);
            if (!OpenFirstScene(host, o, stderr)) return 2;
            // the first scene's images decode side by side and are on the GPU before its first frame
            var fonts = host.Runtime.CollectFonts();
            backend.Preload(host.Runtime.CollectTextures(), fonts);
            Automation.Report.Add(ReportMembers.PointerPresses, () => input.PointerPresses);
            Automation.Report.Add(ReportMembers.CharactersTyped, () => input.CharactersTyped);
            Automation.Report.Add(ReportMembers.ApplicationPauses, () => window.ApplicationPauses);

            int? maxFrames = o.Frames;
            float? maxSeconds = o.Seconds;
            long last = Stopwatch.GetTimestamp();
            int shotIndex = 0;
            float nextShotAt = o.ScreenshotEvery;
            while (true)
            {
                bool closing = window.CloseRequested || Application.QuitRequested;
                bool lastFrame = closing
                    || (maxFrames.HasValue && frames + 1 >= maxFrames.Value)
                    || (maxSeconds.HasValue && Time.unscaledTime >= maxSeconds.Value);
                window.BeforeFrame(host.Runtime);
                long now = Stopwatch.GetTimestamp();
                // --dt steps the window by a fixed frame time too, so a seeded run draws the same frames every time
                float dt = o.DtGiven ? o.Dt : (float)((now - last) / (double)Stopwatch.Frequency);
                last = now;
                bool periodic = false;
                if (o.ScreenshotEvery > 0 && Time.time >= nextShotAt)
                {
                    shotIndex++;
                    nextShotAt += o.ScreenshotEvery;
                    backend.ScreenshotPath = NumberedShot(o.Screenshot, shotIndex);
                    periodic = true;
                }
                if (lastFrame && o.Screenshot != null) backend.ScreenshotPath = o.Screenshot;
                host.Step(closing ? 0f : dt);
                if (!lastFrame) window.AfterFrame();
                // the screenshot's encoding is not the game's per-frame memory
                if (!(lastFrame && o.Screenshot != null) && !periodic) meter.Frame();
                frames++;
                if (frames == 1) context.Report.Extra[ReportMembers.FirstFrameSeconds] = Math.Round(sinceStart.Elapsed.TotalSeconds, 4);
                if (lastFrame) break;
            }
            // quitting goes through the same path as going to the background, so the game saves its state
            host.Runtime.SendApplicationPause(true);
            SavePlacement(settings, window.Placement);
            settings.Save();
            if (o.Screenshot != null && !backend.ScreenshotWritten) screenshotFailed = true;
            // taken while the game still lives: closing the host clears what the game reports
            wall.Stop();
            if (o.Report != null) report = RunReport.Build(context, frames, Time.unscaledTime, wall.Elapsed.TotalSeconds, meter);
        }
        finally
        {
            try { audio?.Dispose(); } catch (Exception e) { Log.Exception(e); }
            try { backend.Dispose(); } catch (Exception e) { Log.Exception(e); }
            AudioListener.Device = new NullAudioDevice();
        }
        wall.Stop();
        bool reported = o.Report == null || (report != null ? RunReport.Write(o.Report, report) : FinishReport(o, context, frames, Time.unscaledTime, wall.Elapsed.TotalSeconds, meter));
        return screenshotFailed || !reported ? 1 : 0;
    }

    /// <summary>"shot.png" and 3 give "shot-3.png".</summary>
    internal static string NumberedShot(string file, int index)
    {
        var ext = Path.GetExtension(file);
        var stem = ext.Length > 0 ? file.Substring(0, file.Length - ext.Length) : file;
        return stem + "-" + index + (ext.Length > 0 ? ext : ".png");
    }

    static bool FinishReport(Options o, ApplicationContext context, int frames, double simulated, double wallSeconds, AllocationMeter meter)
    {
        if (o.Report == null) return true;
        return RunReport.Write(o.Report, RunReport.Build(context, frames, simulated, wallSeconds, meter));
    }

    // ---------- folders and the window's placement ----------

    // the window's size and mode are kept in the settings store with the player's record
    const string WindowWidthKey = "windowWidth", WindowHeightKey = "windowHeight", WindowFullscreenKey = "windowFullscreen";

    internal static WindowPlacement LoadPlacement(ISettingsStore store)
    {
        var p = new WindowPlacement();
        p.width = store.GetInt(WindowWidthKey, p.width);
        p.height = store.GetInt(WindowHeightKey, p.height);
        p.fullscreen = store.GetInt(WindowFullscreenKey, p.fullscreen ? 1 : 0) != 0;
        return p;
    }

    internal static void SavePlacement(ISettingsStore store, WindowPlacement p)
    {
        store.SetInt(WindowWidthKey, p.width);
        store.SetInt(WindowHeightKey, p.height);
        store.SetInt(WindowFullscreenKey, p.fullscreen ? 1 : 0);
    }
}
