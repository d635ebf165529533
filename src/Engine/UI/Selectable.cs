using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>
/// Base of the interactive widgets: interactable switch (also turned off by a canvas group above),
/// hover and press state and the matching tint of <see cref="targetGraphic"/>.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    bool interactableFlag = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.Default;
    protected bool isPointerInside, isPointerDown;
    Color tintFrom, tintTo;
    float tintT = 1f;
    bool tintStarted;

    public bool interactable
    {
        get => interactableFlag;
        set { if (interactableFlag == value) return; interactableFlag = value; if (!value) isPointerDown = false; }
    }

    /// <summary>True when the widget reacts: interactable, enabled, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => interactableFlag && isActiveAndEnabled && CanvasGroup.AllowsInteraction(gameObject);

    public bool IsPressed => isPointerDown && isPointerInside && IsInteractable();
    public bool IsHighlighted => isPointerInside && IsInteractable();
    /// <summary>The keyboard focus is on this widget.</summary>
    public bool IsFocused => EventSystem.current != null && EventSystem.current.currentSelectedGameObject == gameObject && IsInteractable();

    protected internal override void Awake()
    {
        targetGraphic ??= gameObject.GetComponent<Graphic>();
    }

    protected internal override void OnEnable() { tintStarted = false; isPointerDown = false; isPointerInside = false; }

    protected internal override void OnDisable()
    {
        isPointerDown = false; isPointerInside = false;
        if (targetGraphic != null) targetGraphic.tint = colors.normalColor;
        OnPressVisual(false);
    }

    protected Color StateColor()
    {
        if (!IsInteractable()) return colors.disabledColor;
        if (IsPressed) return colors.pressedColor;
        if (IsHighlighted || IsFocused) return colors.highlightedColor;
        return colors.normalColor;
    }

    protected internal override void Update() => UpdateVisual();

    /// <summary>Moves the tint towards the state colour; frame-rate independent, unscaled time.</summary>
    protected void UpdateVisual()
    {
        if (targetGraphic == null) return;
        var want = StateColor();
        if (!tintStarted) { tintStarted = true; targetGraphic.tint = want; tintTo = want; tintT = 1f; return; }
        if (!want.Equals(tintTo)) { tintFrom = targetGraphic.tint; tintTo = want; tintT = 0f; }
        if (tintT < 1f)
        {
            tintT = colors.fadeDuration <= 0 ? 1f : MathF.Min(1f, tintT + Time.unscaledDeltaTime / colors.fadeDuration);
            targetGraphic.tint = Color.Lerp(tintFrom, tintTo, tintT);
        }
    }

    /// <summary>Called when the pressed look starts or ends.</summary>
    protected virtual void OnPressVisual(bool pressed) { }

    public virtual void OnPointerEnter(PointerEventData e) { isPointerInside = true; if (isPointerDown) OnPressVisual(IsPressed); }
    public virtual void OnPointerExit(PointerEventData e) { isPointerInside = false; OnPressVisual(false); }
    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        isPointerDown = true; isPointerInside = true;
        OnPressVisual(true);
    }
    public virtual void OnPointerUp(PointerEventData e) { isPointerDown = false; OnPressVisual(false); }
}
