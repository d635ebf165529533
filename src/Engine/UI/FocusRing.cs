using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>
/// A frame drawn around the rectangle that has the keyboard focus, softly pulsing. Its own
/// rectangle does not matter; it never catches the pointer. Place it last on its canvas so it lies on top.
/// </summary>
public sealed class FocusRing : Graphic
{
    public RectTransform? target;
    /// <summary>Thickness and distance from the target's edge, in canvas units.</summary>
    public float thickness = 6f, padding = 8f;
    public Sprite? sprite;

    protected internal override void Awake()
    {
        base.Awake();
        raycastTarget = false;
    }

    public override bool RaycastHit(Vector2 screenPoint) => false;

    protected override void OnDraw(UIDrawContext ctx)
    {
        if (target == null || target.IsDestroyed || !target.gameObject.activeInHierarchy) return;
        var col = DrawColor(ctx);
        col.a *= 0.75f + 0.25f * MathF.Sin(Time.unscaledTime * 6f);
        var r = target.screenRect;
        var k = target.unitScale;
        float px = padding * k.X, py = padding * k.Y, tx = thickness * k.X, ty = thickness * k.Y;
        float x0 = r.x - px, y0 = r.y - py, x1 = r.xMax + px, y1 = r.yMax + py;
        var uv = sprite?.uv ?? new Rect(0, 0, 1, 1);
        ctx.SpriteRect(sprite, x0, y1 - ty, x1, y1, uv, col);
        ctx.SpriteRect(sprite, x0, y0, x1, y0 + ty, uv, col);
        ctx.SpriteRect(sprite, x0, y0 + ty, x0 + tx, y1 - ty, uv, col);
        ctx.SpriteRect(sprite, x1 - tx, y0 + ty, x1, y1 - ty, uv, col);
    }
}
