#nullable enable
using System.Diagnostics;
using System.Numerics;

namespace NightSleigh.Desktop;

/// <summary>
/// When the game cannot start and a window was asked for, the reason is shown in a small window of its
/// own (a player who started the game from a desktop icon never sees the terminal). It stays until
/// the player closes it or presses Escape or Enter, or until --frames or --seconds run out.
/// </summary>
internal static class StartupProblemWindow
{
    public const string Heading = "Night Sleigh cannot start";

    /// <summary>False when no window could be opened (no display); the line on the terminal is then all there is.</summary>
    public static bool Show(Options o, DataFolder data, string problem)
    {
        using var window = new RaylibWindow();
        if (!window.Open(new WindowPlacement { width = 960, height = 400 }, data)) return false;
        var backend = new RaylibRenderBackend(data);
        try
        {
            var input = new RaylibInput();
            window.Input = input;
            using var host = new GameHost(data, null, 1, window.Width, window.Height, input);
            host.Renderer = backend;
            Text.SetMeasurer(backend);
            Build(problem.Length > 0 ? problem : "an unknown problem");

            int frames = 0;
            long last = Stopwatch.GetTimestamp();
            while (!window.CloseRequested)
            {
                window.BeforeFrame(host.Runtime);
                long now = Stopwatch.GetTimestamp();
                float dt = (float)((now - last) / (double)Stopwatch.Frequency);
                last = now;
                bool lastFrame = (o.Frames.HasValue && frames + 1 >= o.Frames.Value)
                                 || (o.Seconds.HasValue && Time.unscaledTime >= o.Seconds.Value);
                if (lastFrame && o.Screenshot != null) backend.ScreenshotPath = o.Screenshot;
                host.Step(dt);
                frames++;
                if (lastFrame || Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter)) break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a file the window needs could not be read: the terminal line stands alone
            Log.Warning("the start-up problem could not be shown in a window: " + e.Message);
        }
        finally
        {
            try { backend.Dispose(); } catch (Exception e) { Log.Exception(e); }
        }
        return true;
    }

    static void Build(string problem)
    {
        var root = new GameObject("StartupProblem");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(960f, 400f);
        scaler.matchWidthOrHeight = 0.5f;

        var backing = new GameObject("Backing", root.transform);
        backing.AddComponent<RectTransform>().Stretch();
        var image = backing.AddComponent<Image>();
        image.color = new Color(0.06f, 0.07f, 0.16f, 1f);

        Label(root.transform, Heading, 40f, new Color(1f, 0.86f, 0.45f, 1f), new Vector2(0f, -40f), new Vector2(880f, 60f));
        Label(root.transform, char.ToUpperInvariant(problem[0]) + problem.Substring(1), 24f, Color.white, new Vector2(0f, -120f), new Vector2(880f, 200f));
        Label(root.transform, "Close this window, or press Esc.", 20f, new Color(0.7f, 0.75f, 0.9f, 1f), new Vector2(0f, -340f), new Vector2(880f, 40f));
    }

    static void Label(Transform parent, string text, float size, Color color, Vector2 fromTop, Vector2 box)
    {
        var go = new GameObject("Label", parent);
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), fromTop, box);
        var label = go.AddComponent<Text>();
        label.font = ScreenWidgets.Bold;
        label.fontSize = size;
        label.alignment = TextAlign.Center;
        label.color = color;
        label.text = text;
    }
}
