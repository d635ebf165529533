/*
 * Turns pointer positions into a value, and the value into anchor positions. A press or drag goes
 * through SetFromPointer to normalizedValue and on to Set, which clamps and stores the value,
 * moves the fill and handle anchors and raises onValueChanged. Writing minValue, maxValue,
 * wholeNumbers or direction moves nothing by itself; the anchors follow at the next Set.
 */
using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging
/// along its rectangle. The fill rectangle's far anchor and the handle's anchors follow the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    float valueField;
    public float minValue, maxValue = 1f;
    public bool wholeNumbers;
    public SliderDirection direction;
    public RectTransform? fillRect, handleRect;
    public readonly UIEvent<float> onValueChanged = new();

    public float value { get => valueField; set => Set(value, true); }

    public float normalizedValue
    {
        get => maxValue == minValue ? 0 : (valueField - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * Mathf.Clamp01(value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        // Ordered first because Math.Clamp throws when its lower bound exceeds the upper. A slider
        // running from minValue 10 to maxValue 0 therefore works, and its value 7.5 normalizes to
        // 0.25.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        // An unchanged value raises no event but still places the anchors again, which picks up a
        // changed range or direction.
        if (v == valueField) { UpdateVisuals(); return; }
        valueField = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    bool Horizontal => direction == SliderDirection.LeftToRight || direction == SliderDirection.RightToLeft;
    bool Reversed => direction == SliderDirection.RightToLeft || direction == SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        float n = Mathf.Clamp01(normalizedValue);
        int axis = Horizontal ? 0 : 1;
        if (fillRect != null)
        {
            var mn = Vector2.Zero; var mx = Vector2.One;
            // With n = 0.25 a reversed fill spans 0.75 to 1, a forward one 0 to 0.25.
            if (Reversed) SetAxis(ref mn, axis, 1 - n); else SetAxis(ref mx, axis, n);
            fillRect.anchorMin = mn; fillRect.anchorMax = mx;
        }
        if (handleRect != null)
        {
            var mn = Vector2.Zero; var mx = Vector2.One;
            float p = Reversed ? 1 - n : n;
            SetAxis(ref mn, axis, p); SetAxis(ref mx, axis, p);
            handleRect.anchorMin = mn; handleRect.anchorMax = mx;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    void SetFromPointer(Vector2 p)
    {
        // Measured against the fill's parent, because the fill's own rectangle changes with the
        // value.
        var area = (fillRect?.parentRect ?? gameObject.GetComponent<RectTransform>());
        if (area == null) return;
        var r = area.screenRect;
        float t = Horizontal ? (r.width <= 0 ? 0 : (p.X - r.x) / r.width) : (r.height <= 0 ? 0 : (p.Y - r.y) / r.height);
        if (Reversed) t = 1 - t;
        normalizedValue = Mathf.Clamp01(t);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.position);
    }

    public void OnBeginDrag(PointerEventData e) { if (IsInteractable()) SetFromPointer(e.position); }
    public void OnDrag(PointerEventData e) { if (IsInteractable()) SetFromPointer(e.position); }
}
