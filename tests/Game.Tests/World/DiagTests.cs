/*
 * Steps the preview world 10,800 times and writes its location actions and scenery pieces to the
 * test output. It asserts nothing, so it fails only if something throws.
 */
using NightSleigh.Engine;
using NightSleigh.Game.World;
using Xunit.Abstractions;

namespace NightSleigh.Game.Tests.World;

[Collection("host")]
public sealed class DiagTests
{
    readonly ITestOutputHelper output;
    public DiagTests(ITestOutputHelper o) { output = o; }

    [Fact]
    public void Diag()
    {
        using var host = new GameHost(seed: 7);
        WorldPreviewScene.Register(host.World.Scenes);
        host.World.Scenes.LoadScene(WorldPreviewScene.SceneName);
        // The controller is read after the scene has loaded, so actions raised during the load are
        // not written.
        LocationsControllerInstance.instance.LocationAction += (loc, lay, a) => output.WriteLine($"{Time.time:0.0} action {loc},{lay},{a}");
        for (int i = 0; i < 60 * 60 * 3; i++)
        {
            host.Step();
            // Reports at step 0 and then at each 600th step, 18 times in all.
            if (i % 600 == 0)
            {
                var pieces = host.World.FindObjectsOfType<OnScreenSprite>();
                var groups = pieces.GroupBy(p => p.name).Select(g => g.Key + ":" + g.Count());
                output.WriteLine($"{Time.time:0} live {WorldStats.LivePieces} " + string.Join(" ", groups));
                var cam = CameraSetter.backCamera;
                // Sorted by screen X before the cut, so the leftmost 40 are kept.
                var far = pieces.Where(p => p.name.Contains("near")).Select(p => cam.WorldToScreenPoint(p.transform.position).X).OrderBy(x => x).Take(40);
                output.WriteLine("  near x " + string.Join(" ", far.Select(x => x.ToString("0"))));
            }
        }
    }
}
