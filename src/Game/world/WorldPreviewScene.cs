using System.Numerics;

namespace NightSleigh.World;

/// <summary>
/// "WorldPreview": the town scrolling on its own at a stand-in forward speed, with transits, for
/// looking at the world before the run exists (and for the long-running tests).
/// </summary>
public static class WorldPreviewScene
{

    public static void Register(SceneManager scenes, DataFolder data = null) => scenes.Register(SceneNames.WorldPreview, () => Build(data));

    public static void Build(DataFolder data = null)
    {
        data ??= ConfigManager.DataOrDefault();
        if (SpriteLibrary.Current == null && data != null && data.Exists(SpriteLibrary.ManifestPath)) SpriteLibrary.Current = SpriteLibrary.LoadFrom(data);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.depth = 0f;
        var hub = LocationsControllerInstance.instance;
        if (hub.Replacer == null && hub.transitSettings == null)
        {
            var config = new ConfigManager(data, Screen.width, Screen.height);
            config.Init();
            foreach (var e in config.LoadErrors) Log.Error(e);
            hub.AttachReplacer(new ReplacerController(config));
        }
        var driverGo = new GameObject("PreviewRun");
        driverGo.AddComponent<PreviewRunDriver>();
        WorldSceneContent.Build(cam);
    }
}
