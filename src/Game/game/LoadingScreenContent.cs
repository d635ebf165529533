using System.Numerics;

namespace NightSleigh.Game;

/// <summary>
/// Builds a scene's loading overlay on a canvas above everything else: the back layer, the progress
/// panel (bar, percentage, tip), the front layer and, for the loader scene, the consent window.
/// </summary>
public static class LoadingScreenContent
{
    /// <summary>Drawing order of the overlay's canvas: over the scenes' interfaces (only the save-problem banner lies higher).</summary>
    public const int CanvasOrder = 900;

    public static LoadingScreen Build(bool isLoader)
    {
        // a scene that arrives through another's loading screen takes the screen it had the last time, put
        // back as built, and shows the labels of the scene being left as a new one would
        bool arriving = !isLoader && GameController.isFirstInit;
        var keeper = isLoader ? null : KeptInterface.LoadingScreenOf(SceneRuntime.Current?.Scenes.ActiveSceneName);
        if (keeper != null && (!arriving || LoadingScreen.lastToken == null)) { keeper.Drop(); keeper = null; }
        if (keeper != null && keeper.Take(0)) return LoadingScreen.instance;
        return BuildNew(isLoader, arriving, keeper);
    }

    // apart from the taking of a kept screen, so that taking one makes none of the building's closures
    static LoadingScreen BuildNew(bool isLoader, bool arriving, KeptInterface keeper)
    {
        var canvas = ScreenWidgets.Canvas("LoadingScreen", CanvasOrder);
        var root = canvas.transform;

        var container = ScreenWidgets.Stretch(root, "Container").gameObject;
        var back = ScreenWidgets.Image(ScreenWidgets.Stretch(container.transform, "Back"), "ui_white", Color.black, catchesPointer: true);

        var content = ScreenWidgets.Stretch(container.transform, "Content").gameObject;
        var sliderRt = ScreenWidgets.Rect(content.transform, "Progress", PanelAnchor, Vector2.Zero, new Vector2(900, 44), ScreenWidgets.Center);
        ScreenWidgets.Image(ScreenWidgets.Stretch(sliderRt, "Background"), "ui_bar_bg", Color.white);
        var fill = ScreenWidgets.Stretch(ScreenWidgets.Stretch(sliderRt, "FillArea"), "Fill");
        ScreenWidgets.Image(fill, "ui_bar_fill", Color.white);
        var slider = sliderRt.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.interactable = false;
        // the bar only shows progress: the disabled tint would grey it
        slider.targetGraphic = null;

        var percent = Label(content.transform, "Percentage", PanelAnchor, new Vector2(0, 64), new Vector2(900, 60), LocaleKeys.LOADING_PROGRESS, 40, Cream);
        var tip = Label(content.transform, "Tip", PanelAnchor, new Vector2(0, -90), new Vector2(1500, 110), "", 42, new Color(0.85f, 0.9f, 1f, 1f), ScreenWidgets.Regular);

        var front = ScreenWidgets.Image(ScreenWidgets.Stretch(container.transform, "Front"), "ui_white", Color.black, catchesPointer: true);

        Arrive(isLoader, arriving, back, front, content, tip, percent, slider);

        var go = canvas.gameObject;
        go.SetActive(false);
        var screen = go.AddComponent<LoadingScreen>();
        screen.container = container;
        screen.back = back;
        screen.front = front;
        screen.content = content;
        screen.slider = slider;
        screen.tip = tip;
        screen.persentage = percent;
        screen.gameLoadingTips.AddRange(LocaleKeys.GameLoadingTips);
        screen.sessionLoadingTips.AddRange(LocaleKeys.SessionLoadingTips);
        screen.isLoaderScreen = isLoader;
        if (isLoader) BuildConsent(screen, root);
        go.SetActive(true);
        keeper?.Built(new[] { go }, 0, screen.LetGo, () =>
        {
            // as its waking does, and the labels of the scene being left
            LoadingScreen.instance = screen;
            Arrive(false, true, back, front, content, tip, percent, slider);
        });
        return screen;
    }

    // the first frame is drawn before the screen starts: make it look the way the screen begins,
    // black over the loader, the panel over black in a scene that arrives, nothing in a scene opened on its own
    static void Arrive(bool isLoader, bool arriving, Image back, Image front, GameObject content, UILocale tip, UILocale percent, Slider slider)
    {
        back.color = new Color(0f, 0f, 0f, isLoader || arriving ? 1f : 0f);
        front.color = new Color(0f, 0f, 0f, isLoader ? 1f : 0f);
        content.SetActive(arriving);
        if (arriving)
        {
            // the labels of the scene being left, already in place for that first frame
            if (LoadingScreen.lastToken != null) tip.SetNewToken(LoadingScreen.lastToken);
            percent.SetParams((int)(LoadingScreen.lastPersentage * 100f + 1e-3f));
            slider.SetValueWithoutNotify(LoadingScreen.lastPersentage);
        }
    }

    static void BuildConsent(LoadingScreen screen, Transform root)
    {
        var window = ScreenWidgets.Stretch(root, "GDPRWindow");
        var panel = window.gameObject.AddComponent<FadePanel>();
        // the dimmed screen behind the window takes every click, so nothing under it can be pressed
        ScreenWidgets.Image(ScreenWidgets.Stretch(window, "Shade"), "ui_white", new Color(0.01f, 0.02f, 0.08f, 0.7f), catchesPointer: true);
        var box = ScreenWidgets.Rect(window.transform, "Panel", ScreenWidgets.Center, Vector2.Zero, new Vector2(1240, 720));
        ScreenWidgets.Image(box, "ui_panel", Color.white, catchesPointer: true);

        var controller = window.gameObject.AddComponent<GDPRWindow>();
        var labels = controller.locales;
        Label(box.transform, "Title", ScreenWidgets.Top, new Vector2(0, -90), new Vector2(1080, 90), LocaleKeys.GDPR_TITLE, 64, Cream, labels: labels);
        var body = Label(box.transform, "Text", ScreenWidgets.Center, new Vector2(0, 60), new Vector2(1060, 300),
            LocaleKeys.GDPR_TEXT, 36, new Color(0.92f, 0.94f, 1f, 1f), ScreenWidgets.Regular, labels);
        body.cachedText.wordWrap = true;

        controller.termsButton = Button(box, "Terms", new Vector2(-290, 210), new Vector2(540, 90), "ui_button_blue", LocaleKeys.GDPR_TERMS, 30, labels);
        controller.privacyButton = Button(box, "Privacy", new Vector2(290, 210), new Vector2(540, 90), "ui_button_blue", LocaleKeys.GDPR_PRIVACY, 30, labels);
        controller.confirmButton = Button(box, "Accept", new Vector2(0, 90), new Vector2(460, 110), "ui_button", LocaleKeys.GDPR_ACCEPT, 44, labels);

        var settings = GameController.configManager?.GeneralSettings;
        controller.termsOfUseURL = settings?.termsOfUseURL ?? "";
        controller.privacyPolicyURL = settings?.privacyPolicyURL ?? "";

        screen.gdprWindow = panel;
        screen.gdprController = controller;
    }

    /// <summary>The overlay's centres of the bar, percentage and tip: low on the screen.</summary>
    static readonly Vector2 PanelAnchor = new(0.5f, 0.2f);
    /// <summary>The overlay's text is a paler white than the game's, with a plain shadow.</summary>
    static readonly Color Cream = new(1f, 0.96f, 0.86f, 1f);

    /// <summary>A label centred on its place; <paramref name="labels"/> collects it when given.</summary>
    static UILocale Label(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string key, float fontSize, Color color,
        Font font = null, List<UILocale> labels = null)
    {
        var text = ScreenWidgets.Label(ScreenWidgets.Rect(parent, name, anchor, offset, size, ScreenWidgets.Center), key, fontSize, font: font);
        text.color = color;
        text.shadowColor = new Color(0f, 0f, 0f, 0.5f);
        text.shadowOffset = new Vector2(2f, -2f);
        var label = text.GetComponent<UILocale>();
        labels?.Add(label);
        return label;
    }

    /// <summary>A button centred at an offset from the bottom of the window, its label filling it.</summary>
    static Button Button(RectTransform box, string name, Vector2 offset, Vector2 size, string sprite, string key, float fontSize, List<UILocale> labels)
    {
        var button = ScreenWidgets.Button(box.transform, name, sprite, null, ScreenWidgets.Bottom, offset - new Vector2(0f, size.Y * 0.5f), size);
        button.colors = ScreenWidgets.FocusColors;
        Label(button.transform, "Label", ScreenWidgets.Center, Vector2.Zero, size, key, fontSize, Cream, labels: labels);
        return button;
    }
}
