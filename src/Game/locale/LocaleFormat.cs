using System.Globalization;

namespace NightSleigh.Locale;

/// <summary>
/// Fills a text's placeholders: {n} and {n:format} take parameter n as composite formatting does,
/// {{ and }} are literal braces, and {n:plural:one|few|many} puts the word form for parameter n
/// ("{0} {0:plural:монета|монеты|монет}" shows "5 монет"). Numbers are written without digit
/// grouping; Russian texts use a decimal comma.
/// </summary>
public sealed class LocaleFormat : IFormatProvider, ICustomFormatter
{
    const string PluralPrefix = "plural:";
    static readonly CultureInfo RussianNumbers = MakeRussianNumbers();

    readonly string language;
    readonly CultureInfo numbers;

    LocaleFormat(string language)
    {
        this.language = language;
        numbers = language == Locale.Russian ? RussianNumbers : CultureInfo.InvariantCulture;
    }

    static readonly LocaleFormat EnglishFormat = new(Locale.English), RussianFormat = new(Locale.Russian);

    public static LocaleFormat For(string language) => language == Locale.Russian ? RussianFormat : EnglishFormat;

    static CultureInfo MakeRussianNumbers()
    {
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NumberDecimalSeparator = ",";
        c.NumberFormat.NumberGroupSeparator = " ";
        return CultureInfo.ReadOnly(c);
    }

    /// <summary>The text with its parameters; a text whose placeholders do not fit the parameters throws <see cref="FormatException"/>.</summary>
    public static string Format(string text, string language, object[] parameters) =>
        string.Format(For(language), text ?? "", parameters ?? Array.Empty<object>());

    /// <summary>
    /// The text of <see cref="Format"/> with one whole number, made without the general formatter when the
    /// text's only braces are "{0}" and "{0:plural:...}" placeholders: one new string and nothing else.
    /// False for any other text (another format, another parameter, an escaped brace), which the general
    /// formatter fills.
    /// </summary>
    public static bool TryFillNumber(string text, string language, int number, out string filled)
    {
        filled = null;
        Span<char> digits = stackalloc char[16];
        if (!Measure(text, language, number, digits, out int n, out int form, out int length, out var format)) return false;
        filled = string.Create(length, (text, number, form, format.numbers), static (span, s) =>
        {
            Span<char> d = stackalloc char[16];
            s.number.TryFormat(d, out int n, default, s.numbers);
            Fill(s.text, d[..n], s.form, span);
        });
        return true;
    }

    /// <summary>
    /// The same text written into <paramref name="dest"/>, with no string made; false for a text the general
    /// formatter fills, or when the text is longer than <paramref name="dest"/>.
    /// </summary>
    public static bool TryFillNumber(string text, string language, int number, Span<char> dest, out int written)
    {
        written = 0;
        Span<char> digits = stackalloc char[16];
        if (!Measure(text, language, number, digits, out int n, out int form, out int length, out _)) return false;
        if (length > dest.Length) return false;
        if (length > 0) Fill(text, digits[..n], form, dest);
        written = length;
        return true;
    }

    // the number's digits in the language's format, its plural form and the filled text's length; false for a
    // text the general formatter fills
    static bool Measure(string text, string language, int number, Span<char> digits, out int n, out int form, out int length, out LocaleFormat format)
    {
        n = 0; form = 0; length = -1;
        format = null;
        if (text == null) return false;
        format = For(language);
        if (!number.TryFormat(digits, out n, default, format.numbers)) return false;
        form = Plural.FormIndex(format.language, number);
        length = Fill(text, digits[..n], form, Span<char>.Empty);
        return length >= 0;
    }

    // writes the filled text to dest (or only measures it when dest is empty); -1 when the text has other braces
    static int Fill(string text, ReadOnlySpan<char> digits, int form, Span<char> dest)
    {
        bool write = !dest.IsEmpty;
        int at = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '}') return -1;
            if (c != '{') { if (write) dest[at] = c; at++; continue; }
            if (i + 2 >= text.Length || text[i + 1] != '0') return -1;
            if (text[i + 2] == '}')
            {
                if (write) digits.CopyTo(dest[at..]);
                at += digits.Length;
                i += 2;
                continue;
            }
            if (string.CompareOrdinal(text, i + 2, ":" + PluralPrefix, 0, PluralPrefix.Length + 1) != 0) return -1;
            int start = i + 3 + PluralPrefix.Length, close = text.IndexOf('}', start);
            if (close < 0 || text.IndexOf('{', start, close - start) >= 0) return -1;
            // the form as Plural.Choose picks it: the index-th between the bars, the last when there are fewer
            for (int k = 0; k < form; k++)
            {
                int bar = text.IndexOf('|', start, close - start);
                if (bar < 0) break;
                start = bar + 1;
            }
            int stop = text.IndexOf('|', start, close - start);
            if (stop < 0) stop = close;
            if (write) text.AsSpan(start, stop - start).CopyTo(dest[at..]);
            at += stop - start;
            i = close;
        }
        return at;
    }

    public object GetFormat(Type formatType) => formatType == typeof(ICustomFormatter) ? this : numbers.GetFormat(formatType);

    public string Format(string format, object arg, IFormatProvider formatProvider)
    {
        if (format != null && format.StartsWith(PluralPrefix, StringComparison.Ordinal))
        {
            if (!Plural.TryNumber(arg, out double n)) throw new FormatException("a plural form needs a number, not \"" + arg + "\"");
            return Plural.Choose(language, n, format.Substring(PluralPrefix.Length));
        }
        if (arg is IFormattable f) return f.ToString(format, numbers);
        return arg?.ToString() ?? "";
    }
}
