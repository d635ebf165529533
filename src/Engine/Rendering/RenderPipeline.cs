using System.Numerics;

namespace NightSleigh.Engine.Rendering;

/// <summary>
/// Draws a frame: cameras with render targets first (in depth order), then window cameras in depth
/// order, then screen overlays. Within a camera renderers sort by layer, order in layer, distance
/// (farther first) and creation. Building the frame allocates nothing once the lists have grown.
/// </summary>
public sealed class RenderPipeline
{
    readonly List<Renderer> renderers = new(512);
    // the renderers that draw now: registered, enabled and on an active object (the order does not matter: items are sorted)
    readonly List<Renderer> live = new(256);
    readonly List<IScreenOverlay> overlays = new(8);
    readonly List<Camera> cameraOrder = new(8);
    DrawItem[] items = new DrawItem[512];
    int itemCount;
    readonly DrawContext ctx = new();
    readonly CameraComparer cameraComparer = new();
    public int LastFrameRenderers { get; private set; }

    struct DrawItem { public Renderer? r; public int layer, order, seq; public float depth; }

    // every renderer has a sequence number of its own, so no two items compare equal and any sort gives the same order
    static int Compare(in DrawItem a, in DrawItem b)
    {
        if (a.layer != b.layer) return a.layer.CompareTo(b.layer);
        if (a.order != b.order) return a.order.CompareTo(b.order);
        if (a.depth != b.depth) return b.depth.CompareTo(a.depth);
        return a.seq.CompareTo(b.seq);
    }

    /// <summary>
    /// Sorts items[lo..hi] (inclusive): quicksort on the middle of three, short ranges by insertion.
    /// The pipeline's own sort over its own item type is compiled ahead of time with the engine, where
    /// the framework's sort over it would be compiled at the first draw.
    /// </summary>
    static void SortItems(DrawItem[] a, int lo, int hi)
    {
        while (hi - lo > 16)
        {
            int mid = lo + ((hi - lo) >> 1);
            if (Compare(a[mid], a[lo]) < 0) (a[mid], a[lo]) = (a[lo], a[mid]);
            if (Compare(a[hi], a[lo]) < 0) (a[hi], a[lo]) = (a[lo], a[hi]);
            if (Compare(a[hi], a[mid]) < 0) (a[hi], a[mid]) = (a[mid], a[hi]);
            var pivot = a[mid];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (Compare(a[i], pivot) < 0) i++;
                while (Compare(pivot, a[j]) < 0) j--;
                if (i <= j) { (a[i], a[j]) = (a[j], a[i]); i++; j--; }
            }
            // the shorter side first, the longer one by the loop: the depth stays logarithmic
            if (j - lo < hi - i) { SortItems(a, lo, j); lo = i; }
            else { SortItems(a, i, hi); hi = j; }
        }
        for (int k = lo + 1; k <= hi; k++)
        {
            var x = a[k]; int m = k - 1;
            while (m >= lo && Compare(a[m], x) > 0) { a[m + 1] = a[m]; m--; }
            a[m + 1] = x;
        }
    }

    sealed class CameraComparer : IComparer<Camera>
    {
        public int Compare(Camera? a, Camera? b)
        {
            bool at = a!.targetTexture != null, bt = b!.targetTexture != null;
            if (at != bt) return at ? -1 : 1;
            return a.depth.CompareTo(b.depth);
        }
    }

    internal void Add(Renderer r)
    {
        if (r.registered) return;
        r.registeredIndex = renderers.Count;
        renderers.Add(r);
        r.registered = true;
        SyncLive(r);
    }

    internal void Remove(Renderer r)
    {
        if (!r.registered) return;
        // the order of this list does not matter (drawing sorts): the last one takes the free place
        int i = r.registeredIndex, last = renderers.Count - 1;
        renderers[i] = renderers[last]; renderers[i].registeredIndex = i;
        renderers.RemoveAt(last);
        r.registered = false;
        SyncLive(r);
    }

    /// <summary>Puts the renderer into the drawing list or takes it out, after its state changed.</summary>
    internal void SyncLive(Renderer r)
    {
        bool want = r.registered && r.enabledCalled && !r.destroyed;
        bool has = r.liveIndex >= 0;
        if (want == has) return;
        if (want) { r.liveIndex = live.Count; live.Add(r); return; }
        int i = r.liveIndex, last = live.Count - 1;
        live[i] = live[last]; live[i].liveIndex = i;
        live.RemoveAt(last);
        r.liveIndex = -1;
    }
    public void AddOverlay(IScreenOverlay o) { if (!overlays.Contains(o)) overlays.Add(o); }
    public void RemoveOverlay(IScreenOverlay o) => overlays.Remove(o);
    public int RendererCount => renderers.Count;
    /// <summary>Renderers that draw now (enabled, on an active object); a camera draws those its mask lets through.</summary>
    public int LiveRendererCount => live.Count;

    /// <summary>
    /// Cameras with <see cref="ManualCamera"/> render only when asked; the rest every frame, unless
    /// <paramref name="requestedOnly"/> leaves them and the screen overlays out (their targets still
    /// count as rendered).
    /// </summary>
    public void Render(IRenderBackend backend, bool requestedOnly = false)
    {
        backend.BeginFrame(Screen.width, Screen.height);
        cameraOrder.Clear();
        var cams = Camera.allCameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (!c.isActiveAndEnabled) continue;
            var manual = c.gameObject.GetComponent<ManualCamera>();
            if (manual != null && !manual.TakeRequest()) continue;
            if (requestedOnly && manual == null)
            {
                if (c.targetTexture != null) c.targetTexture.rendered = true;
                continue;
            }
            cameraOrder.Add(c);
        }
        // a handful of cameras: insertion sort, stable and without the delegate List.Sort would make
        for (int i = 1; i < cameraOrder.Count; i++)
        {
            var x = cameraOrder[i]; int j = i - 1;
            while (j >= 0 && cameraComparer.Compare(cameraOrder[j], x) > 0) { cameraOrder[j + 1] = cameraOrder[j]; j--; }
            cameraOrder[j + 1] = x;
        }
        bool screenStarted = false;
        int drawn = 0;
        for (int ci = 0; ci < cameraOrder.Count; ci++)
        {
            var cam = cameraOrder[ci];
            var target = cam.targetTexture;
            bool toTarget = target != null;
            if (target != null)
                backend.BeginTarget(target, cam.clearFlags == CameraClear.SolidColor, cam.backgroundColor);
            else if (!screenStarted)
            {
                backend.BeginTarget(null, true, cam.backgroundColor);
                screenStarted = true;
            }
            drawn += DrawCamera(cam, backend);
            if (target != null) { backend.EndTarget(); target.rendered = true; }
        }
        if (!screenStarted) backend.BeginTarget(null, true, Color.Hex(0x0b1633));
        SortOverlays();
        // the interface is drawn only for someone to see it: a run nobody watches leaves it out
        for (int i = 0; !requestedOnly && i < overlays.Count; i++)
        {
            var o = overlays[i];
            if (!o.OverlayVisible) continue;
            try { o.DrawOverlay(backend); } catch (Exception e) { Log.Exception(e); }
        }
        backend.EndTarget();
        backend.EndFrame();
        LastFrameRenderers = drawn;
    }

    void SortOverlays()
    {
        // insertion sort: tiny list, no allocation
        for (int i = 1; i < overlays.Count; i++)
        {
            var x = overlays[i]; int j = i - 1;
            while (j >= 0 && overlays[j].OverlayOrder > x.OverlayOrder) { overlays[j + 1] = overlays[j]; j--; }
            overlays[j + 1] = x;
        }
    }

    int DrawCamera(Camera cam, IRenderBackend backend)
    {
        itemCount = 0;
        var view = cam.worldToCameraMatrix;
        for (int i = 0; i < live.Count; i++)
        {
            var r = live[i];
            if (!r.enabled || r.IsDestroyed || !r.gameObject.activeInHierarchy) continue;
            if ((cam.cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
            var p = Vector3.Transform(r.transform.position, view);
            items[itemCount++] = new DrawItem { r = r, layer = r.sortingLayerID, order = r.sortingOrder, seq = r.sequence, depth = p.Z };
        }
        SortItems(items, 0, itemCount - 1);
        ctx.Begin(backend, cam);
        for (int i = 0; i < itemCount; i++)
        {
            try { items[i].r!.Draw(ctx); } catch (Exception e) { Log.Exception(e); }
            items[i].r = null;
        }
        return itemCount;
    }
}
