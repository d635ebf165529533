/*
 * Picks a template by random index and returns the Present on the object the pool supplies, or
 * null when the list is empty or no object comes back.
 */
using System.Numerics;

namespace NightSleigh.Game;

/// <summary>Creates presents from a random template through the pool.</summary>
public sealed class PresentSpawner : Component
{
    public readonly List<Template> presentPrefabs = new();

    public Present GetNewPresent(Vector3 position, Quaternion rotation)
    {
        if (presentPrefabs.Count == 0) return null;
        var t = presentPrefabs[GameRandom.Shared.Range(0, presentPrefabs.Count)];
        var go = ObjectPool.Instantiate(t, position, rotation, false);
        return go?.GetComponent<Present>();
    }
}
