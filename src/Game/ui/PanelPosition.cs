using System.Numerics;

namespace NightSleigh.UI;

/// <summary>
/// On a window that closes on a tap outside it: the panel's rectangle and the button such a tap presses.
/// The rectangle is the screen centre ± half the panel's size in screen pixels, taken again when the
/// window's size changes.
/// </summary>
public sealed class PanelPosition : Component
{
    public RectTransform panelTransform;
    public Canvas canvas;
    public Button CloseBtn;
    public bool closeOnMissClick = true;
    public float xMin, xMax, yMin, yMax;

    protected override void Start() => Measure();

    public void Measure()
    {
        if (panelTransform == null) return;
        canvas ??= panelTransform.canvas;
        float k = canvas != null ? canvas.scaleFactor : 1f;
        var size = panelTransform.sizeDelta * k;
        xMin = Screen.width * 0.5f - size.X * 0.5f; xMax = Screen.width * 0.5f + size.X * 0.5f;
        yMin = Screen.height * 0.5f - size.Y * 0.5f; yMax = Screen.height * 0.5f + size.Y * 0.5f;
    }

    public bool Contains(Vector2 p)
    {
        Measure();
        return p.X >= xMin && p.X <= xMax && p.Y >= yMin && p.Y <= yMax;
    }
}
