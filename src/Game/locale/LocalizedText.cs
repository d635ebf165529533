namespace NightSleigh.Locale;

/// <summary>
/// A key's text for labels drawn straight onto the screen: looked up once and again only after the
/// language changed, so drawing it every frame makes no new strings.
/// </summary>
public sealed class LocalizedText
{
    string key;
    string text;
    Locale source;
    int version = -1;

    public LocalizedText(string key) { this.key = key ?? ""; }

    public string Key
    {
        get => key;
        set { if (value != key) { key = value ?? ""; version = -1; } }
    }

    /// <summary>The current language's text (the key itself while the table has none).</summary>
    public string Text
    {
        get
        {
            var locale = Locale.Instance;
            if (!ReferenceEquals(locale, source) || locale.Version != version)
            {
                source = locale;
                version = locale.Version;
                text = locale.GetLocale(key);
            }
            return text;
        }
    }
}
