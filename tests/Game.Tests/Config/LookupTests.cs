/*
 * Pins down how table rows are matched to a value and how the small helpers around them behave.
 * The interval tests fix the bounds, and the lookup tests build on them to show that the first
 * matching row wins and that null means no row. Further tests cover weighted choice, random
 * integers, null-tolerant event calls and quoting. Each test builds its own rows and random
 * source, so none depends on another having run.
 */
namespace NightSleigh.Tests.Config;

public class LookupTests
{
    /// <summary>
    /// A bound of -1 leaves that side open: (-1, 100) holds -1000 and (100, -1) holds 1e9, yet
    /// (100, -1) still refuses 99 because its lower bound counts. The two expected flags differ
    /// only where the value equals the upper bound, as in the first case.
    /// </summary>
    [Theory]
    // min, max, value, coins/plain (upper end included), speed/time (upper end excluded)
    [InlineData(0, 100, 100, true, false)]
    [InlineData(0, 100, 0, true, true)]
    [InlineData(0, 100, 50, true, true)]
    [InlineData(0, 100, -0.5f, false, false)]
    [InlineData(0, 100, 100.5f, false, false)]
    [InlineData(-1, -1, -5, true, true)]
    [InlineData(-1, -1, 1e9f, true, true)]
    [InlineData(-1, 100, -1000, true, true)]
    [InlineData(100, -1, 99, false, false)]
    [InlineData(100, -1, 1e9f, true, true)]
    [InlineData(-3, 50, -2, true, true)]
    public void Membership_follows_the_bounds_of_each_row_kind(float min, float max, float value, bool closedUpper, bool openUpper)
    {
        Assert.Equal(closedUpper, new CoinsInterval { minCoins = min, maxCoins = max }.IsInCoinsRange(value));
        Assert.Equal(closedUpper, new SimpleInterval { min = min, max = max }.IsInRange(value));
        Assert.Equal(openUpper, new SpeedInterval { minSpeed = min, maxSpeed = max }.IsInSpeedRange(value));
        Assert.Equal(openUpper, new TimeInterval { minTime = min, maxTime = max }.IsInTimeRange(value));
    }

    [Fact]
    public void Rows_without_bounds_default_to_open()
    {
        // A row that names no bounds must hold whatever it is asked about, which is what lets a
        // table end in a catch-all row.
        Assert.True(new CoinsInterval().IsInCoinsRange(-12345));
        Assert.True(new SpeedInterval().IsInSpeedRange(99999));
        Assert.True(new TimeInterval().IsInTimeRange(0));
        Assert.True(new SimpleInterval().IsInRange(3));
    }

    static OneHorizontalSpeed Coins(float min, float max, float speed) => new() { minCoins = min, maxCoins = max, speed = speed };

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(99, 1f)]
    [InlineData(100, 2f)]
    [InlineData(150, 2f)]      // overlap: the earlier row wins
    [InlineData(199, 2f)]
    [InlineData(200, 3f)]
    [InlineData(300, 3f)]
    [InlineData(301, 4f)]      // only the catch-all holds it
    [InlineData(100000, 4f)]
    public void Coins_lookup_returns_the_first_row_holding_the_value(float coins, float expected)
    {
        // The order of rows decides the result. 150 lies in both 100-199 and 150-300 and gets
        // speed 2 from the earlier one; the open row answers 301 only because it stands last, and
        // placed first it would win everywhere.
        var rows = new List<OneHorizontalSpeed> { Coins(0, 99, 1), Coins(100, 199, 2), Coins(150, 300, 3), Coins(-1, -1, 4) };
        Assert.Equal(expected, Extensions.GetValueByCoins(rows, coins).speed);
    }

    [Fact]
    public void A_value_below_every_row_or_an_empty_table_gives_no_row()
    {
        var rows = new List<OneHorizontalSpeed> { Coins(0, 99, 1), Coins(100, -1, 2) };
        // The last row is open only upwards, so -5 lies below both lower bounds and nothing
        // matches.
        Assert.Null(Extensions.GetValueByCoins(rows, -5));
        Assert.Null(Extensions.GetValueByCoins(new List<OneHorizontalSpeed>(), 0));
        // A bare null gives the compiler nothing to infer the row type from, so it is spelled out
        // in these calls.
        Assert.Null(Extensions.GetValueByCoins<OneHorizontalSpeed>(null, 0));
        Assert.Null(Extensions.GetValueBySpeed<OneChimneyInterval>(null, 0));
        Assert.Null(Extensions.GetValueByTime<OneTransitInterval>(null, 0));
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(99.99f, 10f)]
    [InlineData(100f, 20f)]     // edge to edge: the upper end belongs to the next row
    [InlineData(500f, 30f)]
    public void Speed_and_time_rows_meet_edge_to_edge(float value, float expected)
    {
        // Both tables share the same edges so that one expected number serves for both. At 100 the
        // first row no longer holds the value and the second already does, so there is neither a
        // gap nor an overlap.
        var speed = new List<OneChimneyInterval>
        {
            new() { minSpeed = 0, maxSpeed = 100, minDistance = 10 },
            new() { minSpeed = 100, maxSpeed = 200, minDistance = 20 },
            new() { minSpeed = 200, maxSpeed = -1, minDistance = 30 },
        };
        var time = new List<OneTransitInterval>
        {
            new() { minTime = 0, maxTime = 100, minDuration = 10 },
            new() { minTime = 100, maxTime = 200, minDuration = 20 },
            new() { minTime = 200, maxTime = -1, minDuration = 30 },
        };
        Assert.Equal(expected, Extensions.GetValueBySpeed(speed, value).minDistance);
        Assert.Equal(expected, Extensions.GetValueByTime(time, value).minDuration);
    }

    [Fact]
    public void A_row_changed_in_place_is_seen_at_the_next_lookup()
    {
        // The same 150 is inside 0-199, outside 0-99 and inside 0-open. A lookup that kept bounds
        // from an earlier call would fail the second or third step.
        var row = Coins(0, 199, 1);
        var rows = new List<OneHorizontalSpeed> { row };
        Assert.NotNull(Extensions.GetValueByCoins(rows, 150));
        row.maxCoins = 99;
        Assert.Null(Extensions.GetValueByCoins(rows, 150));
        row.maxCoins = -1;
        Assert.Same(row, Extensions.GetValueByCoins(rows, 150));
    }

    static List<OneWeightData<ChimneyType>> Weights(float standart, float negative, float positive) => new()
    {
        new(ChimneyType.standart, standart), new(ChimneyType.negative, negative), new(ChimneyType.positive, positive),
    };

    [Fact]
    public void Weighted_choice_follows_the_weight_ratios()
    {
        var random = new GameRandom(12345);
        var weights = Weights(60, 30, 10);
        // Indexed by the enum's number: standart 0, negative 1, positive 2. No entry in the list
        // has number 3, so that slot must stay empty.
        var counts = new int[4];
        const int draws = 100000;
        for (int i = 0; i < draws; i++) counts[(int)Extensions.GetValueFromWeightList(weights, random)]++;
        // The expected share is 60 / (60 + 30 + 10) = 0.6. With 100000 draws the standard
        // deviation is about 0.0015, so a margin of 0.01 leaves ample room for chance.
        Assert.InRange(counts[0] / (float)draws, 0.59f, 0.61f);
        Assert.InRange(counts[1] / (float)draws, 0.29f, 0.31f);
        Assert.InRange(counts[2] / (float)draws, 0.09f, 0.11f);
        Assert.Equal(0, counts[3]);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, ChimneyType.negative)]
    [InlineData(0f, 0f, 5f, ChimneyType.positive)]
    [InlineData(0f, 0f, 0f, ChimneyType.standart)]   // nothing to choose: the zero value
    [InlineData(0f, -3f, 2f, ChimneyType.positive)]  // a negative weight never wins
    public void Zero_weights_are_never_chosen(float standart, float negative, float positive, ChimneyType expected)
    {
        var random = new GameRandom(7);
        var weights = Weights(standart, negative, positive);
        // One draw could be right by luck, so it is repeated. With weights 0, -3 and 2 the
        // negative one must not eat into the total either, as a plain sum would be -1.
        for (int i = 0; i < 2000; i++) Assert.Equal(expected, Extensions.GetValueFromWeightList(weights, random));
    }

    [Fact]
    public void An_empty_weight_list_gives_the_zero_value()
    {
        var random = new GameRandom(1);
        Assert.Equal(ChimneyType.standart, Extensions.GetValueFromWeightList(new List<OneWeightData<ChimneyType>>(), random));
        // With no entries the result is the type's default: 0 for int, null for string.
        Assert.Equal(0, Extensions.GetValueFromWeightList<int>(null, random));
        Assert.Null(Extensions.GetValueFromWeightList(new List<OneWeightData<string>>(), random));
    }

    [Fact]
    public void Random_int_is_fixed_when_a_value_is_set_and_covers_its_range_otherwise()
    {
        var random = new GameRandom(99);
        // The value 7 lies outside 3 to 5, so getting 7 proves that a set value overrides the
        // range instead of being clamped to it.
        var fixedValue = new RandomValueInt { min = 3, max = 5, value = 7 };
        var range = new RandomValueInt { min = 3, max = 5 };
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++)
        {
            Assert.Equal(7, fixedValue.GetValue(random));
            seen.Add(range.GetValue(random));
        }
        // Set equality checks both directions: nothing outside the range was drawn, and the upper
        // end 5 was reached.
        Assert.Equal(new HashSet<int> { 3, 4, 5 }, seen);
        Assert.Equal(4, new RandomValueInt { min = 4, max = 4 }.GetValue(random));
    }

    [Fact]
    public void SafeInvoke_calls_every_subscriber_and_ignores_a_missing_event()
    {
        Action none = null;
        Action<int, string, float, bool> none4 = null;
        // An extension method can be called on a null delegate, where a direct call would throw.
        none.SafeInvoke();
        none4.SafeInvoke(1, "a", 2f, true);

        int calls = 0;
        Action<int, int> pair = (a, b) => calls += a + b;
        pair += (a, b) => calls += 10 * (a + b);
        pair.SafeInvoke(1, 2);
        // The first subscriber adds 1 + 2 = 3 and the second 10 * 3 = 30, so 33 needs both to have
        // run once.
        Assert.Equal(33, calls);
    }

    /// <summary>
    /// The third case shows that a quote inside the text is left unescaped, so the result is not a
    /// valid JSON string in general.
    /// </summary>
    [Theory]
    [InlineData("abc", "\"abc\"")]
    [InlineData("", "\"\"")]
    [InlineData("a\"b", "\"a\"b\"")]
    public void WrapWithQuotes_adds_one_quote_each_side_and_nothing_else(string text, string expected) =>
        Assert.Equal(expected, text.WrapWithQuotes());
}
