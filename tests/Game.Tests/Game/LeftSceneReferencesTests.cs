using System.Collections;
using System.Reflection;

namespace NightSleigh.Tests.Game;

/// <summary>
/// The objects of a game scene that has gone wait to be handed out again by the engine's recycler, as
/// new ones. Whatever outlives the scene (the objects kept across scenes, the game-wide services and
/// records, their listeners and routines, the kept interface, the pool's shelf, the engine itself) must
/// have let go of them by then: a reference it kept would find, after the next build, a live object in
/// another use.
/// </summary>
[Collection("host")]
public sealed class LeftSceneReferencesTests
{
    const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // the render pipeline's list of the frame's cameras and the camera it draws with are set afresh before each use
    static readonly string[] RebuiltBeforeUse = { "<Rendering>k__BackingField.cameraOrder", "<Rendering>k__BackingField.ctx.camera" };

    /// <summary>The waiting objects and components, their transforms and what they own (reused in place).</summary>
    static HashSet<object> Waiting(ObjectRecycler recycler)
    {
        var waiting = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var go in recycler.WaitingObjects()) waiting.Add(go);
        foreach (var c in recycler.WaitingComponents()) waiting.Add(c);
        foreach (var o in waiting.ToList())
        {
            if (o is GameObject g) { waiting.Add(g.transform); continue; }
            for (var t = o.GetType(); t != typeof(Component); t = t.BaseType!)
                foreach (var f in t.GetFields(Fields))
                    if (f.GetValue(o) is { } v && v is not (string or Delegate or Type) && !v.GetType().IsValueType && v is not Array { Length: 0 }) waiting.Add(v);
        }
        return waiting;
    }

    /// <summary>Every path from what outlives a scene to one of the waiting objects.</summary>
    static List<string> PathsToWaiting(GameSession s)
    {
        var waiting = Waiting(s.Host.Runtime.Recycler);
        var queue = new Queue<(object o, string path)>();
        var cells = (object[])typeof(ApplicationContext).GetField("cells", Fields)!.GetValue(ApplicationContext.Current)!;
        for (int i = 0; i < cells.Length; i++)
            if (cells[i] != null) queue.Enqueue((cells[i], "context " + cells[i].GetType().GetGenericArguments()[0].Name));
        queue.Enqueue((s.Host.Runtime, "runtime"));
        foreach (var asm in new[] { typeof(GameController).Assembly, typeof(SceneRuntime).Assembly })
            foreach (var t in asm.GetTypes())
                if (!t.IsGenericTypeDefinition && t.Name != "AsNewReset") // the reset's own constructed copies are in no scene
                    foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (!f.IsLiteral && !f.FieldType.IsPrimitive && f.GetValue(null) is { } v) queue.Enqueue((v, t.Name + "." + f.Name));

        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var found = new List<string>();
        while (queue.Count > 0)
        {
            var (o, path) = queue.Dequeue();
            if (o is string or Type or MemberInfo or Module or Assembly or ObjectRecycler or Pointer || o.GetType().IsPrimitive) continue;
            if (waiting.Contains(o))
            {
                if (!RebuiltBeforeUse.Any(path.Contains)) found.Add(path + " -> " + o);
                continue;
            }
            if (!seen.Add(o)) continue;
            switch (o)
            {
                case Delegate d:
                    foreach (var one in d.GetInvocationList()) if (one.Target != null) queue.Enqueue((one.Target, path + " => " + one.Method.Name));
                    continue;
                case Array a:
                    if (a.GetType().GetElementType()!.IsPrimitive) continue;
                    for (int i = 0; i < a.Length; i++) if (a.GetValue(i) is { } x) queue.Enqueue((x, path + "[" + i + "]"));
                    continue;
            }
            for (var t = o.GetType(); t != null; t = t.BaseType)
                foreach (var f in t.GetFields(Fields))
                    if (!f.FieldType.IsPrimitive && !f.FieldType.IsPointer && f.GetValue(o) is { } v) queue.Enqueue((v, path + "." + f.Name));
        }
        return found.Distinct().ToList();
    }

    /// <summary>Looks before every build of a scene, once the last one has gone.</summary>
    static List<string> LookBeforeEachBuild(GameSession s, List<int> waitingSeen = null)
    {
        var builders = (Dictionary<string, Action>)typeof(SceneManager).GetField("builders", Fields)!.GetValue(s.Host.Runtime.Scenes)!;
        var found = new List<string>();
        foreach (var name in builders.Keys.ToList())
        {
            var build = builders[name];
            builders[name] = () => { waitingSeen?.Add(s.Host.Runtime.Recycler.SpareObjects); found.AddRange(PathsToWaiting(s).Select(p => "before " + name + ": " + p)); build(); };
        }
        return found;
    }

    [Fact]
    public void NothingThatOutlivesTheGameSceneKeepsItsObjectsThroughTheBotsReplaysAndTripsHome()
    {
        using var s = new GameSession(autoplay: true, loadScene: false);
        var waitingSeen = new List<int>();
        var found = LookBeforeEachBuild(s, waitingSeen);
        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        s.Host.RunSeconds(600);

        // replays and trips home, each with the last game scene's objects waiting
        Assert.True(waitingSeen.Count(n => n > 0) >= 5, string.Join(",", waitingSeen));
        Assert.Empty(found);
    }

    /// <summary>Left as the run starts (its opening routines running), in the middle of it, and for another scene.</summary>
    [Theory]
    [InlineData(0.05f, SceneNames.GameScene)]
    [InlineData(0.05f, SceneNames.MainMenu)]
    [InlineData(3f, SceneNames.MainMenu)]
    [InlineData(40f, SceneNames.GameScene)]
    [InlineData(40f, SceneNames.WorldPreview)]
    public void NothingThatOutlivesTheGameSceneKeepsItsObjectsWhenItIsLeft(float after, string next)
    {
        using var s = new GameSession(autoplay: true, loadScene: false);
        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        s.Host.RunSeconds(after);
        var found = LookBeforeEachBuild(s);
        s.Host.Runtime.Scenes.LoadScene(next);

        Assert.Empty(found);
    }

    [Fact]
    public void TheWorldsRecordOfItsBuildIsEmptiedAsItsSceneGoes()
    {
        using var s = new GameSession();
        s.Host.RunFrames(2);
        Assert.NotNull(WorldSceneContent.Last.caption);

        s.Host.Runtime.Scenes.LoadScene(SceneNames.MainMenu);

        var w = WorldSceneContent.Last;
        Assert.Equal(new object[] { null, null, null, null, null, null }, new object[] { w.caption, w.driver, w.layers, w.cameraSetter, w.backgroundCamera, w.snow });
        Assert.Empty(w.generators);
        Assert.Empty(w.skies);
        Assert.Empty(w.locationRoots);
    }
}
