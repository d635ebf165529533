using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>Sizes a layout group gives this object instead of its own rectangle size (negative: unused).</summary>
public sealed class LayoutElement : Component
{
    public float preferredWidth = -1f, preferredHeight = -1f;
    public bool ignoreLayout;
}
