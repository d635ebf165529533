/*
 * Checks the scene components that respond to named hub actions: activators, proxies, alpha faders
 * and sorting-layer switches. Build sets up each component while its object is inactive and then
 * wakes it, after which the test raises an action or starts a transit on the hub and looks at the
 * result. Fades take about a second, so the host must run between the action and the check. The
 * location pair on the hub decides which way several of them react, which is why tests set it
 * before raising.
 */
using System.Numerics;
using Activator = NightSleigh.World.Activator;

namespace NightSleigh.Tests.World;

[Collection("host")]
public sealed class ReactorTests
{
    /// <summary>
    /// The own filter is given as layer then location, the raised action as location then layer. In
    /// the third row own layer 2 therefore meets raised layer 2, and in the fifth own location 3
    /// meets raised location 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "go", 3, 2, "go", true)]     // 0 means any location and layer
    [InlineData(-1, -1, "go", -1, -1, "go", true)]
    [InlineData(2, 0, "go", 3, 2, "go", true)]
    [InlineData(1, 0, "go", 3, 2, "go", false)]
    [InlineData(0, 3, "go", 3, 2, "go", true)]
    [InlineData(0, 1, "go", 3, 2, "go", false)]
    [InlineData(0, 0, "go", 3, 2, "Go", false)]    // names compare exactly
    [InlineData(0, 0, "go", 3, 2, "go ", false)]
    public void MatchingRule(int myLayer, int myLocation, string myAction, int location, int layer, string action, bool matches)
    {
        Assert.Equal(matches, LocationActionMatch.Matches(myLayer, myLocation, myAction, location, layer, action));
    }

    /// <summary>
    /// Fields are set while the object is inactive, since the component reads them as it wakes.
    /// Added to an active object, it would start with its defaults.
    /// </summary>
    static T Build<T>(Action<T> setup) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        setup(c);
        go.SetActive(true);
        return c;
    }

    static SpriteRenderer Sprite(float alpha = 1f)
    {
        var r = new GameObject("sprite").AddComponent<SpriteRenderer>();
        // Three different colour values, so that a fade touching more than alpha would show.
        r.color = new Color(0.2f, 0.4f, 0.6f, alpha);
        return r;
    }

    [Fact]
    public void ActivatorAndProxyReactToTheirAction()
    {
        using var f = new WorldFixture();
        var target = new GameObject("target");
        target.SetActive(false);
        var on = Build<Activator>(a => { a.action = LocationActions.FrontLayerEnd; a.targetObject = target; });
        var off = Build<Activator>(a => { a.action = LocationActions.TransitionEnd; a.targetObject = target; a.deactivate = true; a.location = 2; });
        var proxy = Build<EventProxy>(p => p.action = "ttt");
        int raised = 0;
        proxy.eventRised += () => raised++;

        f.Hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_end");
        Assert.True(target.activeSelf);
        // The activator is bound to location 2, so the action for location 1 must leave the target
        // on.
        f.Hub.RiseAction(1, LocationActions.Any, "transitionEnd");   // another location
        Assert.True(target.activeSelf);
        f.Hub.RiseAction(2, LocationActions.Any, "transitionEnd");
        Assert.False(target.activeSelf);
        f.Hub.RiseAction(LocationActions.Any, LocationActions.Any, "ttt");
        Assert.Equal(1, raised);

        // destroyed reactors leave the hub
        GameObject.DestroyImmediate(on.gameObject);
        f.Hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_end");
        // The target was switched off above. Staying off shows that the destroyed activator no
        // longer hears its action.
        Assert.False(target.activeSelf);
    }

    [Fact]
    public void AlphaControllerWithInverseStartsInvisibleAndFadesInOverOneSecond()
    {
        using var f = new WorldFixture();
        var r = Sprite();
        var c = Build<AlphaController>(a => { a.sprite = r; a.inverse = true; a.action = LocationActions.TrainStart; });
        Assert.Equal(0f, r.color.a);
        f.Hub.RiseAction(LocationActions.Any, LocationActions.Any, "ttt");
        f.Host.RunSeconds(0.5f);
        // Half of the one-second fade gives about 0.5; the band allows for the length of a frame.
        Assert.InRange(r.color.a, 0.4f, 0.6f);
        f.Host.RunSeconds(0.6f);
        Assert.Equal(1f, r.color.a);
        Assert.Equal((0.2f, 0.4f, 0.6f), (r.color.r, r.color.g, r.color.b));
    }

    [Theory]
    // all transitions: fade in for the location being entered, out for any other
    [InlineData(2, true, 2, 1f)]
    [InlineData(1, true, 2, 0f)]
    // only its own location: made opaque at once
    [InlineData(2, false, 2, 1f)]
    public void AlphaControllerFollowsTheLocationBeingEntered(int current, bool all, int toLocation, float endAlpha)
    {
        using var f = new WorldFixture();
        // Starts halfway, so that ending at 1 and ending at 0 both need a real change.
        var r = Sprite(0.5f);
        Build<AlphaController>(a => { a.sprite = r; a.action = "x"; a.currentLocation = current; a.allAlphaTransitions = all; });
        f.Hub.toLocation = toLocation;
        f.Hub.RiseAction(LocationActions.Any, LocationActions.Any, "x");
        f.Host.RunSeconds(1.2f);
        Assert.Equal(endAlpha, r.color.a);
    }

    [Fact]
    public void AlphaTransitionControllerFadesTheOldLocationOutAndTheNewIn()
    {
        using var f = new WorldFixture();
        f.Hub.fromLocation = 1;
        f.Hub.toLocation = 1;
        var oldSky = Sprite();
        var newSky = Sprite(0f);
        Build<AlphaTransitionController>(a => { a.sprite = oldSky; a.currentLocation = 1; });
        Build<AlphaTransitionController>(a => { a.sprite = newSky; a.currentLocation = 2; });
        Assert.Equal(0f, oldSky.color.a);  // the "to" rule wins when both hold
        // Waking has already made it transparent, so it is set opaque again to give the fade-out
        // something to do.
        oldSky.color = Color.white;

        f.Hub.transitSettings = WorldFixture.Transit(WorldFixture.Row(0, -1, 10, 10, (2, 1f)));
        f.Hub.TryTransit();
        f.Host.RunSeconds(1.1f);
        Assert.Equal(0f, oldSky.color.a);
        // The new sky waits: a transit's start fades only the location being left, and its end
        // brings in the one entered.
        Assert.Equal(0f, newSky.color.a);

        f.Hub.RiseAction(LocationActions.Any, LocationActions.Any, "transitionEnd");
        f.Host.RunSeconds(0.5f);
        Assert.InRange(newSky.color.a, 0.4f, 0.6f);
        f.Host.RunSeconds(0.6f);
        Assert.Equal(1f, newSky.color.a);
        Assert.Equal(0f, oldSky.color.a);
    }

    [Fact]
    public void AlphaTransitionControllerCanFollowProxiesInstead()
    {
        using var f = new WorldFixture();
        var start = Build<EventProxy>(p => p.action = "front_layer_end");
        f.Hub.fromLocation = 1;
        f.Hub.toLocation = 2;
        var sky = Sprite();
        Build<AlphaTransitionController>(a => { a.sprite = sky; a.currentLocation = 1; a.onTransitionStart = start; });
        // The transit is set by hand and the hub never raises its own start event, so the fade
        // below can only come from the proxy.
        f.Hub.isInTransit = true;
        sky.color = Color.white;
        f.Hub.RiseAction(LocationActions.Any, LocationActions.Any, "front_layer_end");
        f.Host.RunSeconds(1.1f);
        Assert.Equal(0f, sky.color.a);
    }

    [Fact]
    public void LayerManagerPutsTheLeavingLocationOnItsOwnLayer()
    {
        using var f = new WorldFixture();
        SortingLayers.Define("Default", "Back", "Front");
        var a = Sprite();
        var b = Sprite();
        Build<LayerManager>(m => { m.sprites.Add(a); m.location = 1; m.fromTransitionLayer = "Front"; m.toTransitionLayer = "Back"; });
        Build<LayerManager>(m => { m.sprites.Add(b); m.location = 2; m.fromTransitionLayer = "Front"; m.toTransitionLayer = "Back"; });
        f.Hub.transitSettings = WorldFixture.Transit(WorldFixture.Row(0, -1, 10, 10, (2, 1f)));
        f.Hub.TryTransit();
        Assert.Equal(("Front", "Back"), (a.sortingLayerName, b.sortingLayerName));
        // The id is the position in the list defined above: Default 0, Back 1, Front 2.
        Assert.Equal(2, a.sortingLayerID);
    }

    [Fact]
    public void LayerBackControllerMakesItsSpriteOpaqueWhenEnabled()
    {
        using var f = new WorldFixture();
        var r = Sprite(0.1f);
        var c = Build<LayerBackController>(l => l.targetSprite = r);
        Assert.Equal(1f, r.color.a);
        r.color = r.color.WithAlpha(0.3f);
        c.gameObject.SetActive(false);
        // Switched off and on again to show that opacity is restored on each enable, not just on
        // the first.
        c.gameObject.SetActive(true);
        Assert.Equal(1f, r.color.a);
    }
}
