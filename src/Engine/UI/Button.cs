using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>A push button: raises <see cref="onClick"/> when a press and its release both land on it; shrinks a little while held.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public readonly UIEvent onClick = new();
    /// <summary>Scale of the button while it is held (1 turns the effect off).</summary>
    public float pressScale = 0.95f;
    Vector3 restScale;
    bool scaled;

    public void OnPointerClick(PointerEventData e) { if (IsInteractable()) onClick.Invoke(); }

    /// <summary>Presses the button from code (a close button pressed by a tap outside its window).</summary>
    public void Press() { if (IsInteractable()) onClick.Invoke(); }

    protected override void OnPressVisual(bool pressed)
    {
        if (pressScale == 1f || gameObject == null) return;
        if (pressed && !scaled) { restScale = transform.localScale; transform.localScale = restScale * pressScale; scaled = true; }
        else if (!pressed && scaled) { transform.localScale = restScale; scaled = false; }
    }
}
