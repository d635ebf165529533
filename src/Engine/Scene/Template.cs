namespace NightSleigh.Engine.Scene;

/// <summary>
/// A template (prefab): code that builds an object tree. Each instantiation runs the builder on a
/// fresh root object (one of the last scene's, put back as new, in a scope of the world's
/// <see cref="ObjectRecycler"/>); the copy remembers its template, whose <see cref="Key"/> identifies it in pools.
/// </summary>
public sealed class Template
{
    static int nextKey;
    public readonly int Key = Interlocked.Increment(ref nextKey);
    public string Name { get; }
    readonly Action<GameObject> build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public GameObject Instantiate(Transform? parent = null)
    {
        var go = GameObject.Create(Name, parent);
        go.template = this;
        build(go);
        return go;
    }

    public override string ToString() => "Template " + Name;
}
