using System.Numerics;
using System.Runtime.CompilerServices;

namespace NightSleigh.Engine.Physics;

/// <summary>
/// Trigger contacts. After the frame's updates, every collider on a moving body is swept from
/// where it was at the previous step to where it is now; each other active collider the sweep
/// touches is a contact, and a contact that did not exist at the previous step is an enter,
/// reported to both objects.
/// </summary>
public sealed class Physics2D
{
    readonly SceneRuntime world;
    readonly List<Collider2D> colliders = new(128);
    readonly List<Collider2D> active = new(64);
    // the bounds of the active ones, taken once a step: nothing moves while the contacts are found
    Rect[] activeBounds = new Rect[64];
    HashSet<long> contacts = new(128), previous = new(128);
    readonly List<(Collider2D a, Collider2D b)> enters = new(16);

    internal Physics2D(SceneRuntime w) { world = w; }
    public int ColliderCount => colliders.Count;

    internal void Add(Collider2D c) { c.index = colliders.Count; colliders.Add(c); }
    internal void Remove(Collider2D c)
    {
        int i = c.index;
        if (i < 0 || i >= colliders.Count || colliders[i] != c) { i = colliders.IndexOf(c); if (i < 0) return; }
        int last = colliders.Count - 1;
        colliders[i] = colliders[last]; colliders[i].index = i;
        colliders.RemoveAt(last);
        c.index = -1;
    }

    static bool Active(Collider2D c) => c.enabled && !c.destroyed && c.awoken && c.gameObject.activeInHierarchy;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step()
    {
        (previous, contacts) = (contacts, previous);
        contacts.Clear();
        enters.Clear();
        // the active ones once, in the order of the full list, so contacts are found in the same order
        active.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (Active(c)) active.Add(c); else c.hasPrev = false;
        }
        int n = active.Count;
        if (activeBounds.Length < n) activeBounds = new Rect[Math.Max(n, activeBounds.Length * 2)];
        var bounds = activeBounds;
        for (int i = 0; i < n; i++) bounds[i] = active[i].bounds;
        for (int i = 0; i < n; i++)
        {
            var a = active[i];
            a.body ??= a.attachedRigidbody;
            if (a.body == null || !GameObject.IsAlive(a.body)) continue;
            var now = bounds[i];
            var swept = a.hasPrev ? Union(a.prevBounds, now) : now;
            for (int j = 0; j < n; j++)
            {
                if (i == j) continue;
                var b = active[j];
                if (b.body != null && b.body == a.body) continue;
                if (!(a.isTrigger || b.isTrigger)) continue;
                if (!swept.Overlaps(bounds[j])) continue;
                long key = PairKey(a.colliderId, b.colliderId);
                if (!contacts.Add(key)) continue;
                if (!previous.Contains(key)) enters.Add((a, b));
            }
            a.prevBounds = now;
            a.hasPrev = true;
        }
        for (int k = 0; k < enters.Count; k++)
        {
            var (a, b) = enters[k];
            if (Active(a) && Active(b)) world.DispatchTrigger(a, b);
            if (Active(a) && Active(b)) world.DispatchTrigger(b, a);
        }
    }

    static long PairKey(int x, int y) => x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;

    static Rect Union(Rect p, Rect q)
    {
        float x0 = MathF.Min(p.xMin, q.xMin), y0 = MathF.Min(p.yMin, q.yMin);
        float x1 = MathF.Max(p.xMax, q.xMax), y1 = MathF.Max(p.yMax, q.yMax);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Colliders whose bounds contain a world point.</summary>
    public Collider2D? OverlapPoint(Vector2 p)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (Active(c) && c.bounds.Contains(p)) return c;
        }
        return null;
    }
}
