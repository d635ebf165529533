/*
 * Pins down how command line text becomes options, and what the program prints and returns when
 * the line is bad or only asks for information. Most tests split a line into arguments and call
 * CommandLine.TryParse, which gives either the options or an error text. Others go through
 * Program.Run with string writers in place of the console and check the exit code, or call the
 * small helpers Program.FrameLimit and Program.NumberedShot directly. No test here starts the game
 * loop, so the class needs no data folder of its own and no shared collection.
 */
namespace NightSleigh.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Options left out stay null or false, except the time step, which falls back to 1/60. A value
    /// may follow its option after a space or an equals sign, and a negative seed is a value, not
    /// another option.
    /// </summary>
    [Theory]
    [InlineData("", false, null, null, 1f / 60f, null, null)]
    [InlineData("--headless --frames 120 --dt 0.02", true, 120, null, 0.02f, null, null)]
    [InlineData("--headless --seconds 2.5 --seed -7", true, null, 2.5f, 1f / 60f, -7, null)]
    [InlineData("--frames=30 --scene=Demo", false, 30, null, 1f / 60f, null, "Demo")]
    [InlineData("--size 1280x720 --fullscreen --autoplay", false, null, null, 1f / 60f, null, null)]
    public void Good_command_lines_fill_the_options(string line, bool headless, int? frames, float? seconds, float dt, int? seed, string scene)
    {
        // The parser's own error text is the assertion message, so a failure says why the line was
        // refused.
        Assert.True(CommandLine.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal(headless, o.Headless);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(seconds, o.Seconds);
        Assert.Equal(dt, o.Dt, 5);
        Assert.Equal(seed, o.Seed);
        Assert.Equal(scene, o.Scene);
    }

    [Fact]
    public void Folders_files_size_and_switches_are_kept()
    {
        // The capital X in the size and the non-ASCII folder name are deliberate: both must be
        // accepted, and the path must come back unchanged.
        var args = new[] { "--data", "/d/дата", "--profile", "p", "--size", "800X600", "--fullscreen", "--autoplay", "--screenshot", "s.png", "--report", "r.json", "--help" };
        Assert.True(CommandLine.TryParse(args, out var o, out var error), error);
        Assert.Equal("/d/дата", o.DataDir);
        Assert.Equal("p", o.ProfileDir);
        Assert.Equal((800, 600), (o.Width.Value, o.Height.Value));
        Assert.True(o.Fullscreen && o.Autoplay && o.Help);
        Assert.Equal("s.png", o.Screenshot);
        Assert.Equal("r.json", o.Report);
    }

    /// <summary>
    /// The second value is a fragment the error must contain, either the option at fault or the
    /// rule it broke. The rows cover a missing value, a value swallowed by the next option, numbers
    /// just outside the int range such as -2147483649, switches given a value, and options that
    /// only make sense together.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown")]
    [InlineData("play", "unknown")]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--frames --headless", "--frames")]
    [InlineData("--dt 0", "--dt")]
    [InlineData("--dt 2", "--dt")]
    [InlineData("--dt NaN", "--dt")]
    [InlineData("--seconds -1", "--seconds")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--seed 99999999999999999999", "--seed needs a whole number from -2147483648 to 2147483647")]
    [InlineData("--seed -2147483649", "from -2147483648 to 2147483647")]
    [InlineData("--frames 99999999999", "--frames needs a whole number from 1 to 2147483647")]
    [InlineData("--frames -3", "from 1 to 2147483647")]
    [InlineData("--size 1280", "--size")]
    [InlineData("--size 1280x", "--size")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--size -5x600", "--size")]
    [InlineData("--data", "--data")]
    [InlineData("--report", "--report")]
    [InlineData("--headless=yes", "takes no value")]
    [InlineData("--version=2", "takes no value")]
    [InlineData("--headless --screenshot a.png", "needs a window")]
    [InlineData("--screenshot-every 1", "goes with --screenshot")]
    [InlineData("--screenshot a.png --screenshot-every 0", "--screenshot-every")]
    public void Bad_command_lines_name_the_problem(string line, string mentions)
    {
        Assert.False(CommandLine.TryParse(Split(line), out _, out var error));
        Assert.Contains(mentions, error);
    }

    [Fact]
    public void A_bad_command_line_prints_the_usage_and_exits_with_2()
    {
        var output = new StringWriter(); var errors = new StringWriter();
        // Bad usage returns 2, apart from the 1 of a failed start, and the usage text goes to the
        // error writer, not to normal output.
        Assert.Equal(2, Program.Run(new[] { "--frames", "x" }, output, errors));
        Assert.Contains("--frames", errors.ToString());
        Assert.Contains("Usage: NightSleigh", errors.ToString());
    }

    [Fact]
    public void Help_prints_every_option_and_exits_with_0()
    {
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(new[] { "--help" }, output, new StringWriter()));
        foreach (var option in new[] { "--data", "--profile", "--size", "--fullscreen", "--headless", "--dt", "--frames", "--seconds", "--seed", "--autoplay", "--screenshot", "--report", "--scene", "--version", "--help" })
            Assert.Contains(option, output.ToString());
    }

    [Fact]
    public void Version_prints_the_one_version_of_the_build_and_exits_with_0()
    {
        // the packages are named after the Version in Directory.Build.props; --version must say the same
        var props = File.ReadAllText(Path.Combine(HeadlessRunTests.ShippedData(), "..", "Directory.Build.props"));
        var version = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        // A failed match yields an empty group, so this reports a missing Version element before
        // the outputs are compared.
        Assert.NotEqual("", version);
        var output = new StringWriter();
        // The frame count is there to show that --version wins: the text is printed and nothing is
        // run.
        Assert.Equal(0, Program.Run(new[] { "--version", "--frames", "5" }, output, new StringWriter()));
        Assert.Equal("Night Sleigh " + version, output.ToString().Trim());
    }

    /// <summary>
    /// Frames win over seconds: the first row gives 10, though 5 s at 0.1 would be 50 frames.
    /// Otherwise the time is divided by the step, and 0.01 s at 0.1, a tenth of a frame, still
    /// gives one frame.
    /// </summary>
    [Theory]
    [InlineData("--frames 10 --seconds 5", 0.1f, 10)]
    [InlineData("--seconds 1", 0.1f, 10)]
    [InlineData("--seconds 1", 1f / 60f, 60)]
    [InlineData("--seconds 0.01", 0.1f, 1)]
    public void Frame_limit_comes_from_frames_else_seconds(string line, float dt, int expected)
    {
        Assert.True(CommandLine.TryParse(Split(line), out var o, out _));
        Assert.Equal(expected, Program.FrameLimit(o, dt));
    }

    /// <summary>
    /// There is no quoting, so a value with a space in it needs an argument array instead. An empty
    /// line gives no arguments.
    /// </summary>
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The number goes before the last dot only, so run.frame.png becomes run.frame-1.png, and a
    /// name without an extension gains .png.
    /// </summary>
    [Theory]
    [InlineData("shot.png", 3, "shot-3.png")]
    [InlineData("out/run.frame.png", 1, "out/run.frame-1.png")]
    [InlineData("shot", 2, "shot-2.png")]
    public void Periodic_screenshots_are_numbered_beside_the_last_one(string file, int index, string expected)
    {
        Assert.Equal(expected, Program.NumberedShot(file, index));
    }
}
