using System.Text;
using System.Text.Json;
using NightSleigh.Engine.Core;
using NightSleigh.Tools.SoundGen.Clips;
using NightSleigh.Tools.SoundGen.Synth;

namespace NightSleigh.Tools.SoundGen;

/// <summary>A rendered clip: its WAV bytes, mix volume and levels (file and after volume).</summary>
public sealed class RenderedClip
{
    public ClipDef Def { get; init; }
    public byte[] Wav { get; init; }
    public float Volume { get; init; }
    public double Seconds { get; init; }
    public int Channels { get; init; }
    public LevelInfo FileLevels { get; init; }
    public LevelInfo MixLevels { get; init; }
}

/// <summary>A clip could not be rendered; the message names the clip and the reason.</summary>
public sealed class ClipRenderException : Exception
{
    public string Clip { get; }
    public ClipRenderException(string clip, string reason) : base("clip \"" + clip + "\": " + reason) { Clip = clip; }
}

/// <summary>Renders the clip set, levels it, and writes the WAV files and the manifest.</summary>
public static class Generator
{
    public const string ManifestName = "manifest.json";

    /// <summary>Every file peaks here, leaving headroom after 16-bit rounding.</summary>
    public const double FilePeakDb = -1.1;

    /// <summary>Loudness (active RMS, after volume) each kind is mixed to.</summary>
    public static double TargetDb(string kind) => kind switch
    {
        Kinds.Music => -20,
        Kinds.Ambience => -23,
        _ => -16,
    };

    public const float MinVolume = 0.05f;

    public static RenderedClip Render(ClipDef def)
    {
        // one fixed seed per clip: the same bytes every run, whatever else is generated
        GameRandom.SetShared(def.Seed);
        AudioBuffer buf;
        try { buf = def.Render(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ClipRenderException(def.Name, e.GetType().Name + ": " + e.Message);
        }
        if (buf == null || buf.Length == 0) throw new ClipRenderException(def.Name, "rendered no samples");
        foreach (var ch in buf.Ch)
            foreach (var x in ch)
                if (!float.IsFinite(x)) throw new ClipRenderException(def.Name, "rendered a non-finite sample");
        float peak = buf.Peak();
        if (peak > 0) buf.Scale(Audio.DbToGain(FilePeakDb) / peak);
        var wav = WavFile.Encode(buf);
        // measure what was actually written
        var info = WavFile.Decode(wav);
        var file = Levels.Measure(info.Samples);
        double want = TargetDb(def.Kind) + def.TrimDb;
        double v = Math.Pow(10, (want - file.ActiveRmsDb) / 20);
        v = Math.Floor(Math.Clamp(v, MinVolume, 1.0) * 1000) / 1000;
        return new RenderedClip
        {
            Def = def,
            Wav = wav,
            Volume = (float)v,
            Seconds = (double)info.Frames / info.SampleRate,
            Channels = info.Channels,
            FileLevels = file,
            MixLevels = Levels.Measure(info.Samples, (float)v),
        };
    }

    public static List<RenderedClip> RenderAll(IEnumerable<ClipDef> defs)
    {
        var list = new List<RenderedClip>();
        foreach (var d in defs) list.Add(Render(d));
        return list;
    }

    /// <summary>The manifest the game's sound system reads.</summary>
    public static byte[] Manifest(IEnumerable<RenderedClip> clips)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("clips");
            foreach (var c in clips)
            {
                w.WriteStartObject();
                w.WriteString("name", c.Def.Name);
                w.WriteString("event", c.Def.Event);
                w.WriteString("file", c.Def.File);
                w.WriteNumber("volume", Math.Round((double)c.Volume, 3));
                w.WriteBoolean("loop", c.Def.Loop);
                w.WriteString("kind", c.Def.Kind);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>Renders everything into outDir (created when missing) and writes the manifest last.</summary>
    public static List<RenderedClip> Run(string outDir)
    {
        Directory.CreateDirectory(outDir);
        var clips = RenderAll(Catalog.All);
        foreach (var c in clips) WriteFile(Path.Combine(outDir, c.Def.File), c.Wav);
        WriteFile(Path.Combine(outDir, ManifestName), Manifest(clips));
        return clips;
    }

    /// <summary>Writes through a temporary file so a crash never leaves a half-written clip.</summary>
    static void WriteFile(string path, byte[] bytes)
    {
        var tmp = path + ".tmp";
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>A level table of the files in a folder, read back from disk with the manifest's volumes.</summary>
    public static string Report(string outDir)
    {
        var manifestPath = Path.Combine(outDir, ManifestName);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(manifestPath));
        var sb = new StringBuilder();
        sb.AppendLine(string.Format("{0,-26} {1,-9} {2,2} {3,6} {4,8} {5,8} {6,8} {7,6} {8,8} {9,8}",
            "file", "kind", "ch", "sec", "peak", "rms", "active", "vol", "mixPeak", "mixRms"));
        foreach (var e in doc.RootElement.GetProperty("clips").EnumerateArray())
        {
            string file = e.GetProperty("file").GetString();
            float vol = e.GetProperty("volume").GetSingle();
            var info = WavFile.Decode(File.ReadAllBytes(Path.Combine(outDir, file)));
            var f = Levels.Measure(info.Samples);
            var m = Levels.Measure(info.Samples, vol);
            sb.AppendLine(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "{0,-26} {1,-9} {2,2} {3,6:0.00} {4,8:0.0} {5,8:0.0} {6,8:0.0} {7,6:0.000} {8,8:0.0} {9,8:0.0}",
                file, e.GetProperty("kind").GetString(), info.Channels, (double)info.Frames / info.SampleRate,
                f.PeakDb, f.RmsDb, f.ActiveRmsDb, vol, m.PeakDb, m.ActiveRmsDb));
        }
        return sb.ToString();
    }
}
