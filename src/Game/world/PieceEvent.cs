namespace NightSleigh.World;

/// <summary>
/// A list of listeners of one screen-edge event of a scenery piece. Adding, removing and raising
/// allocate nothing once the lists have grown; listeners may leave (or clear the list) while the
/// event is being raised, and the ones already collected for this raise are still called.
/// </summary>
public sealed class PieceEvent
{
    Action<OnScreenSprite>[] handlers = new Action<OnScreenSprite>[4];
    Action<OnScreenSprite>[] raising = new Action<OnScreenSprite>[4];
    int count;

    public int Count => count;
    public bool HasSubscribers => count > 0;

    public void Add(Action<OnScreenSprite> handler)
    {
        if (handler == null) return;
        if (count == handlers.Length)
        {
            Array.Resize(ref handlers, count * 2);
            Array.Resize(ref raising, count * 2);
        }
        handlers[count++] = handler;
    }

    public void Remove(Action<OnScreenSprite> handler)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            if (!Equals(handlers[i], handler)) continue;
            for (int j = i; j < count - 1; j++) handlers[j] = handlers[j + 1];
            handlers[--count] = null;
            return;
        }
    }

    public bool Contains(Action<OnScreenSprite> handler)
    {
        for (int i = 0; i < count; i++) if (Equals(handlers[i], handler)) return true;
        return false;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++) handlers[i] = null;
        count = 0;
    }

    public void Raise(OnScreenSprite piece)
    {
        int n = count;
        if (n == 0) return;
        // a listener raising the same event again would overwrite the snapshot in use: take a fresh one then
        var snapshot = raising;
        raising = null;
        snapshot ??= new Action<OnScreenSprite>[handlers.Length];
        if (snapshot.Length < n) snapshot = new Action<OnScreenSprite>[handlers.Length];
        Array.Copy(handlers, snapshot, n);
        try
        {
            for (int i = 0; i < n; i++) snapshot[i](piece);
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            if (raising == null || raising.Length < snapshot.Length) raising = snapshot;
        }
    }
}
