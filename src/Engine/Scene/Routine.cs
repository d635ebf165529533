using System.Collections;

namespace NightSleigh.Engine.Scene;

internal sealed class RoutineList
{
    readonly List<Routine> items = new(2);
    public void Add(Routine r) { items.RemoveAll(static x => x.IsDone); items.Add(r); }
    public void StopAll() { for (int i = 0; i < items.Count; i++) items[i].Stop(); items.Clear(); }
}

/// <summary>
/// A routine that resumes on later frames. Started by a component, which owns it: it stops when the
/// component is disabled or destroyed, or its object is deactivated. It runs up to its first yield
/// at once; afterwards it resumes each frame after the updates. A yielded routine body
/// (IEnumerator) runs nested; a yielded <see cref="Routine"/> or <see cref="IAsyncWait"/> is waited for.
/// </summary>
public sealed class Routine : IAsyncWait
{
    public Component Owner { get; }
    readonly Stack<IEnumerator> stack = new(2);
    object? waiting;
    float resumeAt;
    int resumeFrame;
    public bool IsDone { get; private set; }

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
        owner.gameObject.world.routines.Add(this);
    }

    public void Stop() { IsDone = true; stack.Clear(); waiting = null; }

    internal void Step(bool firstStep)
    {
        if (IsDone) return;
        if (!firstStep && !Ready()) return;
        waiting = null;
        int guard = 0;
        while (stack.Count > 0 && guard++ < 1000)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e) { Log.Exception(e); Stop(); return; }
            if (IsDone) return;
            if (!moved) { stack.Pop(); continue; }
            var y = top.Current;
            if (y is IEnumerator nested) { stack.Push(nested); continue; }
            Wait(y);
            if (Ready()) { waiting = null; continue; }
            return;
        }
        if (stack.Count == 0) IsDone = true;
    }

    void Wait(object y)
    {
        waiting = y;
        switch (y)
        {
            case null: resumeFrame = Time.frameCount + 1; waiting = NextFrame; break;
            case WaitForSeconds w: resumeAt = Time.time + w.seconds; break;
            case WaitForSecondsRealtime w: resumeAt = Time.unscaledTime + w.seconds; break;
            case WaitForFrames f: resumeFrame = Time.frameCount + Math.Max(1, f.frames); break;
            default:
                // anything unknown waits one frame
                if (y is not WaitUntil && y is not WaitWhile && y is not IAsyncWait) { resumeFrame = Time.frameCount + 1; waiting = NextFrame; }
                break;
        }
    }

    static readonly object NextFrame = new();

    bool Ready()
    {
        switch (waiting)
        {
            case null: return true;
            case WaitForSeconds: return Time.time >= resumeAt;
            case WaitForSecondsRealtime: return Time.unscaledTime >= resumeAt;
            case WaitForFrames: return Time.frameCount >= resumeFrame;
            case WaitUntil u: return SafeCond(u.condition, true);
            case WaitWhile w: return !SafeCond(w.condition, false);
            case IAsyncWait a: return a.IsDone;
            default: return Time.frameCount >= resumeFrame;
        }
    }

    static bool SafeCond(Func<bool> f, bool onError)
    {
        try { return f(); } catch (Exception e) { Log.Exception(e); return onError; }
    }
}
