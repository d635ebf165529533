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
