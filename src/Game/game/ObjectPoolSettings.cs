using System.Numerics;

namespace NightSleigh.Game;

/// <summary>Scene component that prepares the pool when the scene starts and tears it down with the scene.</summary>
public sealed class ObjectPoolSettings : Component
{
    public readonly List<PoolObject> objects = new();
    public ObjectPool pool;

    protected override void Awake()
    {
        // room for as many templates as the last pool held (a replay asks for the same ones)
        pool = PoolShelf.Instance.TakePool(Math.Max(objects.Count, PoolShelf.Instance.LastPoolSize));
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
        if (pool != null) PoolShelf.Instance.PoolEmptied(pool);
    }
}
