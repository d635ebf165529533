namespace NightSleigh.UI;

/// <summary>
/// The settings window: the language, music and sound switches, the social login and the group
/// pages, and what a desktop player expects besides: windowed or fullscreen, the window's size,
/// anti-aliasing, the keys and the game's version. Every change takes effect at once and is kept.
/// </summary>
public sealed class SettingsWindow : UIWindow
{
    /// <summary>The windowed sizes the size button steps through.</summary>
    public static readonly (int width, int height)[] WindowSizes = { (1280, 720), (1600, 900), (1920, 1080), (2560, 1440) };

    public Button LoginFbButton;
    public Button LoginVkButton;
    public Button CommunityFbButton;
    public Button CommunityVkButton;
    public UILocale LoginFbTetx;
    public GameObject CoinIco;
    public Button LogoutFBButton;
    public Button LogoutVkButton;
    public Toggle RuToggle;
    public Toggle EnToggle;
    public string currentSocial = "fb";

    public Toggle fullscreenToggle;
    public Button windowSizeButton;
    public UILocale windowSizeLabel;
    public Toggle antiAliasingToggle;
    public UILocale versionLabel;
    public Button quitButton;
    public Button closeButton;

    /// <summary>The music and sound switches.</summary>
    public SoundComponent sound;

    public override void Wire()
    {
        LoginFbButton?.onClick.AddListener(LoginFacebook);
        LoginVkButton?.onClick.AddListener(LoginVK);
        LogoutFBButton?.onClick.AddListener(LogoutListener);
        LogoutVkButton?.onClick.AddListener(LogoutListener);
        CommunityFbButton?.onClick.AddListener(() => CommunityListener("fb"));
        CommunityVkButton?.onClick.AddListener(() => CommunityListener("vk"));
        RuToggle?.onValueChanged.AddListener(on => { if (on) OnLangClick(NightSleigh.Locale.Locale.Russian); else SetLanguageToggles(); });
        EnToggle?.onValueChanged.AddListener(on => { if (on) OnLangClick(NightSleigh.Locale.Locale.English); else SetLanguageToggles(); });
        fullscreenToggle?.onValueChanged.AddListener(OnFullscreen);
        windowSizeButton?.onClick.AddListener(NextWindowSize);
        antiAliasingToggle?.onValueChanged.AddListener(OnAntiAliasing);
        quitButton?.onClick.AddListener(() => MenuUIController.instance?.ShowExitGameWindow(true));
        closeButton?.onClick.AddListener(() => MenuUIController.instance?.ShowHideSettings(false));
        backButton = closeButton;
        var music = sound?.musicToggle as ToggleSwitch;
        var effects = sound?.soundToggle as ToggleSwitch;
        music?.toggle.onValueChanged.AddListener(on => sound.MusicToggle(on));
        effects?.toggle.onValueChanged.AddListener(on => sound.SoundToggle(on));
        versionLabel?.SetParams(GameVersion.Current);
        var locale = NightSleigh.Locale.Locale.Instance;
        locale.OnChangeLocale += OnLocaleChanged;
        // the texts it shows are made as the window is built; opening it finds them
        SetSocialButtons();
        SetDesktopItems();
    }

    protected override void OnDestroy()
    {
        NightSleigh.Locale.Locale.Instance.OnChangeLocale -= OnLocaleChanged;
    }

    void OnLocaleChanged() => SetLanguageToggles();

    protected override void OnEnable()
    {
        // opened again it starts as a fresh one: the size button steps on from the window's size
        chosenSize = -1;
        SetSocialButtons();
        SetLanguageToggles();
        SetDesktopItems();
        sound?.Refresh();
    }

    // the keys (M, N, F11) may switch these while the window is open
    protected override void Update()
    {
        if (sound != null && ((sound.musicToggle != null && sound.musicToggle.isOn == SoundComponent.MusicMuted)
            || (sound.soundToggle != null && sound.soundToggle.isOn == SoundComponent.SoundMuted))) sound.Refresh();
        if (fullscreenToggle != null && fullscreenToggle.isOn != Screen.fullScreen) fullscreenToggle.SetIsOnWithoutNotify(Screen.fullScreen);
    }

    static UserData Record => GameController.userData;

    // ---- social ----

    /// <summary>Shows the login or the logout buttons for the player's state; the group pages show when their address is a web address.</summary>
    public void SetSocialButtons()
    {
        var record = Record;
        bool logged = record != null && record.isLoginedToSocial;
        if (logged)
        {
            bool fb = record.logginedSocialNetwork == "fb";
            LoginFbButton?.gameObject.SetActive(false);
            LoginVkButton?.gameObject.SetActive(false);
            LogoutFBButton?.gameObject.SetActive(fb);
            LogoutVkButton?.gameObject.SetActive(!fb);
        }
        else
        {
            LogoutFBButton?.gameObject.SetActive(false);
            LogoutVkButton?.gameObject.SetActive(false);
            LoginFbButton?.gameObject.SetActive(true);
            LoginVkButton?.gameObject.SetActive(true);
            if (record != null && record.wasEverLoginnedSocial)
            {
                CoinIco?.SetActive(false);
                LoginFbTetx?.SetNewToken(LocaleKeys.BTN_FACEBOOK_SECOND_LOGIN);
            }
            else
            {
                CoinIco?.SetActive(true);
                if (LoginFbTetx != null)
                {
                    LoginFbTetx.Token = LocaleKeys.BTN_FACEBOOK_LOGIN;
                    LoginFbTetx.SetParams(Promo?.rewardForFBLogin ?? 0);
                }
            }
        }
        // the group pages open in the desktop's browser, so they show only with an address to open
        var general = GameController.configManager?.GeneralSettings;
        CommunityFbButton?.gameObject.SetActive(Browser.IsWebAddress(general?.fbGroupUrl));
        CommunityVkButton?.gameObject.SetActive(Browser.IsWebAddress(general?.vkGroupUrl));
    }

    static PromoSettings Promo => GameController.configManager?.PromoSettings;

    public void LoginFacebook()
    {
        MenuUIController.instance?.ShowLockLoading(true);
        currentSocial = "fb";
        Log.Info("Login facebook");
        if (socialAuth == null) { OnLogin(false); return; }
        socialAuth(currentSocial, OnLogin);
    }

    /// <summary>The social login: network ("fb"), then the answer. Without one a login fails.</summary>
    public Action<string, Action<bool>> socialAuth;
    /// <summary>Logs out of the social network.</summary>
    public Action socialLogout;

    void OnLogin(bool success)
    {
        MenuUIController.instance?.ShowLockLoading(false);
        if (!success) return;
        int reward = currentSocial == "vk" ? Promo?.rewardForVKLogin ?? 0 : Promo?.rewardForFBLogin ?? 0;
        if (currentSocial == "fb") Metrica.Instance.SendGroupEvent("FacebookLogin", "settings");
        var record = Record;
        if (record == null) return;
        if (record.wasEverLoginnedSocial)
        {
            record.logginedSocialNetwork = currentSocial;
            record.SaveData(true);
            SetSocialButtons();
            return;
        }
        // the first login pays its reward: the network is recorded when the player takes it
        string network = currentSocial;
        MenuUIController.instance?.ShowRewardPopup(true, new RewardedWindowData(count =>
        {
            var r = Record;
            if (r == null) return;
            r.logginedSocialNetwork = network;
            r.wasEverLoginnedSocial = true;
            r.totalCoins += count;
            r.SaveData(true);
            SetSocialButtons();
        }, reward, LocaleKeys.AUTHORIZE_AWARD_TOKEN, false, 0, true, false), false);
    }

    /// <summary>The second login button stands for the e-mail window.</summary>
    public void LoginVK() => MenuUIController.instance?.ShowEmailPopup(true, false);

    public void LogoutListener()
    {
        var gc = GameController.instance;
        if (gc == null) return;
        gc.CheckInternetConnection(online =>
        {
            if (!online) { gc.OnNoInternetCallback(false); return; }
            Metrica.Instance.SendEvent("FacebookLogout");
            socialLogout?.Invoke();
            var record = Record;
            if (record != null)
            {
                record.logginedSocialNetwork = "";
                record.SaveData(true);
            }
            SetSocialButtons();
        });
    }

    public void CommunityListener(string socType)
    {
        var gc = GameController.instance;
        if (gc == null) return;
        gc.CheckInternetConnection(online =>
        {
            if (!online) { gc.OnNoInternetCallback(false); return; }
            var general = GameController.configManager?.GeneralSettings;
            if (socType == "fb") Browser.Open(general?.fbGroupUrl);
            else if (socType == "vk") Browser.Open(general?.vkGroupUrl);
        });
    }

    // ---- language ----

    public void OnLangClick(string languageCode)
    {
        if (languageCode != NightSleigh.Locale.Locale.Instance.CurrentLanguage) LanguageToggle.Switch(languageCode);
        SetLanguageToggles();
    }

    /// <summary>Exactly one of the two language toggles is on: the current language's.</summary>
    public void SetLanguageToggles()
    {
        bool ru = NightSleigh.Locale.Locale.Instance.CurrentLanguage == NightSleigh.Locale.Locale.Russian;
        RuToggle?.SetIsOnWithoutNotify(ru);
        EnToggle?.SetIsOnWithoutNotify(!ru);
    }

    // ---- the desktop's own ----

    void SetDesktopItems()
    {
        fullscreenToggle?.SetIsOnWithoutNotify(Screen.fullScreen);
        ShowWindowSize(Screen.fullScreen ? CurrentSizeIndex() : -1);
        antiAliasingToggle?.SetIsOnWithoutNotify(AntiAliasing.Get(SettingsStore.Current));
    }

    void ShowWindowSize(int index)
    {
        var (w, h) = index >= 0 ? WindowSizes[index] : (Screen.width, Screen.height);
        windowSizeLabel?.SetParams(w, h);
    }

    /// <summary>The listed size closest to the window's present one.</summary>
    static int CurrentSizeIndex()
    {
        int best = 0; long bestD = long.MaxValue;
        for (int i = 0; i < WindowSizes.Length; i++)
        {
            long d = Math.Abs((long)WindowSizes[i].width - Screen.width) + Math.Abs((long)WindowSizes[i].height - Screen.height);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>The next listed size after the window's present one (wrapping round).</summary>
    public static (int width, int height) NextSize(int width, int height)
    {
        for (int i = 0; i < WindowSizes.Length; i++)
            if (WindowSizes[i].width > width || (WindowSizes[i].width == width && WindowSizes[i].height > height)) return WindowSizes[i];
        return WindowSizes[0];
    }

    int chosenSize = -1;

    void NextWindowSize()
    {
        var from = chosenSize >= 0 ? WindowSizes[chosenSize] : (Screen.width, Screen.height);
        var next = NextSize(from.Item1, from.Item2);
        chosenSize = Array.IndexOf(WindowSizes, next);
        Application.RequestWindowSize(next.width, next.height);
        // a fullscreen window keeps the size for when it is windowed again
        if (Screen.fullScreen) Application.RequestFullscreen(false);
        fullscreenToggle?.SetIsOnWithoutNotify(false);
        windowSizeLabel?.SetParams(next.width, next.height);
    }

    void OnFullscreen(bool on)
    {
        Application.RequestFullscreen(on);
        chosenSize = -1;
    }

    void OnAntiAliasing(bool on)
    {
        var store = SettingsStore.Current;
        AntiAliasing.Set(store, on);
        store.Save();
    }
}
