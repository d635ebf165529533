using System.Globalization;

namespace NightSleigh.Locale;

/// <summary>
/// Picks the word form that goes with a number. English has two forms (1 coin, 2 coins); Russian has
/// three: one (1, 21, 101 монета), few (2-4, 22-24 монеты) and many (5-20, 25 монет; also 11-14).
/// A fractional number takes the "few" form in Russian (1,5 монеты) and the plural in English.
/// </summary>
public static class Plural
{
    /// <summary>The index into the forms: 0 one, 1 few (English plural), 2 many.</summary>
    public static int FormIndex(string language, double n)
    {
        bool whole = n == Math.Floor(n) && !double.IsInfinity(n);
        if (language == Locale.Russian)
        {
            if (!whole) return 1;
            long a = (long)Math.Abs(n);
            long d = a % 10, h = a % 100;
            if (d == 1 && h != 11) return 0;
            if (d >= 2 && d <= 4 && (h < 12 || h > 14)) return 1;
            return 2;
        }
        return whole && Math.Abs(n) == 1 ? 0 : 1;
    }

    /// <summary>The form for n out of "one|few|many" (English "one|other"); a missing form falls back to the last one given.</summary>
    public static string Choose(string language, double n, string forms)
    {
        if (string.IsNullOrEmpty(forms)) return "";
        int index = FormIndex(language, n);
        int start = 0;
        for (int i = 0; i < index; i++)
        {
            int bar = forms.IndexOf('|', start);
            if (bar < 0) break;
            start = bar + 1;
        }
        int stop = forms.IndexOf('|', start);
        return stop < 0 ? forms.Substring(start) : forms.Substring(start, stop - start);
    }

    /// <summary>The parameter as a number, when it is one (a text is read with a decimal point).</summary>
    public static bool TryNumber(object value, out double n)
    {
        switch (value)
        {
            case int i: n = i; return true;
            case long l: n = l; return true;
            case float f: n = f; return true;
            case double d: n = d; return true;
            case short s: n = s; return true;
            case byte b: n = b; return true;
            case uint u: n = u; return true;
            case decimal m: n = (double)m; return true;
            case string text: return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out n);
            default: n = 0; return false;
        }
    }
}
