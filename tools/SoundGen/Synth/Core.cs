namespace NightSleigh.Tools.SoundGen.Synth;

/// <summary>Sample rate and small time/pitch helpers shared by the whole synth.</summary>
public static class Audio
{
    public const int Rate = 44100;
    public const double Dt = 1.0 / Rate;

    /// <summary>Number of samples in a duration.</summary>
    public static int S(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    public static float DbToGain(double db) => (float)Math.Pow(10.0, db / 20.0);
    public static double GainToDb(double g) => g <= 1e-12 ? -240.0 : 20.0 * Math.Log10(g);
}

/// <summary>A block of float samples, one array per channel, nominal range -1..1.</summary>
public sealed class AudioBuffer
{
    public readonly float[][] Ch;
    public int Channels => Ch.Length;
    public int Length => Ch[0].Length;

    public AudioBuffer(int channels, int length)
    {
        Ch = new float[channels][];
        for (int c = 0; c < channels; c++) Ch[c] = new float[length];
    }

    public AudioBuffer(params float[][] channels) { Ch = channels; }

    public static AudioBuffer Mono(float[] x) => new AudioBuffer(x);

    /// <summary>
    /// Adds a mono sound at a sample offset with a gain and a constant-power pan (-1 left .. 1 right).
    /// With wrap the part that runs past the end continues at the start (loops mix circularly).
    /// </summary>
    public void Add(float[] src, int offset, float gain, float pan = 0f, bool wrap = false)
    {
        if (Channels == 1) { Mix.Add(Ch[0], src, offset, gain, wrap); return; }
        double a = (pan + 1.0) * Math.PI / 4.0;
        Mix.Add(Ch[0], src, offset, (float)(gain * Math.Cos(a) * Math.Sqrt(2.0)), wrap);
        Mix.Add(Ch[1], src, offset, (float)(gain * Math.Sin(a) * Math.Sqrt(2.0)), wrap);
    }

    public void Scale(float g) { foreach (var c in Ch) Mix.Scale(c, g); }

    public float Peak()
    {
        float p = 0;
        foreach (var c in Ch) p = Math.Max(p, Mix.Peak(c));
        return p;
    }
}
