using System.Numerics;

namespace NightSleigh.UI;

/// <summary>
/// The main menu scene: the game's title, the play button and the language switch over the night
/// sky, with the scene's loading screen on top.
/// </summary>
public static class MainMenuScene
{
    public static void Build()
    {
        if (GameController.instance == null) GameEntry.EnsureController();
        GameController.InGame = false;
        var screen = LoadingScreenContent.Build(isLoader: false);
        screen.targetScene = SCENES.MainMenu;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -GameScene.PlayDepth);
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = Color.Hex(0x0b1633);

        MenuUIController.instance = new MenuUIController();
        WindowsMovementController.instance ??= new WindowsMovementController();

        var canvas = ScreenWidgets.Canvas("MenuCanvas", 10);
        var root = canvas.transform;
        ScreenWidgets.Image(ScreenWidgets.Stretch(root, "Sky"), "sky_1", Color.white);
        ScreenWidgets.Image(ScreenWidgets.Rect(root, "Moon", new Vector2(0.82f, 0.8f), Vector2.Zero, new Vector2(220, 220)), "moon", Color.white).preserveAspect = true;
        ScreenWidgets.Label(ScreenWidgets.Rect(root, "Title", new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(1600, 200)),
            LocaleKeys.GAME_TITLE, 150, ScreenWidgets.Cream);

        var play = ScreenWidgets.Button(root, "Play", new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(520, 150), "ui_button", LocaleKeys.MENU_PLAY, 64);
        play.onClick.AddListener(() => GameController.instance?.LoadGameScene());

        var group = new GameObject("Languages", root).AddComponent<ToggleGroup>();
        string current = NightSleigh.Locale.Locale.Instance.CurrentLanguage;
        AddLanguage(root, group, NightSleigh.Locale.Locale.English, LocaleKeys.LANGUAGE_EN, -180, current);
        AddLanguage(root, group, NightSleigh.Locale.Locale.Russian, LocaleKeys.LANGUAGE_RU, 180, current);

        var events = new GameObject("EventSystem").AddComponent<EventSystem>();
        events.SetSelectedGameObject(play.gameObject);
        new GameObject("AutoplayStartup").AddComponent<AutoplayStartup>().playButton = play;

        NightSleigh.Audio.SoundSceneContent.BuildPersistent();
        NightSleigh.Audio.SoundSceneContent.BuildMainMenu();
    }

    static void AddLanguage(Transform root, ToggleGroup group, string code, string key, float x, string current)
    {
        var toggle = ScreenWidgets.Toggle(root, "Language_" + code, new Vector2(0.5f, 0.2f), new Vector2(x, 0), new Vector2(320, 100), key, 40, group, current == code);
        toggle.gameObject.AddComponent<LanguageToggle>().languageCode = code;
    }
}
