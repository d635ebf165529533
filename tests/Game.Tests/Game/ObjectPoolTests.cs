/*
 * Checks how the object pool hands out, takes back and tears down copies of a template. Counted
 * gives a template that counts how often it is built, and Prepare makes a pool from a list of
 * entries; after that the tests go through the static ObjectPool.Instantiate and Destroy, as game
 * code does. The last argument of Instantiate matters most here: a forced copy joins the pool,
 * while an unforced extra one is thrown away when given back. Real destruction is checked after a
 * host step, because it does not have to be complete when Destroy returns.
 */
using System.Numerics;

namespace NightSleigh.Tests.Game;

[Collection("host")]
public class ObjectPoolTests
{
    /// <summary>
    /// A class rather than a plain number, so the build callback and the test share one live count.
    /// An int returned from Counted would stay at 0.
    /// </summary>
    sealed class Counter { public int made; }

    static (Template template, Counter counter) Counted(string name)
    {
        var c = new Counter();
        return (new Template(name, _ => c.made++), c);
    }

    /// <summary>A pool made inactive, given its entries and switched on, as the game scene makes its pool.</summary>
    internal static ObjectPoolSettings Prepare(params PoolObject[] entries)
    {
        // The order matters: the object is switched off before the component is added, so the
        // entries are already in the list when activation builds the copies. Switching it on first
        // would start the pool with nothing to prepare.
        var go = new GameObject("Pool");
        go.SetActive(false);
        var settings = go.AddComponent<ObjectPoolSettings>();
        settings.objects.AddRange(entries);
        go.SetActive(true);
        return settings;
    }

    [Fact]
    public void APreparedPoolHandsOutItsCopiesAndAForcedExtraCopyIsKept()
    {
        using var host = new GameHost();
        var (t, counter) = Counted("Piece");
        Prepare(new PoolObject(t, 3));
        // The copies are built during Prepare, before anyone asks for one. The count must then
        // stay at 3 while those three are handed out.
        Assert.Equal(3, counter.made);

        var taken = new List<GameObject>();
        for (int i = 0; i < 3; i++) taken.Add(ObjectPool.Instantiate(t, new Vector3(i, 0, 0), Quaternion.Identity, true));
        Assert.Equal(3, counter.made);
        Assert.All(taken, go => Assert.True(go.activeSelf));
        Assert.Equal(new Vector3(2, 0, 0), taken[2].transform.position);

        // The pool is empty now, so this fourth request has to build a copy. Because it is forced,
        // the copy is kept: giving it back only deactivates it, and the next request, even an
        // unforced one, gets the same object.
        var extra = ObjectPool.Instantiate(t, Vector3.Zero, Quaternion.Identity, true);
        Assert.Equal(4, counter.made);
        ObjectPool.Destroy(extra);
        Assert.False(extra.activeSelf);
        Assert.False(extra.IsDestroyed);
        Assert.Same(extra, ObjectPool.Instantiate(t, Vector3.One, Quaternion.Identity, false));
        Assert.Equal(4, counter.made);
        Assert.Equal(4, ObjectPool.instance.TotalCopies());
    }

    [Fact]
    public void AnUnforcedExtraCopyLivesOnceAndAPlainCopyIsDestroyedWhenGivenBack()
    {
        using var host = new GameHost();
        var (pooled, _) = Counted("Pooled");
        var (plain, _) = Counted("Plain");
        Prepare(new PoolObject(pooled, 1));
        // This takes the single prepared copy, so the next request finds nothing free and builds
        // an extra that does not belong to the pool.
        ObjectPool.Instantiate(pooled, Vector3.Zero, Quaternion.Identity, false);
        var once = ObjectPool.Instantiate(pooled, Vector3.Zero, Quaternion.Identity, false);
        var loose = ObjectPool.Instantiate(plain, Vector3.Zero, Quaternion.Identity, false);
        // PoolMarker is what ties an object to a pool. A template without an entry, requested
        // unforced, gets no marker and is destroyed in the ordinary way.
        Assert.Null(loose.GetComponent<PoolMarker>());

        ObjectPool.Destroy(once);
        ObjectPool.Destroy(loose);
        host.Step();
        Assert.True(once.IsDestroyed);
        Assert.True(loose.IsDestroyed);
        // The throwaway copy was not counted in: the pool still has its one prepared copy, which
        // is in use.
        Assert.Equal(1, ObjectPool.instance.TotalCopies());
    }

    [Fact]
    public void AForcedRequestForAnUnknownTemplateStartsAPoolForIt()
    {
        using var host = new GameHost();
        Prepare();
        var (t, counter) = Counted("Roof");
        // The pool has no entries at all, yet the forced request registers the template. The
        // second request then gets the first copy back, and the build count stays at 1.
        var a = ObjectPool.Instantiate(t, Vector3.Zero, Quaternion.Identity, true);
        ObjectPool.Destroy(a);
        var b = ObjectPool.Instantiate(t, Vector3.Zero, Quaternion.Identity, true);
        Assert.Same(a, b);
        Assert.Equal(1, counter.made);
    }

    [Fact]
    public void WithoutAPoolObjectsAreMadeAndDestroyedPlainly()
    {
        using var host = new GameHost();
        var (t, _) = Counted("Loose");
        // Without a pool the forced flag has nothing to join, so the object is a plain one. A null
        // template gives null instead of throwing.
        var go = ObjectPool.Instantiate(t, Vector3.One, Quaternion.Identity, true);
        Assert.Equal(Vector3.One, go.transform.position);
        ObjectPool.Destroy(go);
        host.Step();
        Assert.True(go.IsDestroyed);
        Assert.Null(ObjectPool.Instantiate(null, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void TearingThePoolDownDestroysFreeCopiesAndUnmarksThoseInUse()
    {
        using var host = new GameHost();
        var (t, _) = Counted("Piece");
        var settings = Prepare(new PoolObject(t, 2));
        var inUse = ObjectPool.Instantiate(t, Vector3.Zero, Quaternion.Identity, true);
        // Two copies were prepared and one was handed out; this picks the other one.
        var free = settings.pool.optimizedObjects[t.Key].pool.Find(g => g != inUse);

        GameObject.Destroy(settings.gameObject);
        // Two frames pass, so that the teardown of the pool and the destruction of its free copies
        // are both done before the checks.
        host.Step();
        host.Step();
        Assert.True(free.IsDestroyed);
        Assert.False(inUse.IsDestroyed);
        // Losing the marker turns the copy in use into a plain object, so it stays alive for its
        // user and a later Destroy can end it without a pool.
        Assert.Null(inUse.GetComponent<PoolMarker>());
        Assert.Null(ObjectPool.instance);
        ObjectPool.Destroy(inUse);
        host.Step();
        Assert.True(inUse.IsDestroyed);
    }

    [Fact]
    public void AMarkedObjectWhosePoolIsGoneIsDestroyedWithAnError()
    {
        using var host = new GameHost();
        Prepare();
        var orphan = new GameObject("Orphan");
        // The pool in this test is empty, so no entry can match the marker's hash.
        orphan.AddComponent<PoolMarker>().hash = 987654;
        // The error count is static and may not start at 0, so the test compares against the value
        // read here.
        int errors = Log.ErrorCount;
        ObjectPool.Destroy(orphan);
        host.Step();
        Assert.True(orphan.IsDestroyed);
        Assert.Equal(errors + 1, Log.ErrorCount);
    }
}
