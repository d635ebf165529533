using System.Numerics;

namespace NightSleigh.Game;

/// <summary>
/// Keeps inactive copies of frequently created objects (roof pieces, presents, chimneys) and hands
/// them out again instead of creating new ones.
/// </summary>
public sealed class ObjectPool
{
    static readonly ContextSlot<ObjectPool> InstanceSlot = new();
    public static ObjectPool instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    public readonly Dictionary<int, PoolObject> optimizedObjects;

    public ObjectPool(int capacity = 8) { optimizedObjects = new Dictionary<int, PoolObject>(capacity); }

    /// <summary>Creates or reuses a copy of the template, active at the given place; null on failure.</summary>
    public static GameObject Instantiate(Template prefab, Vector3 position, Quaternion rotation, bool forcePoolCreate = true)
    {
        if (prefab == null) { Log.Error("Cannot instantiate prefab (none)"); return null; }
        GameObject go;
        var pool = instance;
        if (pool == null) go = prefab.Instantiate();
        else if (pool.optimizedObjects.TryGetValue(prefab.Key, out var entry))
        {
            go = entry.GetInstance();
            if (go == null)
            {
                go = entry.CreateMarked();
                if (forcePoolCreate) entry.AddInUse(go);
            }
        }
        else if (forcePoolCreate)
        {
            entry = PoolShelf.Instance.PoolFor(prefab, 1);
            entry.Init();
            pool.optimizedObjects[prefab.Key] = entry;
            go = entry.GetInstance();
        }
        else go = prefab.Instantiate();

        if (go == null) { Log.Error("Cannot instantiate prefab " + prefab.Name); return null; }
        go.transform.position = position;
        go.transform.rotation = rotation;
        go.SetActive(true);
        return go;
    }

    /// <summary>Gives an object back: a pooled copy becomes free, anything else is destroyed.</summary>
    public static void Destroy(GameObject go)
    {
        if (!GameObject.IsAlive(go)) return;
        var pool = instance;
        if (pool == null) { GameObject.Destroy(go); return; }
        var marker = go.GetComponent<PoolMarker>();
        if (marker != null)
        {
            if (!pool.optimizedObjects.TryGetValue(marker.hash, out var entry))
            {
                Log.Error("Try delete pool-marked object " + go.name + " (hash " + marker.hash + "), but cannot find such pool");
                GameObject.Destroy(go);
                return;
            }
            if (entry.TryDestroy(go)) return;
        }
        GameObject.Destroy(go);
    }

    /// <summary>Destroys the pool's free copies (the shelf keeps those it can) and forgets every pool.</summary>
    public void Destoy()
    {
        foreach (var kv in optimizedObjects) kv.Value.DestroyAll();
        PoolShelf.Instance.PoolGone(optimizedObjects);
        optimizedObjects.Clear();
        PoolShelf.Instance.DropStale();
    }

    /// <summary>The copies of a template this pool holds, in use or free.</summary>
    public int Copies(Template prefab) => prefab != null && optimizedObjects.TryGetValue(prefab.Key, out var entry) ? entry.pool.Count : 0;

    /// <summary>Copies held per template (for checks that a run does not grow the pool).</summary>
    public int TotalCopies()
    {
        int n = 0;
        foreach (var kv in optimizedObjects) n += kv.Value.pool.Count;
        return n;
    }
}
