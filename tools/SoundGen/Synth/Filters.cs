/*
 * Shapes the spectrum of a signal one sample at a time. Both classes carry state from sample to
 * sample, so an instance should serve a single signal, fed in order. Biquad keeps its coefficients
 * apart from that state: Set can recompute them mid-stream, while Process, Run and RunLoop advance
 * the state.
 */
namespace NightSleigh.Tools.SoundGen.Synth;

/// <summary>One-pole low-pass (gentle -6 dB/octave), handy for smoothing and warmth.</summary>
public sealed class OnePole
{
    double a, z;
    public OnePole(double cutoff) { SetCutoff(cutoff); }
    /// <summary>
    /// The coefficient is the share of the gap between z and the input that is closed per sample; a
    /// 4500 Hz cutoff gives about 0.47.
    /// </summary>
    public void SetCutoff(double cutoff) { a = 1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, Audio.Rate * 0.45) * Audio.Dt); }
    public float LowPass(float x) { z += a * (x - z); return (float)z; }
    /// <summary>
    /// Subtracts the low-passed signal from the input. Both methods advance the same z, so use only
    /// one of them per sample.
    /// </summary>
    public float HighPass(float x) { z += a * (x - z); return (float)(x - z); }
}

/// <summary>Second-order filter with the usual audio cookbook coefficient sets.</summary>
public sealed class Biquad
{
    double b0, b1, b2, a1, a2, z1, z2;

    public enum Type { LowPass, HighPass, BandPass, Peak }
    readonly Type type;
    double q, gainDb;

    public Biquad(Type type, double freq, double q = 0.707, double gainDb = 0)
    {
        this.type = type; this.q = q; this.gainDb = gainDb;
        Set(freq);
    }

    public static Biquad LowPass(double f, double q = 0.707) => new Biquad(Type.LowPass, f, q);
    public static Biquad HighPass(double f, double q = 0.707) => new Biquad(Type.HighPass, f, q);
    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public static Biquad BandPass(double f, double q) => new Biquad(Type.BandPass, f, q);
    public static Biquad Peak(double f, double q, double gainDb) => new Biquad(Type.Peak, f, q, gainDb);

    /// <summary>Moves the centre/cutoff frequency, keeping the filter state (for sweeps).</summary>
    public void Set(double freq, double newQ = -1)
    {
        if (newQ > 0) q = newQ;
        freq = Math.Clamp(freq, 10, Audio.Rate * 0.45);
        double w = 2 * Math.PI * freq / Audio.Rate;
        double cs = Math.Cos(w), sn = Math.Sin(w);
        double alpha = sn / (2 * q);
        double a0;
        switch (type)
        {
            case Type.LowPass:
                b0 = (1 - cs) / 2; b1 = 1 - cs; b2 = (1 - cs) / 2; a0 = 1 + alpha; a1 = -2 * cs; a2 = 1 - alpha; break;
            case Type.HighPass:
                b0 = (1 + cs) / 2; b1 = -(1 + cs); b2 = (1 + cs) / 2; a0 = 1 + alpha; a1 = -2 * cs; a2 = 1 - alpha; break;
            case Type.BandPass:
                b0 = alpha; b1 = 0; b2 = -alpha; a0 = 1 + alpha; a1 = -2 * cs; a2 = 1 - alpha; break;
            default:
                // Divides by 40 because A acts in both numerator and denominator, giving A squared
                // at the centre: 6 dB makes A about 1.41 and the gain about 2.
                double A = Math.Pow(10, gainDb / 40);
                b0 = 1 + alpha * A; b1 = -2 * cs; b2 = 1 - alpha * A; a0 = 1 + alpha / A; a1 = -2 * cs; a2 = 1 - alpha / A; break;
        }
        b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
    }

    public float Process(float x)
    {
        double y = b0 * x + z1;
        // z1 must be updated first, since it needs the z2 left by the previous sample.
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return (float)y;
    }

    public void Run(float[] x) { for (int i = 0; i < x.Length; i++) x[i] = Process(x[i]); }

    /// <summary>Runs a filter over a loop twice and keeps the second pass, so its state is settled at the seam.</summary>
    public void RunLoop(float[] x)
    {
        for (int i = 0; i < x.Length; i++) Process(x[i]);
        Run(x);
    }
}
