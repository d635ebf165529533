namespace NightSleigh.Tools.SoundGen.Synth;

/// <summary>Peak and loudness measures in dBFS (0 dBFS = full-scale sample).</summary>
public readonly record struct LevelInfo(double PeakDb, double RmsDb, double ActiveRmsDb);

public static class Levels
{
    /// <summary>
    /// Peak, whole-file RMS, and "active" RMS: the RMS of the 10 ms blocks within 30 dB of the
    /// loudest block, so a short sound with a quiet tail is judged by its body.
    /// </summary>
    public static LevelInfo Measure(float[][] ch, float gain = 1f)
    {
        int n = ch[0].Length;
        double peak = 0, sum = 0;
        const int block = 441;
        int blocks = Math.Max(1, (n + block - 1) / block);
        var bl = new double[blocks];
        for (int i = 0; i < n; i++)
        {
            double s2 = 0;
            foreach (var c in ch)
            {
                double v = c[i] * gain;
                double a = Math.Abs(v);
                if (a > peak) peak = a;
                s2 += v * v;
            }
            s2 /= ch.Length;
            sum += s2;
            bl[i / block] += s2;
        }
        double maxBlock = 0;
        for (int b = 0; b < blocks; b++) maxBlock = Math.Max(maxBlock, bl[b]);
        double gate = maxBlock * 1e-3, act = 0;
        int actCount = 0;
        for (int b = 0; b < blocks; b++)
            if (bl[b] >= gate && bl[b] > 0) { act += bl[b]; actCount++; }
        double rms = Math.Sqrt(sum / Math.Max(1, n));
        double arms = actCount == 0 ? 0 : Math.Sqrt(act / (actCount * (double)block));
        return new LevelInfo(Audio.GainToDb(peak), Audio.GainToDb(rms), Audio.GainToDb(arms));
    }
}
