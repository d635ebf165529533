/*
 * Renders single notes and effects into fresh sample arrays, from FM pairs, summed partials, a
 * plucked delay line, oscillators or filtered noise. Most methods follow one path: size the array
 * from the duration, fill it under an envelope, then fade the edges so it starts and ends at
 * silence. Celesta and ChurchBell blend several Fm notes, and BellShake scatters Jingle calls. The
 * noise-based ones and Pad draw from the shared random source, so adding or reordering draws
 * changes what is rendered after them.
 */
namespace NightSleigh.Tools.SoundGen.Synth;

/// <summary>The game's instruments. Each returns one mono note, already enveloped and faded.</summary>
public static class Inst
{
    /// <summary>Two-operator FM: ratio 1 gives soft keys, non-integer ratios give bells.</summary>
    public static float[] Fm(double freq, double seconds, double ratio, double index, double tau, double indexTau, double attack = 0.002)
    {
        int n = Audio.S(seconds);
        var y = new float[n];
        double pc = 0, pm = 0;
        double dc = 2 * Math.PI * freq * Audio.Dt, dm = 2 * Math.PI * freq * ratio * Audio.Dt;
        for (int i = 0; i < n; i++)
        {
            double t = i * Audio.Dt;
            // The modulation depth decays on its own time constant, so the overtones can die
            // before the note does and leave a nearly pure sine.
            double idx = index * Math.Exp(-t / indexTau);
            y[i] = (float)(Math.Sin(pc + idx * Math.Sin(pm)) * Env.Perc(t, attack, tau));
            pc += dc; pm += dm;
        }
        // This fade multiplies the attack already in the envelope, so the onset is curved: halfway
        // through the attack the level is about 0.5 * 0.5 = 0.25.
        Mix.FadeEdges(y, attack, 0.03);
        return y;
    }

    /// <summary>Celesta-like: a pure tone with a short bright strike and a faint octave.</summary>
    public static float[] Celesta(double freq, double seconds = 1.4)
    {
        var body = Fm(freq, seconds, 1.0, 1.2, 0.45, 0.06);
        var ring = Fm(freq * 4.0, seconds, 1.0, 0.3, 0.18, 0.03);
        var oct = Fm(freq * 2.0, seconds, 3.5, 0.4, 0.25, 0.05);
        // The three notes share one duration and so one length. The weights add up to 1, which
        // keeps the sum within the range of a single note.
        for (int i = 0; i < body.Length; i++) body[i] = body[i] * 0.75f + ring[i] * 0.08f + oct[i] * 0.17f;
        return body;
    }

    /// <summary>Glockenspiel: bar partials (1, 2.76, 5.4) with fast upper decays.</summary>
    public static float[] Glock(double freq, double seconds = 1.2)
    {
        int n = Audio.S(seconds);
        var y = new float[n];
        double[] ratio = { 1, 2.756, 5.404 };
        double[] amp = { 0.8, 0.25, 0.1 };
        double[] tau = { 0.5, 0.15, 0.05 };
        for (int k = 0; k < 3; k++)
        {
            double f = freq * ratio[k];
            // Skips partials above 19845 Hz, which would otherwise near or pass half the sample
            // rate and fold back as false pitches. At 4000 Hz the third partial, about 21616 Hz,
            // is dropped.
            if (f > Audio.Rate * 0.45) continue;
            double d = 2 * Math.PI * f * Audio.Dt;
            for (int i = 0; i < n; i++)
                y[i] += (float)(amp[k] * Math.Sin(d * i) * Env.Perc(i * Audio.Dt, 0.001, tau[k]));
        }
        Mix.FadeEdges(y, 0.001, 0.03);
        return y;
    }

    /// <summary>Church-like bell (inharmonic FM), long and soft.</summary>
    public static float[] ChurchBell(double freq, double seconds = 4)
    {
        var a = Fm(freq, seconds, 1.4, 2.5, 1.4, 0.6, 0.004);
        // With ratio 2 at half the frequency, the modulator runs at freq itself. This lower voice
        // also decays more slowly, so it carries the tail.
        var b = Fm(freq * 0.5, seconds, 2.0, 0.8, 1.8, 0.8, 0.006);
        for (int i = 0; i < a.Length; i++) a[i] = a[i] * 0.6f + b[i] * 0.4f;
        return a;
    }

    /// <summary>Plucked string (Karplus-Strong); brightness 0..1 shapes the pick noise.</summary>
    public static float[] Pluck(double freq, double seconds, double brightness = 0.5, double decay = 0.996)
    {
        int n = Audio.S(seconds);
        var y = new float[n];
        // The delay line holds one period in whole samples: 440 Hz needs 100.2 and gets 100.
        int period = Math.Max(2, (int)Math.Round(Audio.Rate / freq));
        var line = new float[period];
        var lp = new OnePole(500 + 8000 * brightness);
        for (int i = 0; i < period; i++) line[i] = lp.LowPass(Noise.White());
        // The averaging below passes a constant offset unchanged, so only decay would wear it down
        // and it would linger under the note.
        Mix.RemoveDc(line);
        int idx = 0; float prev = 0;
        for (int i = 0; i < n; i++)
        {
            float cur = line[idx];
            // Averaging neighbours dulls the line a little on each trip, so high harmonics die
            // first. Decay applies once per period, so low notes ring longer: at 0.996, about 0.64
            // of the level is left after a second at 110 Hz, but 0.17 at 440 Hz.
            float next = (float)(decay * 0.5 * (cur + prev));
            prev = cur;
            line[idx] = next;
            if (++idx >= period) idx = 0;
            y[i] = cur;
        }
        Mix.FadeEdges(y, 0.001, 0.04);
        return y;
    }

    /// <summary>Round sine bass with a soft pluck envelope.</summary>
    public static float[] SoftBass(double freq, double seconds)
    {
        int n = Audio.S(seconds);
        var y = new float[n];
        var o = new Osc(Osc.Shape.Sine);
        var o2 = new Osc(Osc.Shape.Sine);
        for (int i = 0; i < n; i++)
        {
            double t = i * Audio.Dt;
            // The gate closes 0.08 s early so the release ends with the array. A note of 0.08 s or
            // less is silent, because the gate is then never open.
            double e = Env.Adsr(t, 0.008, 0.25, 0.5, 0.08, seconds - 0.08);
            y[i] = (float)((o.Next(freq) * 0.85 + o2.Next(freq * 2) * 0.15 * Math.Exp(-t / 0.1)) * e);
        }
        Mix.FadeEdges(y, 0.003, 0.02);
        return y;
    }

    /// <summary>Warm pad: detuned saws per chord note through a low-pass, slow in and out.</summary>
    public static float[] Pad(double[] freqs, double seconds, double attack = 0.6, double release = 0.8, double cutoff = 1400)
    {
        // The release comes on top of the requested time: 2 s with a 0.8 s release returns 2.8 s
        // of samples.
        int n = Audio.S(seconds + release);
        var y = new float[n];
        // Uneven offsets make the voices beat at different rates: 440 Hz becomes about 437.4, 440
        // and 442.9 Hz.
        double[] detune = { -0.006, 0.0, 0.0065 };
        foreach (var f in freqs)
            foreach (var d in detune)
            {
                // A random start phase keeps the saws from all jumping at the same moment.
                var o = new Osc(Osc.Shape.Saw, Noise.Uniform(0, 1));
                double ff = f * (1 + d);
                for (int i = 0; i < n; i++) y[i] += o.Next(ff) * 0.2f;
            }
        var lp1 = Biquad.LowPass(cutoff, 0.6);
        var lp2 = Biquad.LowPass(cutoff * 1.3, 0.6);
        for (int i = 0; i < n; i++)
        {
            double t = i * Audio.Dt;
            y[i] = (float)(lp2.Process(lp1.Process(y[i])) * Env.Adsr(t, attack, 0.3, 0.85, release, seconds));
        }
        // Keeps big chords from growing louder than small ones; the lower bound of 1 avoids
        // dividing by zero for an empty chord, which gives silence.
        Mix.Scale(y, 1f / Math.Max(1, freqs.Length));
        Mix.FadeEdges(y, 0.01, 0.05);
        return y;
    }

    /// <summary>One small sleigh bell: a few bright inharmonic partials dying fast.</summary>
    public static float[] Jingle(double pitch = 1.0, double seconds = 0.25)
    {
        int n = Audio.S(seconds);
        var y = new float[n];
        for (int k = 0; k < 5; k++)
        {
            double f = pitch * Noise.Uniform(2300, 7200);
            // Skipping here also skips the three draws below, so the random sequence then shifts.
            // With the range above, this needs a pitch over about 2.75.
            if (f > Audio.Rate * 0.45) continue;
            double tau = Noise.Uniform(0.03f, 0.09f);
            double amp = Noise.Uniform(0.4f, 1f);
            double d = 2 * Math.PI * f * Audio.Dt, ph = Noise.Uniform(0, 6.28f);
            for (int i = 0; i < n; i++) y[i] += (float)(amp * Math.Sin(ph + d * i) * Math.Exp(-i * Audio.Dt / tau));
        }
        // the pellet rattle: a touch of bright noise
        var hp = Biquad.HighPass(5000);
        for (int i = 0; i < Math.Min(n, Audio.S(0.015)); i++) y[i] += hp.Process(Noise.White()) * 0.4f * (1 - i / (float)Audio.S(0.015));
        Mix.Scale(y, 0.3f);
        Mix.FadeEdges(y, 0.0008, 0.02);
        return y;
    }

    /// <summary>A shake of a strap of bells: many jingles scattered over the shake time.</summary>
    public static float[] BellShake(double seconds, int hits, double pitch = 1.0, double spreadSeconds = 0.08)
    {
        // The extra 0.3 s leaves room for the last bells to ring out; Mix.Add drops whatever still
        // runs past the end.
        int n = Audio.S(seconds + 0.3);
        var y = new float[n];
        int spread = Math.Max(1, Audio.S(spreadSeconds));
        for (int h = 0; h < hits; h++)
        {
            // Hits sit on an even grid and are only ever delayed: with 10 hits in 1 s, the last
            // starts between 0.9 and 0.98 s.
            int at = (int)((double)h / hits * Audio.S(seconds)) + (int)Noise.Uniform(0, spread);
            float g = Noise.Uniform(0.4f, 1f);
            Mix.Add(y, Jingle(pitch * Noise.Uniform(0.92f, 1.08f)), Math.Min(at, n - 1), g);
        }
        Mix.FadeEdges(y, 0.001, 0.05);
        return y;
    }

    /// <summary>A soft kick: a sine dropping in pitch.</summary>
    public static float[] SoftKick(double f0 = 110, double f1 = 45, double seconds = 0.35)
    {
        int n = Audio.S(seconds);
        var y = new float[n];
        var o = new Osc(Osc.Shape.Sine);
        for (int i = 0; i < n; i++)
        {
            double t = i * Audio.Dt;
            // The pitch falls towards f1 with a 40 ms time constant: from 110 to 45 Hz, it is near
            // 69 Hz after 40 ms.
            double f = f1 + (f0 - f1) * Math.Exp(-t / 0.04);
            y[i] = (float)(o.Next(f) * Env.Perc(t, 0.002, 0.12));
        }
        Mix.FadeEdges(y, 0.001, 0.03);
        return y;
    }

    /// <summary>Band-passed noise whose centre glides from f0 to f1 under a swelling envelope.</summary>
    public static float[] Whoosh(double seconds, double f0, double f1, double q = 1.2, double peakAt = 0.4)
    {
        int n = Audio.S(seconds);
        var y = new float[n];
        var bp = Biquad.BandPass(f0, q);
        var bp2 = Biquad.BandPass(f0, q);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n;
            // Glides by equal ratios, so 200 to 3200 Hz passes 800 Hz halfway. Both ends must be
            // above zero. Time here is a fraction of the length, and so is peakAt.
            double f = f0 * Math.Pow(f1 / f0, t);
            // Recomputes the coefficients every 32 samples, under a millisecond, which saves
            // trigonometry while the steps stay small.
            if ((i & 31) == 0) { bp.Set(f); bp2.Set(f); }
            y[i] = (float)(bp2.Process(bp.Process(Noise.White())) * Env.Swell(t, peakAt, 1.0) * 2.5);
        }
        Mix.FadeEdges(y, 0.003, 0.02);
        return y;
    }

    /// <summary>Short filtered-noise burst (a tick, a pellet, a snow crunch).</summary>
    public static float[] NoiseBurst(double seconds, double centre, double q, double tau)
    {
        int n = Audio.S(seconds);
        var y = new float[n];
        var bp = Biquad.BandPass(centre, q);
        for (int i = 0; i < n; i++) y[i] = (float)(bp.Process(Noise.White()) * Env.Perc(i * Audio.Dt, 0.001, tau));
        Mix.FadeEdges(y, 0.0005, 0.01);
        return y;
    }

    /// <summary>A plain enveloped tone with a pitch glide (blips, pops, whistles).</summary>
    public static float[] Blip(double f0, double f1, double seconds, double attack, double tau, Osc.Shape shape = Osc.Shape.Sine)
    {
        int n = Audio.S(seconds);
        var y = new float[n];
        var o = new Osc(shape);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n;
            // The glide runs on the fraction of the length, but the envelope runs on seconds, so a
            // longer blip glides more slowly without decaying more slowly.
            y[i] = (float)(o.Next(f0 * Math.Pow(f1 / f0, t)) * Env.Perc(i * Audio.Dt, attack, tau));
        }
        // Capping the fade at 2 ms leaves most of a long attack as the envelope shaped it.
        Mix.FadeEdges(y, Math.Min(attack, 0.002), 0.01);
        return y;
    }
}
