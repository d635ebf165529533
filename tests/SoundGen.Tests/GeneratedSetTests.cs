/*
 * Checks the generated sound set as a whole: names and manifest fields, WAV headers, loudness,
 * loop seams, lengths, and whether rendering is repeatable. xUnit passes the same
 * GeneratedSetFixture to the tests, which draw on its manifest entries, the bytes of its files and
 * its rendered clips in memory, often comparing one with another. Tests that measure sound gather
 * their problems in a list and assert once at the end, so a single run names all the clips that
 * are off.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using NightSleigh.Tools.SoundGen.Clips;

namespace NightSleigh.Tools.SoundGen.Tests;

public class GeneratedSetTests : IClassFixture<GeneratedSetFixture>
{
    readonly GeneratedSetFixture set;
    public GeneratedSetTests(GeneratedSetFixture set) { this.set = set; }

    // The game's sound vocabulary and the extra clips its sound system asks for by name.
    static readonly string[] Events =
    {
        "SANTA_DROP", "SANTA_LIFE_DECREMENT", "SANTA_FAIL_END", "SANTA_FAIL", "SANTA_START", "SANTA_START_VO",
        "SANTA_IDLE", "CHIMNEY_COLLIDE_STANDART", "CHIMNEY_COLLIDE_NEGATIVE", "CHIMNEY_COLLIDE_POSITIVE",
        "PRESENT_DROP", "UI_CLICK", "UI_POPUP_SHOW", "UI_POPUP_HIDE", "UI_POPUP_RESULT_SHOW", "UI_RECORD",
        "GRADE", "COINS_ADD", "COINS_REMOVE",
        "MUSIC_MENU", "MUSIC_GAME", "AMBIENCE_LOCATION_1", "AMBIENCE_LOCATION_2", "AMBIENCE_LOCATION_3",
        "TRAIN", "TRAIN_WHISTLE", "SLEIGH_LOOP_0", "SLEIGH_LOOP_1", "SLEIGH_LOOP_2",
        "LIFE_GAINED", "BOOSTER_SPEED", "BOOSTER_SPIKES", "COMBO_UP",
    };

    [Fact]
    public void Every_event_has_a_clip_and_numbered_variants_exist()
    {
        var byEvent = set.Entries.GroupBy(e => e.GetProperty("event").GetString()).ToDictionary(g => g.Key, g => g.Count());
        var missing = Events.Where(e => !byEvent.ContainsKey(e)).ToList();
        Assert.True(missing.Count == 0, "no clip for: " + string.Join(", ", missing));

        // SANTA_DROP_1..5 and SANTA_IDLE_1..9 are variants of their base event, named by number
        var names = set.Entries.ToDictionary(e => e.GetProperty("name").GetString(), e => e.GetProperty("event").GetString());
        // The counts are exact, so adding or dropping a variant means changing the number here.
        // Variant 3 of SANTA_DROP must be named santa_drop_3 and still carry the base event.
        foreach (var (baseEvent, count) in new[] { ("SANTA_DROP", 5), ("SANTA_IDLE", 9) })
        {
            Assert.Equal(count, byEvent[baseEvent]);
            for (int v = 1; v <= count; v++)
            {
                string name = baseEvent.ToLowerInvariant() + "_" + v;
                Assert.True(names.TryGetValue(name, out var evt), "missing variant clip " + name);
                Assert.Equal(baseEvent, evt);
            }
        }
    }

    [Fact]
    public void Manifest_entries_follow_the_contract()
    {
        var seen = new HashSet<string>();
        // Kept in ordinal order because the entry's own keys are sorted that way before comparing.
        // Equality makes a surplus key fail just like a missing one.
        var expectedKeys = new[] { "event", "file", "kind", "loop", "name", "volume" };
        foreach (var e in set.Entries)
        {
            var keys = e.EnumerateObject().Select(p => p.Name).OrderBy(k => k, StringComparer.Ordinal).ToArray();
            Assert.Equal(expectedKeys, keys);
            string name = e.GetProperty("name").GetString();
            Assert.True(seen.Add(name), "duplicate clip name " + name);
            Assert.Equal(name + ".wav", e.GetProperty("file").GetString());
            Assert.True(File.Exists(Path.Combine(set.Dir, name + ".wav")), name + ".wav was not written");
            double v = e.GetProperty("volume").GetDouble();
            Assert.InRange(v, 0.01, 1.0);
            string kind = e.GetProperty("kind").GetString();
            Assert.Contains(kind, new[] { "effect", "music", "ambience" });
            bool loop = e.GetProperty("loop").GetBoolean();
            // Effects may loop or not; only the other two kinds are bound to.
            if (kind != "effect") Assert.True(loop, name + ": music and ambience must loop");
        }
        // The names are unique by now, so equal counts mean that no catalogue clip was left out of
        // the manifest.
        Assert.Equal(Catalog.All.Count, seen.Count);
    }

    [Fact]
    public void Every_wav_header_is_consistent_16_bit_pcm_at_44100()
    {
        foreach (var e in set.Entries)
        {
            string file = e.GetProperty("file").GetString(), kind = e.GetProperty("kind").GetString();
            var b = File.ReadAllBytes(Path.Combine(set.Dir, file));
            var s = b.AsSpan();
            Assert.True(b.Length > 44, file);
            Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
            // The RIFF size leaves out the first 8 bytes, which are the tag and the size field
            // itself.
            Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
            Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(b, 8, 8));
            // A format block of 16 bytes with format code 1 is plain PCM, which puts the samples
            // at byte 44, where the fixture's Pcm reads them.
            Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(s[16..]));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));
            int ch = BinaryPrimitives.ReadInt16LittleEndian(s[22..]);
            // Only music may be stereo; effects and ambience have to be mono.
            Assert.True(kind == "music" ? ch is 1 or 2 : ch == 1, file + ": " + ch + " channels");
            Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
            // Bytes per second: 88,200 for mono and 176,400 for stereo.
            Assert.Equal(44100 * ch * 2, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));
            Assert.Equal(ch * 2, BinaryPrimitives.ReadInt16LittleEndian(s[32..]));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
            Assert.Equal("data", Encoding.ASCII.GetString(b, 36, 4));
            int data = BinaryPrimitives.ReadInt32LittleEndian(s[40..]);
            Assert.Equal(b.Length - 44, data);
            // The data must end on a whole frame, or the channels would not come out equally long.
            Assert.Equal(0, data % (ch * 2));
        }
    }

    [Fact]
    public void Nothing_clips_and_levels_sit_together()
    {
        // The sample value at -1 dBFS, about 29,204 of 32,768.
        double ceiling = 32768 * Math.Pow(10, -1.0 / 20);
        var problems = new List<string>();
        foreach (var e in set.Entries)
        {
            string file = e.GetProperty("file").GetString(), kind = e.GetProperty("kind").GetString();
            double vol = e.GetProperty("volume").GetDouble();
            var pcm = set.Pcm(file, out _);
            int peak = 0;
            // Widened to int first, because Math.Abs throws on the short value -32768.
            foreach (var c in pcm) foreach (var x in c) peak = Math.Max(peak, Math.Abs((int)x));
            // The volume is applied on playback and not in the file, so the ceiling is tested on
            // the product: a peak of 30,000 passes at volume 0.9 (27,000) but fails at 1.0.
            if (peak * vol > ceiling) problems.Add(file + " peaks above -1 dBFS after volume");
            // This looks at the raw file, as a sample at full scale may have been clamped, which
            // no volume can undo.
            if (peak >= 32767) problems.Add(file + " has full-scale samples");
            var clip = set.Clips.Single(c => c.Def.File == file);
            double rms = clip.MixLevels.ActiveRmsDb;
            // The allowed range depends on the kind, and ambience, the default case, may lie
            // lowest, down to -28.
            var (lo, hi) = kind switch { "effect" => (-23.0, -13.0), "music" => (-24.0, -17.0), _ => (-28.0, -18.0) };
            if (rms < lo || rms > hi) problems.Add($"{file}: {rms:0.0} dBFS RMS after volume, expected {lo}..{hi}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Loops_join_without_a_jump_and_one_shots_start_and_end_in_silence()
    {
        var problems = new List<string>();
        foreach (var e in set.Entries)
        {
            string file = e.GetProperty("file").GetString();
            bool loop = e.GetProperty("loop").GetBoolean();
            var pcm = set.Pcm(file, out _);
            foreach (var c in pcm)
            {
                // A loop is judged by the step from its last sample to its first, measured against
                // the motion nearby, so it may begin at any level. A one-shot has no such join and
                // must begin and end within 33 of zero, about a thousandth of full scale, or it
                // would click.
                if (loop)
                {
                    if (!Seam.IsSmooth(c, out string why)) problems.Add(file + ": " + why);
                }
                else if (Math.Abs((int)c[0]) > 33 || Math.Abs((int)c[^1]) > 33)
                    problems.Add($"{file}: starts at {c[0]} / ends at {c[^1]}, expected silence");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Loop_lengths_stay_in_budget()
    {
        foreach (var c in set.Clips)
        {
            // Music is tested first because it loops too and would otherwise fall under the looser
            // range for loops.
            if (c.Def.Kind == "music") Assert.InRange(c.Seconds, 20, 40);
            else if (c.Def.Loop) Assert.InRange(c.Seconds, 1, 30);
            else Assert.InRange(c.Seconds, 0.03, 4);
        }
    }

    [Theory]
    [InlineData("ambience_location_3")]
    [InlineData("music_game")]
    [InlineData("santa_drop_3")]
    [InlineData("santa_start_vo")]
    [InlineData("sleigh_loop_1")]
    public void A_clip_renders_to_the_same_bytes_again_on_its_own(string name)
    {
        // In the full run other clips are rendered as well; here the clip is rendered by itself.
        // Equal bytes show that its sound does not depend on what was rendered before it.
        var again = Generator.Render(Catalog.Find(name));
        Assert.Equal(File.ReadAllBytes(Path.Combine(set.Dir, name + ".wav")), again.Wav);
        var first = set.Clips.Single(c => c.Def.Name == name);
        // The volume is not part of the WAV bytes, so it needs its own check.
        Assert.Equal(first.Volume, again.Volume);
    }

    [Fact]
    public void The_manifest_is_the_same_bytes_for_the_same_clips()
    {
        // Builds the manifest again from the clips in memory. A field that varied between calls,
        // such as the time, would break this.
        Assert.Equal(File.ReadAllBytes(Path.Combine(set.Dir, "manifest.json")), Generator.Manifest(set.Clips));
    }

    [Fact]
    public void The_report_lists_every_file()
    {
        var report = Generator.Report(set.Dir);
        foreach (var c in set.Clips) Assert.Contains(c.Def.File, report);
    }
}
