namespace NightSleigh.Tools.SoundGen.Synth;

/// <summary>Amplitude envelopes, evaluated at a time t in seconds from the note start.</summary>
public static class Env
{
    /// <summary>Classic ADSR; the release starts at gateLength.</summary>
    public static double Adsr(double t, double attack, double decay, double sustain, double release, double gateLength)
    {
        if (t < 0) return 0;
        double level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1.0 - (1.0 - sustain) * (t - attack) / decay;
        else level = sustain;
        if (t >= gateLength)
        {
            double held = Adsr(gateLength - 1e-9, attack, decay, sustain, release, double.MaxValue);
            double r = (t - gateLength) / release;
            return r >= 1 ? 0 : held * (1 - r);
        }
        return level;
    }

    /// <summary>Short linear attack then exponential decay with time constant tau.</summary>
    public static double Perc(double t, double attack, double tau)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / tau);
    }

    /// <summary>A smooth hump: 0 at 0, 1 at peak, back to 0 at length (sine-shaped halves).</summary>
    public static double Swell(double t, double peak, double length)
    {
        if (t <= 0 || t >= length) return 0;
        if (t < peak) return Math.Sin(t / peak * Math.PI / 2);
        return Math.Cos((t - peak) / (length - peak) * Math.PI / 2);
    }
}
