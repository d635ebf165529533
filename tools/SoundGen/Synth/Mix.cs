namespace NightSleigh.Tools.SoundGen.Synth;

/// <summary>Mixing, gain, fades and loop seams on plain sample arrays.</summary>
public static class Mix
{
    public static void Add(float[] dst, float[] src, int offset, float gain, bool wrap = false)
    {
        int n = dst.Length;
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if (wrap) { j %= n; if (j < 0) j += n; }
            else if (j < 0) continue;
            else if (j >= n) break;
            dst[j] += src[i] * gain;
        }
    }

    public static void Scale(float[] x, float g) { for (int i = 0; i < x.Length; i++) x[i] *= g; }

    public static float Peak(float[] x)
    {
        float p = 0;
        for (int i = 0; i < x.Length; i++) { float a = Math.Abs(x[i]); if (a > p) p = a; }
        return p;
    }

    public static float[] Sum(int length, params float[][] parts)
    {
        var y = new float[length];
        foreach (var p in parts) Add(y, p, 0, 1f);
        return y;
    }

    /// <summary>Linear fade from silence over the first seconds.</summary>
    public static void FadeIn(float[] x, double seconds)
    {
        int n = Math.Min(x.Length, Math.Max(1, Audio.S(seconds)));
        for (int i = 0; i < n; i++) x[i] *= (float)i / n;
    }

    /// <summary>Fade to exact silence over the last seconds (last sample is 0).</summary>
    public static void FadeOut(float[] x, double seconds)
    {
        int n = Math.Min(x.Length, Math.Max(1, Audio.S(seconds)));
        for (int i = 0; i < n; i++)
        {
            int j = x.Length - 1 - i;
            double t = (double)i / n;
            x[j] *= (float)(t * t);
        }
    }

    /// <summary>Every one-shot gets these so it starts and stops without a click.</summary>
    public static void FadeEdges(float[] x, double inSeconds = 0.002, double outSeconds = 0.02)
    {
        FadeIn(x, inSeconds);
        FadeOut(x, outSeconds);
    }

    /// <summary>
    /// Makes a loop of loopLength samples from a longer render: the material past the loop end is
    /// cross-faded (equal power, suited to uncorrelated noise) into the loop start, so the last
    /// sample runs on into the first.
    /// </summary>
    public static float[] SeamlessLoop(float[] src, int loopLength, int fadeLength)
    {
        if (src.Length < loopLength + fadeLength) throw new ArgumentException("render too short for its loop seam");
        var y = new float[loopLength];
        Array.Copy(src, y, loopLength);
        for (int i = 0; i < fadeLength; i++)
        {
            double t = (double)i / fadeLength;
            double fin = Math.Sin(t * Math.PI / 2), fout = Math.Cos(t * Math.PI / 2);
            y[i] = (float)(src[i] * fin + src[loopLength + i] * fout);
        }
        return y;
    }

    /// <summary>Soft saturation that lowers the crest of spiky sounds; unity slope near zero.</summary>
    public static void SoftLimit(float[] x, double drive)
    {
        double norm = Math.Tanh(drive);
        float peak = Peak(x);
        if (peak <= 0) return;
        for (int i = 0; i < x.Length; i++)
            x[i] = (float)(Math.Tanh(drive * x[i] / peak) / norm * peak);
    }

    /// <summary>Removes a constant offset.</summary>
    public static void RemoveDc(float[] x)
    {
        double m = 0;
        for (int i = 0; i < x.Length; i++) m += x[i];
        m /= Math.Max(1, x.Length);
        for (int i = 0; i < x.Length; i++) x[i] -= (float)m;
    }

    /// <summary>Ramps from a to b across the array (used for slow level changes).</summary>
    public static float Lerp(float a, float b, double t) => (float)(a + (b - a) * t);
}
