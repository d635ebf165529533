namespace NightSleigh.UI;

/// <summary>
/// The HUD's hearts kept from one visit of its scene to the next: when the kept HUD is put back as
/// built, its hearts are put back as they were made and taken out of the world, and the next run's
/// HUD takes them, in the order they were made, instead of making new ones. Each comes back in the
/// place a new one would take: under the row, switched on, its components starting again.
/// </summary>
public sealed class KeptHearts
{
    readonly Queue<GameObject> waiting = new(4);
    readonly Dictionary<GameObject, InterfaceSnapshot> made = new();

    /// <summary>How many hearts wait for the next run.</summary>
    public int Count => waiting.Count;

    /// <summary>A heart has just been made from its template: it is kept as it is now.</summary>
    public void Made(GameObject heart) => made[heart] = InterfaceSnapshot.Take(new[] { heart });

    /// <summary>A waiting heart back under the row, as it was made; null when none waits.</summary>
    public GameObject Take(Transform row)
    {
        if (waiting.Count == 0) return null;
        var heart = waiting.Dequeue();
        SceneRuntime.Current?.Unshelve(heart);
        heart.transform.SetParent(row, false);
        heart.SetActive(true);
        return heart;
    }

    /// <summary>
    /// The HUD is being put back as built, switched off: its hearts go back as they were made and out of
    /// the world. A heart whose tree play changed goes with its scene instead.
    /// </summary>
    public void Keep(List<HeartManager> hearts)
    {
        var world = SceneRuntime.Current;
        for (int i = 0; i < hearts.Count; i++)
        {
            var heart = hearts[i]?.gameObject;
            if (world == null || !GameObject.IsAlive(heart) || !made.TryGetValue(heart, out var built) || !built.Apply() || built.Extra.Count > 0) continue;
            heart.SetActive(false);
            heart.transform.SetParent(null, false);
            world.Shelve(heart);
            waiting.Enqueue(heart);
        }
    }

    /// <summary>Destroys the waiting hearts (the HUD they belong to is gone).</summary>
    public void Drop()
    {
        var world = SceneRuntime.Current;
        while (waiting.Count > 0)
        {
            var heart = waiting.Dequeue();
            made.Remove(heart);
            world?.DestroyShelved(heart);
        }
    }
}
