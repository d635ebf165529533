using System.Collections;
using System.Reflection;
using System.Text;

namespace NightSleigh.Tests.Game;

[Collection("host")]
public sealed class PoolShelfTests
{
    // the engine's own bookkeeping and the pieces' use counters differ by design
    static readonly HashSet<string> Bookkeeping = EngineBookkeeping.With("serial", "beforeSerial", "playVersion");

    /// <summary>Every copy the scene's pool holds, each described field by field, in pool order.</summary>
    static List<string> PoolCopies()
    {
        var lines = new List<string>();
        foreach (var entry in ObjectPool.instance.optimizedObjects.Values.OrderBy(e => e.prefab.Name).ThenBy(e => e.prefab.Key))
            foreach (var go in entry.pool) lines.Add(Describe(go));
        return lines;
    }

    static string Describe(GameObject go)
    {
        var sb = new StringBuilder();
        Describe(go, go, sb, "");
        return sb.ToString();
    }

    static void Describe(GameObject go, GameObject root, StringBuilder sb, string indent)
    {
        var t = go.transform;
        sb.Append('\n').Append(indent).Append($"{go.name} tag {go.tag} layer {go.layer} active {go.activeSelf} parent {t.parent?.name} at {t.localPosition} {t.localRotation} {t.localScale} children {t.childCount}");
        var comps = new List<Component>();
        go.GetComponents(comps);
        foreach (var c in comps)
        {
            sb.Append('\n').Append(indent).Append("  ").Append(c.GetType().Name).Append(':');
            for (var type = c.GetType(); type != null && type != typeof(object); type = type.BaseType)
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (Bookkeeping.Contains(f.Name)) continue;
                    // the key of a template made anew is a new number: what counts is that it names its own
                    if (c is PoolMarker m && f.Name == "hash") { sb.Append(" of its template ").Append(m.hash == go.template?.Key); continue; }
                    sb.Append(' ').Append(f.Name).Append('=').Append(Value(f.GetValue(c), root));
                }
        }
        for (int i = 0; i < t.childCount; i++) Describe(t.GetChild(i).gameObject, root, sb, indent + "    ");
    }

    static bool Within(GameObject g, GameObject root)
    {
        for (var t = g?.transform; t != null; t = t.parent) if (t.gameObject == root) return true;
        return false;
    }

    static string Value(object v, GameObject self) => v switch
    {
        null => "null",
        GameObject g => (Within(g, self) ? "own " : "other ") + g.name,
        Component c => (Within(c.gameObject, self) ? "own " : "other ") + c.GetType().Name + " of " + c.gameObject.name,
        AnimationClip clip => "clip " + clip.name,
        PieceEvent e => "listeners " + e.Count,
        Delegate d => "call " + d.Method.Name,
        string s => s,
        IList l => "[" + string.Join(",", l.Cast<object>().Select(x => Value(x, self))) + "]",
        _ => v.ToString(),
    };

    static bool KeptKind(string name) => name.StartsWith("roof_") || name.StartsWith("loc") || name == "rails" || name.StartsWith("Chimney_") || name.StartsWith("Present_");

    /// <summary>The pool's bookkeeping per template, in pool order: how many copies it prepares, holds and has free, and which.</summary>
    static List<string> PoolEntries() => ObjectPool.instance.optimizedObjects.Values.OrderBy(e => e.prefab.Name).ThenBy(e => e.prefab.Key)
        .Select(e => $"{e.prefab.Name} of its key {e.GetPrefabHash() == ObjectPool.instance.optimizedObjects.First(kv => kv.Value == e).Key} count {e.count} copies {e.pool.Count} free [{string.Join(",", e.availableObjects)}]")
        .ToList();

    /// <summary>
    /// A bot's run of 40 s, then a replay: the copies of the replay's pool, how many of them came from the
    /// shelf, the pool's bookkeeping, and how many of its entries are the last scene's ones again.
    /// </summary>
    static (List<string> copies, int kept, List<string> entries, int entriesKept) ReplayAfterPlay(bool shelf)
    {
        using var s = new GameSession(autoplay: true, loadScene: false);
        PoolShelf.Instance.Enabled = shelf;
        // without the shelf every copy is made anew, none from the last scene's objects either
        s.Host.Runtime.Recycler.Enabled = shelf;
        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        var first = ObjectPool.instance.optimizedObjects.Values.Where(e => KeptKind(e.prefab.Name)).SelectMany(e => e.pool).ToHashSet();
        var firstEntries = ObjectPool.instance.optimizedObjects.Values.ToHashSet();
        s.Host.RunSeconds(40);
        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        var again = ObjectPool.instance.optimizedObjects.Values.Where(e => KeptKind(e.prefab.Name)).SelectMany(e => e.pool).ToList();
        return (PoolCopies(), again.Count(first.Contains), PoolEntries(), ObjectPool.instance.optimizedObjects.Values.Count(firstEntries.Contains));
    }

    [Fact]
    public void AReplayWithKeptRoofAndSceneryCopiesHasThePoolOfAReplayThatBuildsThemAnew()
    {
        var (built, none, builtEntries, noEntries) = ReplayAfterPlay(shelf: false);
        var (kept, taken, keptEntries, entriesTaken) = ReplayAfterPlay(shelf: true);

        Assert.Equal(0, none);
        Assert.True(taken > 100, "the replay took " + taken + " copies from the shelf");
        Assert.Equal(built.Count, kept.Count);
        for (int i = 0; i < built.Count; i++) Assert.Equal(built[i], kept[i]);
        // the pool's entries of kept templates are the last pool's, emptied: they hold what new ones do
        Assert.Equal(0, noEntries);
        Assert.True(entriesTaken > 50, "the replay took " + entriesTaken + " pool entries from the last scene");
        Assert.Equal(builtEntries, keptEntries);
    }

    [Fact]
    public void ReplaysDoNotGrowThePoolOrTheShelf()
    {
        using var s = new GameSession(autoplay: true);
        var totals = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            s.Host.RunSeconds(20);
            s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
            // the first build makes every copy a later one can ask for: no replay makes one, whatever its first strips drew
            totals.Add(ObjectPool.instance.TotalCopies() + PoolShelf.Instance.Count);
        }
        Assert.All(totals, t => Assert.Equal(totals[0], t));
    }

    sealed class Piece : Component { }

    static ObjectPoolSettings Prepare(params PoolObject[] entries) => ObjectPoolTests.Prepare(entries);

    [Fact]
    public void ATemplateIsMadeOnceAndTheCopiesOfOneTheLastSceneDidNotAskForAreDestroyed()
    {
        using var host = new GameHost();
        var shelf = PoolShelf.Instance;
        int made = 0;
        Template Ask(string name) => shelf.Template(name, n => { made++; return new Template(n, go => go.AddComponent<Piece>()); }, (_, _) => { });

        shelf.BeginBuild();
        var a = Ask("a");
        Assert.Same(a, Ask("a"));
        var first = Prepare(new PoolObject(a, 2));
        var copiesOfA = first.pool.optimizedObjects[a.Key].pool.ToList();
        first.pool.Destoy();
        Assert.Equal(2, shelf.Count);
        Assert.All(copiesOfA, go => Assert.True(go.IsShelved));

        // the next scene asks for "b" only: "a" is forgotten as that scene goes
        shelf.BeginBuild();
        var b = Ask("b");
        var second = Prepare(new PoolObject(b, 1));
        second.pool.Destoy();
        Assert.Equal(1, shelf.Count);
        Assert.All(copiesOfA, go => Assert.True(go.IsDestroyed));
        Assert.Equal(2, made);
        Assert.NotSame(a, Ask("a"));
    }
}
