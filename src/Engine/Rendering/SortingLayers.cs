using System.Numerics;

namespace NightSleigh.Engine.Rendering;

/// <summary>
/// Sorting layers in draw order. Renderers draw by layer, then by order in layer, then farther
/// from the camera first, then in creation order.
/// </summary>
public static class SortingLayers
{
    // the layers of the application run; a fresh run knows only "Default"
    static readonly ContextSlot<List<string>> Layers = new(static () => new List<string> { "Default" });
    public static void Define(params string[] inOrder)
    {
        var names = Layers.Value;
        names.Clear();
        names.AddRange(inOrder);
        if (!names.Contains("Default")) names.Insert(0, "Default");
    }
    public static int IndexOf(string name)
    {
        int i = Layers.Value.IndexOf(name);
        return i < 0 ? 0 : i;
    }
    public static IReadOnlyList<string> Names => Layers.Value;
}
