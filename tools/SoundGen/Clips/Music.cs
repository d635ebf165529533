/*
 * Builds two looping pieces of music in code. Menu and Game each create a Song sized to a whole
 * number of beats, then walk tables of chords, bass roots and melody, rendering each note with an
 * instrument and placing it by beat. Song turns beats into seconds and sample positions and mixes
 * into one shared buffer, wrapping whatever runs past the end. The looped reverb must come last,
 * once all notes are in, and the same buffer is then returned.
 */
using NightSleigh.Tools.SoundGen.Synth;

namespace NightSleigh.Tools.SoundGen.Clips;

/// <summary>
/// A looping piece on a beat grid. Notes are mixed circularly (a note ringing past the end
/// continues at the start), and the room runs over the loop twice, so the loop has no seam.
/// </summary>
public sealed class Song
{
    /// <summary>
    /// Notes accumulate here; the pieces run the reverb on it directly and hand it out as their
    /// result.
    /// </summary>
    public readonly AudioBuffer Buf;
    readonly double secondsPerBeat;

    /// <summary>
    /// The tempo must be above zero. The length is exactly the beats asked for, with no room for a
    /// tail, because tails wrap to the start: 32 beats at 80 bpm give 24 s.
    /// </summary>
    public Song(double bpm, int beats, int channels = 2)
    {
        secondsPerBeat = 60.0 / bpm;
        Buf = new AudioBuffer(channels, Audio.S(beats * secondsPerBeat));
    }

    /// <summary>
    /// Instruments take their length in seconds, so note lengths written in beats pass through
    /// here.
    /// </summary>
    public double Seconds(double beats) => beats * secondsPerBeat;

    /// <summary>
    /// Each position is computed from the start of the piece, so rounding to a sample does not
    /// build up from note to note.
    /// </summary>
    public void Note(float[] x, double beat, float gain, float pan = 0f) => Buf.Add(x, Audio.S(beat * secondsPerBeat), gain, pan, wrap: true);
}

/// <summary>The two music loops.</summary>
public static class Music
{
    static double M(double midi) => Audio.Midi(midi);

    /// <summary>
    /// Converts a voicing to the array of frequencies that the pad takes, in the same order.
    /// </summary>
    static double[] Chord(params int[] midi)
    {
        var f = new double[midi.Length];
        for (int i = 0; i < midi.Length; i++) f[i] = M(midi[i]);
        return f;
    }

    /// <summary>Calm menu loop: 80 bpm, eight bars in F major, celesta over a warm pad.</summary>
    public static AudioBuffer Menu()
    {
        // Eight bars of four beats, 24 s in all.
        var song = new Song(80, 32);
        // chord per half bar: (voicing, bass root)
        int[][] chords =
        {
            new[] { 57, 60, 65 }, new[] { 57, 60, 65 }, new[] { 57, 62, 65 }, new[] { 57, 62, 65 },
            new[] { 58, 62, 65 }, new[] { 58, 62, 65 }, new[] { 55, 60, 64 }, new[] { 55, 60, 64 },
            new[] { 57, 60, 65 }, new[] { 57, 60, 65 }, new[] { 57, 60, 64 }, new[] { 57, 60, 64 },
            new[] { 58, 62, 65 }, new[] { 55, 60, 64 }, new[] { 57, 60, 65 }, new[] { 57, 60, 65 },
        };
        // Runs parallel to chords, one root per half bar; both need 16 entries for the loop below.
        int[] roots = { 41, 41, 38, 38, 46, 46, 48, 48, 41, 41, 45, 45, 46, 48, 41, 41 };
        for (int h = 0; h < 16; h++)
        {
            double beat = h * 2;
            // Starts a pad at each bar line, and in mid-bar only if the chord changes. Testing h %
            // 2 first also keeps h - 1 from being read at h = 0.
            if (h % 2 == 0 || !chords[h].AsSpan().SequenceEqual(chords[h - 1]))
            {
                // A chord that fills the bar gets one four-beat pad instead of two, which avoids a
                // fresh attack in the middle. Only the seventh bar (h = 12 and 13) changes half
                // way and gets two. As h is even here, h + 1 stays within the table.
                bool whole = h % 2 == 0 && chords[h + 1].AsSpan().SequenceEqual(chords[h]);
                double len = song.Seconds(whole ? 4 : 2);
                song.Note(Inst.Pad(Chord(chords[h]), len, 0.9, 1.0, 1100), beat, 0.32f);
            }
            // Slightly shorter than the two-beat step, so each bass note lets go before the next
            // one.
            song.Note(Inst.SoftBass(M(roots[h]), song.Seconds(1.9)), beat, 0.4f);
            // broken chord in eighths an octave up
            int[] order = { 0, 1, 2, 1 };
            // Plays low, middle, high, middle: 57, 60, 65 becomes 69, 72, 77, 72.
            for (int e = 0; e < 4; e++)
            {
                int midi = chords[h][order[e]] + 12;
                // Notes alternate between the two sides. Each rings 1.2 s against a step of 0.375
                // s, so they blur into a chord.
                song.Note(Inst.Celesta(M(midi), 1.2), beat + e * 0.5, 0.12f, e % 2 == 0 ? -0.45f : 0.45f);
            }
        }
        (double beat, int midi, double len)[] melody =
        {
            (0, 69, 1), (1, 72, 1), (2, 77, 1.5), (3.5, 76, 0.5),
            (4, 74, 2), (6, 69, 2),
            (8, 70, 1), (9, 74, 1), (10, 77, 1), (11, 74, 1),
            (12, 72, 3),
            (16, 69, 1), (17, 72, 1), (18, 77, 1), (19, 79, 1),
            (20, 76, 2), (22, 72, 2),
            (24, 74, 1), (25, 70, 1), (26, 72, 1), (27, 76, 1),
            (28, 77, 3),
        };
        // The celesta rings 0.8 s past the written length, but never less than 1.2 s: half a beat
        // gives 1.175 s and is raised to 1.2, three beats give 3.05 s. The final note, at 21 s,
        // therefore runs just past the 24 s end and wraps.
        foreach (var n in melody)
        {
            // the tune sits an octave above the broken chords so the two never tangle
            song.Note(Inst.Celesta(M(n.midi + 12), Math.Max(1.2, song.Seconds(n.len) + 0.8)), n.beat, 0.36f, 0.05f);
            song.Note(Inst.Glock(M(n.midi + 12), 0.9), n.beat, 0.05f, 0.2f);
        }
        // a soft shake of bells at the top of every other bar
        for (int bar = 0; bar < 8; bar += 2)
            song.Note(Inst.BellShake(0.25, 7, 0.95), bar * 4, 0.13f, 0.5f);
        // The loop flag lets the room's tail carry over the join; without it the start would sound
        // dry after the end.
        Reverb.Apply(song.Buf, 0.4, 0.82, 0.45, loop: true);
        return song.Buf;
    }

    /// <summary>Lively game loop: 120 bpm, sixteen bars in C major, sleigh bells on the eighths.</summary>
    public static AudioBuffer Game()
    {
        // Sixteen bars of four beats at half a second each, 32 s in all.
        var song = new Song(120, 64);
        int[][] chords =
        {
            new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 55, 59, 62 },
            new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 57, 62, 65 }, new[] { 55, 59, 62 },
            new[] { 57, 60, 65 }, new[] { 55, 59, 62 }, new[] { 55, 59, 64 }, new[] { 57, 60, 64 },
            new[] { 57, 62, 65 }, new[] { 55, 59, 62 }, new[] { 60, 64, 67 }, new[] { 55, 59, 65 },
        };
        // One root per bar, matched by index with chords; the bars table below follows the same
        // numbering.
        int[] roots = { 48, 45, 41, 43, 48, 45, 38, 43, 41, 43, 40, 45, 38, 43, 48, 43 };
        for (int bar = 0; bar < 16; bar++)
        {
            double b0 = bar * 4;
            song.Note(Inst.Pad(Chord(chords[bar]), song.Seconds(4), 0.2, 0.4, 1500), b0, 0.14f);
            // bouncing bass: root, fifth, root, octave
            int r = roots[bar];
            // The fifth is 7 semitones up and the octave 12, so a root of 48 gives 48, 55, 48, 60.
            int[] bass = { r, r + 7, r, r + 12 };
            for (int q = 0; q < 4; q++)
            {
                // The pluck supplies the attack and the soft bass below it the body, both on the
                // same pitch and beat.
                song.Note(Inst.Pluck(M(bass[q]), 0.45, 0.35, 0.994), b0 + q, 0.35f, -0.1f);
                song.Note(Inst.SoftBass(M(bass[q]), 0.4), b0 + q, 0.3f);
            }
            // soft kick on one and three
            song.Note(Inst.SoftKick(100, 45, 0.3), b0, 0.45f);
            // Softer than the kick on one, so that the start of the bar stays the strongest point.
            song.Note(Inst.SoftKick(100, 45, 0.3), b0 + 2, 0.38f);
            // off-beat chord plucks
            for (int q = 0; q < 4; q++)
                foreach (var m in chords[bar])
                    song.Note(Inst.Pluck(M(m + 12), 0.3, 0.5, 0.99), b0 + q + 0.5, 0.07f, 0.35f);
            // sleigh bells on every eighth, accented on the off-beats
            for (int e = 0; e < 8; e++)
                song.Note(Inst.BellShake(0.03, 2, 1.0, 0.01), b0 + e * 0.5, e % 2 == 1 ? 0.16f : 0.09f, 0.45f);
        }
        (double b, int m, double l)[][] bars =
        {
            new (double b, int m, double l)[] { (0, 76, .5), (.5, 79, .5), (1, 84, 1), (2, 79, .5), (2.5, 76, .5), (3, 79, 1.0) },
            new (double b, int m, double l)[] { (0, 81, .5), (.5, 79, .5), (1, 76, 1), (2, 72, 1), (3, 76, 1.0) },
            new (double b, int m, double l)[] { (0, 77, .5), (.5, 81, .5), (1, 84, 1), (2, 81, .5), (2.5, 77, .5), (3, 81, 1.0) },
            new (double b, int m, double l)[] { (0, 79, 1.5), (1.5, 77, .5), (2, 76, 1), (3, 74, 1.0) },
            new (double b, int m, double l)[] { (0, 76, .5), (.5, 79, .5), (1, 84, 1), (2, 79, .5), (2.5, 76, .5), (3, 79, 1.0) },
            new (double b, int m, double l)[] { (0, 81, .5), (.5, 84, .5), (1, 81, 1), (2, 76, 1), (3, 81, 1.0) },
            new (double b, int m, double l)[] { (0, 77, .5), (.5, 76, .5), (1, 74, 1), (2, 77, 1), (3, 81, 1.0) },
            new (double b, int m, double l)[] { (0, 79, 2), (2, 71, 1), (3, 74, 1.0) },
            new (double b, int m, double l)[] { (0, 81, .5), (.5, 79, .5), (1, 77, .5), (1.5, 76, .5), (2, 77, 1), (3, 81, 1.0) },
            new (double b, int m, double l)[] { (0, 83, .5), (.5, 81, .5), (1, 79, .5), (1.5, 77, .5), (2, 79, 1), (3, 83, 1.0) },
            new (double b, int m, double l)[] { (0, 79, 1), (1, 76, 1), (2, 71, 1), (3, 76, 1.0) },
            new (double b, int m, double l)[] { (0, 84, 1.5), (1.5, 83, .5), (2, 81, 1), (3, 76, 1.0) },
            new (double b, int m, double l)[] { (0, 74, .5), (.5, 77, .5), (1, 81, 1), (2, 86, 1), (3, 84, .5), (3.5, 81, .5) },
            new (double b, int m, double l)[] { (0, 83, 1), (1, 79, 1), (2, 77, 1), (3, 74, 1.0) },
            new (double b, int m, double l)[] { (0, 84, 2), (2, 79, 1), (3, 76, 1.0) },
            new (double b, int m, double l)[] { (0, 79, .5), (.5, 77, .5), (1, 76, .5), (1.5, 74, .5), (2, 71, 1), (3, 74, 1.0) },
        };
        // A separate pass for the tune. Notes only add to the buffer, so they need not be placed
        // in time order.
        for (int bar = 0; bar < 16; bar++)
            foreach (var n in bars[bar])
            {
                // Melody times count from their own bar: bar 12 with b = 3.5 is beat 51.5, or
                // 25.75 s.
                double beat = bar * 4 + n.b;
                // At half a second per beat, an eighth would last 0.85 s and is raised to 0.9,
                // while a two-beat note rings 1.6 s.
                song.Note(Inst.Celesta(M(n.m), Math.Max(0.9, song.Seconds(n.l) + 0.6)), beat, 0.34f, -0.05f);
                // From the ninth bar on, a glockenspiel doubles the tune an octave up, so the
                // second half sounds brighter than the first.
                if (bar >= 8) song.Note(Inst.Glock(M(n.m + 12), 0.7), beat, 0.09f, 0.25f);
            }
        Reverb.Apply(song.Buf, 0.25, 0.65, 0.45, loop: true);
        return song.Buf;
    }
}
