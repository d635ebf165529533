namespace NightSleigh.Tests.Game;

/// <summary>A headless host with the game registered; optionally the game scene loaded.</summary>
public sealed class GameSession : IDisposable
{
    public readonly GameHost Host;

    public GameSession(int seed = 1, Action<UserData> record = null, bool loadScene = true, bool autoplay = false)
    {
        Host = new GameHost(seed: seed, settings: new InMemorySettingsStore(), autoplay: autoplay);
        GameEntry.RegisterScenes(Host.Runtime, Host.Data);
        record?.Invoke(GameController.userData);
        if (loadScene) Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
    }

    public GameController Controller => GameController.instance;
    public Player Player => Player.instance;

    /// <summary>Runs until the start animation allows drops.</summary>
    public void RunUntilReady() => Assert.True(Host.RunUntil(() => Player != null && Player.IsReadyForDrops() && Player.currentPresent?.IsReady() == true, 10));

    public void Dispose()
    {
        Host.Dispose();
    }
}
