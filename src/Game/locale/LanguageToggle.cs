namespace NightSleigh.Locale;

/// <summary>A toggle that switches the game to its language when it is turned on.</summary>
public sealed class LanguageToggle : Component
{
    /// <summary>The analytics event of a language switch (its group is the new code in capitals).</summary>
    public const string LanguageChangedEvent = "LanguageChanged";

    public string languageCode = Locale.English;
    public Toggle toggle;
    public bool currentState;

    protected override void Awake()
    {
        toggle ??= GetComponent<Toggle>();
        if (toggle == null) { Log.Error("Cannot find Toggle component on object " + name); return; }
        currentState = toggle.isOn;
        toggle.onValueChanged.AddListener(OnToggle);
    }

    protected override void OnDestroy() => toggle?.onValueChanged.RemoveListener(OnToggle);

    void OnToggle(bool on)
    {
        if (on && !currentState) Switch(languageCode);
        currentState = on;
    }

    /// <summary>Makes the language current unless it already is; the settings window's language buttons do the same.</summary>
    public static void Switch(string code)
    {
        var locale = Locale.Instance;
        if (locale.GetCurrentLocale() == code) return;
        Metrica.Instance.SendGroupEvent(LanguageChangedEvent, code?.ToUpperInvariant());
        locale.SetLocale(code);
    }
}
