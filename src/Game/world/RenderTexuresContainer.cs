using System.Numerics;
using NightSleigh.Engine;
using NightSleigh.Game.Config;

namespace NightSleigh.Game.World;

/// <summary>
/// The rendered still backdrops (index = backdrop number), kept for the whole application run so
/// later scenes show them without generating their pieces again.
/// </summary>
public sealed class RenderTexuresContainer
{
    static RenderTexuresContainer inst;
    public static RenderTexuresContainer instance => inst ??= new RenderTexuresContainer();
    public static void ResetInstance() => inst = null;
    static RenderTexuresContainer() { GameHost.RegisterReset(ResetInstance); }

    public readonly List<Texture> textures = new();
    public event Action OnTexturesReady;
    readonly Dictionary<Texture, Sprite> sprites = new();

    public bool CanApplyTexture(int index) => index >= 0 && index < textures.Count && textures[index] != null;

    /// <summary>Shows image <paramref name="index"/> on the renderer as a bottom-left pivoted sprite at 100 pixels per unit.</summary>
    public bool SetTextureToSprite(SpriteRenderer renderer, int index)
    {
        if (renderer == null || !CanApplyTexture(index)) return false;
        var tex = textures[index];
        var size = new Vector2(tex.width, tex.height);
        if (!sprites.TryGetValue(tex, out var s) || s.size != size)
        {
            s = new Sprite("backdrop_" + index, tex, size) { pivot = Vector2.Zero, pixelsPerUnit = 100f };
            sprites[tex] = s;
        }
        renderer.sprite = s;
        return true;
    }

    public void InvokeOnTexturesReady() => OnTexturesReady.SafeInvoke();
}

/// <summary>A backdrop layer: its still-backdrop generators make the pieces that are rendered into one image.</summary>
public sealed class BackLayerController : Component
{
    public List<ZoneRandomizerSimple> simpleRandomizers = new();

    /// <summary>Destroys the pieces of its generators, then its own object.</summary>
    public void Remove()
    {
        DestroyPieces();
        GameObject.Destroy(gameObject);
    }

    /// <summary>Destroys the pieces, keeping the layer (it is generated again when switched on).</summary>
    public void DestroyPieces()
    {
        for (int i = 0; i < simpleRandomizers.Count; i++) simpleRandomizers[i]?.DestroyAllTerms();
    }
}

/// <summary>
/// Renders each backdrop layer once into its own screen-sized image: the first play scene makes
/// them, later scenes find them made. After a resize the layers are generated and rendered again
/// at the new size.
/// </summary>
public sealed class BackRenderCameraController : Component
{
    public static bool wasGenerated;
    static BackRenderCameraController() { GameHost.RegisterReset(() => wasGenerated = false); }

    public List<RenderTarget> renderTextures = new();
    public List<BackLayerController> removers = new();
    public Camera camera;
    /// <summary>Keep the layers (switched off) so a resize can render them again; otherwise they are removed once rendered.</summary>
    public bool keepLayersForResize = true;
    /// <summary>Times the set of backdrops was rendered (tests and diagnostics).</summary>
    public int renderPasses;
    public bool IsRendering => rendering;

    bool rendering, again;
    Action resized;

    protected override void Awake()
    {
        if (wasGenerated)
        {
            if (camera != null) camera.enabled = false;
            enabled = false;
            GameObject.Destroy(gameObject);
            return;
        }
        GameObject.DontDestroyOnLoad(gameObject);
        for (int i = 0; i < removers.Count; i++) removers[i]?.gameObject.SetActive(false);
        if (camera != null) camera.enabled = false;
        resized = OnResized;
        Screen.Resized += resized;
        StartCoroutine(RenderAll());
    }

    void OnResized()
    {
        if (!keepLayersForResize) return;
        if (rendering) { again = true; return; }
        if (isActiveAndEnabled) StartCoroutine(RenderAll());
    }

    System.Collections.IEnumerator RenderAll()
    {
        rendering = true;
        var container = RenderTexuresContainer.instance;
        var manual = camera?.GetComponent<ManualCamera>() ?? camera?.gameObject.AddComponent<ManualCamera>();
        do
        {
            again = false;
            for (int i = 0; i < renderTextures.Count; i++)
            {
                var target = renderTextures[i];
                var layer = i < removers.Count ? removers[i] : null;
                if (target == null || camera == null) continue;
                while (container.textures.Count <= i) container.textures.Add(null);
                target.Resize(Math.Max(1, Screen.width), Math.Max(1, Screen.height));
                target.rendered = false;
                camera.targetTexture = target;
                camera.enabled = true;
                // the layer lays itself out for the target's size as it is switched on
                if (layer != null)
                {
                    layer.DestroyPieces();
                    layer.gameObject.SetActive(true);
                }
                manual.RequestRender();
                // the frame's rendering happens after the routines: the image exists one frame later
                int waited = 0;
                do { yield return null; } while (!target.rendered && ++waited < 5);
                if (!target.rendered) Log.Warning("Backdrop " + i + " was not rendered");
                container.textures[i] = target;
                camera.enabled = false;
                if (layer != null)
                {
                    layer.gameObject.SetActive(false);
                    if (!keepLayersForResize) { layer.Remove(); removers[i] = null; }
                }
            }
        } while (again);
        if (camera != null) camera.enabled = false;
        wasGenerated = true;
        renderPasses++;
        rendering = false;
        container.InvokeOnTexturesReady();
    }

    protected override void OnDestroy()
    {
        if (resized != null) Screen.Resized -= resized;
    }
}

/// <summary>Shows a rendered backdrop on its sprite, covering the screen exactly; waits for the images when they are not made yet.</summary>
public sealed class RenderTextureApplyer : Component
{
    public int index;
    public SpriteRenderer renderer;
    Action ready;

    protected override void Awake()
    {
        renderer ??= GetComponent<SpriteRenderer>();
        ready = Apply;
        // a later re-render (after a resize) brings a new image size: stay subscribed
        RenderTexuresContainer.instance.OnTexturesReady += ready;
        if (RenderTexuresContainer.instance.CanApplyTexture(index)) Apply();
    }

    public void Apply()
    {
        if (!RenderTexuresContainer.instance.SetTextureToSprite(renderer, index)) return;
        var cam = ScreenSpace.Camera;
        if (cam == null) return;
        float depth = ScreenSpace.DepthOf(cam, transform.position);
        transform.position = ScreenSpace.World(cam, 0f, 0f, depth);
        float worldH = ScreenSpace.WorldY(cam, 1f, depth) - ScreenSpace.WorldY(cam, 0f, depth);
        float w = renderer.sprite.size.X;
        float s = w <= 0 ? 1f : worldH * cam.aspect * 100f / w;
        transform.localScale = new Vector3(s, s, 1f);
    }

    protected override void OnDestroy() => RenderTexuresContainer.instance.OnTexturesReady -= ready;
}
