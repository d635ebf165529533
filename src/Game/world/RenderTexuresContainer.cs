using NightSleigh.Engine;

namespace NightSleigh.Game.World;

/// <summary>Holder of the render textures the scene cameras share. Stand-in: holds nothing yet.</summary>
public sealed class RenderTexuresContainer
{
    static RenderTexuresContainer inst;
    public static RenderTexuresContainer instance => inst ??= new RenderTexuresContainer();
    public static void ResetInstance() => inst = null;
    static RenderTexuresContainer() { GameHost.RegisterReset(ResetInstance); }
}
