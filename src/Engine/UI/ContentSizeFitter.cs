using System.Numerics;

namespace NightSleigh.Engine.UI;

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
