namespace NightSleigh;

/// <summary>The one place the desktop program asks the game for its scenes.</summary>
public static class GameEntry
{
    /// <summary>The scene opened when the command line names none.</summary>
    public static string FirstScene => SceneNames.Loader;

    // room for the loads of a long session, so a load adds its name without growing the list
    static readonly ContextSlot<List<string>> ScenesLoadedSlot = new(static () => new List<string>(64));
    /// <summary>The names of the scenes loaded in this application run, in order.</summary>
    public static List<string> ScenesLoaded => ScenesLoadedSlot.Value;

    /// <summary>
    /// Registers the scenes and sets up what the game needs once per application run: the sprite
    /// library, the sorting layers and the game controller's persistent object.
    /// </summary>
    public static void RegisterScenes(SceneRuntime world, DataFolder data)
    {
        world.MakeCurrent();
        var scenesLoaded = ScenesLoaded;
        Automation.Report.Add(GameReportMembers.ScenesLoaded, () => scenesLoaded.ToArray());
        // the one data folder of the game: configuration, sounds and the world read it from here
        ConfigManager.DefaultData = data;
        // the texts are read from here by the first loading screen's start-up
        NightSleigh.Locale.Locale.Instance.data = data;
        var lib = new SpriteLibrary();
        if (data != null) lib.Load(data);
        SpriteLibrary.Current = lib;
        SortingLayers.Define(GameScene.SortingLayerNames);
        world.Scenes.Register(SceneNames.Loader, LoaderScene.Build);
        world.Scenes.Register(SceneNames.MainMenu, NightSleigh.UI.MainMenuScene.Build);
        world.Scenes.Register(SceneNames.GameScene, GameScene.Build);
        world.Scenes.SceneLoaded += ScenesLoaded.Add;
        world.Scenes.Register("Demo", () => DemoScene.Build(data));
        NightSleigh.World.WorldPreviewScene.Register(world.Scenes, data);

        // sound comes first: the record passes its mute switches on as it loads; the music player
        // itself comes with the first scene after the loader, so the music starts a second after it shows
        var sounds = NightSleigh.Audio.SoundsController.Instance;
        EnsureController();
        if (GameController.userData != null) sounds.userData = GameController.userData;
        // a button or toggle that takes the selection, by the pointer or the keyboard, clicks
        NightSleigh.Audio.SoundsController.Selection ??= new NightSleigh.Audio.UiSelection();
    }

    /// <summary>Creates the persistent game controller unless one exists.</summary>
    public static void EnsureController()
    {
        if (GameController.instance != null) return;
        var go = new GameObject("GameController");
        go.AddComponent<DontDestroyOnLoadHelper>();
        go.AddComponent<GameController>();
    }
}
