/*
 * Checks how a locale table in CSV form is parsed, how the starting language is picked and how
 * lookups behave when a key, text or column is absent. A test builds a Loaded helper, whose
 * constructor sets the saved language and the desktop's answer, hooks the change event and the
 * log, and only then parses the text. The test then reads texts through the helper's indexer and
 * looks at the warnings, errors and change count it gathered. The log event is static and shared
 * with other tests, so the helper filters what it hears and must be disposed.
 */
using L = NightSleigh.Locale.Locale;

namespace NightSleigh.Tests.Locale;

/// <summary>Loads tables from text; only the log lines that name the test's own file count.</summary>
public sealed class LocaleTests
{
    /// <summary>
    /// Passed to InitFromText as the table's name, which the loader puts into its problem messages;
    /// OnLog recognises this test's messages by it.
    /// </summary>
    const string File = "test-table.csv";

    sealed class Loaded : IDisposable
    {
        /// <summary>
        /// The in-memory store and the replaced desktop check keep the result independent of the
        /// settings and language of the machine that runs the tests.
        /// </summary>
        public readonly L Locale = new() { store = new InMemorySettingsStore(), systemIsRussian = () => false };
        public readonly List<string> Warnings = new(), Errors = new();
        public int Changes;

        public Loaded(string text, string saved = null, bool russianDesktop = false)
        {
            Locale.systemIsRussian = () => russianDesktop;
            // Null leaves the store without an entry, while an empty string is written as an
            // entry. Both must be in place before InitFromText, which reads the choice.
            if (saved != null) Locale.store.SetString(PrefNames.CURRENT_LOCALE, saved);
            // Hooked before the load, so the change raised by the load itself is counted: Changes
            // is 1 once the constructor returns.
            Locale.OnChangeLocale += () => Changes++;
            Log.MessageReceived += OnLog;
            Locale.InitFromText(text, File);
        }

        void OnLog(LogLevel level, string message)
        {
            // Messages about an unknown language carry no file name, as in "locale fr not found",
            // so the prefix lets them through as well.
            bool ours = message.Contains(File) || message.StartsWith("locale ");
            if (!ours) return;
            if (level == LogLevel.Warning) Warnings.Add(message); else if (level >= LogLevel.Error) Errors.Add(message);
        }

        public string this[string key] => Locale.GetLocale(key);
        /// <summary>
        /// Without this the static event would keep the helper alive and go on adding other tests'
        /// messages to its lists.
        /// </summary>
        public void Dispose() => Log.MessageReceived -= OnLog;
    }

    const string Table = "key,en,ru\nHELLO,Hello,Привет\nTWO_LINES,\"  first\\nsecond  \",\"  первая\\nвторая \"\nONLY_EN,English only,\nCOMMA,\"a, \"\"b\"\"\",\"а, «б»\"\n";

    [Theory]
    [InlineData("HELLO", "Hello")]
    [InlineData("TWO_LINES", "first\nsecond")]   // \n breaks the line; spaces at both ends go
    [InlineData("COMMA", "a, \"b\"")]
    [InlineData("MISSING", "MISSING")]           // an unknown key shows itself
    [InlineData("hello", "hello")]               // keys are matched exactly
    public void EnglishLookups(string key, string expected)
    {
        using var t = new Loaded(Table);
        Assert.Equal(expected, t[key]);
    }

    [Theory]
    [InlineData("HELLO", "Привет")]
    [InlineData("TWO_LINES", "первая\nвторая")]
    [InlineData("ONLY_EN", "ONLY_EN")]           // no text in this language shows the key
    public void RussianLookups(string key, string expected)
    {
        using var t = new Loaded(Table, saved: "ru");
        Assert.Equal(expected, t[key]);
    }

    [Fact]
    public void CarriageReturnLineEndsAndAByteOrderMarkLoadTheSameTexts()
    {
        using var lf = new Loaded(Table);
        using var crlf = new Loaded("\uFEFF" + Table.Replace("\n", "\r\n"));
        foreach (var key in new[] { "HELLO", "TWO_LINES", "COMMA", "ONLY_EN" }) Assert.Equal(lf[key], crlf[key]);
        // The storage keys are the language codes from the header. A carriage return left on the
        // last column would give "ru\r" here, even though the English texts above still matched.
        Assert.Equal(lf.Locale.storage.Keys, crlf.Locale.storage.Keys);
    }

    [Fact]
    public void TheEmptyKeyIsUndefinedOnlyWhenTheTableHasIt()
    {
        using var without = new Loaded(Table);
        Assert.Equal("", without[""]);
        // The appended row starts with a comma, so its key is empty. Only then does the lookup of
        // "" give the undefined text; otherwise "" comes back like any other unknown key.
        using var with = new Loaded(Table + ",stray text,\n");
        Assert.Equal(L.UndefinedKeyText, with[""]);
        Assert.Contains(with.Warnings, w => w.Contains("line 6") && w.Contains("no key"));
    }

    /// <summary>
    /// An empty saved string counts as no choice, so the desktop decides in the first two rows.
    /// </summary>
    [Theory]
    [InlineData(false, "", "en")]
    [InlineData(true, "", "ru")]
    [InlineData(true, "en", "en")]     // a saved choice wins over the desktop
    [InlineData(false, "ru", "ru")]
    public void TheSavedLanguageOrOnAFirstStartTheDesktopsIsTaken(bool russianDesktop, string saved, string expected)
    {
        using var t = new Loaded(Table, saved, russianDesktop);
        Assert.Equal(expected, t.Locale.CurrentLanguage);
        // The language taken is written back to the store, also when it came from the desktop.
        Assert.Equal(expected, t.Locale.store.GetString(PrefNames.CURRENT_LOCALE));
        Assert.Equal(1, t.Changes);
        // The table gives ONLY_EN no Russian text on purpose, so a warning about that key is
        // expected and left out of the check.
        Assert.DoesNotContain(t.Warnings, w => !w.Contains("ONLY_EN"));
    }

    [Fact]
    public void ASavedLanguageTheTableLacksFallsBackToEnglishWithOneWarning()
    {
        using var t = new Loaded(Table, saved: "de");
        Assert.Equal("en", t.Locale.CurrentLanguage);
        Assert.Equal("Hello", t["HELLO"]);
        Assert.Single(t.Warnings, w => w.Contains("de"));
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void SwitchingRaisesOneChangeAndSavesAnUnknownCodeChangesNothing()
    {
        using var t = new Loaded(Table);
        Assert.True(t.Locale.SetLocale("ru"));
        // One change from the load and one from the switch. The refused "fr" below must leave the
        // count at 2.
        Assert.Equal(2, t.Changes);
        Assert.Equal("Привет", t["HELLO"]);
        Assert.Equal("ru", t.Locale.GetCurrentLocale());

        Assert.False(t.Locale.SetLocale("fr"));
        Assert.Equal(2, t.Changes);
        Assert.Equal("Привет", t["HELLO"]);
        Assert.Equal("ru", t.Locale.GetCurrentLocale());
        Assert.Contains("locale fr not found", t.Errors);
    }

    [Fact]
    public void ADuplicateKeyKeepsTheFirstTextWithOneWarningNamingFileAndLine()
    {
        using var t = new Loaded(Table + "HELLO,Hi again,Снова привет\n");
        Assert.Equal("Hello", t["HELLO"]);
        Assert.Single(t.Warnings, w => w.Contains("HELLO"));
        Assert.Contains(File + " line 6: key HELLO already added in locale", t.Warnings);
    }

    [Theory]
    [InlineData("key,en,ru\nA,a\n", "line 2: key A has no \"ru\" text")]                 // a missing column
    [InlineData("key,en\nA,a\n", "line 1: the header names no language in column 3")]     // a missing language
    [InlineData("key,en,ru\nA,\"a,b\nB,b,б\n", "line 2: a quote opens a field and is never closed")]
    public void DamagedLinesAreReportedAndTheRestStillWorks(string text, string warning)
    {
        using var t = new Loaded(text);
        Assert.Contains(File + " " + warning, t.Warnings);
        Assert.Equal("en", t.Locale.CurrentLanguage);
        // Pins only that some text was kept for A, since a lookup that fails would return the key
        // itself.
        Assert.NotEqual("A", t["A"]);
    }

    [Fact]
    public void ATableWithoutTheRussianColumnStillStartsARussianDesktopInEnglish()
    {
        using var t = new Loaded("key,en\nA,a\n", russianDesktop: true);
        Assert.Equal("en", t.Locale.CurrentLanguage);
        Assert.Equal("a", t["A"]);
    }

    [Fact]
    public void AnEmptyOrMissingTableShowsKeys()
    {
        using var t = new Loaded("");
        Assert.Equal("HELLO", t["HELLO"]);
        // With no header there is no language to select, so the lookup above has to work without a
        // current table.
        Assert.Null(t.Locale.currentLocalization);
    }

    [Fact]
    public void RandomBytesAndHugeLinesNeverStopTheReader()
    {
        // The fixed seed gives the same 40 tables in each run, so a failure can be repeated.
        var random = new GameRandom(12345);
        for (int round = 0; round < 40; round++)
        {
            var bytes = new byte[random.Range(0, 20_000)];
            for (int i = 0; i < bytes.Length; i++)
            {
                // more of the characters the reader cares about than pure noise would give
                int pick = random.Range(0, 10);
                // Picks 0 to 3 give a comma, a quote or a line end, so roughly four bytes in ten
                // are characters that steer the parser.
                bytes[i] = pick switch { 0 => (byte)',', 1 => (byte)'"', 2 => (byte)'\n', 3 => (byte)'\r', _ => (byte)random.Range(0, 256) };
            }
            // Decoding does not throw on invalid UTF-8; such bytes become replacement characters.
            var noise = System.Text.Encoding.UTF8.GetString(bytes);
            var huge = new string('ж', random.Range(100_000, 1_000_000));
            // HELLO stands before the noise, so an unclosed quote in the noise cannot swallow it,
            // and a later duplicate would lose to the first text.
            using var t = new Loaded("key,en,ru\nHELLO,Hello,Привет\n" + noise + "\nBIG," + huge + ",\"" + huge + "\"\n");
            Assert.Equal("Hello", t["HELLO"]);
            Assert.Equal("en", t.Locale.CurrentLanguage);
            // Reporting is capped however damaged the table is; the check allows one message above
            // the cap.
            Assert.True(t.Warnings.Count <= L.MaxReportedProblems + 1);
        }
    }
}
