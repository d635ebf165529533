using System.Numerics;

namespace NightSleigh.Engine.UI;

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
