using System.Numerics;

namespace NightSleigh.Engine;

/// <summary>
/// A list of listeners raised in the order added; a failing listener is logged and the rest still run.
/// Listeners added or removed while it is raised take effect from the next raise.
/// </summary>
public sealed class UIEvent
{
    readonly List<Action> listeners = new(2);
    Action[] snapshot = Array.Empty<Action>();
    bool dirty;
    public void AddListener(Action a) { if (a != null) { listeners.Add(a); dirty = true; } }
    public void RemoveListener(Action a) { if (listeners.Remove(a)) dirty = true; }
    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }
    public int ListenerCount => listeners.Count;
    public void Invoke()
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        var run = snapshot;
        for (int i = 0; i < run.Length; i++)
        {
            try { run[i](); } catch (Exception e) { Log.Exception(e); }
        }
    }
}

/// <summary>A list of listeners taking one value, raised like <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> listeners = new(2);
    Action<T>[] snapshot = Array.Empty<Action<T>>();
    bool dirty;
    public void AddListener(Action<T> a) { if (a != null) { listeners.Add(a); dirty = true; } }
    public void RemoveListener(Action<T> a) { if (listeners.Remove(a)) dirty = true; }
    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }
    public int ListenerCount => listeners.Count;
    public void Invoke(T value)
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        var run = snapshot;
        for (int i = 0; i < run.Length; i++)
        {
            try { run[i](value); } catch (Exception e) { Log.Exception(e); }
        }
    }
}

/// <summary>Tints of a selectable's target graphic for its states.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, disabledColor;
    /// <summary>Seconds a tint change takes (unscaled time, so it works while the game is paused).</summary>
    public float fadeDuration;
    public static ColorBlock Default => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        fadeDuration = 0.1f,
    };
}

/// <summary>
/// Base of the interactive widgets: interactable switch (also turned off by a canvas group above),
/// hover and press state and the matching tint of <see cref="targetGraphic"/>.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    bool interactableFlag = true;
    public Graphic targetGraphic;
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
        if (IsHighlighted) return colors.highlightedColor;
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

/// <summary>An on/off switch; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOnValue;
    ToggleGroup groupValue;
    /// <summary>Shown while the toggle is on (a check mark).</summary>
    public Graphic graphic;
    public readonly UIEvent<bool> onValueChanged = new();

    public bool isOn { get => isOnValue; set => Set(value, true); }

    public ToggleGroup group
    {
        get => groupValue;
        set
        {
            if (groupValue == value) return;
            groupValue?.Unregister(this);
            groupValue = value;
            if (value != null)
            {
                value.Register(this);
                if (isOnValue) value.NotifyToggleOn(this, true);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal void Set(bool value, bool notify)
    {
        if (isOnValue == value) { RefreshGraphic(); return; }
        if (!value && groupValue != null && !groupValue.allowSwitchOff && groupValue.OnlyOn(this) && !groupValue.switching) return;
        isOnValue = value;
        RefreshGraphic();
        if (value && groupValue != null) groupValue.NotifyToggleOn(this, notify);
        if (notify) onValueChanged.Invoke(value);
    }

    void RefreshGraphic() { if (graphic != null) graphic.enabled = isOnValue; }

    protected internal override void Awake() { base.Awake(); RefreshGraphic(); }

    protected internal override void OnDestroy() { groupValue?.Unregister(this); }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        isOn = !isOn;
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one when switching off is not allowed and one was turned on).</summary>
public sealed class ToggleGroup : Component
{
    public bool allowSwitchOff;
    readonly List<Toggle> toggles = new(4);
    internal bool switching;

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool OnlyOn(Toggle t)
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i] != t && toggles[i].isOn) return false;
        return t.isOn;
    }

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        switching = true;
        try
        {
            for (int i = 0; i < toggles.Count; i++)
                if (toggles[i] != on && toggles[i].isOn) toggles[i].Set(false, notify);
        }
        finally { switching = false; }
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i].isOn) return true;
        return false;
    }

    public Toggle ActiveToggle()
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i].isOn) return toggles[i];
        return null;
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        switching = true;
        try { for (int i = 0; i < toggles.Count; i++) toggles[i].Set(false, notify); }
        finally { switching = false; }
    }

    public IReadOnlyList<Toggle> Toggles => toggles;
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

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
    public RectTransform fillRect, handleRect;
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
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v, MidpointRounding.AwayFromZero);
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
