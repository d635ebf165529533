/*
 * Covers three services that deal with outside text and files: Json mapping onto a class with
 * defaults, DataFolder reading below its root, and Log filtering and counting. Row supplies the
 * mapping target, and its defaults tell a key that was absent from one that was read. The log test
 * works on shared state, so it resets Log before and after.
 */
namespace NightSleigh.Engine.Tests.Core;

[Collection("host")]
public class JsonAndDataTests
{
    public enum Kind { standart = 0, negative = 1, positive = 2 }

    /// <summary>
    /// Its defaults are not the zero values of their types, so a field that was cleared instead of
    /// left alone shows up.
    /// </summary>
    public sealed class Row
    {
        public int coins = 7;
        public float speed = 1.5f;
        public Kind kind = Kind.negative;
        public List<int> weights = new() { 1 };
        public string Name { get; set; } = "default";
    }

    /// <summary>
    /// Besides plain values, the reader must accept a trailing comma, a leading comment, a number
    /// in quotes, and an enumeration given by name or by number.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\": 3}", 3, 1.5f, Kind.negative)]
    [InlineData("{\"COINS\": 4, \"Speed\": 2}", 4, 2f, Kind.negative)]
    [InlineData("{\"kind\": 2}", 7, 1.5f, Kind.positive)]
    [InlineData("{\"kind\": \"standart\"}", 7, 1.5f, Kind.standart)]
    [InlineData("{\"unknown\": [1,2,{}], \"coins\": 1,}", 1, 1.5f, Kind.negative)]
    [InlineData("// comment\n{\"speed\": \"2.5\"}", 7, 2.5f, Kind.negative)]
    public void Fields_map_by_name_ignoring_case_and_absent_keys_keep_their_defaults(string json, int coins, float speed, Kind kind)
    {
        Assert.True(Json.TryFromJson<Row>(json, out var r, out var error), error);
        Assert.Equal(coins, r.coins);
        Assert.Equal(speed, r.speed);
        Assert.Equal(kind, r.kind);
        // No case mentions weights, so the list must keep its single entry, neither emptied nor
        // filled twice.
        Assert.Equal(new List<int> { 1 }, r.weights);
    }

    [Fact]
    public void Enumerations_are_written_as_numbers_and_read_back()
    {
        var text = Json.ToJson(new Row { kind = Kind.positive });
        Assert.Contains("\"kind\":2", text);
        Assert.Equal(Kind.positive, Json.FromJson<Row>(text).kind);
    }

    /// <summary>
    /// The text "null" is valid JSON but yields no Row, so it counts as a failure like the
    /// malformed ones, with an error message.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\": }")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"kind\": \"purple\"}")]
    public void Broken_text_is_reported_not_thrown(string json)
    {
        Assert.False(Json.TryFromJson<Row>(json, out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void The_data_folder_reads_inside_and_refuses_names_that_leave_it()
    {
        var dir = Directory.CreateTempSubdirectory("ns-data-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "general.json"), "{}");
            // A folder name outside ASCII, read back below with a forward slash, which is the
            // separator callers use on any platform.
            Directory.CreateDirectory(Path.Combine(dir.FullName, "папка"));
            File.WriteAllBytes(Path.Combine(dir.FullName, "папка", "b.bin"), new byte[] { 1, 2 });
            var data = new DataFolder(dir.FullName);
            Assert.Equal("{}", data.ReadText("general.json"));
            Assert.Equal(new byte[] { 1, 2 }, data.ReadBytes("папка/b.bin"));
            // Exists answers false for a name that leaves the folder, while FullPath throws for
            // one; a missing file inside the folder reads as null.
            Assert.False(data.Exists("../etc/passwd"));
            Assert.Throws<ArgumentException>(() => data.FullPath("../outside.txt"));
            Assert.Null(data.ReadText("missing.json"));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Log_filters_below_its_level_and_by_the_run_filter_counts_problems_and_strips_colour_tags()
    {
        Log.Reset();
        var seen = new List<string>();
        Log.MessageReceived += (l, m) => seen.Add(m);
        Log.MinimumLevel = LogLevel.Warning;
        Log.Debug("hidden");
        Log.Warning("<color=yellow>careful</color>");
        Log.Error("bad");
        // Debug lies below the minimum level, so the warning and the error are the two heard.
        Assert.Equal(2, seen.Count);
        Assert.Equal(1, Log.WarningCount);
        Assert.Equal(1, Log.ErrorCount);
        Assert.Equal("Warning: careful", Log.FirstProblems[0]);

        // the run's filter drops a message before it is counted or heard
        ApplicationContext.Current.Logging.Filter = (level, message) => !message.Contains("noise");
        Log.Error("noise from a chatty part");
        Log.Error("worse");
        // Of the two errors just logged one passes the filter, taking messages from 2 to 3 and
        // errors from 1 to 2.
        Assert.Equal(3, seen.Count);
        Assert.Equal(2, Log.ErrorCount);
        Log.Reset();
        Assert.Null(ApplicationContext.Current.Logging.Filter);
    }
}
