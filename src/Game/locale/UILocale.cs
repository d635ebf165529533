namespace NightSleigh.Locale;

/// <summary>
/// Shows a key's text on the label of its object, fills in its parameters and shows it again
/// whenever the language changes. Until the table is loaded the label shows the key.
/// </summary>
public sealed class UILocale : Component
{
    /// <summary>The key (set in the scene or by <see cref="SetNewToken"/>).</summary>
    public string Token = "";
    /// <summary>Values for the text's placeholders; none shows the text as it is.</summary>
    public object[] parameters;
    public Text cachedText;
    // one or two whole numbers as the only values (counters, a size): filled through the language's kept texts
    int number, secondNumber, numbers;
    // the text last filled from a list of values: shown again (the label's start, a window opened again)
    // while neither the list nor the looked-up text changed
    object[] filledFrom;
    string filledText, filledFromText;
    /// <summary>The looked-up text, before the parameters.</summary>
    public string cachedTokenValue;
    bool lookedUp;
    Locale subscribed;

    public string token => Token;

    protected override void Awake()
    {
        subscribed = Locale.Instance;
        subscribed.OnChangeLocale += ForceUpdate;
        cachedText ??= GetComponent<Text>();
    }

    protected override void Start() => ForceUpdate();

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.OnChangeLocale -= ForceUpdate;
        subscribed = null;
    }

    public void SetNewToken(string newToken)
    {
        Token = newToken ?? "";
        ForceUpdate();
    }

    public void SetParams(params object[] param)
    {
        parameters = param;
        numbers = 0;
        filledFrom = null;
        if (!lookedUp) LookUp();
        Show();
    }

    /// <summary>One whole number for the text's placeholder; the same number again makes no new text.</summary>
    public void SetParams(int value)
    {
        parameters = null;
        numbers = 1;
        number = value;
        if (!lookedUp) LookUp();
        Show();
    }

    /// <summary>Two whole numbers for the text's placeholders; the same pair again makes no new text.</summary>
    public void SetParams(int first, int second)
    {
        parameters = null;
        numbers = 2;
        number = first;
        secondNumber = second;
        if (!lookedUp) LookUp();
        Show();
    }

    /// <summary>Looks the key up again and shows it.</summary>
    public void ForceUpdate()
    {
        LookUp();
        Show();
    }

    void LookUp()
    {
        cachedTokenValue = Locale.Instance.GetLocale(Token);
        lookedUp = true;
    }

    void Show()
    {
        if (cachedText == null)
        {
            cachedText = GetComponent<Text>();
            if (cachedText == null) { Log.Error("Cannot find Text component on object " + name); return; }
        }
        var locale = Locale.Instance;
        if (numbers == 0 && parameters != null)
        {
            if (!ReferenceEquals(filledFrom, parameters) || !ReferenceEquals(filledFromText, cachedTokenValue))
            {
                filledFrom = parameters;
                filledFromText = cachedTokenValue;
                filledText = locale.Fill(Token, cachedTokenValue, parameters);
            }
            cachedText.text = filledText;
            return;
        }
        if (numbers == 1) { locale.FillInto(cachedText, Token, cachedTokenValue, number); return; }
        cachedText.text = numbers == 2 ? locale.Fill(Token, cachedTokenValue, number, secondNumber)
            : cachedTokenValue;
    }
}
