namespace NightSleigh.Game;

/// <summary>The loading overlay of a scene. Stand-in: loads the target scene at once and reports it visible.</summary>
public sealed class LoadingScreen
{
    public static LoadingScreen instance;
    public static event Action OnHide;

    public static void ResetStatics() { instance = null; OnHide = null; }

    /// <summary>The scene the last loading was asked for.</summary>
    public SCENES lastTarget;

    public void OnLoadingStart(SCENES targetScene)
    {
        lastTarget = targetScene;
        if (targetScene == SCENES.Game) { GameController.InGame = true; SceneRuntime.Current?.Scenes.LoadScene(SceneNames.GameScene); }
        else if (targetScene == SCENES.MainMenu)
        {
            var scenes = SceneRuntime.Current?.Scenes;
            // until the main menu exists, leaving a run starts the next one
            if (scenes != null && !scenes.Has(SceneNames.MainMenu)) { GameController.InGame = true; scenes.LoadScene(SceneNames.GameScene); }
            else { GameController.InGame = false; scenes?.LoadScene(SceneNames.MainMenu); }
        }
        OnHide?.Invoke();
    }
}
