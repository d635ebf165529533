namespace NightSleigh.Integrations;

/// <summary>
/// The fields of one analytics event in the order they are added: a name with a whole number or a
/// text. A sender keeps one and fills it again for each event, so sending makes nothing.
/// </summary>
public sealed class AnalyticsParameters
{
    readonly List<(string key, int number, string text)> items = new(4);

    public int Count => items.Count;
    public string KeyAt(int i) => items[i].key;
    /// <summary>The i-th value: the number, or the text when the field holds one.</summary>
    public object ValueAt(int i) => items[i].text ?? (object)items[i].number;

    public AnalyticsParameters Clear() { items.Clear(); return this; }
    public AnalyticsParameters Add(string key, int value) { items.Add((key, value, null)); return this; }
    public AnalyticsParameters Add(string key, string value) { items.Add((key, 0, value ?? "")); return this; }
}
