namespace NightSleigh.Tools.SoundGen.Tests;

/// <summary>
/// A loop's seam is smooth when the step from the last sample to the first is no bigger than the
/// steps around it: a cut that doesn't join stands far out from the signal's own motion.
/// </summary>
static class Seam
{
    public static bool IsSmooth(short[] x, out string why) => IsSmooth(Array.ConvertAll(x, v => v / 32768f), out why);

    public static bool IsSmooth(float[] x, out string why)
    {
        int n = x.Length, window = Math.Min(n / 4, 4410);
        double seam = Math.Abs(x[0] - x[n - 1]);
        double around = 0;
        for (int i = 1; i < window; i++)
        {
            around = Math.Max(around, Math.Abs(x[i] - x[i - 1]));
            around = Math.Max(around, Math.Abs(x[n - i] - x[n - i - 1]));
        }
        why = $"seam step {seam:0.0000} against at most {around:0.0000} nearby";
        return seam <= around * 1.5 + 2.0 / 32768;
    }
}
