namespace NightSleigh.Game;

/// <summary>The names scenes are registered and loaded under.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string GameScene = "GameScene";
    /// <summary>The town scrolling on its own, for looking at the scenery.</summary>
    public const string WorldPreview = "WorldPreview";
}
