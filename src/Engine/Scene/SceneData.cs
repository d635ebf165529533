namespace NightSleigh.Engine.Scene;

/// <summary>The objects of one loaded scene.</summary>
public sealed class SceneData
{
    public string name;
    internal readonly List<GameObject> roots = new();
    public IReadOnlyList<GameObject> Roots => roots;
    public SceneData(string name) { this.name = name; }
}
