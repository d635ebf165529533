using System.Numerics;
using NightSleigh.Engine;

namespace NightSleigh.Game.Game;

/// <summary>
/// Keeps inactive copies of frequently created objects and hands them out again.
/// Placeholder with the final calls: it creates and destroys directly until the pool is built.
/// </summary>
public sealed class ObjectPool
{
    public static ObjectPool instance;

    public static GameObject Instantiate(Template prefab, Vector3 position, Quaternion rotation, bool forcePoolCreate = true)
    {
        if (prefab == null) return null;
        var go = prefab.Instantiate();
        go.transform.position = position;
        go.transform.rotation = rotation;
        return go;
    }

    public static void Destroy(GameObject instance)
    {
        if (instance != null) GameObject.Destroy(instance);
    }
}
