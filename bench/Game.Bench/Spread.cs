namespace NightSleigh.Bench;

/// <summary>
/// How a set of timings spreads: count, least, median, greatest and, from ten values on, the 10th and
/// 90th percentiles. The median of an even count is the mean of the two middle values; a percentile
/// lies between the two nearest ranks, in proportion (the 10th of 0..10 is 1).
/// </summary>
public sealed class Spread
{
    /// <summary>Fewer values than this give no 10th and 90th percentiles: they would be the least and greatest.</summary>
    public const int PercentilesFrom = 10;

    public int Count { get; private init; }
    public double Min { get; private init; }
    public double Median { get; private init; }
    public double Max { get; private init; }
    public double P10 { get; private init; }
    public double P90 { get; private init; }
    public bool HasPercentiles => Count >= PercentilesFrom;

    /// <summary>The spread of the values that are numbers (a failed run is NaN); null when there are none.</summary>
    public static Spread Of(IEnumerable<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).ToArray();
        if (sorted.Length == 0) return null;
        Array.Sort(sorted);
        return new Spread
        {
            Count = sorted.Length,
            Min = sorted[0],
            Median = Percentile(sorted, 0.5),
            Max = sorted[^1],
            P10 = Percentile(sorted, 0.1),
            P90 = Percentile(sorted, 0.9),
        };
    }

    /// <summary>The p-th quantile (0..1) of values sorted from least to greatest.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        double rank = p * (sorted.Length - 1);
        int below = (int)Math.Floor(rank);
        int above = Math.Min(below + 1, sorted.Length - 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (rank - below);
    }

    /// <summary>
    /// The ratio of each round's time of one build to the same round's time of another: the two runs
    /// were taken one right after the other, on the machine as it was then. Rounds where either run
    /// failed are left out.
    /// </summary>
    public static List<double> PairRatios(IReadOnlyList<double> numerators, IReadOnlyList<double> denominators)
    {
        var ratios = new List<double>();
        for (int i = 0; i < Math.Min(numerators.Count, denominators.Count); i++)
        {
            if (double.IsNaN(numerators[i]) || double.IsNaN(denominators[i]) || denominators[i] <= 0) continue;
            ratios.Add(numerators[i] / denominators[i]);
        }
        return ratios;
    }

    public string Format(string number) =>
        $"min {Min.ToString(number)}"
        + (HasPercentiles ? $", p10 {P10.ToString(number)}" : "")
        + $", median {Median.ToString(number)}"
        + (HasPercentiles ? $", p90 {P90.ToString(number)}" : "")
        + $", max {Max.ToString(number)}";
}
