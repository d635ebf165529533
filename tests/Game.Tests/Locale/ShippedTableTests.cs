/*
 * Loads the real table from the data folder and checks it against the keys the game uses. The keys
 * come from three sources: the constants in LocaleKeys, string fields in the JSON content, and
 * numbered captions. Each test loads its own Locale through Load, which also gathers the warnings
 * about the table. The tests then look for missing texts, for loader warnings, and for texts whose
 * placeholders differ between languages or fail to format.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using L = NightSleigh.Locale.Locale;

namespace NightSleigh.Tests.Locale;

/// <summary>The table that ships in the data folder: complete in both languages and clean.</summary>
public sealed class ShippedTableTests
{
    static readonly DataFolder Data = DataFolder.FindDefault();

    static L Load(List<string> warnings)
    {
        var locale = new L { store = new InMemorySettingsStore(), systemIsRussian = () => false, data = Data };
        // The log is shared by all code in the process, so only messages that name the table file
        // are taken.
        void OnLog(LogLevel level, string message) { if (level >= LogLevel.Warning && message.Contains(L.FileName)) warnings.Add(message); }
        // Hooked before Init, since the warnings are raised while the table loads, and unhooked
        // even if Init throws.
        Log.MessageReceived += OnLog;
        try { locale.Init(L.FileName); }
        finally { Log.MessageReceived -= OnLog; }
        return locale;
    }

    /// <summary>Keys that come with content in the data folder: every "…Key" field of the JSON files.</summary>
    static IEnumerable<string> ContentKeys()
    {
        // Reads the JSON files directly in the root, not those in subfolders. A file that does not
        // parse throws and fails the test.
        foreach (var file in Directory.GetFiles(Data.Root, "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var key in KeyFields(doc.RootElement)) yield return key;
        }
    }

    /// <summary>
    /// Walks objects and arrays to any depth. A string counts when its field name ends in "Key" or
    /// "Token" with that exact case, so "titleKey" is taken and "key" is not.
    /// </summary>
    static IEnumerable<string> KeyFields(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String && (p.Name.EndsWith("Key", StringComparison.Ordinal) || p.Name.EndsWith("Token", StringComparison.Ordinal)))
                    yield return p.Value.GetString();
                foreach (var k in KeyFields(p.Value)) yield return k;
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
            foreach (var item in e.EnumerateArray()) foreach (var k in KeyFields(item)) yield return k;
    }

    static IEnumerable<string> EveryKeyShown()
    {
        // Caption keys are the prefix followed by an index from 0 to textCount - 1.
        var captionKeys = Enumerable.Range(0, new TransitionText().textCount).Select(i => TransitionText.KeyPrefix + i);
        return LocaleKeys.All().Concat(ContentKeys()).Concat(captionKeys).Distinct();
    }

    [Fact]
    public void EveryKeyTheGameShowsHasATextInBothLanguages()
    {
        var locale = Load(new List<string>());
        var keys = EveryKeyShown().ToList();
        Assert.Contains("UPGRADE_SANTA_TITLE", keys);   // the content keys are walked too
        // Gaps are collected first, so one failing run lists each missing language and key.
        var missing = new List<string>();
        foreach (var language in new[] { L.English, L.Russian })
            foreach (var key in keys)
                if (!locale.storage[language].TryGetValue(key, out var text) || string.IsNullOrWhiteSpace(text)) missing.Add(language + ": " + key);
        Assert.Empty(missing);
    }

    [Fact]
    public void TheTableLoadsWithoutAWarning()
    {
        var warnings = new List<string>();
        Load(warnings);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Captures the index of "{0}" or "{0:plural:a|b}". The lookbehind skips a brace that follows
    /// another, so the escaped "{{0}}" is not counted.
    /// </summary>
    static readonly Regex Placeholder = new(@"(?<!\{)\{(\d+)(?::[^{}]*)?\}", RegexOptions.CultureInvariant);

    [Fact]
    public void BothLanguagesUseTheSamePlaceholdersAndEveryTextFormats()
    {
        var locale = Load(new List<string>());
        var problems = new List<string>();
        foreach (var key in locale.storage[L.English].Keys)
        {
            var en = locale.storage[L.English][key];
            // A key without Russian text is treated as empty, which is a mismatch here only if the
            // English text has placeholders.
            var ru = locale.storage[L.Russian].GetValueOrDefault(key) ?? "";
            // Sets ignore order and repetition: "{0} {0:plural:coin|coins}" gives just 0, so a
            // translation may use a number more or fewer times.
            var enSet = Placeholder.Matches(en).Select(m => m.Groups[1].Value).ToHashSet();
            var ruSet = Placeholder.Matches(ru).Select(m => m.Groups[1].Value).ToHashSet();
            if (!enSet.SetEquals(ruSet)) problems.Add(key + ": {" + string.Join(",", enSet) + "} against {" + string.Join(",", ruSet) + "}");
            foreach (var (language, text) in new[] { (L.English, en), (L.Russian, ru) })
            {
                // Three numbers cover the indexes 0 to 2; numbers are needed because a plural
                // placeholder rejects anything else.
                try { LocaleFormat.Format(text, language, new object[] { 5, 7, 9 }); }
                catch (FormatException e) { problems.Add(language + " " + key + ": " + e.Message); }
            }
        }
        Assert.Empty(problems);
    }
}
