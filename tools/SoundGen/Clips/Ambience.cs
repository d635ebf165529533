using NightSleigh.Tools.SoundGen.Synth;

namespace NightSleigh.Tools.SoundGen.Clips;

/// <summary>
/// Location beds, the train and the sleigh loops. Noise beds are rendered past the loop end and
/// cross-faded into the start; placed sounds (bells, gulls, chugs) are mixed circularly.
/// </summary>
public static class Ambience
{
    static double M(double midi) => Audio.Midi(midi);
    const double Fade = 1.5;

    static int Len(double seconds) => Audio.S(seconds);

    /// <summary>Wind: filtered noise whose level and colour drift slowly; seamless at loopSeconds.</summary>
    static float[] Wind(double loopSeconds, double lowHz, double highHz, double gust, double rate)
    {
        int loop = Len(loopSeconds), fade = Len(Fade);
        int n = loop + fade;
        var src = Noise.Pink(n);
        var level = Noise.SlowCurve(n, rate, 1 - gust, 1);
        var colour = Noise.SlowCurve(n, rate * 0.7, 0, 1);
        var bp = Biquad.BandPass(lowHz, 0.8);
        var lp = Biquad.LowPass(highHz, 0.7);
        var y = new float[n];
        for (int i = 0; i < n; i++)
        {
            if ((i & 63) == 0) bp.Set(lowHz + (highHz - lowHz) * colour[i] * 0.6);
            y[i] = (lp.Process(src[i]) * 0.6f + bp.Process(src[i]) * 0.8f) * level[i];
        }
        return Mix.SeamlessLoop(y, loop, fade);
    }

    static float[] Rumble(double loopSeconds, double cutoff)
    {
        int loop = Len(loopSeconds), fade = Len(Fade);
        var y = Noise.Brown(loop + fade);
        var lp = Biquad.LowPass(cutoff, 0.7);
        lp.Run(y);
        return Mix.SeamlessLoop(y, loop, fade);
    }

    static void Wrap(float[] dst, float[] x, double seconds, float gain) => Mix.Add(dst, x, Audio.S(seconds), gain, wrap: true);

    static AudioBuffer Finish(float[] y) { Mix.RemoveDc(y); return AudioBuffer.Mono(y); }

    /// <summary>Town at night: soft wind, a distant church bell and far-off sleigh bells.</summary>
    public static AudioBuffer Town()
    {
        const double L = 20;
        var y = Wind(L, 300, 1400, 0.5, 0.25);
        Mix.Scale(y, 0.8f);
        var events = new float[Len(L)];
        var lp = Biquad.LowPass(1800, 0.7);
        var bell = Inst.ChurchBell(M(55), 5);
        lp.Run(bell);
        Wrap(events, bell, 2.0, 0.35f);
        Wrap(events, bell, 11.5, 0.3f);
        var far = Inst.BellShake(0.8, 16, 0.9, 0.06);
        Biquad.LowPass(3500, 0.7).Run(far);
        Wrap(events, far, 6.2, 0.25f);
        Wrap(events, far, 16.0, 0.2f);
        Reverb.Apply(events, 0.7, 0.9, 0.6, loop: true);
        Mix.Add(y, events, 0, 1f);
        return Finish(y);
    }

    /// <summary>Forest: wind moving through trees and, now and then, an owl far away.</summary>
    public static AudioBuffer Forest()
    {
        const double L = 20;
        var y = Wind(L, 900, 3200, 0.75, 0.4);
        var low = Rumble(L, 250);
        Mix.Add(y, low, 0, 0.5f);
        var events = new float[Len(L)];
        for (int k = 0; k < 2; k++)
        {
            double at = k == 0 ? 4.0 : 13.3;
            Wrap(events, Hoot(0.3), at, 0.25f);
            Wrap(events, Hoot(0.45), at + 0.5, 0.22f);
        }
        Reverb.Apply(events, 0.8, 0.85, 0.6, loop: true);
        Mix.Add(y, events, 0, 1f);
        return Finish(y);
    }

    static float[] Hoot(double seconds)
    {
        int n = Audio.S(seconds);
        var y = new float[n];
        var o = new Osc(Osc.Shape.Sine);
        for (int i = 0; i < n; i++)
        {
            double t = i * Audio.Dt;
            y[i] = (float)((o.Next(410 - 40 * t / seconds) + Noise.White() * 0.05) * Env.Swell(t, seconds * 0.3, seconds));
        }
        Mix.FadeEdges(y, 0.005, 0.02);
        return y;
    }

    /// <summary>Harbour: waves washing in, gulls calling and a buoy bell.</summary>
    public static AudioBuffer Harbour()
    {
        const double L = 20;
        var y = Rumble(L, 300);
        Mix.Scale(y, 0.5f);
        var wind = Wind(L, 400, 1200, 0.4, 0.2);
        Mix.Add(y, wind, 0, 0.3f);
        var waves = new float[Len(L)];
        double[] starts = { 0.0, 5.1, 9.8, 15.2 };
        for (int k = 0; k < starts.Length; k++) Wrap(waves, Wave(4.5 + 0.3 * k), starts[k], 0.9f - 0.08f * (k % 2));
        Mix.Add(y, waves, 0, 1f);
        var events = new float[Len(L)];
        Wrap(events, Gull(1.0), 3.0, 0.22f);
        Wrap(events, Gull(1.12), 3.45, 0.18f);
        Wrap(events, Gull(0.95), 12.6, 0.2f);
        var buoy = Inst.ChurchBell(M(67), 3.5);
        Biquad.LowPass(2500, 0.7).Run(buoy);
        Wrap(events, buoy, 8.0, 0.2f);
        Wrap(events, buoy, 18.0, 0.15f);
        Reverb.Apply(events, 0.6, 0.8, 0.6, loop: true);
        Mix.Add(y, events, 0, 1f);
        return Finish(y);
    }

    /// <summary>One wave: noise swelling in and washing out while its colour brightens then darkens.</summary>
    static float[] Wave(double seconds)
    {
        int n = Audio.S(seconds);
        var y = new float[n];
        var src = Noise.Pink(n);
        var lp = Biquad.LowPass(400, 0.7);
        for (int i = 0; i < n; i++)
        {
            double t = i * Audio.Dt;
            double e = Env.Swell(t, seconds * 0.35, seconds);
            if ((i & 63) == 0) lp.Set(300 + 1500 * e * e);
            y[i] = (float)(lp.Process(src[i]) * e * 1.4);
        }
        Mix.FadeEdges(y, 0.01, 0.1);
        return y;
    }

    /// <summary>A gull-like cry: a bright tone that leaps up and slides down.</summary>
    static float[] Gull(double pitch)
    {
        double len = 0.42;
        int n = Audio.S(len);
        var y = new float[n];
        var o = new Osc(Osc.Shape.Saw);
        var bp = Biquad.BandPass(2200, 1.2);
        var soften = Biquad.LowPass(4500, 0.7);
        for (int i = 0; i < n; i++)
        {
            double t = i * Audio.Dt, u = t / len;
            double f = pitch * (u < 0.2 ? 900 + 900 * (u / 0.2) : 1800 - 500 * (u - 0.2) / 0.8);
            y[i] = (float)(soften.Process(bp.Process(o.Next(f))) * Env.Swell(t, len * 0.2, len));
        }
        Mix.FadeEdges(y, 0.003, 0.02);
        return y;
    }

    /// <summary>The transit train: steady chuffs, rail clacks and a low rumble, 4.8 s.</summary>
    public static AudioBuffer Train()
    {
        const double L = 4.8;
        var y = Rumble(L, 160);
        Mix.Scale(y, 0.6f);
        var events = new float[Len(L)];
        float[] accent = { 1f, 0.55f, 0.8f, 0.55f };
        for (int k = 0; k < 16; k++)
        {
            var chuff = Inst.NoiseBurst(0.28, 480, 0.7, 0.07);
            Mix.Add(chuff, Inst.NoiseBurst(0.2, 3000, 1.0, 0.04), 0, 0.25f);
            Wrap(events, chuff, k * 0.3, accent[k % 4]);
        }
        for (int k = 0; k < 4; k++)
        {
            double at = 0.15 + k * 1.2;
            var clack = Inst.NoiseBurst(0.08, 2400, 4, 0.012);
            Mix.Add(clack, Inst.SoftKick(160, 80, 0.08), 0, 0.4f);
            Wrap(events, clack, at, 0.5f);
            Wrap(events, clack, at + 0.11, 0.4f);
        }
        // steam is soft from a distance: keep the hiss out of the top octaves
        Biquad.LowPass(4000, 0.7).RunLoop(events);
        Reverb.Apply(events, 0.2, 0.4, 0.6, loop: true);
        Mix.Add(y, events, 0, 1f);
        return Finish(y);
    }

    /// <summary>Sleigh loop 0: the rush of air and runners, 8 s.</summary>
    public static AudioBuffer SleighRush()
    {
        var y = Wind(8, 700, 2500, 0.35, 0.5);
        return Finish(y);
    }

    /// <summary>Sleigh loop 1: harness bells swinging with the deer's stride, 4 s.</summary>
    public static AudioBuffer SleighBells()
    {
        const double L = 4;
        var y = new float[Len(L)];
        for (int k = 0; k < 8; k++)
        {
            var shake = Inst.BellShake(0.12, k % 2 == 0 ? 6 : 4, 1.0 + 0.02 * (k % 3), 0.03);
            Wrap(y, shake, k * 0.5 + Noise.Uniform(0, 0.015f), k % 2 == 0 ? 0.9f : 0.6f);
        }
        Reverb.Apply(y, 0.15, 0.4, 0.5, loop: true);
        return Finish(y);
    }

    /// <summary>Sleigh loop 2: hoofs galloping through snow, 4.2 s.</summary>
    public static AudioBuffer SleighHoofs()
    {
        const double L = 4.2;
        var y = new float[Len(L)];
        for (int k = 0; k < 7; k++)
        {
            double b = k * 0.6;
            for (int h = 0; h < 3; h++)
            {
                var hit = Inst.SoftKick(150, 75, 0.1);
                Mix.Scale(hit, 0.6f);
                Mix.Add(hit, Inst.NoiseBurst(0.1, 650, 0.8, 0.025), 0, 0.9f);
                Wrap(y, hit, b + h * 0.09 + Noise.Uniform(0, 0.01f), h == 2 ? 1f : 0.7f);
            }
        }
        Reverb.Apply(y, 0.12, 0.4, 0.6, loop: true);
        return Finish(y);
    }
}
