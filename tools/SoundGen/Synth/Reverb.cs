namespace NightSleigh.Tools.SoundGen.Synth;

/// <summary>
/// A small stereo room: eight damped comb filters and four all-passes per side
/// (the classic Schroeder/Moorer layout).
/// </summary>
public sealed class Reverb
{
    static readonly int[] CombTunings = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    static readonly int[] AllpassTunings = { 556, 441, 341, 225 };
    const int Spread = 23;

    sealed class Comb
    {
        readonly float[] buf; int idx; float store;
        public Comb(int n) { buf = new float[n]; }
        public float Process(float x, float feedback, float damp)
        {
            float y = buf[idx];
            store = y * (1 - damp) + store * damp;
            buf[idx] = x + store * feedback;
            if (++idx >= buf.Length) idx = 0;
            return y;
        }
    }

    sealed class Allpass
    {
        readonly float[] buf; int idx;
        public Allpass(int n) { buf = new float[n]; }
        public float Process(float x)
        {
            float b = buf[idx];
            float y = -x + b;
            buf[idx] = x + b * 0.5f;
            if (++idx >= buf.Length) idx = 0;
            return y;
        }
    }

    readonly Comb[] combL = new Comb[8], combR = new Comb[8];
    readonly Allpass[] apL = new Allpass[4], apR = new Allpass[4];
    readonly float feedback, damp;

    /// <param name="room">0..1, larger is a longer tail</param>
    /// <param name="damping">0..1, larger is a darker tail</param>
    public Reverb(double room = 0.7, double damping = 0.4)
    {
        feedback = (float)(0.7 + 0.28 * room);
        damp = (float)(damping * 0.4);
        for (int i = 0; i < 8; i++) { combL[i] = new Comb(CombTunings[i]); combR[i] = new Comb(CombTunings[i] + Spread); }
        for (int i = 0; i < 4; i++) { apL[i] = new Allpass(AllpassTunings[i]); apR[i] = new Allpass(AllpassTunings[i] + Spread); }
    }

    public void Process(float input, out float left, out float right)
    {
        float x = input * 0.015f;
        float l = 0, r = 0;
        for (int i = 0; i < 8; i++) { l += combL[i].Process(x, feedback, damp); r += combR[i].Process(x, feedback, damp); }
        for (int i = 0; i < 4; i++) { l = apL[i].Process(l); r = apR[i].Process(r); }
        left = l; right = r;
    }

    /// <summary>
    /// Adds reverb to a buffer in place. A one-shot needs room at its end for the tail. A loop is
    /// run through the room twice and the second pass kept, so the tail of the end is already
    /// ringing at the start and the seam is clean.
    /// </summary>
    public static void Apply(AudioBuffer buf, double wet, double room = 0.7, double damping = 0.4, bool loop = false)
    {
        var rv = new Reverb(room, damping);
        int n = buf.Length;
        var inMono = new float[n];
        for (int c = 0; c < buf.Channels; c++)
            for (int i = 0; i < n; i++) inMono[i] += buf.Ch[c][i] / buf.Channels;
        if (loop)
            for (int i = 0; i < n; i++) rv.Process(inMono[i], out _, out _);
        float w = (float)wet;
        for (int i = 0; i < n; i++)
        {
            rv.Process(inMono[i], out float l, out float r);
            if (buf.Channels == 1) buf.Ch[0][i] += (l + r) * 0.5f * w;
            else { buf.Ch[0][i] += l * w; buf.Ch[1][i] += r * w; }
        }
    }

    public static void Apply(float[] mono, double wet, double room = 0.7, double damping = 0.4, bool loop = false)
        => Apply(AudioBuffer.Mono(mono), wet, room, damping, loop);
}

/// <summary>A feedback delay (echo) with a darkening repeat.</summary>
public static class Echo
{
    public static void Apply(float[] x, double delaySeconds, double feedback, double wet, bool loop = false)
    {
        int d = Math.Max(1, Audio.S(delaySeconds));
        var line = new float[d];
        var lp = new OnePole(3500);
        int idx = 0;
        int passes = loop ? 2 : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < x.Length; i++)
            {
                float delayed = line[idx];
                line[idx] = x[i] + lp.LowPass(delayed) * (float)feedback;
                if (++idx >= d) idx = 0;
                if (p == passes - 1) x[i] += delayed * (float)wet;
            }
    }
}
