/*
 * Checks that texts on scene objects follow the locale table and the chosen language. Scope starts
 * a host, prepares the shared Locale instance and collects logged errors; Label builds a Text with
 * a UILocale beside it. The tests then set parameters, tokens or the language and read the Text,
 * usually after one frame has let a new label start. Language toggles, captions and LocalizedText
 * are checked against the same instance, so Scope must set its store and system language before
 * the table is loaded.
 */
using L = NightSleigh.Locale.Locale;

namespace NightSleigh.Tests.Locale;

/// <summary>Labels and toggles on scene objects, with the one table of the application run.</summary>
[Collection("host")]
public sealed class LabelTests
{
    /// <summary>
    /// COINS needs two plural forms in English and three in Russian, so the tests can tell the two
    /// languages' plural rules apart.
    /// </summary>
    const string Table = "key,en,ru\nSCORE,\"Score: {0}\",\"Счёт: {0}\"\nCOINS,\"{0} {0:plural:coin|coins}\",\"{0} {0:plural:монета|монеты|монет}\"\nHELLO,Hello,Привет\nSIZE,{0} x {1},{0} x {1}\n";

    sealed class Scope : IDisposable
    {
        public readonly GameHost Host = new();
        public L Locale => L.Instance;
        public readonly List<string> Errors = new();
        public Scope(bool load = true)
        {
            // The Locale instance is shared, so these two lines keep a stored choice or the
            // machine's language from deciding: with an empty store and a system that is not
            // Russian, the tests start in English.
            L.Instance.store = new InMemorySettingsStore();
            L.Instance.systemIsRussian = () => false;
            Log.MessageReceived += OnLog;
            if (load) L.Instance.InitFromText(Table, "labels.csv");
        }
        void OnLog(LogLevel level, string message) { if (level >= LogLevel.Error) Errors.Add(message); }
        /// <summary>
        /// The log event is static and would keep a finished scope listening, so the handler is
        /// removed before the host goes.
        /// </summary>
        public void Dispose() { Log.MessageReceived -= OnLog; Host.Dispose(); }
    }

    static (UILocale label, Text text) Label(string key)
    {
        var go = new GameObject("label " + key);
        // The Text is added before the UILocale that writes to it; a label without one logs an
        // error instead.
        var text = go.AddComponent<Text>();
        var label = go.AddComponent<UILocale>();
        label.Token = key;
        return (label, text);
    }

    [Fact]
    public void ALabelShowsItsTextWithParametersAndFollowsTheLanguage()
    {
        using var s = new Scope();
        var (score, scoreText) = Label("SCORE");
        var (coins, coinsText) = Label("COINS");
        var (missing, missingText) = Label("NOT_IN_TABLE");
        s.Host.RunFrames(1);
        // Without parameters the placeholder stays as written, and a key that is not in the table
        // is shown itself.
        Assert.Equal("Score: {0}", scoreText.text);
        Assert.Equal("NOT_IN_TABLE", missingText.text);

        score.SetParams(120);
        coins.SetParams(5);
        Assert.Equal("Score: 120", scoreText.text);
        Assert.Equal("5 coins", coinsText.text);

        s.Locale.SetLocale("ru");   // every label at once, with its parameters kept
        Assert.Equal("Счёт: 120", scoreText.text);
        Assert.Equal("5 монет", coinsText.text);
        // In Russian, 21 takes the form for one, as it ends in 1 but not in 11, while 5 takes the
        // third form.
        coins.SetParams(21);
        Assert.Equal("21 монета", coinsText.text);

        score.SetNewToken("HELLO");
        Assert.Equal("Привет", scoreText.text.Split(':')[0]);
        Assert.Equal("NOT_IN_TABLE", missingText.text);
    }

    [Fact]
    public void ACounterCountingThroughTheSameNumbersAgainMakesNoNewTexts()
    {
        // a label shows its numbers from its own characters: once it has shown one, new numbers (a score
        // never seen) and the numbers of a label before it (the loading percentage, the claim counter) make nothing
        using var s = new Scope();
        var (first, firstText) = Label("SCORE");
        var (second, secondText) = Label("SCORE");
        s.Host.RunFrames(1);
        for (int i = 0; i <= 100; i++) first.SetParams(i);
        // Each label has shown a number before the measuring starts, so the cost of its first
        // number is not counted.
        second.SetParams(0);
        // The count covers this thread only, so work on other threads cannot spoil the demand for
        // exactly zero bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 101; i <= 5000; i++) first.SetParams(i);
        for (int i = 0; i <= 100; i++) second.SetParams(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Score: 5000", firstText.text);
        Assert.Equal("Score: 100", secondText.text);

        // two numbers (a window size) the same way
        var (size, sizeText) = Label("SIZE");
        // This label has shown no numbers yet; it may allocate nothing because the label before it
        // has already shown the same pair.
        var (size2, _) = Label("SIZE");
        size.SetParams(1920, 1080);
        before = GC.GetAllocatedBytesForCurrentThread();
        size2.SetParams(1920, 1080);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("1920 x 1080", sizeText.text);

        // a new language fills anew; a list of values after a number shows the list
        s.Locale.SetLocale("ru");
        Assert.Equal("Счёт: 100", secondText.text);
        // Going from a number to a string and back checks that neither kind of value leaves its
        // old text behind.
        second.SetParams("x");
        Assert.Equal("Счёт: x", secondText.text);
        second.SetParams(7);
        Assert.Equal("Счёт: 7", secondText.text);
    }

    [Fact]
    public void ALabelMadeBeforeTheTableShowsItsKeyUntilTheTableArrives()
    {
        using var s = new Scope(load: false);
        var (_, text) = Label("HELLO");
        s.Host.RunFrames(1);
        Assert.Equal("HELLO", text.text);
        // No frame runs between loading the table and the check, so the load itself has to refresh
        // labels that already exist.
        s.Locale.InitFromText(Table, "labels.csv");
        Assert.Equal("Hello", text.text);
    }

    [Fact]
    public void ADestroyedLabelNoLongerListensAndALabelWithoutTextSaysSo()
    {
        using var s = new Scope();
        var (label, _) = Label("HELLO");
        s.Host.RunFrames(1);
        GameObject.Destroy(label.gameObject);
        // Destroy takes effect with the frame, so the label is gone before the language changes.
        s.Host.RunFrames(1);
        s.Locale.SetLocale("ru");   // nothing left to refresh, nothing breaks

        // With no Text beside it, the label reports the object's name as an error, which Scope
        // collects from the log.
        var bare = new GameObject("bare").AddComponent<UILocale>();
        bare.SetNewToken("HELLO");
        Assert.Contains("Cannot find Text component on object bare", s.Errors);
    }

    [Fact]
    public void TurningALanguageToggleOnSwitchesTheLanguageOnce()
    {
        using var s = new Scope();
        int changes = 0;
        s.Locale.OnChangeLocale += () => changes++;
        var go = new GameObject("ru toggle");
        var toggle = go.AddComponent<Toggle>();
        var language = go.AddComponent<LanguageToggle>();
        language.languageCode = "ru";

        toggle.isOn = true;
        Assert.Equal("ru", s.Locale.GetCurrentLocale());
        Assert.Equal(1, changes);
        // Turning the toggle off must not switch the language back; the count of 1 below covers
        // both this step and the next.
        toggle.isOn = false;
        toggle.isOn = true;                 // already Russian: no second switch
        Assert.Equal(1, changes);
        Assert.True(language.currentState);
    }

    [Fact]
    public void TheTransitCaptionAndThePauseReadTheShippedTable()
    {
        using var s = new Scope(load: false);
        // Loads the game's own table instead of the small one above, so the expected strings must
        // change along with its wording.
        s.Locale.Init(L.FileName);
        Assert.Equal("A new part of town awaits", CaptionOverlay.TextFor("TRANSIT_LOCATION_TEXT_0"));
        var caption = new GameObject("caption").AddComponent<CaptionOverlay>();
        // The caption is given the key, not the finished text, which is why it can follow a later
        // change of language.
        caption.ShowKey("TRANSIT_LOCATION_TEXT_0");
        caption.Visible = true;
        caption.Alpha = 1f;
        s.Locale.SetLocale("ru");
        s.Host.RunFrames(1);                // the caption on screen follows the language
        Assert.Equal("Впереди новый район города", caption.text);
        Assert.Equal("Пауза", new LocalizedText(LocaleKeys.PAUSE_TITLE).Text);
    }
}
