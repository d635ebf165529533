namespace NightSleigh.UI;

/// <summary>
/// The wait overlay: while it is shown the screen takes no input. Reachable from anywhere; it
/// forwards to the game scene's controller while the game scene is active, else to the main menu's.
/// </summary>
public sealed class LockLoading
{
    static readonly ContextSlot<LockLoading> InstanceSlot = new(static () => new LockLoading());
    public static LockLoading Instance => InstanceSlot.Value;

    public void ShowLoading() => Show(true);
    public void HideLoading() => Show(false);

    public void Show(bool show)
    {
        if (SceneRuntime.Current?.Scenes.ActiveSceneName == SceneNames.GameScene) GameUIController.instance?.ShowLockLoading(show);
        else MenuUIController.instance?.ShowLockLoading(show);
    }
}
