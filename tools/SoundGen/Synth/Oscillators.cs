namespace NightSleigh.Tools.SoundGen.Synth;

/// <summary>
/// A phase-accumulating oscillator. Saw and square use polyBLEP so high notes don't alias harshly.
/// Call Next with the current frequency every sample (frequency may change smoothly).
/// </summary>
public sealed class Osc
{
    public enum Shape { Sine, Saw, Square, Triangle }
    readonly Shape shape;
    double phase;
    double tri;

    public Osc(Shape shape, double startPhase = 0) { this.shape = shape; phase = startPhase - Math.Floor(startPhase); }

    public float Next(double freq)
    {
        double dt = freq * Audio.Dt;
        double p = phase;
        double y;
        switch (shape)
        {
            case Shape.Sine: y = Math.Sin(2 * Math.PI * p); break;
            case Shape.Saw: y = 2 * p - 1 - Blep(p, dt); break;
            case Shape.Square:
                y = (p < 0.5 ? 1 : -1) + Blep(p, dt) - Blep((p + 0.5) % 1.0, dt); break;
            default:
                // leaky-integrated band-limited square
                double sq = (p < 0.5 ? 1 : -1) + Blep(p, dt) - Blep((p + 0.5) % 1.0, dt);
                tri = dt * sq * 4 + (1 - 0.0005) * tri;
                y = tri; break;
        }
        phase += dt;
        if (phase >= 1) phase -= Math.Floor(phase);
        return (float)y;
    }

    static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>A sine sweep rendered in one go (frequency moves exponentially from f0 to f1).</summary>
    public static float[] Sweep(double f0, double f1, double seconds, Shape shape = Shape.Sine)
    {
        int n = Audio.S(seconds);
        var y = new float[n];
        var o = new Osc(shape);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n;
            y[i] = o.Next(f0 * Math.Pow(f1 / f0, t));
        }
        return y;
    }
}
