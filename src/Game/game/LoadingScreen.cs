namespace NightSleigh.Game;

/// <summary>The loading overlay of a scene. Stand-in: loads the target scene at once and reports it visible.</summary>
public sealed class LoadingScreen
{
    static readonly ContextSlot<LoadingScreen> InstanceSlot = new();
    public static LoadingScreen instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    static readonly ContextSlot<Action> OnHideSlot = new();
    /// <summary>Raised once the overlay is hidden; the listeners belong to the application run.</summary>
    public static event Action OnHide { add => OnHideSlot.Value += value; remove => OnHideSlot.Value -= value; }

    public void OnLoadingStart(SCENES targetScene)
    {
        if (targetScene == SCENES.Game) { GameController.InGame = true; SceneRuntime.Current?.Scenes.LoadScene(SceneNames.GameScene); }
        else if (targetScene == SCENES.MainMenu) { GameController.InGame = false; SceneRuntime.Current?.Scenes.LoadScene(SceneNames.MainMenu); }
        OnHideSlot.Value?.Invoke();
    }
}
