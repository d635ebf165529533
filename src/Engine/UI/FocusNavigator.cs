namespace NightSleigh.Engine.UI;

/// <summary>
/// Completes the event system's keyboard focus for a window: Enter or Space press
/// <see cref="primary"/> while no widget has the focus, and <see cref="ring"/> frames the focused
/// widget under <see cref="scope"/>. Moving the focus is the event system's (Tab, arrows).
/// </summary>
public sealed class FocusNavigator : Component
{
    public Transform? scope;
    /// <summary>The button Enter presses while nothing has the focus.</summary>
    public Button? primary;
    public FocusRing? ring;
    /// <summary>While set, keys are ignored (the input gate of a sliding window).</summary>
    public bool holdInput;

    Transform? lastScope;

    /// <summary>The focused widget under the scope, or null.</summary>
    public Selectable? Focused
    {
        get
        {
            var go = EventSystem.current?.currentSelectedGameObject;
            if (go == null || scope == null || !IsUnder(go.transform, scope)) return null;
            var s = go.GetComponent<Selectable>();
            return s != null && s.IsInteractable() ? s : null;
        }
    }

    public bool RingShown => ring != null && ring.target != null;

    protected internal override void Update()
    {
        var es = EventSystem.current;
        if (scope != lastScope)
        {
            // a new window starts without a focus: the first key shows where it goes
            lastScope = scope;
            if (es != null && es.currentSelectedGameObject != null) es.SetSelectedGameObject(null);
        }
        var focused = Focused;
        if (ring != null) ring.target = focused?.gameObject.GetComponent<RectTransform>();
        if (scope == null || holdInput || focused != null) return;
        bool alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        if (!alt && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) && primary != null && primary.IsInteractable() && IsUnder(primary.transform, scope))
            primary.Press();
    }

    static bool IsUnder(Transform t, Transform root)
    {
        for (var x = t; x != null; x = x.parent) if (x == root) return true;
        return false;
    }
}
