namespace NightSleigh;

/// <summary>The one place the desktop program asks the game for its scenes.</summary>
public static class GameEntry
{
    /// <summary>The scene opened when the command line names none.</summary>
    public static string FirstScene => SceneNames.GameScene;

    /// <summary>
    /// Registers the scenes and sets up what the game needs once per application run: the sprite
    /// library, the sorting layers and the game controller's persistent object.
    /// </summary>
    public static void RegisterScenes(SceneRuntime world, DataFolder data)
    {
        world.MakeCurrent();
        // the one data folder of the game: configuration, sounds and the world read it from here
        ConfigManager.DefaultData = data;
        // the texts of both languages, once per application run, before any label shows
        var locale = NightSleigh.Locale.Locale.Instance;
        locale.data = data;
        if (locale.currentLocalization == null) locale.Init(NightSleigh.Locale.Locale.FileName);
        var lib = new SpriteLibrary();
        if (data != null) lib.Load(data);
        SpriteLibrary.Current = lib;
        SortingLayers.Define(GameScene.SortingLayerNames);
        world.Scenes.Register(SceneNames.GameScene, GameScene.Build);
        world.Scenes.Register("Demo", () => DemoScene.Build(data));
        NightSleigh.World.WorldPreviewScene.Register(world.Scenes, data);

        // sound comes first: the record passes its mute switches on as it loads
        var sounds = NightSleigh.Audio.SoundsController.Instance;
        EnsureController();
        if (GameController.userData != null) sounds.userData = GameController.userData;
        NightSleigh.Audio.SoundSceneContent.BuildPersistent();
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
