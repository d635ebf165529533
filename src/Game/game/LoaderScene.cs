namespace NightSleigh.Game;

/// <summary>
/// The scene the application starts in: a black screen whose loading screen runs the one-time
/// start-up (texts, consent, ads and analytics) and then loads the main menu or a first run.
/// </summary>
public static class LoaderScene
{
    public static void Build()
    {
        if (GameController.instance == null) GameEntry.EnsureController();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = Color.black;
        LoadingScreenContent.Build(isLoader: true);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject("AutoplayStartup").AddComponent<AutoplayStartup>();
    }
}
