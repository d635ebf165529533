using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus over the selectables under <see cref="scope"/>: Tab, Right and Down
/// move to the next one in reading order (top to bottom, left to right), Shift+Tab, Left and Up to
/// the previous one; Enter or Space press the focused button (or flip the focused toggle), or
/// <see cref="primary"/> while nothing is focused.
/// The focus shows through <see cref="ring"/> from the first navigation key until the mouse moves.
/// </summary>
public sealed class FocusNavigator : Component
{
    public Transform? scope;
    /// <summary>The button Enter presses while nothing has the focus.</summary>
    public Button? primary;
    public FocusRing? ring;
    /// <summary>While set, keys are ignored (the input gate of a sliding window).</summary>
    public bool holdInput;

    readonly List<Selectable> found = new(16);
    readonly List<Selectable> order = new(16);
    Selectable? focused;
    Transform? lastScope;
    Vector2 lastPointer;
    bool ringShown;

    public Selectable? Focused => focused;
    public bool RingShown => ringShown && focused != null;

    /// <summary>Puts the focus on a widget (null clears it); the ring shows only after a navigation key.</summary>
    public void Focus(Selectable? s)
    {
        if (focused != null) focused.hasFocus = false;
        focused = s;
        if (focused != null) focused.hasFocus = ringShown;
        var es = EventSystem.current;
        if (es != null && s != null && ringShown) es.SetSelectedGameObject(s.gameObject);
        UpdateRing();
    }

    protected internal override void Update()
    {
        if (scope != lastScope)
        {
            lastScope = scope;
            ringShown = false;
            Focus(null);
        }
        if (focused != null && !IsUsable(focused)) Focus(null);

        var pointer = Input.mousePosition;
        if (pointer != lastPointer)
        {
            lastPointer = pointer;
            if (ringShown) { ringShown = false; if (focused != null) focused.hasFocus = false; UpdateRing(); }
        }
        if (scope == null || holdInput) return;

        int step = 0;
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (Input.GetKeyDown(Key.Tab)) step = shift ? -1 : 1;
        else if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Down)) step = 1;
        else if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Up)) step = -1;
        if (step != 0) { Move(step); return; }

        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            if (ringShown && focused != null && IsUsable(focused)) KeyboardNavigation.Submit(focused);
            else if (primary != null && IsUsable(primary)) primary.Press();
        }
    }

    void Move(int step)
    {
        Collect();
        if (order.Count == 0) { Focus(null); return; }
        bool wasShown = ringShown;
        ringShown = true;
        int at = focused != null ? order.IndexOf(focused) : -1;
        int next;
        if (at < 0)
        {
            // the first key shows where the focus is: on the primary button when it can take it
            int p = primary != null ? order.IndexOf(primary) : -1;
            next = p >= 0 ? p : (step > 0 ? 0 : order.Count - 1);
        }
        else if (!wasShown) next = at;
        else next = ((at + step) % order.Count + order.Count) % order.Count;
        Focus(order[next]);
    }

    void Collect()
    {
        found.Clear(); order.Clear();
        if (scope == null) return;
        scope.gameObject.GetComponentsInChildren(false, found);
        for (int i = 0; i < found.Count; i++) if (IsUsable(found[i])) order.Add(found[i]);
        // reading order: rows from the top, then from the left; rows are 10 % of the screen apart
        for (int i = 1; i < order.Count; i++)
        {
            var x = order[i]; int j = i - 1;
            while (j >= 0 && Before(x, order[j])) { order[j + 1] = order[j]; j--; }
            order[j + 1] = x;
        }
        found.Clear();
    }

    static bool Before(Selectable a, Selectable b)
    {
        var ra = a.gameObject.GetComponent<RectTransform>()?.screenRect ?? default;
        var rb = b.gameObject.GetComponent<RectTransform>()?.screenRect ?? default;
        float row = MathF.Max(1f, Screen.height * 0.1f);
        float ya = ra.center.Y, yb = rb.center.Y;
        if (MathF.Abs(ya - yb) > row * 0.5f) return ya > yb;
        return ra.center.X < rb.center.X;
    }

    static bool IsUsable(Selectable s) => GameObject.IsAlive(s) && s.IsInteractable() && s.gameObject.activeInHierarchy;

    void UpdateRing()
    {
        if (ring == null) return;
        ring.target = RingShown ? focused!.gameObject.GetComponent<RectTransform>() : null;
    }
}
