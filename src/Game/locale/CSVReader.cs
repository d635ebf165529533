namespace NightSleigh.Locale;

/// <summary>
/// Splits the text of the localization table into a grid of fields. Lines end at every line feed;
/// a carriage return before it stays on the line and ends a field, so such a line gets one empty
/// field more. A field is empty (before a comma or carriage return), quoted (may hold commas; a
/// quote inside is written twice) or a plain run up to the next comma or carriage return. One comma
/// after a field is taken with it, so a trailing comma adds nothing; an empty line has no fields.
/// Every doubled quote in a field then becomes one. The scan is linear: a huge line costs its length.
/// </summary>
public static class CSVReader
{
    /// <summary>The grid: line y, then its fields; lines with fewer fields simply end early.</summary>
    public static string[][] SplitCsvGrid(string text) => SplitCsvGrid(text, null);

    /// <param name="text">the whole table</param>
    /// <param name="problems">receives a note for every quote that opens a field and is never closed</param>
    public static string[][] SplitCsvGrid(string text, List<CsvProblem> problems)
    {
        text ??= "";
        var lines = new List<string[]>();
        var fields = new List<string>();
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            fields.Clear();
            SplitLine(text, start, end, fields, lines.Count + 1, problems);
            lines.Add(fields.ToArray());
            if (end >= text.Length) break;
            start = end + 1;
        }
        return lines.ToArray();
    }

    static void SplitLine(string s, int pos, int end, List<string> fields, int lineNumber, List<CsvProblem> problems)
    {
        while (pos < end)
        {
            char c = s[pos];
            if (c == ',' || c == '\r')
            {
                // an empty field; the comma goes with it, and a carriage return is passed over
                fields.Add("");
                pos++;
                continue;
            }
            if (c == '"' && TryQuoted(s, pos, end, out int close))
            {
                fields.Add(Undouble(s.Substring(pos + 1, close - pos - 1)));
                pos = close + 1;
            }
            else
            {
                int runEnd = pos;
                while (runEnd < end && s[runEnd] != ',' && s[runEnd] != '\r') runEnd++;
                var run = s.Substring(pos, runEnd - pos);
                if (c == '"' && run != "\"\"")
                    problems?.Add(new CsvProblem(lineNumber, "a quote opens a field and is never closed"));
                fields.Add(Undouble(run));
                pos = runEnd;
            }
            if (pos < end && s[pos] == ',') pos++;
        }
    }

    static string Undouble(string field) =>
        field.Contains("\"\"", StringComparison.Ordinal) ? field.Replace("\"\"", "\"", StringComparison.Ordinal) : field;

    /// <summary>
    /// A quote, one or more characters that are not quotes or are doubled quotes, and the closing
    /// quote: the first lone quote after at least one character, or else the first quote of the last
    /// doubled pair (a shorter field that still closes).
    /// </summary>
    static bool TryQuoted(string s, int pos, int end, out int close)
    {
        int i = pos + 1;
        int count = 0;
        int lastPair = -1;
        while (i < end)
        {
            if (s[i] == '"')
            {
                if (i + 1 < end && s[i + 1] == '"')
                {
                    if (count > 0) lastPair = i;
                    i += 2; count++;
                    continue;
                }
                if (count == 0) break;
                close = i;
                return true;
            }
            i++; count++;
        }
        close = lastPair;
        return lastPair >= 0;
    }
}
