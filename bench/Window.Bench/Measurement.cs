using System.Diagnostics;

namespace NightSleigh.Bench.Window;

/// <summary>
/// Times two programs drawing the same frame in one window: in short blocks of frames taking turns
/// (ABBA ABBA ...: each pair's first block is the other program's in the next pair, so neither always
/// follows the other), every frame timed until the driver has finished it. Each pair of neighbouring
/// blocks gives one ratio, so a change of load on the machine meets both programs of a pair alike;
/// the median of the pairs' ratios and their spread are reported, for each order the two programs'
/// textures were made in.
/// </summary>
public sealed class Measurement
{
    /// <summary>The pairs measured with one creation order.</summary>
    sealed class Series
    {
        public Series(string madeFirst) { MadeFirst = madeFirst; }
        public string MadeFirst { get; }
        public readonly List<double> Ratios = new(), A = new(), B = new();
    }

    readonly Contender a, b;
    readonly int framesPerBlock;
    readonly Action sync;
    readonly List<Series> series = new();
    readonly double[] frame;
    const int WarmupFrames = 20;

    /// <param name="a">the program measured (the numerator of the ratio)</param>
    /// <param name="b">the program it is measured against</param>
    /// <param name="sync">waits until the driver has finished everything it was given</param>
    public Measurement(Contender a, Contender b, int framesPerBlock, Action sync)
    {
        this.a = a; this.b = b; this.framesPerBlock = framesPerBlock; this.sync = sync;
        frame = new double[framesPerBlock];
    }

    /// <summary>
    /// Frees both programs' textures, makes them again (first those of <paramref name="madeFirst"/>),
    /// warms both up and measures the given number of pairs of blocks.
    /// </summary>
    public void Run(Contender madeFirst, int pairs)
    {
        var other = madeFirst == a ? b : a;
        a.Release(); b.Release();
        sync();
        madeFirst.Make(); sync();
        other.Make(); sync();
        for (int i = 0; i < WarmupFrames; i++) { a.Draw(); b.Draw(); }
        sync();
        var s = new Series(madeFirst.Name);
        for (int k = 0; k < pairs; k++)
        {
            double ta, tb;
            if (k % 2 == 0) { ta = Block(a); tb = Block(b); }
            else { tb = Block(b); ta = Block(a); }
            s.A.Add(ta); s.B.Add(tb); s.Ratios.Add(ta / tb);
        }
        series.Add(s);
    }

    /// <summary>The median time of a block's frames, each timed from its first call until the driver is done with it.</summary>
    double Block(Contender c)
    {
        for (int f = 0; f < framesPerBlock; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            c.Draw();
            sync();
            frame[f] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        Array.Sort(frame);
        return frame[framesPerBlock / 2];
    }

    public void Report(TextWriter o, string goal)
    {
        var all = new List<double>();
        var allA = new List<double>();
        var allB = new List<double>();
        foreach (var name in new[] { a.Name, b.Name })
        {
            var ratios = new List<double>();
            var ta = new List<double>();
            var tb = new List<double>();
            foreach (var s in series)
                if (s.MadeFirst == name) { ratios.AddRange(s.Ratios); ta.AddRange(s.A); tb.AddRange(s.B); }
            if (ratios.Count == 0) continue;
            o.WriteLine($"  {a.Name}'s textures made {(name == a.Name ? "first" : "last")}: ratio {Spread(ratios)}; {a.Name} {Quantile(ta, 0.5):0.000} ms, {b.Name} {Quantile(tb, 0.5):0.000} ms");
            all.AddRange(ratios); allA.AddRange(ta); allB.AddRange(tb);
        }
        o.WriteLine($"  {a.Name} frame: {Times(allA)}");
        o.WriteLine($"  {b.Name} frame: {Times(allB)}");
        o.WriteLine($"  ratio {a.Name} / {b.Name}: {Spread(all)} ({goal})");
        var each = new List<string>();
        var medians = new List<double>();
        foreach (var s in series) { medians.Add(Quantile(s.Ratios, 0.5)); each.Add($"{medians[^1]:0.000}"); }
        o.WriteLine($"  median ratio of each series in the order run ({a.Name}'s textures made first, then last, ...): {string.Join(", ", each)}");
        o.WriteLine($"  the series' medians range over {medians.Min():0.000} - {medians.Max():0.000}");
    }

    static string Spread(List<double> ratios) =>
        $"median {Quantile(ratios, 0.5):0.000}, quartiles {Quantile(ratios, 0.25):0.000} - {Quantile(ratios, 0.75):0.000}, p10 - p90 {Quantile(ratios, 0.1):0.000} - {Quantile(ratios, 0.9):0.000} ({ratios.Count} pairs)";

    static string Times(List<double> ms) =>
        $"median {Quantile(ms, 0.5):0.000} ms, p10 {Quantile(ms, 0.1):0.000} ms, p90 {Quantile(ms, 0.9):0.000} ms ({ms.Count} blocks)";

    /// <summary>The value below which the given share of the values lie (the nearest of them).</summary>
    public static double Quantile(List<double> values, double share)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)(share * sorted.Length), 0, sorted.Length - 1)];
    }
}
