using System.Numerics;

namespace NightSleigh.World;

/// <summary>
/// Renders each backdrop layer once into its own screen-sized image: the first play scene makes
/// them, later scenes find them made. After a resize the layers are generated and rendered again
/// at the new size.
/// </summary>
public sealed class BackRenderCameraController : Component
{
    static readonly ContextSlot<bool> WasGeneratedSlot = new();
    public static bool wasGenerated { get => WasGeneratedSlot.Value; set => WasGeneratedSlot.Value = value; }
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
