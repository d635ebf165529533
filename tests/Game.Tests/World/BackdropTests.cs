/*
 * Checks that star backdrops are rendered once into screen-sized images, shared through
 * RenderTexuresContainer, and shown by sprites that cover the screen. Studio builds the rendering
 * side and BackdropSprite the showing side; either may come first, as a sprite made early gets its
 * image once the textures are ready. Tests run frames until
 * BackRenderCameraController.wasGenerated is set before reading images. Others cover a later scene
 * reusing the images, a resize rendering them again, and the star layout and its removal.
 */
using System.Numerics;

namespace NightSleigh.Tests.World;

[Collection("host")]
public sealed class BackdropTests
{
    const int BackdropLayer = 9;

    /// <summary>A rendering camera with two backdrop layers of stars, built like a scene would.</summary>
    static BackRenderCameraController Studio()
    {
        var go = new GameObject("Studio");
        // Kept inactive until the fields and lists are filled, so start-up on activation finds the
        // finished set-up.
        go.SetActive(false);
        var camGo = new GameObject("cam", go.transform);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 5.4f;
        // A mask with just bit 9 set limits this camera to objects on the backdrop layer.
        cam.cullingMask = 1 << BackdropLayer;
        camGo.AddComponent<ManualCamera>();
        var c = go.AddComponent<BackRenderCameraController>();
        c.camera = cam;
        for (int i = 0; i < 2; i++)
        {
            // A small starting size; after rendering, the container's textures are expected at the
            // size of the screen.
            c.renderTextures.Add(new RenderTarget(16, 16, opaque: true));
            var layerGo = new GameObject("layer" + i, go.transform);
            layerGo.SetActive(false);
            var layer = layerGo.AddComponent<BackLayerController>();
            var starsGo = new GameObject("stars", layerGo.transform);
            starsGo.transform.position = new Vector3(0f, 0f, 10f);
            var stars = starsGo.AddComponent<ZoneRandomizerSimple>();
            stars.spriteTemplates.Add(WorldFixture.Piece("star", 0.5f, scroll: false));
            stars.minX = 2f;
            stars.maxX = 2f;
            stars.targetCamera = cam;
            stars.starContainer = starsGo.transform;
            stars.drawLayer = BackdropLayer;
            layer.simpleRandomizers.Add(stars);
            c.removers.Add(layer);
        }
        go.SetActive(true);
        return c;
    }

    static SpriteRenderer BackdropSprite(int index, out RenderTextureApplyer applyer)
    {
        var go = new GameObject("sky");
        go.SetActive(false);
        // Not centred, so bounds that cover the screen show that the sprite was moved; its depth
        // of 30 must survive.
        go.transform.position = new Vector3(3f, 2f, 30f);
        var r = go.AddComponent<SpriteRenderer>();
        applyer = go.AddComponent<RenderTextureApplyer>();
        applyer.index = index;
        applyer.renderer = r;
        go.SetActive(true);
        return r;
    }

    [Fact]
    public void BackdropsRenderOnceAtScreenSizeAndAreShownCoveringTheScreen()
    {
        using var f = new WorldFixture();
        var sky = BackdropSprite(1, out _);        // made before the images exist
        int ready = 0;
        RenderTexuresContainer.instance.OnTexturesReady += () => ready++;
        var studio = Studio();
        Assert.Null(sky.sprite);

        f.Host.RunUntil(() => BackRenderCameraController.wasGenerated, 2f);

        var container = RenderTexuresContainer.instance;
        Assert.Equal(2, container.textures.Count);
        Assert.All(container.textures, t => Assert.Equal((1920, 1080), (t.width, t.height)));
        Assert.Equal(1, ready);
        Assert.Equal(1, studio.renderPasses);
        Assert.False(studio.camera.enabled);
        // Two images have indices 0 and 1, so 2 is the first one out of range.
        Assert.False(container.CanApplyTexture(2));

        Assert.NotNull(sky.sprite);
        Assert.Same(container.textures[1], sky.sprite.texture);
        Assert.Equal(Vector2.Zero, sky.sprite.pivot);
        var b = sky.bounds;
        // A view 10.8 high at 1920 by 1080 is 19.2 wide; centred on the origin, its lower left
        // corner is (-9.6, -5.4).
        Assert.Equal((-9.6f, -5.4f, 19.2f, 10.8f), (MathF.Round(b.x, 3), MathF.Round(b.y, 3), MathF.Round(b.width, 3), MathF.Round(b.height, 3)));
        Assert.Equal(30f, sky.transform.position.Z, 4);

        // the layers stay switched off; nothing is rendered again while the screen keeps its size
        f.Host.RunFrames(30);
        Assert.Equal(1, studio.renderPasses);
        Assert.All(studio.removers, l => Assert.False(l.gameObject.activeSelf));
    }

    [Fact]
    public void ALaterSceneTakesTheStoredImagesAtOnce()
    {
        using var f = new WorldFixture();
        Studio();
        f.Host.RunUntil(() => BackRenderCameraController.wasGenerated, 2f);
        // A copied array, so the last assert compares with the images as they were before the
        // second studio.
        var first = RenderTexuresContainer.instance.textures.ToArray();

        var again = Studio();
        f.Host.Step();
        Assert.True(again.gameObject.IsDestroyed);
        Assert.False(again.camera.enabled);
        var sky = BackdropSprite(0, out _);
        // No frame has run since the sprite was made: activation alone gives it the stored image.
        Assert.Same(first[0], sky.sprite.texture);
        Assert.Equal(first, RenderTexuresContainer.instance.textures.ToArray());
    }

    [Fact]
    public void AReplayBuildsNoSecondStudioAndItsSkiesShowTheImagesRenderedBefore()
    {
        using var s = new NightSleigh.Tests.Game.GameSession();
        Assert.NotNull(WorldSceneContent.Last.backdrops);
        Assert.True(s.Host.RunUntil(() => BackRenderCameraController.wasGenerated, 5f));
        var images = RenderTexuresContainer.instance.textures.ToArray();

        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        s.Host.RunFrames(2);

        var built = WorldSceneContent.Last;
        Assert.Null(built.backdrops);
        // The first scene's studio outlives the load, and the second scene adds none.
        Assert.Single(s.Host.Runtime.AllRoots(), g => g.name == "BackdropStudio");
        Assert.Equal(WorldSceneContent.LocationCount, built.skies.Count);
        Assert.All(built.skies, sky => Assert.Same(images[sky.index], sky.renderer.sprite?.texture));
    }

    [Fact]
    public void AResizeRendersTheBackdropsAgainAndTheSpritesFollow()
    {
        using var f = new WorldFixture();
        var studio = Studio();
        var sky = BackdropSprite(0, out _);
        f.Host.RunUntil(() => BackRenderCameraController.wasGenerated, 2f);
        int starsBefore = studio.removers[0].simpleRandomizers[0].terms.Count;

        Screen.SetSize(1280, 1024);
        // Half of 10.24, which is 1024 pixels at 100 per unit; the 1280 width then gives the 12.8
        // units checked below.
        f.Camera.orthographicSize = 5.12f;
        // Waits on the pass count, since wasGenerated was already true before the resize.
        f.Host.RunUntil(() => studio.renderPasses == 2, 2f);

        Assert.Equal(2, studio.renderPasses);
        Assert.All(RenderTexuresContainer.instance.textures, t => Assert.Equal((1280, 1024), (t.width, t.height)));
        Assert.Equal(new Vector2(1280, 1024), sky.sprite.size);
        Assert.Equal(12.8f, sky.bounds.width, 3);
        // the stars were laid out again for the narrower screen, not added to the old ones
        int starsAfter = studio.removers[0].simpleRandomizers[0].terms.Count;
        Assert.InRange(starsAfter, 1, starsBefore);
    }

    [Fact]
    public void StillBackdropFillsFromTheLeftEdgeAndCanBeRemoved()
    {
        using var f = new WorldFixture();
        var go = new GameObject("band");
        go.SetActive(false);
        go.transform.position = new Vector3(0f, 0f, 10f);
        var g = go.AddComponent<ZoneRandomizerSimple>();
        g.spriteTemplates.Add(WorldFixture.Piece("s", 1f, scroll: false));
        g.minY = 0.5f;
        g.maxY = 1f;
        go.SetActive(true);

        var xs = g.terms.Select(t => t.transform.position.X).OrderBy(x => x).ToList();
        Assert.Equal(-9.6f, xs[0], 3);
        Assert.True(xs[^1] <= 9.6f);
        // One-unit steps from -9.6 put the twentieth star at 9.4; the next, at 10.4, would pass
        // the right edge at 9.6.
        Assert.Equal(20, xs.Count);
        // minY 0.5 to maxY 1 is the upper half of a view reaching from -5.4 to 5.4, hence 0 to 5.4
        // with a small tolerance.
        Assert.All(g.terms, t => Assert.InRange(t.transform.position.Y, -0.001f, 5.401f));
        Assert.Equal(9.6f, g.rightWorldPosition.X, 3);

        var layer = go.AddComponent<BackLayerController>();
        layer.simpleRandomizers.Add(g);
        // Copied so the stars can still be checked after Remove, whatever it does to the list.
        var terms = g.terms.ToList();
        layer.Remove();
        f.Host.Step();
        Assert.All(terms, t => Assert.True(t.IsDestroyed));
        Assert.True(go.IsDestroyed);
    }
}
