namespace NightSleigh.Engine.Scene;

/// <summary>
/// A scene loading in the background. Progress climbs to 0.9 and holds there while activation is held back.
/// Handed back once done (<see cref="SceneManager.Release"/>), it serves the next background load.
/// </summary>
public sealed class SceneLoad : IAsyncWait
{
    public string sceneName { get; private set; }
    public float progress { get; internal set; }
    public bool allowSceneActivation = true;
    public bool isDone { get; internal set; }
    public bool IsDone => isDone;
    internal int framesLoading;
    internal SceneLoad(string name) { sceneName = name; }

    // as a new load of the scene
    internal void Restart(string name)
    {
        sceneName = name;
        progress = 0f;
        allowSceneActivation = true;
        isDone = false;
        framesLoading = 0;
    }
}
