using System.Collections;
using System.Reflection;
using System.Reflection.Emit;

namespace NightSleigh.UI;

/// <summary>
/// An interface tree as it was built, taken from the very objects it is later put back into: every
/// object's name, tag, layer, active flag, parent, children and local placement, every component's
/// enabled flag, and every field the game and the engine's widgets declare on their components, with
/// the contents of the lists, arrays and tables they own and of the small helper objects they own
/// (listener lists, looked-up texts). Fonts, sprites, templates and other shared objects are kept
/// by reference only. A field marked <see cref="KeptOnReuseAttribute"/> keeps its value. The engine's own bookkeeping on a component (its places in the frame's lists)
/// is not a field of these types and is left alone. The fields are kept in a shallow copy of each
/// object and put back by a copier made once per type, so putting a tree back allocates nothing but
/// what the tables need to be refilled.
/// </summary>
public sealed class InterfaceSnapshot
{
    struct Node
    {
        public GameObject go;
        public Transform parent;
        public ObjectState state;
        public int childCount, firstComponent, componentCount;
    }

    readonly List<Node> nodes = new();
    readonly List<Component> components = new();
    readonly List<bool> enabledFlags = new();
    readonly List<(object target, object copy, Action<object, object> restore)> fields = new();
    readonly List<(IList list, object[] items)> lists = new();
    readonly List<(Array array, Array items)> arrays = new();
    readonly List<(IDictionary table, DictionaryEntry[] entries)> tables = new();
    readonly HashSet<GameObject> members = new();
    readonly HashSet<object> owned = new(ReferenceEqualityComparer.Instance);
    readonly List<GameObject> extra = new();

    // what a type's fields are and how to copy them: the same for every host, made once per type
    static readonly Dictionary<Type, FieldInfo[]> FieldsByType = new();
    static readonly Dictionary<Type, Action<object, object>> CopierByType = new();
    static readonly Func<object, object> ShallowCopy = (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    /// <summary>The trees of these roots as they are now.</summary>
    public static InterfaceSnapshot Take(IReadOnlyList<GameObject> roots)
    {
        var s = new InterfaceSnapshot();
        for (int i = 0; i < roots.Count; i++) s.AddTree(roots[i]);
        for (int i = 0; i < s.components.Count; i++) s.AddFields(s.components[i]);
        if (s.unused != null) ThreadPool.UnsafeQueueUserWorkItem(CompileUnused, s.unused, preferLocal: false);
        return s;
    }

    // copiers made by this snapshot, each with the copy it was made for: they are first called on a worker,
    // copying each copy onto itself (which changes nothing), so that putting the tree back finds them compiled
    List<(Action<object, object> restore, object copy)> unused;

    static void CompileUnused(List<(Action<object, object> restore, object copy)> unused)
    {
        for (int i = 0; i < unused.Count; i++) unused[i].restore(unused[i].copy, unused[i].copy);
    }

    /// <summary>True for an object of one of the trees taken.</summary>
    public bool Holds(GameObject go) => go != null && members.Contains(go);

    void AddTree(GameObject go)
    {
        var t = go.transform;
        members.Add(go);
        nodes.Add(new Node
        {
            go = go,
            parent = t.parent,
            state = ObjectState.Of(go),
            childCount = t.childCount,
            firstComponent = components.Count,
            componentCount = go.ComponentCount,
        });
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            components.Add(c);
            enabledFlags.Add(c.enabled);
        }
        for (int i = 0; i < t.childCount; i++) AddTree(t.GetChild(i).gameObject);
    }

    /// <summary>The fields of a component's own types (the engine's base component's are its bookkeeping).</summary>
    static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldsByType) return FieldsOfLocked(type);
    }

    static FieldInfo[] FieldsOfLocked(Type type)
    {
        if (FieldsByType.TryGetValue(type, out var f)) return f;
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!field.IsDefined(typeof(KeptOnReuseAttribute), false)) list.Add(field);
        f = list.ToArray();
        FieldsByType[type] = f;
        return f;
    }

    void AddFields(object target)
    {
        var type = target.GetType();
        var copy = ShallowCopy(target);
        var restore = CopierOf(type, out bool made);
        fields.Add((target, copy, restore));
        if (made) (unused ??= new()).Add((restore, copy));
        foreach (var field in FieldsOf(type))
            if (!field.FieldType.IsValueType) AddContents(field.GetValue(target));
    }

    /// <summary>Copies the fields of <see cref="FieldsOf"/> from the second object to the first, both of the type.</summary>
    static Action<object, object> CopierOf(Type type, out bool made)
    {
        lock (CopierByType) return CopierOfLocked(type, out made);
    }

    static Action<object, object> CopierOfLocked(Type type, out bool made)
    {
        made = false;
        if (CopierByType.TryGetValue(type, out var copier)) return copier;
        made = true;
        var method = new DynamicMethod("Restore" + type.Name, null, new[] { typeof(object), typeof(object) }, typeof(InterfaceSnapshot).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        CopierCode.CastArguments(il, type, out var target, out var copy);
        foreach (var field in FieldsOf(type))
        {
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldloc, copy);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        copier = (Action<object, object>)method.CreateDelegate(typeof(Action<object, object>));
        CopierByType[type] = copier;
        return copier;
    }

    // what a field holds that is the component's own: its contents are put back too
    void AddContents(object value)
    {
        if (value == null || !owned.Add(value)) return;
        switch (value)
        {
            case Array a when a.Rank == 1:
                arrays.Add((a, (Array)a.Clone()));
                foreach (var item in a) AddContents(item);
                return;
            case IList l when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var items = new object[l.Count];
                l.CopyTo(items, 0);
                lists.Add((l, items));
                foreach (var item in items) AddContents(item);
                return;
            case IDictionary d when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
                var entries = new DictionaryEntry[d.Count];
                d.CopyTo(entries, 0);
                tables.Add((d, entries));
                return;
        }
        if (OwnedHelper(value.GetType())) AddFields(value);
    }

    // small objects a component makes for itself: listener lists, texts looked up once, kept texts
    static bool OwnedHelper(Type type)
    {
        if (type.IsValueType || typeof(Component).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type)) return false;
        if (type == typeof(string) || type == typeof(GameObject) || type == typeof(Transform)) return false;
        if (type.IsGenericType) type = type.GetGenericTypeDefinition();
        return type == typeof(UIEvent) || type == typeof(UIEvent<>) || type == typeof(LocalizedText) || type.Name.StartsWith("KeptTexts", StringComparison.Ordinal);
    }

    /// <summary>
    /// Objects made under the trees since they were taken (copies of templates, say): they are no part of
    /// the built interface. Filled by <see cref="Apply"/>.
    /// </summary>
    public IReadOnlyList<GameObject> Extra => extra;

    /// <summary>
    /// Puts every object of the trees back as taken (all but the roots' own active flags) and every field back
    /// to its value; objects made under them since are taken out and listed in <see cref="Extra"/> for the
    /// caller to destroy. False, with nothing changed, when an object of the trees is gone or a component
    /// was added or removed.
    /// </summary>
    public bool Apply()
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (!GameObject.IsAlive(n.go) || n.go.ComponentCount != n.componentCount) return false;
            for (int c = 0; c < n.componentCount; c++)
                if (!ReferenceEquals(n.go.GetComponentAt(c), components[n.firstComponent + c])) return false;
        }
        extra.Clear();
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            var t = n.go.transform;
            if (!ReferenceEquals(t.parent, n.parent)) t.SetParent(n.parent, false);
        }
        for (int i = 0; i < nodes.Count; i++)
        {
            var t = nodes[i].go.transform;
            for (int c = 0; c < t.childCount; c++)
            {
                var child = t.GetChild(c).gameObject;
                if (!members.Contains(child)) extra.Add(child);
            }
        }
        for (int i = 0; i < extra.Count; i++) extra[i].transform.SetParent(null, false);
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            // the roots stay as the caller has them
            n.state.ApplyTo(n.go, withActive: n.parent != null);
        }
        for (int i = 0; i < components.Count; i++) components[i].enabled = enabledFlags[i];
        for (int i = 0; i < fields.Count; i++)
        {
            var (target, copy, restore) = fields[i];
            restore(target, copy);
        }
        for (int i = 0; i < lists.Count; i++)
        {
            var (list, items) = lists[i];
            list.Clear();
            for (int k = 0; k < items.Length; k++) list.Add(items[k]);
        }
        for (int i = 0; i < arrays.Count; i++) Array.Copy(arrays[i].items, arrays[i].array, arrays[i].items.Length);
        for (int i = 0; i < tables.Count; i++)
        {
            var (table, entries) = tables[i];
            table.Clear();
            for (int k = 0; k < entries.Length; k++) table[entries[k].Key] = entries[k].Value;
        }
        return true;
    }
}
