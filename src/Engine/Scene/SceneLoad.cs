namespace NightSleigh.Engine.Scene;

/// <summary>A scene loading in the background. Progress climbs to 0.9 and holds there while activation is held back.</summary>
public sealed class SceneLoad : IAsyncWait
{
    public string sceneName { get; }
    public float progress { get; internal set; }
    public bool allowSceneActivation = true;
    public bool isDone { get; internal set; }
    public bool IsDone => isDone;
    internal int framesLoading;
    internal SceneLoad(string name) { sceneName = name; }
}
