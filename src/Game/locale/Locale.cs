namespace NightSleigh.Locale;

/// <summary>
/// The texts of the game in its two languages, read once from "Localization.csv", and the current
/// language, kept under "currentLocale" in the settings store. A key that is missing, or has no text
/// in the current language, shows as itself. A damaged table never stops the game: every problem is
/// one warning naming the file and the line, and the lines that can be read still work.
/// </summary>
public sealed class Locale
{
    public const string FileName = "Localization.csv";
    public const string English = "en";
    public const string Russian = "ru";
    /// <summary>The text shown for the empty key.</summary>
    public const string UndefinedKeyText = "Key is undefined";
    /// <summary>Problems of one table beyond this many are summed up in one last warning.</summary>
    public const int MaxReportedProblems = 20;

    static readonly ContextSlot<Locale> InstanceSlot = new();
    static Locale instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    /// <summary>The one table of the application run, made on first use.</summary>
    public static Locale Instance => instance ??= new Locale();

    /// <summary>Both languages: code → (key → text as written in the table).</summary>
    public readonly Dictionary<string, Dictionary<string, string>> storage = new();
    /// <summary>The current language's texts; null until the first language is set.</summary>
    public Dictionary<string, string> currentLocalization;
    public event ChangeLocale OnChangeLocale;

    /// <summary>Where <see cref="Init"/> reads; the game's data folder when not set.</summary>
    public DataFolder data;
    /// <summary>Answers whether the desktop speaks Russian (asked on the first start only).</summary>
    public Func<bool> systemIsRussian = SystemLanguage.IsRussian;

    /// <summary>Code of the current language; empty before the first one is set.</summary>
    public string CurrentLanguage { get; private set; } = "";
    /// <summary>Grows with every change of language, so a cached text knows when to look again.</summary>
    public int Version { get; private set; }

    /// <summary>Where the language is saved; the game's settings store when not set.</summary>
    public ISettingsStore store;
    ISettingsStore Store => store ?? SettingsStore.Current;

    /// <summary>Reads the table from the data folder, then applies the saved language (or the desktop's on a first start).</summary>
    public void Init(string fileName)
    {
        var folder = data ?? ConfigManager.DataOrDefault();
        var text = folder.ReadText(fileName);   // a missing file is reported by the folder itself
        InitFromText(text ?? "", fileName);
    }

    /// <summary>What <see cref="Init"/> does once the file's text is read.</summary>
    public void InitFromText(string text, string fileName)
    {
        Load(text, fileName);
        ApplySavedLanguage();
    }

    /// <summary>Builds <see cref="storage"/> from the table's text; the name is used in warnings.</summary>
    public void Load(string text, string fileName)
    {
        storage.Clear();
        text ??= "";
        if (text.Length > 0 && text[0] == '\uFEFF') text = text.Substring(1);
        var problems = new List<CsvProblem>();
        var grid = CSVReader.SplitCsvGrid(text, problems);
        var header = grid.Length > 0 ? grid[0] : Array.Empty<string>();
        if (text.Length > 0)
        {
            for (int col = 1; col <= 2; col++)
                if (Cell(header, col) is not { Length: > 0 })
                    problems.Add(new CsvProblem(1, "the header names no language in column " + (col + 1)));
        }
        var codes = new string[3];
        for (int col = 1; col <= 2; col++)
        {
            var code = Cell(header, col);
            if (string.IsNullOrEmpty(code)) continue;
            if (storage.ContainsKey(code)) { problems.Add(new CsvProblem(1, "the language \"" + code + "\" is named twice")); continue; }
            codes[col] = code;
            storage[code] = new Dictionary<string, string>(StringComparer.Ordinal);
        }

        for (int y = 1; y < grid.Length; y++)
        {
            var line = grid[y];
            if (line.Length == 0) continue;
            var key = line[0];
            if (key.Length == 0)
            {
                // a blank line of a table saved with CR LF has one empty field: nothing to say about it
                if (!HasText(line)) continue;
                problems.Add(new CsvProblem(y + 1, "a text has no key"));
            }
            bool duplicate = false;
            for (int col = 1; col <= 2; col++)
            {
                if (codes[col] == null) continue;
                var map = storage[codes[col]];
                if (!map.TryAdd(key, Cell(line, col))) { duplicate = true; continue; }
                if (string.IsNullOrEmpty(Cell(line, col)))
                    problems.Add(new CsvProblem(y + 1, "key " + key + " has no \"" + codes[col] + "\" text"));
            }
            if (duplicate) problems.Add(new CsvProblem(y + 1, "key " + key + " already added in locale"));
        }

        problems.Sort((a, b) => a.Line.CompareTo(b.Line));
        int reported = Math.Min(problems.Count, MaxReportedProblems);
        for (int i = 0; i < reported; i++) Log.Warning(fileName + " line " + problems[i].Line + ": " + problems[i].Message);
        if (problems.Count > reported)
            Log.Warning(fileName + ": " + (problems.Count - reported) + " more problems after line " + problems[reported - 1].Line);
    }

    static string Cell(string[] line, int col) => col < line.Length ? line[col] : null;

    static bool HasText(string[] line)
    {
        for (int i = 1; i < line.Length; i++) if (line[i].Length > 0) return true;
        return false;
    }

    void ApplySavedLanguage()
    {
        var saved = GetCurrentLocale();
        string code = string.IsNullOrEmpty(saved) ? (systemIsRussian != null && systemIsRussian() ? Russian : English) : saved;
        if (!storage.ContainsKey(code) && code != English && storage.ContainsKey(English))
        {
            Log.Warning("locale " + code + (string.IsNullOrEmpty(saved) ? "" : " saved under \"" + PrefNames.CURRENT_LOCALE + "\"")
                + " is not in the table; English is used");
            code = English;
        }
        SetLocale(code);
    }

    /// <summary>Makes the language current, saves it and tells every label; an unknown code is an error and changes nothing.</summary>
    public bool SetLocale(string locale)
    {
        if (locale == null || !storage.TryGetValue(locale, out var map))
        {
            Log.Error("locale " + locale + " not found");
            return false;
        }
        Store.SetString(PrefNames.CURRENT_LOCALE, locale);
        Store.Save();
        currentLocalization = map;
        CurrentLanguage = locale;
        shownTexts.Clear();
        filledNumbers.Clear();
        filledPairs.Clear();
        Version++;
        OnChangeLocale?.Invoke();
        return true;
    }

    /// <summary>The code saved under "currentLocale"; empty when none is.</summary>
    public string GetCurrentLocale() => Store.GetString(PrefNames.CURRENT_LOCALE, "") ?? "";

    /// <summary>The key's text in the current language, with "\n" as a line break and no spaces at the ends.</summary>
    public string GetLocale(string key)
    {
        if (key == null) return "";
        if (currentLocalization == null || !currentLocalization.TryGetValue(key, out var text)) return key;
        if (key.Length == 0) return UndefinedKeyText;
        if (string.IsNullOrEmpty(text)) return key;
        if (shownTexts.TryGetValue(key, out var shown)) return shown;
        shown = text.Replace("\\n", "\n", StringComparison.Ordinal).Trim(' ');
        shownTexts[key] = shown;
        return shown;
    }

    // the texts as labels show them, made once per key and language, so a label switching keys makes nothing
    readonly Dictionary<string, string> shownTexts = new();
    // texts filled with one or two whole numbers, made once per text, numbers and language: counters and
    // percentages count through the same numbers every time. The key comparers are made with the
    // table, so the first text found again (in a window first opened late in the run) makes nothing
    readonly Dictionary<(string, int), string> filledNumbers = new(EqualityComparer<(string, int)>.Default);
    readonly Dictionary<(string, int, int), string> filledPairs = new(EqualityComparer<(string, int, int)>.Default);
    const int MaxFilledNumbers = 8192;

    /// <summary><see cref="Fill(string, string, object[])"/> with one whole number, the filled text kept for the next time.</summary>
    public string Fill(string key, string text, int number)
    {
        text ??= "";
        if (filledNumbers.TryGetValue((text, number), out var filled)) return filled;
        if (!LocaleFormat.TryFillNumber(text, CurrentLanguage, number, out filled)) filled = Fill(key, text, new object[] { number });
        if (filledNumbers.Count < MaxFilledNumbers) filledNumbers[(text, number)] = filled;
        return filled;
    }

    /// <summary>
    /// Shows <paramref name="text"/> filled with one whole number on <paramref name="label"/> from the label's own
    /// characters, making no string; a text the general formatter fills is shown as <see cref="Fill(string, string, int)"/> makes it.
    /// </summary>
    public void FillInto(Text label, string key, string text, int number)
    {
        text ??= "";
        Span<char> filled = stackalloc char[256];
        if (LocaleFormat.TryFillNumber(text, CurrentLanguage, number, filled, out int n)) label.SetChars(filled[..n]);
        else label.text = Fill(key, text, number);
    }

    /// <summary>The same with two whole numbers (a window size).</summary>
    public string Fill(string key, string text, int first, int second)
    {
        text ??= "";
        if (filledPairs.TryGetValue((text, first, second), out var filled)) return filled;
        filled = Fill(key, text, new object[] { first, second });
        if (filledPairs.Count < MaxFilledNumbers) filledPairs[(text, first, second)] = filled;
        return filled;
    }

    /// <summary>The key's text with its placeholders filled; a text whose placeholders do not fit shows unfilled, with a warning.</summary>
    public string GetLocale(string key, params object[] parameters) => Fill(key, GetLocale(key), parameters);

    /// <summary>Fills an already looked-up text; <paramref name="key"/> names it in the warning.</summary>
    public string Fill(string key, string text, object[] parameters)
    {
        if (parameters == null) return text;
        try { return LocaleFormat.Format(text, CurrentLanguage, parameters); }
        catch (FormatException e)
        {
            Log.Warning("the text of " + key + " does not fit its parameters: " + e.Message);
            return text;
        }
    }
}
