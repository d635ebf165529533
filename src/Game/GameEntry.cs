using NightSleigh.Engine;

namespace NightSleigh.Game;

/// <summary>The one place the desktop program asks the game for its scenes.</summary>
public static class GameEntry
{
    /// <summary>The scene opened when the command line names none.</summary>
    public static string FirstScene => "Demo";

    public static void RegisterScenes(NightSleigh.Engine.World world, DataFolder data)
    {
        world.Scenes.Register("Demo", () => DemoScene.Build(data));
        NightSleigh.Game.World.WorldPreviewScene.Register(world.Scenes, data);
    }
}
