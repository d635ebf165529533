/*
 * Tests the synthesis helpers beneath the generator on signals simple enough to predict: loop
 * crossfading, wrapped mixing, edge fades, the band-pass filter, and WAV encoding and decoding.
 */
using NightSleigh.Engine.Core;
using NightSleigh.Tools.SoundGen.Synth;

namespace NightSleigh.Tools.SoundGen.Tests;

public class SynthTests
{
    static float[] DarkNoise(int n)
    {
        // A fixed seed gives the same noise on each run, which the seam test needs: its plain cut
        // must really jump.
        GameRandom.SetShared(7);
        var y = Noise.WhiteArray(n);
        Biquad.LowPass(200, 0.7).Run(y);
        return y;
    }

    [Fact]
    public void A_plain_cut_of_dark_noise_shows_a_seam_and_the_crossfaded_loop_does_not()
    {
        int loop = Audio.S(2), fade = Audio.S(0.5);
        // The source is longer than the loop by the fade, 2.5 seconds for 2, so there is material
        // past the cut to blend.
        var src = DarkNoise(loop + fade);
        var cut = src[..loop];
        Assert.True(Math.Abs(cut[0] - cut[^1]) > 0.01f); // the plain cut really does jump
        Assert.False(Seam.IsSmooth(cut, out _));
        Assert.True(Seam.IsSmooth(Mix.SeamlessLoop(src, loop, fade), out string why), why);
    }

    [Fact]
    public void Circular_mixing_carries_a_tail_past_the_end_to_the_start()
    {
        var dst = new float[10];
        // Starting at index 8 of 10, the values 1 and 2 fill the end, and 3 and 4 carry on at
        // indexes 0 and 1.
        Mix.Add(dst, new float[] { 1, 2, 3, 4 }, 8, 1f, wrap: true);
        Assert.Equal(new float[] { 3, 4, 0, 0, 0, 0, 0, 0, 1, 2 }, dst);
    }

    [Fact]
    public void Fades_take_one_shots_to_silence_at_both_ends()
    {
        var y = Enumerable.Repeat(0.5f, 1000).ToArray();
        Mix.FadeEdges(y, 0.002, 0.01);
        Assert.Equal(0f, y[0]);
        Assert.Equal(0f, y[^1]);
        // The longer fade covers about 441 of the 1000 samples, so the middle is untouched from
        // either side.
        Assert.Equal(0.5f, y[500]);
    }

    [Theory]
    [InlineData(1000.0)]
    [InlineData(3000.0)]
    public void Band_pass_passes_its_centre_and_cuts_far_away(double centre)
    {
        double Gain(double f)
        {
            var bp = Biquad.BandPass(centre, 2);
            var o = new Osc(Osc.Shape.Sine);
            double peak = 0;
            for (int i = 0; i < Audio.Rate / 2; i++)
            {
                float y = bp.Process(o.Next(f));
                // The first quarter second is ignored, so the peak shows the settled filter and
                // not its start-up.
                if (i > Audio.Rate / 4) peak = Math.Max(peak, Math.Abs(y));
            }
            return peak;
        }
        Assert.InRange(Gain(centre), 0.95, 1.05);
        Assert.True(Gain(centre * 8) < 0.1);
        Assert.True(Gain(centre / 8) < 0.1);
    }

    /// <summary>
    /// The first input has no RIFF tag; the second has a valid opening but ends before any chunk.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    public void Decoding_something_that_is_not_a_wav_says_why(byte[] bytes)
    {
        Assert.Throws<InvalidDataException>(() => WavFile.Decode(bytes));
    }

    [Fact]
    public void Encoded_samples_come_back_and_overs_are_clamped()
    {
        var buf = new AudioBuffer(new float[] { 0f, 0.5f, -0.5f, 1.5f, -1.5f });
        var info = WavFile.Decode(WavFile.Encode(buf));
        Assert.Equal(1, info.Channels);
        Assert.Equal(5, info.Frames);
        Assert.Equal(0.5f, info.Samples[0][1], 3);
        // The 16-bit range is uneven: 1.5 is clamped to 32767, just short of 1, while -1.5 reaches
        // -32768, exactly -1.
        Assert.Equal(32767 / 32768f, info.Samples[0][3]);
        Assert.Equal(-1f, info.Samples[0][4]);
    }
}
