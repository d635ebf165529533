using System.Numerics;

namespace NightSleigh.Game;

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
        // room for as many copies as the last scene had, when the shelf kept them
        int expected = Math.Max(count, PoolShelf.Instance.Waiting(prefab));
        if (pool.Capacity < expected) pool.Capacity = expected;
        availableObjects.EnsureCapacity(expected);
        for (int i = 0; i < count; i++)
        {
            var go = CreateMarked();
            AddToPool(go);
            // a new copy as it waits in the pool for its first use shows the shelf what kept ones go back to
            PoolShelf.Instance.NoteNewCopy(go);
        }
    }

    public void Init(Template template) { prefab = template; count = 1; Init(); }

    internal GameObject CreateMarked()
    {
        // a copy kept from the last game scene comes inactive and marked already
        return PoolShelf.Instance.TakeCopy(prefab) ?? NewMarked(prefab);
    }

    /// <summary>A new copy of the template, marked as the pool's.</summary>
    internal static GameObject NewMarked(Template prefab)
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
        KeepRoomToGiveBack();
        availableObjects.Enqueue(pool.Count - 1);
    }

    /// <summary>Adds a copy that is in use; it becomes free when given back.</summary>
    internal void AddInUse(GameObject go) { pool.Add(go); KeepRoomToGiveBack(); }

    // a copy can be given back by two listeners of its last moment (each queues its index once), so the
    // queue of free copies is sized for twice the copies now, while a copy is being made anyway, and
    // giving copies back during play never grows it
    void KeepRoomToGiveBack() => availableObjects.EnsureCapacity(2 * pool.Count + 2);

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

    /// <summary>
    /// Destroys the free copies; copies still in use lose their marker, so giving them back later destroys
    /// them. Copies of a template the shelf keeps, free or in use, go to the shelf instead.
    /// </summary>
    public void DestroyAll()
    {
        var shelf = PoolShelf.Instance;
        for (int i = 0; i < pool.Count; i++)
        {
            var go = pool[i];
            if (!GameObject.IsAlive(go) || shelf.Keep(go)) continue;
            if (!go.activeSelf) GameObject.Destroy(go);
            else { var m = go.GetComponent<PoolMarker>(); if (m != null) GameObject.Destroy(m); }
        }
        pool.Clear();
        availableObjects.Clear();
    }
}
