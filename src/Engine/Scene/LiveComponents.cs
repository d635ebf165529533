namespace NightSleigh.Engine.Scene;

/// <summary>
/// The components that get one of the frame callbacks right now (started, enabled, on an active
/// object), kept in the order they were added so the callbacks run in that order. The runtime adds
/// and removes them as they are started, enabled, disabled and destroyed, so a frame visits only these.
/// </summary>
internal sealed class LiveComponents
{
    readonly List<Component> items;
    /// <summary>Changes with every add and remove; a loop that sees it change finds its place again.</summary>
    public int Version { get; private set; }

    public LiveComponents(int capacity) { items = new List<Component>(capacity); }

    public int Count => items.Count;
    public Component this[int i] => items[i];

    public void Add(Component c)
    {
        int i = Search(c.seq);
        if (i >= 0) return;
        i = ~i;
        if (i == items.Count) items.Add(c); else items.Insert(i, c);
        Version++;
    }

    public void Remove(Component c)
    {
        int i = Search(c.seq);
        if (i < 0) return;
        items.RemoveAt(i);
        Version++;
    }

    /// <summary>Index of the first component added after the one with this order number.</summary>
    public int IndexAfter(int seq)
    {
        int i = Search(seq);
        return i >= 0 ? i + 1 : ~i;
    }

    public void Clear() { items.Clear(); Version++; }

    int Search(int seq)
    {
        int lo = 0, hi = items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int s = items[mid].seq;
            if (s == seq) return mid;
            if (s < seq) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }
}
