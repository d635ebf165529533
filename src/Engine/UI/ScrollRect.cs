using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> vertically (and horizontally when enabled)
/// inside <see cref="viewport"/>, which clips it. Content stays within the viewport's edges; with
/// inertia it keeps gliding after release and slows down by <see cref="decelerationRate"/> per second.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool vertical = true;
    public bool horizontal;
    public bool inertia = true;
    /// <summary>Fraction of the speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units moved per unit of mouse wheel.</summary>
    public float scrollSensitivity = 40f;
    public readonly UIEvent<Vector2> onValueChanged = new();
    Vector2 velocity;
    bool dragging;
    int lastDragFrame = -1;

    RectTransform? View => viewport ?? gameObject.GetComponent<RectTransform>();

    protected internal override void Awake()
    {
        var v = View;
        if (v != null && v.gameObject.GetComponent<RectMask>() == null) v.gameObject.AddComponent<RectMask>();
    }

    public Vector2 velocityPerSecond => velocity;

    public void OnBeginDrag(PointerEventData e) { dragging = true; velocity = Vector2.Zero; }

    public void OnDrag(PointerEventData e)
    {
        if (content == null) return;
        var k = content.unitScale;
        var d = new Vector2(horizontal && k.X != 0 ? e.delta.X / k.X : 0, vertical && k.Y != 0 ? e.delta.Y / k.Y : 0);
        MoveBy(d);
        float dt = Time.unscaledDeltaTime;
        if (dt > 0) velocity = Vector2.Lerp(velocity, d / dt, 0.5f);
        lastDragFrame = Time.frameCount;
    }

    public void OnEndDrag(PointerEventData e) { dragging = false; if (!inertia) velocity = Vector2.Zero; }

    public void OnScroll(PointerEventData e)
    {
        if (content == null) return;
        velocity = Vector2.Zero;
        MoveBy(new Vector2(0, vertical ? -e.scrollDelta * scrollSensitivity : 0));
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        if (dragging)
        {
            // a finger held still loses its fling
            if (lastDragFrame != Time.frameCount) velocity = Vector2.Zero;
            return;
        }
        if (velocity == Vector2.Zero) { Clamp(); return; }
        float dt = Time.unscaledDeltaTime;
        var before = content.anchoredPosition;
        MoveBy(velocity * dt);
        velocity *= MathF.Pow(decelerationRate, dt);
        if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
        // hitting an edge stops the glide
        if (content.anchoredPosition == before) velocity = Vector2.Zero;
    }

    void MoveBy(Vector2 units)
    {
        if (units == Vector2.Zero || content == null) return;
        content.anchoredPosition += units;
        Clamp();
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Keeps the content inside the viewport: its top at or above the viewport top, its bottom at or below the viewport bottom.</summary>
    void Clamp()
    {
        var v = View;
        if (v == null || content == null) return;
        var vr = v.screenRect; var cr = content.screenRect;
        var k = content.unitScale;
        float dy = 0, dx = 0;
        if (cr.height <= vr.height) dy = vr.yMax - cr.yMax;          // short content sits at the top
        else if (cr.yMax < vr.yMax) dy = vr.yMax - cr.yMax;
        else if (cr.y > vr.y) dy = vr.y - cr.y;
        if (cr.width <= vr.width) dx = vr.x - cr.x;
        else if (cr.x > vr.x) dx = vr.x - cr.x;
        else if (cr.xMax < vr.xMax) dx = vr.xMax - cr.xMax;
        if (!horizontal) dx = 0;
        if (!vertical) dy = 0;
        if (MathF.Abs(dx) > 0.01f || MathF.Abs(dy) > 0.01f)
            content.anchoredPosition += new Vector2(k.X == 0 ? 0 : dx / k.X, k.Y == 0 ? 0 : dy / k.Y);
    }

    /// <summary>0..1 on each axis: x 0 at the left edge; y 1 at the top, 0 at the bottom.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            var v = View;
            if (v == null || content == null) return new Vector2(0, 1);
            var vr = v.screenRect; var cr = content.screenRect;
            float ry = cr.height - vr.height, rx = cr.width - vr.width;
            float y = ry <= 0 ? 1 : Mathf.Clamp01((vr.y - cr.y) / ry);
            float x = rx <= 0 ? 0 : Mathf.Clamp01((vr.x - cr.x) / rx);
            return new Vector2(x, y);
        }
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set
        {
            var v = View;
            if (v == null || content == null) return;
            var vr = v.screenRect; var cr = content.screenRect;
            float ry = cr.height - vr.height;
            if (ry <= 0) { Clamp(); return; }
            float wantY = vr.y - Mathf.Clamp01(value) * ry;   // content bottom
            float k = content.unitScale.Y;
            if (k != 0) content.anchoredPosition += new Vector2(0, (wantY - cr.y) / k);
            velocity = Vector2.Zero;
        }
    }

    public void StopMovement() => velocity = Vector2.Zero;
}
