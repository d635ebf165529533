/*
 * Turns the program's arguments into an Options object, or into one line saying what is wrong.
 * TryParse walks the arguments once, gets each option's value through its local function Next, and
 * leaves number and size checks to TryFloat and TryParseSize. Rules that join two options wait
 * until the walk is over. Program.Run uses the options only when TryParse returns true; otherwise
 * it prints the error with the usage text and exits with 2.
 */
using System.Globalization;

namespace NightSleigh.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed class Options
{
    public string DataDir;
    public string ProfileDir;
    /// <summary>
    /// Set together by --size, so code that finds Width may read Height. When null, a headless run
    /// takes 1920x1080 and a window its saved placement.
    /// </summary>
    public int? Width, Height;
    public bool Fullscreen;
    public bool Headless;
    public float Dt = 1f / 60f;
    /// <summary>
    /// Tells a typed --dt from the default 1/60: a window steps by the clock unless this is set,
    /// while a headless run uses Dt either way.
    /// </summary>
    public bool DtGiven;
    public int? Frames;
    /// <summary>
    /// Headless, this becomes a frame count and Frames wins over it; in a window the limit reached
    /// first ends the run. With neither, a headless run stops after at most 600 frames.
    /// </summary>
    public float? Seconds;
    public int? Seed;
    public bool Autoplay;
    public string Screenshot;
    /// <summary>Seconds between extra screenshots (FILE-1.png, FILE-2.png, ...); 0 for none.</summary>
    public float ScreenshotEvery;
    public string Report;
    public string Scene;
    public bool Help;
    public bool Version;
}

/// <summary>Parses the program's arguments by hand; a problem comes back as one line of text.</summary>
internal static class CommandLine
{
    public const string Usage =
@"Usage: NightSleigh [options]
  --data DIR         data folder (default: the game's own)
  --profile DIR      where settings and saves live (default: XDG data home/NightSleigh)
  --size WxH         window size, e.g. 1280x720
  --fullscreen       start in borderless fullscreen
  --headless         no window and no sound; frames run as fast as possible with a fixed step
  --dt S             fixed frame time in seconds (headless default 1/60; a window otherwise steps by the clock)
  --frames N         stop after N frames
  --seconds S        stop after S seconds of game time
  --seed N           seed of the random source
  --autoplay         the game plays by itself
  --screenshot FILE  save the last frame as a PNG (window only)
  --screenshot-every S  also save a frame every S seconds of game time as FILE-1.png, FILE-2.png, ...
  --report FILE      write a JSON report of the run
  --scene NAME       the scene to open (default: the game's first scene)
  --version          show the game's version
  --help             show this text";

    /// <summary>
    /// Stops at the first problem, leaving o only partly filled. A repeated option keeps its last
    /// value.
    /// </summary>
    public static bool TryParse(string[] args, out Options o, out string error)
    {
        o = new Options(); error = null;
        args ??= Array.Empty<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string value = null;
            // Splits at the first '=' only, so "--data=a=b" gives "--data" and "a=b".
            int eq = a.StartsWith("--", StringComparison.Ordinal) ? a.IndexOf('=') : -1;
            if (eq > 0) { value = a.Substring(eq + 1); a = a.Substring(0, eq); }
            bool Next(out string v)
            {
                if (value != null) { v = value; return true; }
                // Moves the loop's own i forward, so the value is not read again as an option.
                // "--data --headless" fails here rather than naming a folder, while "--seed -5"
                // works; a value that begins with "--" needs the "=" form.
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) { v = args[++i]; return true; }
                v = null; return false;
            }
            string v;
            switch (a)
            {
                case "--help": case "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--headless": o.Headless = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--data":
                    if (!Next(out v) || v.Length == 0) return Fail(out error, "--data needs a folder");
                    o.DataDir = v; break;
                case "--profile":
                    if (!Next(out v) || v.Length == 0) return Fail(out error, "--profile needs a folder");
                    o.ProfileDir = v; break;
                case "--screenshot":
                    if (!Next(out v) || v.Length == 0) return Fail(out error, "--screenshot needs a file name");
                    o.Screenshot = v; break;
                case "--screenshot-every":
                    if (!Next(out v) || !TryFloat(v, out float every) || every <= 0) return Fail(out error, "--screenshot-every needs seconds above 0");
                    o.ScreenshotEvery = every; break;
                case "--report":
                    if (!Next(out v) || v.Length == 0) return Fail(out error, "--report needs a file name");
                    o.Report = v; break;
                case "--scene":
                    if (!Next(out v) || v.Length == 0) return Fail(out error, "--scene needs a name");
                    o.Scene = v; break;
                case "--size":
                    if (!Next(out v) || !TryParseSize(v, out int w, out int h)) return Fail(out error, "--size needs WIDTHxHEIGHT, e.g. 1280x720 (each 64..16384)");
                    o.Width = w; o.Height = h; break;
                case "--dt":
                    if (!Next(out v) || !TryFloat(v, out float dt) || dt <= 0 || dt > 1f) return Fail(out error, "--dt needs seconds above 0 and at most 1, e.g. 0.016667");
                    o.Dt = dt; o.DtGiven = true; break;
                case "--frames":
                    if (!Next(out v) || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n <= 0) return Fail(out error, "--frames needs a whole number from 1 to " + Whole(int.MaxValue));
                    o.Frames = n; break;
                case "--seconds":
                    if (!Next(out v) || !TryFloat(v, out float s) || s <= 0) return Fail(out error, "--seconds needs seconds above 0");
                    o.Seconds = s; break;
                case "--seed":
                    if (!Next(out v) || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) return Fail(out error, "--seed needs a whole number from " + Whole(int.MinValue) + " to " + Whole(int.MaxValue));
                    o.Seed = seed; break;
                default:
                    return Fail(out error, "unknown argument \"" + args[i] + "\"");
            }
            // The whole "or" pattern falls under the eq > 0 test, so "--headless=1" is refused but
            // plain "--headless" passes.
            if (eq > 0 && a is "--help" or "--version" or "--fullscreen" or "--headless" or "--autoplay")
                return Fail(out error, a + " takes no value");
        }
        // Checked after the loop because the two options may come in either order.
        if (o.Headless && o.Screenshot != null) return Fail(out error, "--screenshot needs a window: drop --headless");
        if (o.ScreenshotEvery > 0 && o.Screenshot == null) return Fail(out error, "--screenshot-every goes with --screenshot FILE");
        return true;
    }

    static bool Fail(out string error, string message) { error = message; return false; }

    static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// float.TryParse accepts "NaN" and "Infinity", so IsFinite turns them away; a NaN would pass a
    /// caller's test such as dt &lt;= 0, because comparisons with NaN are false.
    /// </summary>
    static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    internal static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        if (string.IsNullOrEmpty(s)) return false;
        int x = s.IndexOfAny(new[] { 'x', 'X' });
        // Both sides of the x need at least one character: "1280x720" splits at 4, while "x720"
        // and "1280x" stop here.
        if (x <= 0 || x == s.Length - 1) return false;
        // NumberStyles.None takes digits only, so signs, spaces and a second x fail. On false, w
        // and h may already hold parsed numbers.
        if (!int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)) return false;
        if (!int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)) return false;
        return w >= 64 && h >= 64 && w <= 16384 && h <= 16384;
    }
}
