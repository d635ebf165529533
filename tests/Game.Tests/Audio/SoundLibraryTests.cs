/*
 * Writes small WAV files and a manifest into a temporary folder and checks what SoundLibrary makes
 * of them, both when loaded directly and when the scene builders ask for it. Wav, File, Manifest
 * and Entry prepare the folder; each test then opens an AudioTestScope, so that the warnings are
 * caught, and loads. Faulty input has to end in a single warning and a game that goes on, not in
 * an exception. xUnit creates a new instance for each case, so the folder made in the constructor
 * and deleted in Dispose belongs to that case alone.
 */
using System.Text;

namespace NightSleigh.Tests.Audio;

[Collection("host")]
public sealed class SoundLibraryTests : IDisposable
{
    /// <summary>
    /// The random part keeps parallel or repeated runs from meeting in the same folder.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "nightsleigh-sounds-" + Guid.NewGuid().ToString("N"));

    public SoundLibraryTests() { Directory.CreateDirectory(Path.Combine(root, "sounds")); }
    /// <summary>
    /// A file that is still held open must not turn a passed test into a failure, so an IOException
    /// is swallowed and the folder stays behind.
    /// </summary>
    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    /// <summary>A PCM WAV file: a format chunk, an optional extra chunk before the data, and the data.</summary>
    static byte[] Wav(int sampleRate, int channels, int dataBytes, bool extraChunk = false)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // Two bytes per sample. The length of a clip is its data size divided by this rate: 22050
        // bytes at 22050 Hz mono make 22050 / 44100 = 0.5 s.
        int byteRate = sampleRate * channels * 2;
        // The overall size in the header stays 0, and the clips are expected to load with their
        // right lengths all the same.
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(0); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16);
        w.Write((short)1); w.Write((short)channels); w.Write(sampleRate); w.Write(byteRate); w.Write((short)(channels * 2)); w.Write((short)16);
        // RIFF chunks are padded to an even length, which the size field does not count. A reader
        // that skips 5 bytes here instead of 6 lands one byte early and misses the data chunk.
        if (extraChunk) { w.Write(Encoding.ASCII.GetBytes("LIST")); w.Write(5); w.Write(new byte[6]); }   // odd size, padded
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(dataBytes); w.Write(new byte[dataBytes]);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// This name hides the File class inside the test class, so calls to the real one have to be
    /// written with their namespace.
    /// </summary>
    void File(string name, byte[] bytes) => System.IO.File.WriteAllBytes(Path.Combine(root, "sounds", name), bytes);
    void Manifest(string json) => System.IO.File.WriteAllText(Path.Combine(root, "sounds", "manifest.json"), json);

    /// <summary>
    /// The volume is written with the invariant culture, as a decimal comma would break the JSON.
    /// Texts are inserted without escaping, so arguments must not contain quotes or backslashes.
    /// </summary>
    static string Entry(string name, string evt, string file, string kind = "effect", float volume = 0.8f, bool loop = false) =>
        "{\"name\":\"" + name + "\",\"event\":\"" + evt + "\",\"file\":\"" + file + "\",\"volume\":" + volume.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + ",\"loop\":" + (loop ? "true" : "false") + ",\"kind\":\"" + kind + "\"}";

    [Fact]
    public void TheManifestGivesClipsWithLengthsStreamingAndMixVolumes()
    {
        File("drop_1.wav", Wav(22050, 1, 22050));           // 0.5 s
        File("drop_2.wav", Wav(44100, 2, 176400, true));    // 1 s, with a chunk to skip
        File("music_menu.wav", Wav(44100, 2, 1764000));     // 10 s
        Manifest("{ \"clips\": [" + Entry("drop_1", "SANTA_DROP", "drop_1.wav") + "," + Entry("drop_2", "SANTA_DROP", "drop_2.wav", volume: 0.6f) + ","
            + Entry("music_menu", "MUSIC_MENU", "music_menu.wav", "music", 0.4f, true) + "] }");

        // The scope comes before the load, or the warnings raised while loading could not be read
        // from it.
        using var s = new AudioTestScope();
        var lib = SoundLibrary.Load(new DataFolder(root));
        Assert.Empty(s.Warnings);
        var drops = lib.Clips("SANTA_DROP");
        // Clips of one event come back in the order of the manifest.
        Assert.Equal(new[] { "drop_1", "drop_2" }, drops.Select(c => c.name).ToArray());
        Assert.Equal(0.5f, drops[0].length, 4);
        Assert.Equal(1f, drops[1].length, 4);
        Assert.Equal("sounds/drop_2.wav", drops[1].path);
        Assert.False(drops[0].stream);
        Assert.Equal(0.6f, lib.VolumeOf(drops[1]), 4);
        var music = lib.Clip("MUSIC_MENU");
        Assert.True(music.stream);
        Assert.Equal(10f, music.length, 3);
        Assert.Equal(0.4f, lib.VolumeOf(music), 4);
        // An event without an entry gives null, not an exception.
        Assert.Null(lib.Clip("MUSIC_GAME"));
    }

    [Theory]
    [InlineData("../general.json", "not a plain file name")]
    [InlineData("sub/drop.wav", "not a plain file name")]
    [InlineData("absent.wav", "\"sounds/absent.wav\" is missing")]
    [InlineData("notwav.wav", "\"sounds/notwav.wav\" is not a WAV file")]
    [InlineData("nodata.wav", "\"sounds/nodata.wav\" has no sound data")]
    public void ABadClipIsLeftOutWithOneWarningNamingItsFile(string file, string problem)
    {
        // A sound clip in the same manifest shows that the bad entry is dropped on its own.
        File("good.wav", Wav(22050, 1, 2205));
        File("notwav.wav", Encoding.ASCII.GetBytes("OggS not a wave file at all"));
        var nodata = Wav(22050, 1, 0);
        // Cuts off the 8 bytes of the empty data chunk's name and size, leaving the 36 bytes of a
        // valid header and format chunk.
        File("nodata.wav", nodata.AsSpan(0, nodata.Length - 8).ToArray());
        Manifest("{ \"clips\": [" + Entry("good", "UI_CLICK", "good.wav") + "," + Entry("bad", "GRADE", file) + "] }");

        using var s = new AudioTestScope();
        var lib = SoundLibrary.Load(new DataFolder(root));
        Assert.NotNull(lib.Clip("UI_CLICK"));
        Assert.Null(lib.Clip("GRADE"));
        var warning = Assert.Single(s.Warnings);
        Assert.Contains("sounds/manifest.json", warning);
        Assert.Contains(problem, warning);
    }

    /// <summary>
    /// A null manifest means that the file is not written at all.
    /// </summary>
    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("{ \"clips\": [ {\"name\": ", "is not readable")]
    [InlineData("{ \"clips\": [] }", "lists no clips")]
    public void WithoutAUsableManifestTheGameBuildsItsScenesSilently(string manifest, string problem)
    {
        if (manifest != null) Manifest(manifest);
        using var s = new AudioTestScope(library: null);
        // Forgets any library loaded so far, so that the builders below read the temporary folder.
        SoundLibrary.Reset();
        SoundLibrary.Data = new DataFolder(root);

        var persistent = SoundSceneContent.BuildPersistent();
        var menu = SoundSceneContent.BuildMainMenu();
        var game = SoundSceneContent.BuildGameScene(new GameObject("sleigh"));
        SoundSceneContent.AddReviveTimer(new GameObject("rebuy"));
        NightSleigh.World.LocationsControllerInstance.instance.toLocation = 1;
        s.RunSeconds(3f);
        SoundsController.PlaySound(SoundEvent.SANTA_DROP);
        SoundsController.OnStartLoadingGameScene();
        SoundsController.OnEndLoadingScene();
        s.RunSeconds(1f);

        Assert.Empty(s.Played);
        Assert.Empty(game.GetComponentsInChildren<SoundSource>());
        Assert.Empty(menu.GetComponentsInChildren<SoundSource>());
        Assert.NotNull(persistent.GetComponent<SoundBehaviour>());
        // Several builders ask for clips, yet the problem is to be reported once and not once per
        // scene.
        var warning = Assert.Single(s.Warnings);
        Assert.Contains("sounds/manifest.json", warning);
        Assert.Contains(problem, warning);
        Assert.Empty(s.Errors);
    }
}
