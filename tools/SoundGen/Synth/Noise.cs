using NightSleigh.Engine.Core;

namespace NightSleigh.Tools.SoundGen.Synth;

/// <summary>
/// Noise colours. Every value comes from the shared game random source, which the generator
/// reseeds before each clip so a clip is the same on every run.
/// </summary>
public static class Noise
{
    public static float White() => GameRandom.Shared.Range(-1f, 1f);

    public static float Uniform(float min, float max) => GameRandom.Shared.Range(min, max);

    public static float[] WhiteArray(int n)
    {
        var y = new float[n];
        for (int i = 0; i < n; i++) y[i] = White();
        return y;
    }

    /// <summary>Pink (-3 dB/octave) noise, about unit peak.</summary>
    public static float[] Pink(int n)
    {
        var y = new float[n];
        double b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0;
        for (int i = 0; i < n; i++)
        {
            double w = White();
            b0 = 0.99886 * b0 + w * 0.0555179;
            b1 = 0.99332 * b1 + w * 0.0750759;
            b2 = 0.96900 * b2 + w * 0.1538520;
            b3 = 0.86650 * b3 + w * 0.3104856;
            b4 = 0.55000 * b4 + w * 0.5329522;
            b5 = -0.7616 * b5 - w * 0.0168980;
            y[i] = (float)((b0 + b1 + b2 + b3 + b4 + b5 + b6 + w * 0.5362) * 0.11);
            b6 = w * 0.115926;
        }
        return y;
    }

    /// <summary>Brown (-6 dB/octave) noise, a deep rumble.</summary>
    public static float[] Brown(int n)
    {
        var y = new float[n];
        double last = 0;
        for (int i = 0; i < n; i++)
        {
            last = (last + 0.02 * White()) / 1.02;
            y[i] = (float)(last * 3.5);
        }
        return y;
    }

    /// <summary>A slow random control curve in 0..1 made of smoothly joined random points.</summary>
    public static float[] SlowCurve(int n, double pointsPerSecond, double min = 0, double max = 1)
    {
        var y = new float[n];
        int step = Math.Max(1, (int)(Audio.Rate / pointsPerSecond));
        double a = Uniform((float)min, (float)max), b = Uniform((float)min, (float)max);
        for (int i = 0; i < n; i++)
        {
            int k = i % step;
            if (k == 0 && i > 0) { a = b; b = Uniform((float)min, (float)max); }
            double t = (double)k / step;
            double s = (1 - Math.Cos(t * Math.PI)) / 2;
            y[i] = (float)(a + (b - a) * s);
        }
        return y;
    }
}
