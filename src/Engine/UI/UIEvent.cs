using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>
/// A list of listeners raised in the order added; a failing listener is logged and the rest still run.
/// Listeners added or removed while it is raised take effect from the next raise.
/// </summary>
public sealed class UIEvent
{
    readonly List<Action> listeners = new(2);
    // the listeners of the next raise, taken as they change (mostly while the screen is built), so a press allocates nothing
    Action[] snapshot = Array.Empty<Action>();
    public void AddListener(Action a) { if (a != null) { listeners.Add(a); snapshot = listeners.ToArray(); } }
    public void RemoveListener(Action a) { if (listeners.Remove(a)) snapshot = listeners.ToArray(); }
    public void RemoveAllListeners() { listeners.Clear(); snapshot = Array.Empty<Action>(); }
    public int ListenerCount => listeners.Count;
    public void Invoke()
    {
        var run = snapshot;
        for (int i = 0; i < run.Length; i++)
        {
            try { run[i](); } catch (Exception e) { Log.Exception(e); }
        }
    }
}

/// <summary>A list of listeners taking one value, raised like <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> listeners = new(2);
    // the listeners of the next raise, taken as they change (mostly while the screen is built), so a press allocates nothing
    Action<T>[] snapshot = Array.Empty<Action<T>>();
    public void AddListener(Action<T> a) { if (a != null) { listeners.Add(a); snapshot = listeners.ToArray(); } }
    public void RemoveListener(Action<T> a) { if (listeners.Remove(a)) snapshot = listeners.ToArray(); }
    public void RemoveAllListeners() { listeners.Clear(); snapshot = Array.Empty<Action<T>>(); }
    public int ListenerCount => listeners.Count;
    public void Invoke(T value)
    {
        var run = snapshot;
        for (int i = 0; i < run.Length; i++)
        {
            try { run[i](value); } catch (Exception e) { Log.Exception(e); }
        }
    }
}
