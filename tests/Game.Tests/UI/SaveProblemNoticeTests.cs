/*
 * Checks that failing saves put a banner on screen once and one warning in the log, and that
 * working saves show nothing. Each test points SettingsStore.Current at a FileSettingsStore of its
 * own, creates the notice, then mixes saves with host frames and reads the notice's flags. The
 * failing case also listens to the log and swaps in a renderer that records drawn text. Dispose
 * puts the shared store back.
 */
using System.Numerics;
using L = NightSleigh.Locale.Locale;

namespace NightSleigh.Tests.UI;

[Collection("host")]
public class SaveProblemNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives every test a folder of its own
    /// and the warnings list starts empty.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "ns-notice-" + Guid.NewGuid().ToString("N"));
    readonly ISettingsStore previous = SettingsStore.Current;
    readonly List<string> warnings = new();

    public SaveProblemNoticeTests()
    {
        Directory.CreateDirectory(dir);
    }

    void OnMessage(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }

    sealed class TextRecorder : IRenderBackend
    {
        public readonly List<string> Texts = new();
        /// <summary>
        /// Cleared at the start of a frame, so Texts holds what the latest frame drew and a banner
        /// that has gone leaves no trace.
        /// </summary>
        public void BeginFrame(int w, int h) => Texts.Clear();
        public void BeginTarget(RenderTarget target, bool clear, Color clearColor) { }
        public void EndTarget() { }
        public void DrawQuad(Texture texture, in Quad quad, Color color) { }
        public void DrawText(Font font, string text, Vector2 position, float size, Color color) => Texts.Add(text);
        public Vector2 MeasureText(Font font, string text, float size) => new(0.5f * size * (text?.Length ?? 0), size);
        public void SetClip(Rect? rect) { }
        public void EndFrame() { }
    }

    /// <summary>
    /// Fragments of this sentence count as the banner; the length test in BannerDrawn drops very
    /// short strings, since Contains is true for an empty one.
    /// </summary>
    const string English = "Your progress cannot be saved: the profile folder cannot be written to.";

    // the banner's text may wrap into several lines; any of them counts
    static bool BannerDrawn(TextRecorder r) => r.Texts.Any(t => t.Length > 3 && English.Contains(t));

    [Fact]
    public void AProfileThatCannotBeWrittenIsToldOnceOnScreenAndLoggedOnce()
    {
        // a file where the profile folder should be: the saves fail whoever runs the test
        var blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "in the way");
        var store = new FileSettingsStore(Path.Combine(blocker, "settings.json"));
        using var host = new GameHost(profileFolder: dir);
        Log.MessageReceived += OnMessage;
        SettingsStore.Current = store;
        var locale = L.Instance;
        // The locale is a shared instance: a fresh in-memory store and a fixed non-Russian answer
        // keep the machine's own language from changing the expected text.
        locale.store = new InMemorySettingsStore();
        locale.systemIsRussian = () => false;
        locale.Init(L.FileName);
        var recorder = new TextRecorder();
        host.Renderer = recorder;
        var notice = SaveProblemNotice.Create();

        host.RunFrames(3);
        Assert.False(notice.Showing);   // nothing failed yet
        Assert.False(BannerDrawn(recorder));

        for (int i = 0; i < 5; i++) { store.SetInt("coins", i + 1); store.Save(); }
        host.Step();
        host.Step();
        Assert.True(notice.Showing);
        Assert.True(BannerDrawn(recorder));
        // Five failures, one warning. Matching on the blocker path leaves out warnings about
        // anything else.
        Assert.Single(warnings, w => w.Contains(blocker));

        // a few seconds later it is gone, and further failures bring it back neither on screen nor in the log
        host.RunSeconds(notice.showSeconds + 0.5f);
        Assert.False(notice.Showing);
        host.Step();
        Assert.False(BannerDrawn(recorder));
        for (int i = 0; i < 5; i++) { store.SetInt("coins", 10 + i); store.Save(); host.Step(); }
        Assert.False(notice.Showing);
        Assert.Single(warnings, w => w.Contains(blocker));
        Assert.True(notice.HasShown);
    }

    [Fact]
    public void SavesThatWorkShowNothing()
    {
        var store = new FileSettingsStore(Path.Combine(dir, "profile", "settings.json"));
        using var host = new GameHost(profileFolder: dir);
        SettingsStore.Current = store;
        var notice = SaveProblemNotice.Create();
        for (int i = 0; i < 3; i++) { store.SetInt("coins", i + 1); store.Save(); host.Step(); }
        // HasShown stays true after the banner goes, so it covers the whole run and not just the
        // last frame.
        Assert.False(notice.HasShown);
    }

    public void Dispose()
    {
        SettingsStore.Current = previous;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
