using System.Numerics;

namespace NightSleigh.Engine;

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

    internal static readonly List<Canvas> active = new(8);
    static bool resetRegistered;
    CanvasScaler scaler;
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

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>();

    protected internal override void Awake()
    {
        if (!resetRegistered) { resetRegistered = true; GameHost.RegisterReset(static () => { active.Clear(); Text.measurer = null; }); }
    }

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
        RectMask mask = null;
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
    public Graphic Raycast(Vector2 screenPoint)
    {
        if (!isActiveAndEnabled) return null;
        return RaycastNode(transform, screenPoint, true);
    }

    static Graphic RaycastNode(Transform t, Vector2 p, bool isRoot)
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

/// <summary>Scales a canvas to the screen from a reference resolution, blending width and height matching in log space.</summary>
public sealed class CanvasScaler : Component
{
    public Vector2 referenceResolution = new(1920f, 1080f);
    /// <summary>0 matches the screen width, 1 its height; in between blends the two logarithmically.</summary>
    public float matchWidthOrHeight;

    public float scaleFactor => ScaleFactor(Screen.width, Screen.height, referenceResolution.X, referenceResolution.Y, matchWidthOrHeight);

    /// <summary>Screen pixels per reference pixel.</summary>
    public static float ScaleFactor(float screenW, float screenH, float refW, float refH, float match)
    {
        if (screenW <= 0 || screenH <= 0 || refW <= 0 || refH <= 0) return 1f;
        float lw = MathF.Log2(screenW / refW), lh = MathF.Log2(screenH / refH);
        float blend = lw + (lh - lw) * Mathf.Clamp01(match);
        return MathF.Pow(2f, blend);
    }

    /// <summary>
    /// The match a canvas uses on a screen: 1 (match height) when the screen is wider than the
    /// reference aspect (its longer side over its shorter side is larger), otherwise 0 (match width).
    /// </summary>
    public static float MatchForScreen(float screenW, float screenH, float refW = 1920f, float refH = 1080f)
    {
        if (screenW <= 0 || screenH <= 0 || refH <= 0) return 0f;
        float r = MathF.Max(screenW, screenH) / MathF.Min(screenW, screenH);
        return refW / refH < r ? 1f : 0f;
    }
}

/// <summary>Alpha and input switches for an object and everything under it; nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>False when this group or any group above an object turns interaction off.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.enabled && !g.destroyed && !g.interactable) return false;
        }
        return true;
    }
}

/// <summary>Clips drawing and pointer hits of the object's children to its rectangle.</summary>
public sealed class RectMask : Component
{
    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>();
}

/// <summary>What a graphic draws with: the backend, the inherited alpha and the current clip.</summary>
public sealed class UIDrawContext
{
    public IRenderBackend backend;
    public float alpha = 1f;
    public bool hasClip;
    public Rect clip;
    /// <summary>Turn of the graphic being drawn (radians, counter-clockwise) about <see cref="pivot"/> in screen pixels.</summary>
    public float rotation;
    public Vector2 pivot;
    float cos = 1, sin;

    internal void SetRotation(float radians, Vector2 around)
    {
        rotation = radians; pivot = around;
        cos = MathF.Cos(radians); sin = MathF.Sin(radians);
    }

    Vector2 Turn(Vector2 p)
    {
        if (rotation == 0) return p;
        var d = p - pivot;
        return new Vector2(pivot.X + d.X * cos - d.Y * sin, pivot.Y + d.X * sin + d.Y * cos);
    }

    /// <summary>An axis-aligned screen rectangle with a texture region (origin top-left, as sprites keep it).</summary>
    public void Rect(Texture tex, float x0, float y0, float x1, float y1, Rect uv, Color color)
    {
        if (color.a <= 0.001f || x1 <= x0 || y1 <= y0) return;
        var q = new Quad
        {
            p0 = new Vector2(x0, y0), p1 = new Vector2(x1, y0), p2 = new Vector2(x1, y1), p3 = new Vector2(x0, y1),
            uv0 = new Vector2(uv.xMin, uv.yMax), uv1 = new Vector2(uv.xMax, uv.yMax),
            uv2 = new Vector2(uv.xMax, uv.yMin), uv3 = new Vector2(uv.xMin, uv.yMin),
        };
        Quad(tex, q, color);
    }

    /// <summary>A quad in screen pixels, turned by the current graphic's rotation.</summary>
    public void Quad(Texture tex, in Quad q, Color color)
    {
        if (color.a <= 0.001f) return;
        if (rotation == 0) { backend.DrawQuad(tex, q, color); return; }
        var t = q;
        t.p0 = Turn(q.p0); t.p1 = Turn(q.p1); t.p2 = Turn(q.p2); t.p3 = Turn(q.p3);
        backend.DrawQuad(tex, t, color);
    }
}
