using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>
/// A screen-space interface layer. While enabled it draws its object tree over every camera, in
/// rising <see cref="sortingOrder"/>; within a canvas objects draw in hierarchy order, so later
/// siblings lie on top. A canvas nested under another one draws on its own, by its own order.
/// </summary>
public sealed class Canvas : Component, IScreenOverlay
{
    public int sortingOrder;
    /// <summary>Scale used when no <see cref="CanvasScaler"/> sits on the object.</summary>
    public float defaultScaleFactor = 1f;

    // the canvases shown in the application run
    static readonly ContextSlot<List<Canvas>> Active = new(static () => new List<Canvas>(8));
    internal static List<Canvas> active => Active.Value;
    CanvasScaler? scaler;
    readonly UIDrawContext ctx = new();

    /// <summary>The canvases currently shown, in the order they registered.</summary>
    public static IReadOnlyList<Canvas> allCanvases => active;

    public int OverlayOrder => sortingOrder;
    public bool OverlayVisible => isActiveAndEnabled;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            if (scaler == null || scaler.IsDestroyed) scaler = gameObject.GetComponent<CanvasScaler>();
            return scaler != null && scaler.enabled ? scaler.scaleFactor : defaultScaleFactor;
        }
    }

    public RectTransform? rectTransform => gameObject.GetComponent<RectTransform>();

    protected internal override void OnEnable()
    {
        gameObject.world.Rendering.AddOverlay(this);
        if (!active.Contains(this)) active.Add(this);
    }

    protected internal override void OnDisable()
    {
        gameObject.world?.Rendering.RemoveOverlay(this);
        active.Remove(this);
    }

    protected internal override void OnDestroy()
    {
        gameObject.world?.Rendering.RemoveOverlay(this);
        active.Remove(this);
    }

    public void DrawOverlay(IRenderBackend backend)
    {
        Text.measurer = backend;
        ctx.backend = backend;
        ctx.hasClip = false;
        DrawNode(transform, 1f, true);
        if (ctx.hasClip) { backend.SetClip(null); ctx.hasClip = false; }
    }

    void DrawNode(Transform t, float alpha, bool isRoot)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var comps = go.components;
        RectMask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || !c.enabled) continue;
            if (c is CanvasGroup g) alpha *= Mathf.Clamp01(g.alpha);
            else if (c is RectMask m) mask = m;
            else if (!isRoot && c is Canvas) return; // drawn as its own layer
        }
        if (alpha <= 0.001f) return;

        bool hadClip = ctx.hasClip;
        Rect prevClip = ctx.clip;
        if (mask != null)
        {
            var mr = mask.rectTransform?.screenRect ?? new Rect(0, 0, Screen.width, Screen.height);
            ctx.clip = hadClip ? Intersect(prevClip, mr) : mr;
            ctx.hasClip = true;
            ctx.backend.SetClip(ctx.clip);
        }

        ctx.alpha = alpha;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && !gr.destroyed && gr.enabled)
            {
                try
                {
                    var rt = gr.rectTransform;
                    ctx.SetRotation(ScreenRotation(t), rt.screenPosition);
                    gr.DrawGraphic(ctx);
                }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        for (int i = 0; i < t.childCount; i++) DrawNode(t.GetChild(i), alpha, false);

        if (mask != null)
        {
            ctx.clip = prevClip;
            ctx.hasClip = hadClip;
            if (hadClip) ctx.backend.SetClip(prevClip); else ctx.backend.SetClip(null);
        }
    }

    /// <summary>The z turn of an object relative to the canvas, in radians (interface objects only turn about z).</summary>
    float ScreenRotation(Transform t)
    {
        float a = 0;
        for (var x = t; x != null && x != transform; x = x.parent)
        {
            var q = x.localRotation;
            if (q.Z != 0) a += 2f * MathF.Atan2(q.Z, q.W);
        }
        return a;
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    // ---- raycasting ----

    /// <summary>The topmost raycast target of this canvas under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        if (!isActiveAndEnabled) return null;
        return RaycastNode(transform, screenPoint, true);
    }

    static Graphic? RaycastNode(Transform t, Vector2 p, bool isRoot)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return null;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || !c.enabled) continue;
            if (c is CanvasGroup g && !g.blocksRaycasts) return null;
            if (c is RectMask m && m.rectTransform != null && !m.rectTransform.screenRect.Contains(p)) return null;
            if (!isRoot && c is Canvas) return null;
        }
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var hit = RaycastNode(t.GetChild(i), p, false);
            if (hit != null) return hit;
        }
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is Graphic gr && !gr.destroyed && gr.enabled && gr.raycastTarget && gr.RaycastHit(p)) return gr;
        }
        return null;
    }
}
