using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>
/// A list of listeners raised in the order added; a failing listener is logged and the rest still run.
/// Listeners added or removed while it is raised take effect from the next raise.
/// </summary>
public sealed class UIEvent
{
    readonly List<Action> listeners = new(2);
    Action[] snapshot = Array.Empty<Action>();
    bool dirty;
    public void AddListener(Action a) { if (a != null) { listeners.Add(a); dirty = true; } }
    public void RemoveListener(Action a) { if (listeners.Remove(a)) dirty = true; }
    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }
    public int ListenerCount => listeners.Count;
    public void Invoke()
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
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
    Action<T>[] snapshot = Array.Empty<Action<T>>();
    bool dirty;
    public void AddListener(Action<T> a) { if (a != null) { listeners.Add(a); dirty = true; } }
    public void RemoveListener(Action<T> a) { if (listeners.Remove(a)) dirty = true; }
    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }
    public int ListenerCount => listeners.Count;
    public void Invoke(T value)
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        var run = snapshot;
        for (int i = 0; i < run.Length; i++)
        {
            try { run[i](value); } catch (Exception e) { Log.Exception(e); }
        }
    }
}
