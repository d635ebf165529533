/*
 * Gives a test class one generated sound set to inspect, as rendering it anew for each test would
 * repeat the same work. The constructor runs the generator into a folder with a unique name and
 * then parses the manifest found there, so tests can compare the clips in memory with the files on
 * disk. Dispose releases the manifest and removes the folder.
 */
using System.Buffers.Binary;
using System.Text.Json;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace NightSleigh.Tools.SoundGen.Tests;

/// <summary>Generates the whole set once into a temporary folder for the tests that inspect it.</summary>
public sealed class GeneratedSetFixture : IDisposable
{
    public string Dir { get; }
    public List<RenderedClip> Clips { get; }
    public JsonDocument Manifest { get; }

    public GeneratedSetFixture()
    {
        Dir = Path.Combine(Path.GetTempPath(), "soundgen-tests-" + Guid.NewGuid().ToString("N"));
        Clips = Generator.Run(Dir);
        Manifest = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Dir, "manifest.json")));
    }

    public IEnumerable<JsonElement> Entries => Manifest.RootElement.GetProperty("clips").EnumerateArray();

    /// <summary>Samples of one file as 16-bit values per channel, parsed straight from the bytes.</summary>
    public short[][] Pcm(string file, out int channels)
    {
        var b = File.ReadAllBytes(Path.Combine(Dir, file));
        channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22));
        // The file is taken to have a 44-byte header followed only by 16-bit samples: 88,244 bytes
        // with two channels make 22,050 frames.
        int frames = (b.Length - 44) / (2 * channels);
        var ch = new short[channels][];
        for (int c = 0; c < channels; c++) ch[c] = new short[frames];
        // Channels are interleaved, so a frame holds one sample of each in turn.
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++)
                ch[c][i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + (i * channels + c) * 2));
        return ch;
    }

    public void Dispose()
    {
        Manifest.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
