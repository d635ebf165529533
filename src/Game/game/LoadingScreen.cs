namespace NightSleigh.Game;

/// <summary>The loading overlay of a scene. Stand-in: loads the target scene at once and reports it visible.</summary>
public sealed class LoadingScreen
{
    public static LoadingScreen instance;
    public static event Action OnHide;

    public static void ResetStatics() { instance = null; OnHide = null; }

    public void OnLoadingStart(SCENES targetScene)
    {
        if (targetScene == SCENES.Game) { GameController.InGame = true; SceneRuntime.Current?.Scenes.LoadScene(SceneNames.GameScene); }
        else if (targetScene == SCENES.MainMenu) { GameController.InGame = false; SceneRuntime.Current?.Scenes.LoadScene(SceneNames.MainMenu); }
        OnHide?.Invoke();
    }
}
