namespace NightSleigh.Game;

/// <summary>The names scenes are registered and loaded under.</summary>
public static class SceneNames
{
    /// <summary>The scene the application starts in; its loading screen runs the start-up.</summary>
    public const string Loader = "Loader";
    public const string MainMenu = "MainMenu";
    public const string GameScene = "GameScene";
    /// <summary>The town scrolling on its own, for looking at the scenery.</summary>
    public const string WorldPreview = "WorldPreview";
}
