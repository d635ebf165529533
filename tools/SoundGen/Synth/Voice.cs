namespace NightSleigh.Tools.SoundGen.Synth;

/// <summary>
/// A small formant voice: a glottal pulse train plus breath noise shaped by four vowel resonances.
/// Enough for Santa's jolly "Ho ho ho" and his contented hums.
/// </summary>
public static class Voice
{
    /// <summary>Vowel resonances (Hz) and their relative levels.</summary>
    public readonly record struct Vowel(double F1, double F2, double F3, double F4, double G2 = 0.5, double G3 = 0.15, double G4 = 0.06);

    public static readonly Vowel O = new(470, 820, 2500, 3300, 0.55, 0.12, 0.05);
    public static readonly Vowel U = new(360, 700, 2400, 3200, 0.4, 0.08, 0.04);
    public static readonly Vowel Hum = new(260, 1100, 2300, 3200, 0.08, 0.03, 0.01);

    /// <summary>
    /// One syllable: an "h" of breath (aspiration seconds long) into a voiced vowel gliding v0 -> v1,
    /// pitch gliding f0a -> f0b.
    /// </summary>
    public static float[] Syllable(double seconds, double f0a, double f0b, Vowel v0, Vowel v1, double aspiration = 0.07, double breath = 0.05)
    {
        int n = Audio.S(seconds);
        var y = new float[n];
        var glottis = new Osc(Osc.Shape.Saw);
        var tilt = new OnePole(700);
        var f = new Biquad[4];
        for (int k = 0; k < 4; k++) f[k] = Biquad.BandPass(500, 5);
        double vib = Noise.Uniform(0, 6.28f);
        for (int i = 0; i < n; i++)
        {
            double t = i * Audio.Dt;
            double u = t / seconds;
            double s = u * u * (3 - 2 * u);
            double f0 = f0a + (f0b - f0a) * s;
            f0 *= 1 + 0.012 * Math.Sin(vib + 2 * Math.PI * 5.2 * t) + 0.004 * Noise.White();
            // voicing starts after the breath and dies out towards the end
            double voiced = Math.Clamp((t - aspiration * 0.6) / 0.04, 0, 1) * Math.Clamp((seconds - t) / 0.09, 0, 1);
            double h = t < aspiration ? Math.Sin(t / aspiration * Math.PI / 2) : Math.Max(0, 1 - (t - aspiration) / 0.05);
            double src = tilt.LowPass(glottis.Next(f0)) * voiced * 2.2 + Noise.White() * (h * 0.35 + breath * voiced);
            if ((i & 15) == 0)
            {
                f[0].Set(Mix.Lerp((float)v0.F1, (float)v1.F1, s), v0.F1 / 70);
                f[1].Set(Mix.Lerp((float)v0.F2, (float)v1.F2, s), v0.F2 / 90);
                f[2].Set(Mix.Lerp((float)v0.F3, (float)v1.F3, s), v0.F3 / 140);
                f[3].Set(Mix.Lerp((float)v0.F4, (float)v1.F4, s), v0.F4 / 180);
            }
            float x = (float)src;
            double o = f[0].Process(x) + f[1].Process(x) * Mix.Lerp((float)v0.G2, (float)v1.G2, s)
                     + f[2].Process(x) * Mix.Lerp((float)v0.G3, (float)v1.G3, s) + f[3].Process(x) * Mix.Lerp((float)v0.G4, (float)v1.G4, s);
            y[i] = (float)o;
        }
        // a little chest: low shelf-ish boost
        var chest = Biquad.Peak(150, 0.8, 4);
        chest.Run(y);
        // a warm voice: no hiss above the upper formants
        Biquad.LowPass(5000, 0.7).Run(y);
        Mix.FadeEdges(y, 0.005, 0.04);
        return y;
    }

    /// <summary>A jolly "Ho ho ho": count syllables, each a little lower, the last one longer.</summary>
    public static float[] HoHoHo(int count = 3, double pitch = 1.0, double spacing = 0.3, double gain = 1.0)
    {
        double total = spacing * (count - 1) + 0.6 + 0.9;
        int n = Audio.S(total);
        var y = new float[n];
        for (int k = 0; k < count; k++)
        {
            bool last = k == count - 1;
            double len = last ? 0.55 : 0.24;
            double fa = (128 - 7 * k) * pitch, fb = (last ? 88 : 112 - 6 * k) * pitch;
            var syl = Syllable(len, fa, fb, O, U, 0.06, 0.04);
            Mix.Add(y, syl, Audio.S(k * spacing), (float)(gain * (last ? 1.0 : 0.9)));
        }
        Reverb.Apply(y, 0.25, 0.45, 0.5);
        Mix.FadeEdges(y, 0.003, 0.2);
        return y;
    }
}
