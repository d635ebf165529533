using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>
/// Something an interface canvas draws inside its object's rectangle. <see cref="color"/> is the
/// authored colour; <see cref="tint"/> is multiplied in by buttons and toggles for their states.
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public Color tint = Color.white;
    /// <summary>When true the graphic catches the pointer (and blocks what lies under it).</summary>
    public bool raycastTarget = true;
    RectTransform? rt;

    public RectTransform rectTransform
    {
        get
        {
            if (rt == null || rt.IsDestroyed) rt = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return rt;
        }
    }

    protected internal override void Awake() { _ = rectTransform; }

    /// <summary>The colour drawn this frame: colour × tint × inherited alpha.</summary>
    protected Color DrawColor(UIDrawContext ctx)
    {
        var c = color * tint;
        c.a *= ctx.alpha;
        return c;
    }

    internal void DrawGraphic(UIDrawContext ctx) => OnDraw(ctx);

    protected abstract void OnDraw(UIDrawContext ctx);

    /// <summary>Whether a screen point hits this graphic (its rectangle by default).</summary>
    public virtual bool RaycastHit(Vector2 screenPoint) => rectTransform.screenRect.Contains(screenPoint);
}
