using System.Numerics;
using NightSleigh.Engine;

namespace NightSleigh.Game.Game;

/// <summary>Marks a copy made by the pool with the key of its template.</summary>
public sealed class PoolMarker : Component
{
    public int hash;
}

/// <summary>The copies of one template: the list of all copies and a queue of the free ones.</summary>
public sealed class PoolObject
{
    public int count;
    public Template prefab;
    public readonly List<GameObject> pool = new();
    public readonly Queue<int> availableObjects = new();

    public PoolObject() { }
    public PoolObject(Template prefab, int count) { this.prefab = prefab; this.count = count; }

    public int GetPrefabHash() => prefab.Key;

    /// <summary>Makes <see cref="count"/> inactive marked copies.</summary>
    public void Init()
    {
        for (int i = 0; i < count; i++) AddToPool(CreateMarked());
    }

    public void Init(Template template) { prefab = template; count = 1; Init(); }

    internal GameObject CreateMarked()
    {
        var go = prefab.Instantiate();
        go.AddComponent<PoolMarker>().hash = prefab.Key;
        return go;
    }

    /// <summary>Adds a copy to this pool; it counts as free once it is inactive.</summary>
    public void AddToPool(GameObject go)
    {
        if (go.activeSelf) go.SetActive(false);
        pool.Add(go);
        availableObjects.Enqueue(pool.Count - 1);
    }

    /// <summary>Adds a copy that is in use; it becomes free when given back.</summary>
    internal void AddInUse(GameObject go) => pool.Add(go);

    /// <summary>A free copy, or null when none is left.</summary>
    public GameObject GetInstance()
    {
        while (availableObjects.Count > 0)
        {
            var go = pool[availableObjects.Dequeue()];
            if (GameObject.IsAlive(go) && !go.activeSelf) return go;
        }
        return null;
    }

    /// <summary>Takes a copy back when it belongs to this pool.</summary>
    public bool TryDestroy(GameObject go)
    {
        int index = pool.IndexOf(go);
        if (index < 0) return false;
        go.SetActive(false);
        availableObjects.Enqueue(index);
        return true;
    }

    /// <summary>Destroys the free copies; copies still in use lose their marker, so giving them back later destroys them.</summary>
    public void DestroyAll()
    {
        for (int i = 0; i < pool.Count; i++)
        {
            var go = pool[i];
            if (!GameObject.IsAlive(go)) continue;
            if (!go.activeSelf) GameObject.Destroy(go);
            else { var m = go.GetComponent<PoolMarker>(); if (m != null) GameObject.Destroy(m); }
        }
        pool.Clear();
        availableObjects.Clear();
    }
}

/// <summary>
/// Keeps inactive copies of frequently created objects (roof pieces, presents, chimneys) and hands
/// them out again instead of creating new ones.
/// </summary>
public sealed class ObjectPool
{
    public static ObjectPool instance;
    public readonly Dictionary<int, PoolObject> optimizedObjects;

    static ObjectPool() { GameHost.RegisterReset(() => instance = null); }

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
            entry = new PoolObject(prefab, 1);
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

    /// <summary>Destroys the pool's free copies and forgets every pool.</summary>
    public void Destoy()
    {
        foreach (var kv in optimizedObjects) kv.Value.DestroyAll();
        optimizedObjects.Clear();
    }

    /// <summary>Copies held per template (for checks that a run does not grow the pool).</summary>
    public int TotalCopies()
    {
        int n = 0;
        foreach (var kv in optimizedObjects) n += kv.Value.pool.Count;
        return n;
    }
}

/// <summary>Scene component that prepares the pool when the scene starts and tears it down with the scene.</summary>
public sealed class ObjectPoolSettings : Component
{
    public readonly List<PoolObject> objects = new();
    public ObjectPool pool;

    protected override void Awake()
    {
        pool = new ObjectPool(objects.Count);
        for (int i = 0; i < objects.Count; i++)
        {
            var entry = objects[i];
            if (entry?.prefab == null) continue;
            if (pool.optimizedObjects.ContainsKey(entry.prefab.Key)) { Log.Error("Template " + entry.prefab.Name + " is listed twice in the pool settings"); continue; }
            entry.Init();
            pool.optimizedObjects[entry.prefab.Key] = entry;
        }
        ObjectPool.instance = pool;
    }

    protected override void OnDestroy()
    {
        pool?.Destoy();
        if (ObjectPool.instance == pool) ObjectPool.instance = null;
    }
}
