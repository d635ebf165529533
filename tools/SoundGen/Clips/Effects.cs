/*
 * Each public method synthesises one short sound and returns it as a mono buffer. The usual path
 * allocates silence with Blank, mixes instrument layers into it with At, runs the reverb over the
 * mix, and ends in Done, which cleans and wraps the samples. The order matters, because the reverb
 * can only colour layers already mixed in and the closing fade has to cover its tail. Snort, Hoof,
 * SadTone and WhistleToot return raw samples for other methods to layer. No fields are kept here,
 * so each call builds its sound from its arguments and whatever noise is drawn.
 */
using NightSleigh.Tools.SoundGen.Synth;

namespace NightSleigh.Tools.SoundGen.Clips;

/// <summary>The one-shot sound effects.</summary>
public static class Effects
{
    /// <summary>
    /// Scores below are written as note numbers, where 12 steps make an octave; the instruments
    /// take the converted frequency.
    /// </summary>
    static double M(double midi) => Audio.Midi(midi);

    /// <summary>Silence-padded copy so a reverb tail has room.</summary>
    static float[] Room(float[] x, double extraSeconds)
    {
        var y = new float[x.Length + Audio.S(extraSeconds)];
        Array.Copy(x, y, x.Length);
        return y;
    }

    /// <summary>
    /// The length given here fixes the length of the finished clip, so it must cover the layers and
    /// the reverb tail. A new array is all zeros, which lets layers simply be added.
    /// </summary>
    static float[] Blank(double seconds) => new float[Audio.S(seconds)];

    /// <summary>
    /// Works on y in place. Callers pick fadeOut to suit the length of their tail, from 0.01 s for
    /// a click to 0.4 s for the record fanfare.
    /// </summary>
    static AudioBuffer Done(float[] y, double fadeOut = 0.03)
    {
        // The offset goes before the fades; shifting the samples afterwards could lift the faded
        // edges off zero and bring back a click.
        Mix.RemoveDc(y);
        Mix.FadeEdges(y, 0.002, fadeOut);
        return AudioBuffer.Mono(y);
    }

    /// <summary>
    /// Takes the start time in seconds and adds x on top of what y already holds, so layers may
    /// overlap freely.
    /// </summary>
    static void At(float[] y, float[] x, double seconds, float gain) => Mix.Add(y, x, Audio.S(seconds), gain);

    // --- Santa ---------------------------------------------------------------------------

    /// <summary>The toss of a present: an upward whoosh, a little jingle and a soft pop. v = 1..5.</summary>
    public static AudioBuffer SantaDrop(int v)
    {
        // Higher variants are longer and brighter: v = 1 lasts 0.295 s before the tail, v = 5
        // lasts 0.435 s.
        double len = 0.26 + 0.035 * v;
        var y = Blank(len + 0.35);
        At(y, Inst.Whoosh(len, 500 + 120 * v, 2000 + 350 * v, 1.1, 0.3), 0, 0.9f);
        // The v % 2 term makes odd variants jingle at 0.55 and even ones at 0.5, so neighbours
        // differ in balance as well as pitch.
        At(y, Inst.Jingle(0.9 + 0.06 * v), 0.01, 0.5f + 0.05f * (v % 2));
        At(y, Inst.Blip(420 + 50 * v, 820 + 70 * v, 0.1, 0.004, 0.03), 0.02, 0.22f);
        Reverb.Apply(y, 0.18, 0.4, 0.5);
        return Done(y, 0.08);
    }

    /// <summary>A life lost: three soft, sad notes sinking.</summary>
    public static AudioBuffer LifeDecrement()
    {
        // The last note starts at 0.4 s and its buffer runs 0.65 + 0.15 s, so it ends at 1.2 s and
        // leaves 0.4 s for the reverb.
        var y = Blank(1.6);
        // A C minor triad played from the top down: G, E flat, C.
        double[] notes = { 67, 63, 60 };
        double[] starts = { 0, 0.2, 0.4 };
        double[] lens = { 0.2, 0.2, 0.65 };
        // Only the last note (k = 2) sags, to 97% of its pitch or about half a semitone, and it is
        // also longer and louder than the two before it.
        for (int k = 0; k < 3; k++)
            At(y, SadTone(M(notes[k]), lens[k], k == 2 ? 0.97 : 1.0), starts[k], k == 2 ? 0.9f : 0.75f);
        Reverb.Apply(y, 0.3, 0.6, 0.5);
        return Done(y, 0.2);
    }

    /// <summary>A muted brassy tone that droops in pitch at its end.</summary>
    static float[] SadTone(double f, double seconds, double droop)
    {
        // The extra 0.15 s holds the 0.12 s release that follows the held part of the note.
        int n = Audio.S(seconds + 0.15);
        var y = new float[n];
        // Oscillators and filter carry state from sample to sample, so each tone needs its own
        // set, created outside the loop.
        var a = new Osc(Osc.Shape.Saw);
        var b = new Osc(Osc.Shape.Square);
        var lp = Biquad.LowPass(1300, 0.9);
        for (int i = 0; i < n; i++)
        {
            double t = i * Audio.Dt;
            // Clamped so that the pitch stays at its drooped value during the release instead of
            // sinking further.
            double u = Math.Clamp(t / seconds, 0, 1);
            // Squaring u delays the droop: with droop = 0.97, half way through the note the pitch
            // is down only 0.75%, and the full 3% comes at the end. The last factor is a vibrato
            // of 0.6% at 5.5 Hz.
            double ff = f * (1 + (droop - 1) * u * u) * (1 + 0.006 * Math.Sin(2 * Math.PI * 5.5 * t));
            double e = Env.Adsr(t, 0.02, 0.1, 0.75, 0.12, seconds);
            y[i] = (float)(lp.Process((float)(a.Next(ff) * 0.6 + b.Next(ff) * 0.25)) * e);
        }
        // The tone ends inside a longer clip, where the fade in Done cannot reach, so its own
        // edges are smoothed here.
        Mix.FadeEdges(y, 0.003, 0.02);
        return y;
    }

    /// <summary>The last life is gone: a long falling whistle as the sleigh drops.</summary>
    public static AudioBuffer FallWhistle()
    {
        // The whistle sounds for len seconds; the other 0.4 s of the buffer stays silent until the
        // reverb fills it.
        double len = 1.6;
        int n = Audio.S(len + 0.4);
        var y = new float[n];
        var o = new Osc(Osc.Shape.Sine);
        var o2 = new Osc(Osc.Shape.Sine);
        for (int i = 0; i < Audio.S(len); i++)
        {
            double t = i * Audio.Dt, u = t / len;
            // The fall is exponential, so equal times cover equal musical intervals: from 1900 Hz
            // it passes about 792 Hz half way and reaches 330 Hz at the end. A linear fall would
            // seem to hang at first and then plunge.
            double f = 1900 * Math.Pow(330.0 / 1900, u) * (1 + 0.012 * Math.Sin(2 * Math.PI * 6 * t));
            double e = Env.Swell(t, 0.08, len) * (1 - 0.3 * u);
            // The second oscillator adds a faint octave above, at an eighth of the main level.
            y[i] = (float)((o.Next(f) * 0.8 + o2.Next(f * 2) * 0.1) * e);
        }
        At(y, Inst.Whoosh(len, 1200, 300, 0.8, 0.6), 0, 0.35f);
        Reverb.Apply(y, 0.2, 0.5, 0.5);
        return Done(y, 0.15);
    }

    /// <summary>The sleigh lands somewhere below the screen: a soft thump in snow and scattered bells.</summary>
    public static AudioBuffer SnowLanding()
    {
        var y = Blank(1.7);
        At(y, Inst.SoftKick(95, 38, 0.5), 0, 0.9f);
        At(y, Inst.NoiseBurst(0.6, 650, 0.6, 0.12), 0, 0.7f);
        // The bells enter 0.04 s after the thump so that the impact is heard first.
        At(y, Inst.BellShake(0.45, 9, 0.85, 0.1), 0.04, 0.6f);
        Reverb.Apply(y, 0.3, 0.6, 0.6);
        return Done(y, 0.3);
    }

    /// <summary>Take-off: a swelling shake of sleigh bells over a rising whoosh.</summary>
    public static AudioBuffer TakeOff()
    {
        var y = Blank(1.9);
        var bells = Inst.BellShake(1.1, 34, 1.0, 0.05);
        // Raises the level from 0.35 at the start to full at 0.8 s, passing 0.675 at 0.4 s;
        // Math.Min holds it at full from there on.
        for (int i = 0; i < bells.Length; i++) bells[i] *= (float)(0.35 + 0.65 * Math.Min(1, i * Audio.Dt / 0.8));
        At(y, bells, 0, 0.8f);
        // Runs from 0.1 to 1.4 s, which leaves half a second of the clip for the tail.
        At(y, Inst.Whoosh(1.3, 350, 2600, 0.9, 0.7), 0.1, 0.6f);
        Reverb.Apply(y, 0.2, 0.5, 0.5);
        return Done(y, 0.25);
    }

    /// <summary>
    /// The voice supplies the whole buffer, so this needs no Blank and adds no reverb of its own.
    /// </summary>
    public static AudioBuffer HoHoHo() => Done(Voice.HoHoHo(3, 1.0, 0.3), 0.2);

    /// <summary>The idle sounds of the sleigh between drops. v = 1..9.</summary>
    public static AudioBuffer Idle(int v)
    {
        // Every branch must assign y, since the shared Done below finishes whichever sound was
        // chosen.
        float[] y;
        switch (v)
        {
            case 1:
                y = Blank(0.8); At(y, Inst.BellShake(0.35, 10, 1.0), 0, 1f); break;
            case 2:
                y = Blank(1.0); At(y, Inst.BellShake(0.18, 6, 1.05), 0, 1f); At(y, Inst.BellShake(0.22, 7, 0.95), 0.32, 0.8f); break;
            case 3:
                y = Blank(0.9);
                // The second puff is shorter and quieter, like an afterthought to the first.
                At(y, Snort(0.22), 0, 1f); At(y, Snort(0.16), 0.3, 0.6f); break;
            case 4:
                y = Blank(0.9);
                // Four steps 0.13 s apart, alternating strong and weak to suggest a gait.
                for (int k = 0; k < 4; k++) At(y, Hoof(), k * 0.13, k % 2 == 0 ? 1f : 0.7f);
                break;
            case 5:
                y = Voice.HoHoHo(2, 1.05, 0.28, 0.75); break;
            case 6:
                y = Blank(1.0);
                At(y, Voice.Syllable(0.24, 118, 110, Voice.Hum, Voice.Hum, 0.015, 0.02), 0, 0.9f);
                // The second hum is longer and ends lower, 92 against 110, so the pair sounds like
                // a falling phrase.
                At(y, Voice.Syllable(0.36, 112, 92, Voice.Hum, Voice.Hum, 0.015, 0.02), 0.3, 0.9f);
                Reverb.Apply(y, 0.15, 0.4, 0.5);
                break;
            case 7:
                y = Blank(1.3);
                double[] notes = { 96, 93, 91, 88 };
                // Starts are 0.09 s apart while each note lasts 0.8 s, so the four ring together;
                // the last ends at 1.07 s of 1.3.
                for (int k = 0; k < 4; k++) At(y, Inst.Glock(M(notes[k]), 0.8), k * 0.09, 0.5f);
                Reverb.Apply(y, 0.25, 0.6, 0.4);
                break;
            case 8:
                y = Blank(0.9);
                At(y, Inst.Whoosh(0.3, 1500, 3800, 1.5, 0.5), 0, 0.7f);
                At(y, Inst.BellShake(0.15, 5, 1.1), 0.1, 0.6f);
                break;
            // Variant 9 lands here, and so does any value outside 1 to 8, so an unexpected v still
            // gives a sound.
            default:
                y = Blank(1.4);
                At(y, Inst.Whoosh(1.1, 280, 900, 0.7, 0.5), 0, 1f);
                At(y, Inst.BellShake(0.3, 6, 0.9, 0.12), 0.45, 0.35f);
                break;
        }
        return Done(y, 0.12);
    }

    /// <summary>A deer's snort: a short puff of nasal breath.</summary>
    static float[] Snort(double seconds)
    {
        int n = Audio.S(seconds);
        var y = new float[n];
        var bp = Biquad.BandPass(900, 1.4);
        var bp2 = Biquad.BandPass(2200, 2);
        for (int i = 0; i < n; i++)
        {
            double t = i * Audio.Dt;
            // One noise sample feeds both filters, so the two bands move together as a single
            // breath.
            float w = Noise.White();
            // The swell is timed as a share of the length, a quarter of it, so short and long
            // snorts keep the same shape.
            y[i] = (float)((bp.Process(w) + bp2.Process(w) * 0.4) * Env.Swell(t, seconds * 0.25, seconds) * 2);
        }
        Mix.FadeEdges(y, 0.002, 0.02);
        return y;
    }

    /// <summary>A hoof in snow: a dull thump with a crunch.</summary>
    static float[] Hoof()
    {
        var y = Inst.SoftKick(140, 70, 0.12);
        // Scaled before the crunch is added, so that only the thump is turned down.
        Mix.Scale(y, 0.7f);
        Mix.Add(y, Inst.NoiseBurst(0.12, 700, 0.8, 0.03), 0, 0.9f);
        Mix.FadeEdges(y, 0.001, 0.02);
        return y;
    }

    // --- chimneys ------------------------------------------------------------------------

    /// <summary>A good delivery: two warm celesta notes, a major third apart.</summary>
    public static AudioBuffer ChimneyStandard()
    {
        var y = Blank(1.3);
        At(y, Inst.Celesta(M(84), 1.0), 0, 0.7f);
        At(y, Inst.Celesta(M(88), 1.0), 0.07, 0.7f);
        At(y, Inst.Jingle(1.0), 0.0, 0.4f);
        Reverb.Apply(y, 0.25, 0.55, 0.4);
        return Done(y, 0.2);
    }

    /// <summary>A bonus chimney: a bright rising arpeggio with a glockenspiel sparkle and bells.</summary>
    public static AudioBuffer ChimneyBonus()
    {
        var y = Blank(1.8);
        double[] notes = { 79, 84, 88, 91, 96 };
        // The five notes start 0.055 s apart, the last at 0.22 s, each doubled an octave higher
        // (+12) by a quieter glockenspiel.
        for (int k = 0; k < notes.Length; k++)
        {
            At(y, Inst.Celesta(M(notes[k]), 1.0), k * 0.055, 0.5f);
            At(y, Inst.Glock(M(notes[k] + 12), 0.8), k * 0.055, 0.2f);
        }
        At(y, Inst.BellShake(0.35, 12, 1.1), 0.05, 0.45f);
        Reverb.Apply(y, 0.3, 0.6, 0.35);
        return Done(y, 0.25);
    }

    /// <summary>A negative chimney: a low thud with a dull, beating buzz.</summary>
    public static AudioBuffer ChimneyNegative()
    {
        var y = Blank(0.75);
        At(y, Inst.SoftKick(90, 40, 0.45), 0, 1f);
        int n = Audio.S(0.5);
        var buzz = new float[n];
        var a = new Osc(Osc.Shape.Saw); var b = new Osc(Osc.Shape.Saw);
        var lp = Biquad.LowPass(650, 1.0);
        for (int i = 0; i < n; i++)
        {
            double t = i * Audio.Dt;
            // Sinks by 15% per second, so over the half second it goes from 78 to about 72 Hz.
            double f = 78 * (1 - 0.15 * t);
            // The second saw runs 6% higher, so the fundamentals beat at the difference, about 4.7
            // times a second at 78 Hz. Both go through one low-pass, which dulls the edge of the
            // saws.
            buzz[i] = (float)(lp.Process((float)(a.Next(f) + b.Next(f * 1.06))) * Env.Perc(t, 0.005, 0.14) * 0.5);
        }
        // The buzz stops at about 0.5 s, well inside the clip, so it needs its own fade to end
        // without a click.
        Mix.FadeEdges(buzz, 0.002, 0.03);
        At(y, buzz, 0.005, 0.9f);
        Reverb.Apply(y, 0.1, 0.3, 0.7);
        return Done(y, 0.08);
    }

    /// <summary>A present falling: a long whoosh sinking in pitch, tumbling a little.</summary>
    public static AudioBuffer PresentFall()
    {
        double len = 1.8;
        var w = Inst.Whoosh(len, 1700, 450, 1.6, 0.22);
        // A 6.5 Hz tremolo that moves the level between 0.7 and 1.0, which gives the tumbling.
        for (int i = 0; i < w.Length; i++) w[i] *= (float)(1 - 0.3 * (0.5 + 0.5 * Math.Sin(2 * Math.PI * 6.5 * i * Audio.Dt)));
        return Done(w, 0.3);
    }

    // --- interface -----------------------------------------------------------------------

    public static AudioBuffer Click()
    {
        var y = Blank(0.07);
        At(y, Inst.NoiseBurst(0.03, 3200, 1.5, 0.003), 0, 0.6f);
        At(y, Inst.Blip(1900, 1750, 0.045, 0.0008, 0.008), 0, 0.7f);
        // The default fade of 0.03 s would take up nearly half of this 0.07 s clip.
        return Done(y, 0.01);
    }

    /// <summary>A window pops in (rising) or out (falling).</summary>
    public static AudioBuffer Pop(bool up)
    {
        var y = Blank(0.3);
        // Both directions use the same two pitches, swapped, so opening and closing sound like a
        // pair.
        At(y, Inst.Blip(up ? 360 : 940, up ? 940 : 360, 0.13, 0.004, 0.05), 0, 0.8f);
        // When rising, the higher bell waits 0.06 s for the blip to climb; when falling, the lower
        // one sounds at once.
        At(y, Inst.Glock(M(up ? 91 : 84), 0.2), up ? 0.06 : 0.0, 0.12f);
        Reverb.Apply(y, 0.12, 0.3, 0.5);
        return Done(y, 0.06);
    }

    /// <summary>A result window: a rolled celesta chord with a little bell.</summary>
    public static AudioBuffer ResultShow()
    {
        var y = Blank(1.6);
        double[] notes = { 72, 76, 79, 84 };
        for (int k = 0; k < notes.Length; k++) At(y, Inst.Celesta(M(notes[k]), 1.2), k * 0.04, 0.45f);
        // Comes in at 0.16 s, one more 0.04 s step after the last chord note, so it completes the
        // roll.
        At(y, Inst.Glock(M(96), 0.9), 0.16, 0.18f);
        At(y, Inst.BellShake(0.2, 6, 1.0), 0.0, 0.3f);
        Reverb.Apply(y, 0.3, 0.6, 0.4);
        return Done(y, 0.25);
    }

    /// <summary>A new best result: a rising arpeggio into a ringing chord with bells.</summary>
    public static AudioBuffer Record()
    {
        var y = Blank(2.8);
        double[] run = { 72, 76, 79, 84, 88 };
        for (int k = 0; k < run.Length; k++)
        {
            At(y, Inst.Celesta(M(run[k]), 0.8), k * 0.1, 0.45f);
            At(y, Inst.Glock(M(run[k] + 12), 0.6), k * 0.1, 0.12f);
        }
        // The run's last note starts at 0.4 s, so the chord follows after a slightly longer gap
        // than the 0.1 s steps.
        double chordAt = 0.55;
        // These notes last 1.8 s and end at 2.35 s, leaving 0.45 s for the reverb.
        foreach (var m in new double[] { 84, 88, 91, 96 }) At(y, Inst.Celesta(M(m), 1.8), chordAt, 0.35f);
        At(y, Inst.Pad(new[] { M(60), M(64), M(67) }, 1.1, 0.3, 0.7, 1800), chordAt, 0.35f);
        At(y, Inst.BellShake(1.0, 26, 1.0, 0.05), chordAt, 0.35f);
        Reverb.Apply(y, 0.3, 0.7, 0.4);
        return Done(y, 0.4);
    }

    /// <summary>An upgrade bought: a fast glockenspiel sparkle upwards and a bright chord.</summary>
    public static AudioBuffer Grade()
    {
        var y = Blank(1.6);
        double[] run = { 84, 86, 88, 91, 93, 96 };
        for (int k = 0; k < run.Length; k++) At(y, Inst.Glock(M(run[k]), 0.5), k * 0.045, 0.35f);
        At(y, Inst.Whoosh(0.35, 800, 5000, 1.2, 0.8), 0, 0.3f);
        // The run's last note starts at 0.225 s, so this two-note chord arrives about where a
        // seventh would.
        At(y, Inst.Celesta(M(79), 1.1), 0.28, 0.45f);
        At(y, Inst.Celesta(M(84), 1.1), 0.28, 0.45f);
        Reverb.Apply(y, 0.25, 0.6, 0.4);
        return Done(y, 0.25);
    }

    /// <summary>A coin counter tick: short and bright up, lower and duller down.</summary>
    public static AudioBuffer CoinTick(bool up)
    {
        var y = Blank(0.09);
        if (up)
        {
            At(y, Inst.Fm(2350, 0.09, 1.5, 0.9, 0.022, 0.01, 0.0008), 0, 0.7f);
            // Starts 0.012 s late, giving the tick a tiny upward flick.
            At(y, Inst.Fm(3520, 0.06, 1.0, 0.3, 0.012, 0.01, 0.0008), 0.012, 0.3f);
        }
        else
        {
            // About an octave below the upward tick's 2350, so gain and loss are easily told
            // apart.
            At(y, Inst.Fm(1180, 0.09, 1.5, 0.7, 0.025, 0.01, 0.0008), 0, 0.8f);
            At(y, Inst.Blip(900, 700, 0.05, 0.001, 0.015), 0, 0.3f);
        }
        return Done(y, 0.012);
    }

    // --- rewards -------------------------------------------------------------------------

    public static AudioBuffer LifeGained()
    {
        var y = Blank(1.5);
        double[] notes = { 72, 79, 84 };
        for (int k = 0; k < 3; k++) At(y, Inst.Celesta(M(notes[k]), 1.0), k * 0.09, 0.5f);
        // The celesta plays only C and G, so the pad's middle note, E, is what makes the harmony
        // major.
        At(y, Inst.Pad(new[] { M(60), M(64), M(67) }, 0.6, 0.15, 0.5, 1500), 0, 0.3f);
        Reverb.Apply(y, 0.3, 0.6, 0.4);
        return Done(y, 0.25);
    }

    public static AudioBuffer SpeedBoost()
    {
        var y = Blank(1.0);
        At(y, Inst.Whoosh(0.7, 400, 4500, 1.4, 0.75), 0, 0.7f);
        // Must match the 0.6 s given to the sweep, as the loop below indexes its samples up to n.
        int n = Audio.S(0.6);
        var zip = Osc.Sweep(220, 1500, 0.6, Osc.Shape.Saw);
        var lp = Biquad.LowPass(2500, 0.8);
        // Shapes the sweep in place; the envelope builds for 0.45 s and drops in the remaining
        // 0.15 s, so the energy comes late.
        for (int i = 0; i < n; i++) zip[i] = lp.Process(zip[i]) * (float)Env.Swell(i * Audio.Dt, 0.45, 0.6) * 0.4f;
        At(y, zip, 0, 1f);
        Reverb.Apply(y, 0.15, 0.4, 0.5);
        return Done(y, 0.1);
    }

    public static AudioBuffer SpikesBoost()
    {
        var y = Blank(1.2);
        // The ratios 1.414 and 2.76 are not whole numbers, so the partials miss the harmonic
        // series and the tone sounds metallic.
        At(y, Inst.Fm(1320, 0.9, 1.414, 3.0, 0.25, 0.08), 0, 0.5f);
        At(y, Inst.Fm(1975, 0.8, 2.76, 1.5, 0.18, 0.06), 0.03, 0.35f);
        var hiss = Inst.NoiseBurst(0.4, 7000, 0.8, 0.08);
        At(y, hiss, 0, 0.3f);
        Reverb.Apply(y, 0.2, 0.5, 0.4);
        return Done(y, 0.15);
    }

    public static AudioBuffer ComboUp()
    {
        var y = Blank(0.6);
        At(y, Inst.Celesta(M(88), 0.35), 0, 0.6f);
        At(y, Inst.Celesta(M(93), 0.45), 0.07, 0.6f);
        // An octave above the second celesta note and struck with it, so it brightens that note
        // rather than adding a third.
        At(y, Inst.Glock(M(105), 0.3), 0.07, 0.15f);
        Reverb.Apply(y, 0.15, 0.4, 0.4);
        return Done(y, 0.08);
    }

    // --- train ---------------------------------------------------------------------------

    /// <summary>A steam whistle: a short toot then a long one, a minor chord with breath.</summary>
    public static AudioBuffer TrainWhistle()
    {
        var y = Blank(2.6);
        At(y, WhistleToot(0.35), 0, 0.9f);
        // The first toot's release ends at 0.5 s, just as this one begins. It runs to 1.7 s,
        // leaving 0.9 s for echo and reverb.
        At(y, WhistleToot(1.0), 0.5, 1f);
        // Applied before the reverb so that the repeats get the same room as the toots.
        Echo.Apply(y, 0.23, 0.25, 0.2);
        Reverb.Apply(y, 0.3, 0.7, 0.5);
        return Done(y, 0.4);
    }

    static float[] WhistleToot(double seconds)
    {
        int n = Audio.S(seconds + 0.2);
        var y = new float[n];
        // Frequencies in Hz, not note numbers: close to G, B flat and D, a G minor triad.
        double[] chord = { 392, 466, 587 };
        var oscs = new[] { new Osc(Osc.Shape.Saw), new Osc(Osc.Shape.Saw), new Osc(Osc.Shape.Saw) };
        var bp = Biquad.BandPass(1200, 0.7);
        var air = Biquad.BandPass(2500, 1.5);
        for (int i = 0; i < n; i++)
        {
            double t = i * Audio.Dt;
            // The pitch starts 6% flat and closes in quickly: about 2.2% flat after 0.05 s and
            // 0.1% after 0.2 s, like steam pressure building.
            double bend = 1 - 0.06 * Math.Exp(-t / 0.05);
            double s = 0;
            // All three share one bend factor, so the intervals of the chord hold while it slides.
            for (int k = 0; k < 3; k++) s += oscs[k].Next(chord[k] * bend);
            double e = Env.Adsr(t, 0.04, 0.1, 0.8, 0.15, seconds);
            y[i] = (float)((bp.Process((float)(s * 0.3)) + air.Process(Noise.White()) * 0.25) * e);
        }
        Mix.FadeEdges(y, 0.003, 0.03);
        return y;
    }

    /// <summary>The revive countdown: a soft tick and tock, two seconds, looping.</summary>
    public static AudioBuffer ReviveTimer()
    {
        var y = Blank(2.0);
        void Tick(double at, double centre, double pitch, float g)
        {
            At(y, Inst.NoiseBurst(0.04, centre, 3, 0.005), at, g);
            At(y, Inst.Fm(pitch, 0.06, 1.0, 0.5, 0.012, 0.01, 0.0008), at, g * 0.6f);
        }
        // Ticks at 0 and 1 s in a 2 s buffer keep an even one-second pulse across the loop point.
        Tick(0.0, 3600, 1760, 0.8f);
        Tick(1.0, 2300, 1320, 0.7f);
        // Skips Done because this clip loops: a fade-in would soften the tick at time zero on each
        // pass. The end needs no fade, since the last tick is over by 1.06 s.
        return AudioBuffer.Mono(y);
    }
}
