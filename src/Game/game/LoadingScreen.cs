using System.Collections;

namespace NightSleigh.Game;

/// <summary>
/// The loading overlay every scene carries: two black layers (<see cref="back"/> under the progress
/// panel, <see cref="front"/> over it) and the panel with its bar, percentage and tip. The screen of
/// the scene being left fades to black, shows the panel and loads the next scene in the background,
/// letting it become active once loading has come far enough; the screen of the scene that arrives
/// covers the panel again and fades out over the scene, then raises <see cref="OnHide"/>.
/// On the first start the loader scene's screen also does the one-time start-up: the texts, the
/// consent window until the player confirms, the ads and analytics, and the first scene.
/// </summary>
public sealed class LoadingScreen : Component
{
    static readonly ContextSlot<LoadingScreen> InstanceSlot = new();
    public static LoadingScreen instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    static readonly ContextSlot<Action> OnHideSlot = new();
    /// <summary>A loading screen has fully faded out over its scene; subscribers unsubscribe themselves.</summary>
    public static event Action OnHide { add => OnHideSlot.Value += value; remove => OnHideSlot.Value -= value; }
    static readonly ContextSlot<float> LastPersentageSlot = new();
    /// <summary>Load progress 0..1 shown by the bar and the label; kept across the scene change.</summary>
    public static float lastPersentage { get => LastPersentageSlot.Value; set => LastPersentageSlot.Value = value; }
    static readonly ContextSlot<string> LastTokenSlot = new();
    /// <summary>The tip on display; kept so the scene that arrives shows the tip chosen while leaving.</summary>
    public static string lastToken { get => LastTokenSlot.Value; set => LastTokenSlot.Value = value; }

    /// <summary>Fade speed of the consent window, alpha per second.</summary>
    public const float GdprFadeSpeed = 2f;

    public GameObject container;
    public Image back, front;
    public GameObject content;
    public Slider slider;
    public UILocale tip;
    public UILocale persentage;
    public readonly List<string> gameLoadingTips = new();
    public readonly List<string> sessionLoadingTips = new();
    public FadePanel gdprWindow;
    public GDPRWindow gdprController;
    public LoadingState currentState = LoadingState.all_hide;
    public SCENES targetScene = SCENES.Loader;
    public bool fixedText;
    public SceneLoad loader;
    /// <summary>
    /// The loader scene's screen, which runs the start-up. Another scene's screen that finds no
    /// start-up done (the scene was opened on its own, for a test or by name from the command line)
    /// loads the texts and then simply stays out of the way.
    /// </summary>
    public bool isLoaderScreen;

    int shownPercent = -1;
    string shownToken;

    /// <summary>True while the overlay covers (or is about to cover) the scene.</summary>
    public bool IsBusy => currentState != LoadingState.all_hide;

    protected override void Awake()
    {
        instance = this;
        if (gdprController != null)
        {
            gdprWindow?.HideAtOnce();
            gdprController.SetCallback(OnGdprAssepted);
        }
    }

    protected override void OnDestroy() => LetGo();

    /// <summary>
    /// What the screen's removal lets go of, and a kept screen being put away too: the screen goes with the
    /// scene its load replaces, and the load serves the next one once it is done.
    /// </summary>
    internal void LetGo()
    {
        if (instance == this) instance = null;
        if (loader != null) SceneRuntime.Current?.Scenes.Release(loader);
        loader = null;
    }

    protected override void Start()
    {
        var controller = GameController.instance;
        if (controller != null && GameController.isFirstInit)
        {
            currentState = LoadingState.show_back2;
        }
        else
        {
            if (controller != null) GameController.isFirstInit = true;
            var locale = NightSleigh.Locale.Locale.Instance;
            if (locale.data == null) locale.data = ConfigManager.DataOrDefault();
            locale.Init(NightSleigh.Locale.Locale.FileName);
            gdprController?.UpdateLocale();
            GameController.userData?.ApplyLaunchOverride();

            if (!isLoaderScreen)
            {
                Uncovered();
                return;
            }
            BeginCovering();
            lastToken = Pick(gameLoadingTips) ?? lastToken;
            ShowTip();
            fixedText = true;
        }
        container.SetActive(true);
        Enable(true);
        SetAlpha(back, 1f);
        content.SetActive(true);
        SetAlpha(front, 0f);
        ShowProgress();
    }

    /// <summary>Begins a scene change (the game controller's loads call it).</summary>
    public void OnLoadingStart(SCENES target)
    {
        targetScene = target;
        BeginCovering();
    }

    /// <summary>The back layer starts fading in over a clear screen, the panel still hidden.</summary>
    void BeginCovering()
    {
        container.SetActive(true);
        content.SetActive(false);
        Enable(true);
        SetAlpha(back, 0f);
        SetAlpha(front, 0f);
        currentState = LoadingState.show_back1;
    }

    protected override void Update()
    {
        // the overlay runs on real time: it goes on while the game is slowed or paused
        float dt = Time.unscaledDeltaTime;
        switch (currentState)
        {
            case LoadingState.show_back1:
                lastPersentage = 0f;
                if (!fixedText) lastToken = Pick(sessionLoadingTips) ?? lastToken;
                ShowTip();
                SetAlpha(back, Alpha(back) + dt);
                SetAlpha(front, Alpha(front) + dt);
                if (Alpha(back) >= 1f)
                {
                    SetAlpha(back, 1f);
                    SetAlpha(front, 1f);
                    content.SetActive(true);
                    currentState = LoadingState.hide_back2;
                }
                break;
            case LoadingState.hide_back2:
                SetAlpha(front, Alpha(front) - dt);
                if (Alpha(front) <= 0f)
                {
                    SetAlpha(front, 0f);
                    bool consent = GameController.userData?.playerData.gdprAssepted ?? false;
                    if (!consent && gdprController == null)
                    {
                        // only the loader scene carries the window; a scene opened on its own, past the
                        // loader, would wait here for ever
                        Log.Warning("The consent was never given and this scene has no consent window; loading goes on");
                        consent = true;
                    }
                    currentState = consent ? LoadingState.all_ready_to_rise : LoadingState.RISE_GDPR;
                }
                break;
            case LoadingState.all_ready_to_rise:
                switch (targetScene)
                {
                    case SCENES.Game: ContinueLoadGameScene(); break;
                    case SCENES.MainMenu: ContinueLoadMainMenu(); break;
                    case SCENES.Loader: MainLoad(); break;
                }
                currentState = LoadingState.all_ready;
                break;
            case LoadingState.show_back2:
                SetAlpha(front, Alpha(front) + dt);
                SetPause(true);
                ShowTip();
                if (Alpha(front) >= 1f)
                {
                    SetAlpha(back, 1f);
                    SetAlpha(front, 1f);
                    content.SetActive(false);
                    currentState = LoadingState.hide_back1;
                    SetPause(false);
                }
                break;
            case LoadingState.hide_back1:
                SetAlpha(back, Alpha(back) - dt);
                SetAlpha(front, Alpha(front) - dt);
                if (Alpha(back) <= 0f)
                {
                    SetAlpha(back, 0f);
                    SetAlpha(front, 0f);
                    Enable(false);
                    currentState = LoadingState.all_hide;
                    OnHideSlot.Value.SafeInvoke();
                }
                break;
            case LoadingState.RISE_GDPR:
                gdprWindow?.Show(GdprFadeSpeed);
                // Enter accepts at once; Tab reaches the two links
                var events = EventSystem.current;
                if (events != null && events.currentSelectedGameObject == null && gdprController?.confirmButton != null)
                    events.SetSelectedGameObject(gdprController.confirmButton.gameObject);
                break;
        }

        if (loader != null)
        {
            float p = loader.progress;
            // the engine holds a load at 0.9 until it may activate: that is as far as it goes
            if (MathF.Floor(p * 100f + 1e-3f) >= 90f) p = 1f;
            lastPersentage = p;
            if (p >= 1f && !loader.allowSceneActivation)
            {
                loader.allowSceneActivation = true;
                SoundsController.OnEndLoadingScene();
            }
            if (loader.isDone)
            {
                // the next load asked for takes this one's place
                SceneRuntime.Current?.Scenes.Release(loader);
                loader = null;
            }
        }
        ShowProgress();
    }

    /// <summary>The consent window's callback: the window fades out and the start-up goes on.</summary>
    void OnGdprAssepted()
    {
        if (currentState != LoadingState.RISE_GDPR) return;
        gdprWindow?.Hide(GdprFadeSpeed);
        currentState = LoadingState.all_ready_to_rise;
    }

    public void ContinueLoadGameScene()
    {
        loader = StartLoad(SceneNames.GameScene, holdActivation: true);
        GameController.InGame = true;
    }

    public void ContinueLoadMainMenu()
    {
        loader = StartLoad(SceneNames.MainMenu, holdActivation: true);
        GameController.InGame = false;
    }

    public void MainLoad() => StartCoroutine(LoadWithAnalytic());

    IEnumerator LoadWithAnalytic()
    {
        AdsHelper.Instance.Init();
        yield return new WaitForSeconds(1f);
        yield return StartCoroutine(AnalyticsController.Instance.Init());
        // a player who has never finished a run starts directly in one
        bool returning = (GameController.userData?.playerData.globalSessionsCountFinish ?? 0) != 0;
        loader = StartLoad(returning ? SceneNames.MainMenu : SceneNames.GameScene, holdActivation: false);
        GameController.InGame = !returning;
    }

    static SceneLoad StartLoad(string scene, bool holdActivation)
    {
        var load = SceneRuntime.Current?.Scenes.LoadSceneAsync(scene);
        if (load != null) load.allowSceneActivation = !holdActivation;
        return load;
    }

    /// <summary>A scene opened without the start-up: no overlay, the scene shows at once.</summary>
    void Uncovered()
    {
        Enable(false);
        content.SetActive(false);
        currentState = LoadingState.all_hide;
        OnHideSlot.Value.SafeInvoke();
    }

    static string Pick(List<string> keys) => keys.Count == 0 ? null : keys[GameRandom.Shared.Range(0, keys.Count)];

    void ShowTip()
    {
        if (tip == null || lastToken == null || ReferenceEquals(lastToken, shownToken)) return;
        shownToken = lastToken;
        tip.SetNewToken(lastToken);
    }

    void ShowProgress()
    {
        if (slider != null) slider.SetValueWithoutNotify(lastPersentage);
        // a hair over, so 0.6 shows 60 and not the 59 its float product gives
        int percent = (int)(lastPersentage * 100f + 1e-3f);
        if (persentage == null || percent == shownPercent) return;
        shownPercent = percent;
        persentage.SetParams(percent);
    }

    static void SetPause(bool pause)
    {
        if (GameController.instance != null) GameController.instance.IsPause = pause;
    }

    void Enable(bool on)
    {
        if (back != null) back.enabled = on;
        if (front != null) front.enabled = on;
    }

    static float Alpha(Image image) => image != null ? image.color.a : 0f;

    static void SetAlpha(Image image, float a)
    {
        if (image != null) image.color = new Color(0f, 0f, 0f, Math.Clamp(a, 0f, 1f));
    }
}
