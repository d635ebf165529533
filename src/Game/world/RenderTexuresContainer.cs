namespace NightSleigh.Game.World;

/// <summary>Holder of the render textures the scene cameras share. Stand-in: holds nothing yet.</summary>
public sealed class RenderTexuresContainer
{
}
