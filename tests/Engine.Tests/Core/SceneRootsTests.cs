/*
 * Checks that each load replaces the active scene's root objects with those its own registered
 * builder makes, and that they carry that scene's name. An object marked to survive loads stays
 * among all roots without showing up in any scene's list.
 */
namespace NightSleigh.Engine.Tests.Core;

[Collection("host")]
public sealed class SceneRootsTests : IDisposable
{
    readonly GameHost host = new(new DataFolder(Path.GetTempPath()));
    public void Dispose() => host.Dispose();

    [Fact]
    public void EachSceneLoadedListsOnlyItsOwnRootsUnderItsOwnName()
    {
        var scenes = host.Runtime.Scenes;
        var made = new Dictionary<string, List<GameObject>>();
        foreach (var name in new[] { "A", "B" })
            scenes.Register(name, () => made[name] = new List<GameObject> { new(name + "1"), new(name + "2", null) });
        var kept = new GameObject("kept");
        GameObject.DontDestroyOnLoad(kept);

        // The sequence covers a change to another scene, a return to an earlier one and a reload
        // of the scene already active.
        foreach (var name in new[] { "A", "B", "A", "A", "B" })
        {
            // Read before the load, which runs the builder and overwrites this entry.
            var before = made.GetValueOrDefault(name);
            scenes.LoadScene(name);
            host.Step();
            Assert.Equal(name, host.Runtime.ActiveScene.name);
            Assert.Equal(made[name], host.Runtime.ActiveScene.Roots);
            Assert.All(made[name], g => Assert.Equal(name, g.SceneName));
            if (before != null) Assert.All(before, g => Assert.True(g.IsDestroyed));
        }
        Assert.Contains(kept, host.Runtime.AllRoots());
    }
}
