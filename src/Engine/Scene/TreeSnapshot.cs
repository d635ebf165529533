using System.Numerics;

namespace NightSleigh.Engine.Scene;

/// <summary>
/// What a tree of objects looks like to the engine, taken once from a copy as its template builds it:
/// each object's name, tag, layer, active flag and local placement, each component's enabled flag,
/// and what each sprite renderer shows. Applied to another copy of the same template (an inactive one
/// being put away for later use) it undoes whatever play changed there; the components' own state is
/// their owners' business. Applying allocates nothing.
/// </summary>
public sealed class TreeSnapshot
{
    struct Node
    {
        public ObjectState state;
        public int childCount, firstComponent, componentCount;
    }

    struct Part
    {
        public Type type;
        public bool enabled;
        // sprite renderers only
        public Sprite? sprite;
        public Color color;
        public bool flipX, flipY;
        public SpriteDrawMode drawMode;
        public Vector2 size;
        public string? sortingLayer;
        public int sortingOrder;
    }

    readonly List<Node> nodes = new();
    readonly List<Part> parts = new();

    public static TreeSnapshot Take(GameObject root)
    {
        var s = new TreeSnapshot();
        s.Add(root);
        return s;
    }

    void Add(GameObject go)
    {
        var t = go.transform;
        var node = new Node
        {
            state = ObjectState.Of(go),
            childCount = t.childCount,
            firstComponent = parts.Count,
            componentCount = go.components.Count,
        };
        nodes.Add(node);
        for (int i = 0; i < go.components.Count; i++)
        {
            var c = go.components[i];
            var p = new Part { type = c.GetType(), enabled = c.enabled };
            if (c is SpriteRenderer r)
            {
                p.sprite = r.sprite; p.color = r.color; p.flipX = r.flipX; p.flipY = r.flipY;
                p.drawMode = r.drawMode; p.size = r.size; p.sortingLayer = r.sortingLayerName; p.sortingOrder = r.sortingOrder;
            }
            parts.Add(p);
        }
        for (int i = 0; i < t.childCount; i++) Add(t.GetChild(i).gameObject);
    }

    /// <summary>
    /// Puts a copy back as taken, all but the root's own active flag; false, with nothing changed, when
    /// its tree is not the one taken.
    /// </summary>
    public bool Apply(GameObject root)
    {
        if (!Matches(root, 0, out _)) return false;
        int index = 0;
        Apply(root, ref index, isRoot: true);
        return true;
    }

    bool Matches(GameObject go, int at, out int next)
    {
        next = at + 1;
        if (at >= nodes.Count) return false;
        var n = nodes[at];
        var t = go.transform;
        if (t.childCount != n.childCount || go.components.Count != n.componentCount) return false;
        for (int i = 0; i < n.componentCount; i++)
            if (go.components[i].GetType() != parts[n.firstComponent + i].type) return false;
        for (int i = 0; i < t.childCount; i++)
            if (!Matches(t.GetChild(i).gameObject, next, out next)) return false;
        return true;
    }

    void Apply(GameObject go, ref int index, bool isRoot)
    {
        var n = nodes[index++];
        var t = go.transform;
        n.state.ApplyTo(go, withActive: !isRoot);
        for (int i = 0; i < n.componentCount; i++)
        {
            var c = go.components[i];
            var p = parts[n.firstComponent + i];
            if (c is SpriteRenderer r)
            {
                r.sprite = p.sprite; r.color = p.color; r.flipX = p.flipX; r.flipY = p.flipY;
                r.drawMode = p.drawMode; r.size = p.size; r.sortingOrder = p.sortingOrder;
                if (!ReferenceEquals(r.sortingLayerName, p.sortingLayer)) r.sortingLayerName = p.sortingLayer!;
            }
            c.enabled = p.enabled;
        }
        for (int i = 0; i < t.childCount; i++) Apply(t.GetChild(i).gameObject, ref index, isRoot: false);
    }
}
