using System.Numerics;

namespace NightSleigh.Engine;

/// <summary>Sizes a layout group gives this object instead of its own rectangle size (negative: unused).</summary>
public sealed class LayoutElement : Component
{
    public float preferredWidth = -1f, preferredHeight = -1f;
    public bool ignoreLayout;
}

/// <summary>Padding of a layout group in canvas units.</summary>
public struct Padding
{
    public float left, right, top, bottom;
    public Padding(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
}

/// <summary>
/// Stacks the active children from the top down with spacing and padding. Each child is anchored
/// to the top; with <see cref="childControlWidth"/> it spans the width inside the padding. A child's
/// height is its <see cref="LayoutElement.preferredHeight"/>, or a label's preferred height with
/// <see cref="childControlHeight"/>, or else its own height. With <see cref="fitHeightToContent"/>
/// the group's own height becomes the height of the stack (scroll contents).
/// </summary>
public sealed class VerticalLayoutGroup : Component
{
    public Padding padding;
    public float spacing;
    public bool childControlWidth = true;
    public bool childControlHeight;
    public bool fitHeightToContent;

    protected internal override void LateUpdate() => Layout();

    /// <summary>Places the children now.</summary>
    public void Layout()
    {
        var self = gameObject.GetComponent<RectTransform>();
        if (self == null) return;
        float y = padding.top;
        int placed = 0;
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.activeSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            var le = child.GetComponent<LayoutElement>();
            if (le != null && le.ignoreLayout && le.enabled) continue;
            if (placed > 0) y += spacing;
            float h = rt.sizeDelta.Y;
            if (childControlWidth) { rt.anchorMin = new Vector2(0, 1); rt.anchorMax = new Vector2(1, 1); }
            else { rt.anchorMin = new Vector2(rt.anchorMin.X, 1); rt.anchorMax = new Vector2(rt.anchorMax.X, 1); }
            if (le != null && le.enabled && le.preferredHeight >= 0) h = le.preferredHeight;
            else if (childControlHeight && child.GetComponent<Text>() is { } label) h = label.preferredHeight;
            rt.pivot = new Vector2(rt.pivot.X, 1);
            if (childControlWidth)
            {
                rt.sizeDelta = new Vector2(-(padding.left + padding.right), h);
                rt.pivot = new Vector2(0.5f, 1);
                rt.anchoredPosition = new Vector2((padding.left - padding.right) * 0.5f, -y);
            }
            else
            {
                rt.sizeDelta = new Vector2(rt.sizeDelta.X, h);
                rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, -y);
            }
            y += h * (child.transform.localScale.Y == 0 ? 1 : child.transform.localScale.Y);
            placed++;
        }
        y += padding.bottom;
        if (fitHeightToContent) self.SetSizeWithCurrentAnchors(1, y);
        contentHeight = y;
    }

    /// <summary>Height of the stack at the last layout, padding included, in canvas units.</summary>
    public float contentHeight { get; private set; }
}

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> vertically (and horizontally when enabled)
/// inside <see cref="viewport"/>, which clips it. Content stays within the viewport's edges; with
/// inertia it keeps gliding after release and slows down by <see cref="decelerationRate"/> per second.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform content;
    public RectTransform viewport;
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

    RectTransform View => viewport ?? gameObject.GetComponent<RectTransform>();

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
        if (units == Vector2.Zero) return;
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

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>
/// Sizes its rectangle to its content every frame: a label's preferred width and height, or the
/// stack height of a vertical layout group on the same object.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit;
    public FitMode verticalFit;

    protected internal override void LateUpdate() => Fit();

    public void Fit()
    {
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        var label = gameObject.GetComponent<Text>();
        if (horizontalFit == FitMode.PreferredSize && label != null) rt.SetSizeWithCurrentAnchors(0, label.preferredWidth);
        if (verticalFit == FitMode.PreferredSize)
        {
            var group = gameObject.GetComponent<VerticalLayoutGroup>();
            if (group != null) { group.Layout(); rt.SetSizeWithCurrentAnchors(1, group.contentHeight); }
            else if (label != null) rt.SetSizeWithCurrentAnchors(1, label.preferredHeight);
        }
    }
}
