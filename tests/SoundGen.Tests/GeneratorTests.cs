/*
 * Tests Generator.Render on small clips defined on the spot instead of taken from the catalogue.
 * One test feeds it renders that fail and expects an error naming the clip and the reason; the
 * other feeds it the same tone at two strengths and expects equal levels.
 */
using NightSleigh.Tools.SoundGen.Clips;
using NightSleigh.Tools.SoundGen.Synth;

namespace NightSleigh.Tools.SoundGen.Tests;

public class GeneratorTests
{
    /// <summary>
    /// The renders are delegates, so the one that throws does so inside Generator.Render, where the
    /// exception gets wrapped, and not while the test data is built.
    /// </summary>
    public static TheoryData<string, Func<AudioBuffer>> BrokenRenders => new()
    {
        { "non-finite", () => new AudioBuffer(new[] { 0f, float.NaN, 0f }) },
        { "no samples", () => new AudioBuffer(1, 0) },
        { "ArgumentException", () => throw new ArgumentException("bad note") },
    };

    [Theory]
    [MemberData(nameof(BrokenRenders))]
    public void A_broken_clip_is_reported_by_name_and_reason(string reason, Func<AudioBuffer> render)
    {
        var e = Assert.Throws<ClipRenderException>(() => Generator.Render(new ClipDef("broken_clip", "UI_CLICK", Kinds.Effect, false, "", render)));
        Assert.Equal("broken_clip", e.Clip);
        Assert.Contains("broken_clip", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_quiet_render_is_lifted_to_its_target_and_a_loud_one_is_turned_down()
    {
        float[] Tone(float amp)
        {
            var y = Osc.Sweep(440, 440, 0.5);
            Mix.Scale(y, amp);
            Mix.FadeEdges(y);
            return y;
        }
        // The two tones differ in strength by a factor of 500, and the second goes far beyond full
        // scale.
        var quiet = Generator.Render(new ClipDef("q", "UI_CLICK", Kinds.Effect, false, "", () => AudioBuffer.Mono(Tone(0.01f))));
        var loud = Generator.Render(new ClipDef("l", "UI_CLICK", Kinds.Effect, false, "", () => AudioBuffer.Mono(Tone(5f))));
        // the file is normalised, so both land at the same file level and the same mix level
        foreach (var c in new[] { quiet, loud })
        {
            Assert.InRange(c.FileLevels.PeakDb, -1.2, -1.0);
            Assert.InRange(c.MixLevels.ActiveRmsDb, -16.1, -15.9);
        }
        // Compared to two decimals, as rounding to 16 bits can leave a slight difference.
        Assert.Equal(quiet.Volume, loud.Volume, 2);
    }
}
