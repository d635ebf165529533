using System.Numerics;

namespace NightSleigh.Tests.World;

/// <summary>
/// A headless host with an orthographic background camera at 100 screen pixels per world unit
/// (a 1920 x 1080 screen spans x −9.6 to 9.6 and y −5.4 to 5.4), a run state and a location hub.
/// </summary>
sealed class WorldFixture : IDisposable
{
    public readonly GameHost Host;
    public readonly Camera Camera;
    public readonly SimpleRunState Run = new() { forwardSpeed = 0f };
    public LocationsControllerInstance Hub => LocationsControllerInstance.instance;
    public readonly List<(int location, int layer, string action)> Actions = new();

    public WorldFixture(int width = 1920, int height = 1080, int seed = 3)
    {
        Host = new GameHost(seed: seed, width: width, height: height);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.SetActive(false);
        Camera = camGo.AddComponent<Camera>();
        Camera.orthographic = true;
        Camera.orthographicSize = height / 200f;
        var setter = camGo.AddComponent<CameraSetter>();
        setter.targetCamera = Camera;
        camGo.SetActive(true);
        WorldRun.State = Run;
        new GameObject("Locations").AddComponent<LocationsController>();
        Hub.transitSettings = Transit(Row(0, -1, 10, 20, (1, 1f)));
        // no transit unless a test asks for one
        Hub.toLocation = 1;
        Hub.currentLocationInterval = 1e6f;
        Hub.LocationAction += (loc, lay, a) => Actions.Add((loc, lay, a));
    }

    public static TransitSettings Transit(params OneTransitInterval[] rows) => new() { locationParams = rows.ToList() };

    public static OneTransitInterval Row(float minTime, float maxTime, float minDuration, float maxDuration, params (int location, float weight)[] weights) => new()
    {
        minTime = minTime,
        maxTime = maxTime,
        minDuration = minDuration,
        maxDuration = maxDuration,
        weights = weights.Select(w => new OneWeightData<int> { data = w.location, weight = w.weight }).ToList(),
    };

    /// <summary>A scenery piece template whose sprite is the given width in world units, scrolling with layer 1.</summary>
    public static Template Piece(string name, float width, bool scroll = true) => new(name, go =>
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = new Sprite(name, null, new Vector2(width * 100f, 50f)) { pivot = Vector2.Zero };
        go.AddComponent<OnScreenSprite>();
        if (scroll) go.AddComponent<Mover>().layer = 1;
    });

    /// <summary>A generator at depth 10, built inactive and switched on after setup.</summary>
    public ZoneRandomizer Generator(Action<ZoneRandomizer> setup, bool activate = true)
    {
        var go = new GameObject("Generator");
        go.SetActive(false);
        go.transform.position = new Vector3(0f, 0f, 10f);
        var g = go.AddComponent<ZoneRandomizer>();
        setup(g);
        if (activate) go.SetActive(true);
        return g;
    }

    public float ScreenX(Vector3 world) => Camera.WorldToScreenPoint(world).X;

    public List<OnScreenSprite> LivePieces(string prefix = "") =>
        Host.Runtime.FindObjectsOfType<OnScreenSprite>().Where(p => p.name.StartsWith(prefix) && !p.gameObject.IsDestroyed).ToList();

    public void Dispose() => Host.Dispose();
}
