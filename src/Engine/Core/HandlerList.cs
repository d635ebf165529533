namespace NightSleigh.Engine.Core;

/// <summary>
/// The listeners of one event, for events that are listened to and left while the game runs (objects
/// switched on and off). Unlike a multicast delegate, adding, removing and raising allocate nothing
/// once the list has grown. A raise calls the listeners there were when it began, in the order they
/// came, even when one of them leaves (or clears the list) meanwhile; an exception stops the raise
/// and goes to the raiser, as with a delegate.
/// </summary>
public sealed class HandlerList<T> where T : Delegate
{
    T?[] handlers;
    T?[]? spare;
    int count;

    public HandlerList(int capacity = 8)
    {
        handlers = new T?[Math.Max(1, capacity)];
        spare = new T?[handlers.Length];
    }

    public int Count => count;

    public void Add(T? handler)
    {
        if (handler == null) return;
        if (count == handlers.Length) Array.Resize(ref handlers, count * 2);
        handlers[count++] = handler;
    }

    /// <summary>Removes the last listener equal to <paramref name="handler"/>, as removing from a delegate does.</summary>
    public void Remove(T? handler)
    {
        if (handler == null) return;
        for (int i = count - 1; i >= 0; i--)
        {
            if (!handler.Equals(handlers[i])) continue;
            Array.Copy(handlers, i + 1, handlers, i, count - i - 1);
            handlers[--count] = null;
            return;
        }
    }

    public void Clear()
    {
        Array.Clear(handlers, 0, count);
        count = 0;
    }

    /// <summary>
    /// The listeners of a raise that begins now, in <paramref name="snapshot"/>[0..<paramref name="n"/>];
    /// hand the snapshot back with <see cref="EndRaise"/>. A raise inside a raise gets a snapshot of its own.
    /// </summary>
    public void BeginRaise(out T?[] snapshot, out int n)
    {
        n = count;
        var s = spare;
        spare = null;
        if (s == null || s.Length < n) s = new T?[handlers.Length];
        Array.Copy(handlers, s, n);
        snapshot = s;
    }

    public void EndRaise(T?[] snapshot, int n)
    {
        Array.Clear(snapshot, 0, n);
        if (spare == null || spare.Length < snapshot.Length) spare = snapshot;
    }
}
