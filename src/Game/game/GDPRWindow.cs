namespace NightSleigh.Game;

/// <summary>
/// The data-protection consent window of the loader scene. Confirming saves the consent in the
/// player record, starts the server client and runs the callback; the two links open the terms of
/// use and the privacy policy in the desktop's browser.
/// </summary>
public sealed class GDPRWindow : Component
{
    /// <summary>The window's labels, re-read when the table is loaded.</summary>
    public readonly List<UILocale> locales = new();
    public string termsOfUseURL = "";
    public string privacyPolicyURL = "";
    public Action callback;
    public Button confirmButton, termsButton, privacyButton;

    protected override void Awake()
    {
        confirmButton?.onClick.AddListener(OnConfirmPressed);
        termsButton?.onClick.AddListener(TermsOfUseClick);
        privacyButton?.onClick.AddListener(PrivacyPolicyClick);
    }

    protected override void OnDestroy()
    {
        confirmButton?.onClick.RemoveListener(OnConfirmPressed);
        termsButton?.onClick.RemoveListener(TermsOfUseClick);
        privacyButton?.onClick.RemoveListener(PrivacyPolicyClick);
    }

    public void SetCallback(Action action) => callback = action;

    public void UpdateLocale()
    {
        for (int i = 0; i < locales.Count; i++) locales[i]?.ForceUpdate();
    }

    public void OnConfirmPressed()
    {
        var ud = GameController.userData;
        if (ud != null)
        {
            ud.playerData.gdprAssepted = true;
            ud.playerData.Invalidate();
            ud.SaveData(true);
        }
        GameController.ClientController?.Init();
        callback?.Invoke();
    }

    public void TermsOfUseClick() => Browser.Open(termsOfUseURL);

    public void PrivacyPolicyClick() => Browser.Open(privacyPolicyURL);
}
