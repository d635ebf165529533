using System.Numerics;

namespace NightSleigh.Engine.Rendering;

/// <summary>
/// Sorting layers in draw order. Renderers draw by layer, then by order in layer, then farther
/// from the camera first, then in creation order.
/// </summary>
public static class SortingLayers
{
    static readonly List<string> names = new() { "Default" };
    public static void Define(params string[] inOrder)
    {
        names.Clear();
        names.AddRange(inOrder);
        if (!names.Contains("Default")) names.Insert(0, "Default");
    }
    public static int IndexOf(string name)
    {
        int i = names.IndexOf(name);
        return i < 0 ? 0 : i;
    }
    public static IReadOnlyList<string> Names => names;
    internal static void Reset() { names.Clear(); names.Add("Default"); }
}
