using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>Clips drawing and pointer hits of the object's children to its rectangle.</summary>
public sealed class RectMask : Component
{
    public RectTransform? rectTransform => gameObject.GetComponent<RectTransform>();
}
