namespace NightSleigh.World;

/// <summary>
/// A list of listeners of one screen-edge event of a scenery piece. Adding, removing and raising
/// allocate nothing while it has at most four listeners (more grow a list once); listeners may leave
/// (or clear the list) while the event is being raised, and the ones already collected for this raise
/// are still called. The first four are held in the event itself: a scene has hundreds of pieces,
/// four events each, and most have one listener or none.
/// </summary>
public sealed class PieceEvent
{
    const int Inline = 4;
    Action<OnScreenSprite> h0, h1, h2, h3;
    // the listeners after the first four, and the copy a raise calls them from
    Action<OnScreenSprite>[] more, raising;
    int count;

    public int Count => count;
    public bool HasSubscribers => count > 0;

    Action<OnScreenSprite> Get(int i) => i switch { 0 => h0, 1 => h1, 2 => h2, 3 => h3, _ => more[i - Inline] };

    void Set(int i, Action<OnScreenSprite> h)
    {
        switch (i)
        {
            case 0: h0 = h; break;
            case 1: h1 = h; break;
            case 2: h2 = h; break;
            case 3: h3 = h; break;
            default: more[i - Inline] = h; break;
        }
    }

    public void Add(Action<OnScreenSprite> handler)
    {
        if (handler == null) return;
        if (count >= Inline)
        {
            more ??= new Action<OnScreenSprite>[Inline];
            if (count - Inline == more.Length) Array.Resize(ref more, more.Length * 2);
        }
        Set(count++, handler);
    }

    public void Remove(Action<OnScreenSprite> handler)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            if (!Equals(Get(i), handler)) continue;
            for (int j = i; j < count - 1; j++) Set(j, Get(j + 1));
            Set(--count, null);
            return;
        }
    }

    public bool Contains(Action<OnScreenSprite> handler)
    {
        for (int i = 0; i < count; i++) if (Equals(Get(i), handler)) return true;
        return false;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++) Set(i, null);
        count = 0;
    }

    public void Raise(OnScreenSprite piece)
    {
        int n = count;
        if (n == 0) return;
        // the listeners collected for this raise: the first four in locals, the rest in a copy
        var a = h0; var b = h1; var c = h2; var d = h3;
        Action<OnScreenSprite>[] rest = null;
        if (n > Inline)
        {
            // a listener raising the same event again would overwrite the copy in use: take a fresh one then
            rest = raising;
            raising = null;
            if (rest == null || rest.Length < n - Inline) rest = new Action<OnScreenSprite>[more.Length];
            Array.Copy(more, rest, n - Inline);
        }
        try
        {
            a(piece);
            if (n > 1) b(piece);
            if (n > 2) c(piece);
            if (n > 3) d(piece);
            for (int i = 0; i < n - Inline; i++) rest[i](piece);
        }
        finally
        {
            if (rest != null)
            {
                Array.Clear(rest, 0, n - Inline);
                if (raising == null || raising.Length < rest.Length) raising = rest;
            }
        }
    }
}
