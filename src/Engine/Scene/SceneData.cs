namespace NightSleigh.Engine.Scene;

/// <summary>The objects of one loaded scene.</summary>
public sealed class SceneData
{
    public string name;
    internal readonly List<GameObject> roots;
    public IReadOnlyList<GameObject> Roots => roots;
    public SceneData(string name) : this(name, 0) { }
    /// <param name="capacity">the roots expected (a scene loaded again has as many as the last time)</param>
    internal SceneData(string name, int capacity) { this.name = name; roots = new List<GameObject>(capacity); }
}
