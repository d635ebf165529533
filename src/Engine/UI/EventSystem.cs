using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>
/// Routes the pointer to interface elements. Every frame (in its update, or when the owner calls
/// <see cref="Process"/>) it finds the topmost raycast target under the pointer — canvases in
/// falling order, within a canvas later siblings first — and sends enter/exit, down, up, click
/// (release over the element that took the press), and drag events to the nearest handler at or
/// above the element hit. A drag taken by another handler (a scroll view under a button) cancels the click.
/// </summary>
public sealed class EventSystem : Component
{
    static readonly ContextSlot<EventSystem?> Current = new();
    public static EventSystem? current { get => Current.Value; private set => Current.Value = value; }

    /// <summary>When false, the event system processes nothing (for example while a window slides).</summary>
    public bool processEvents = true;
    /// <summary>
    /// The input gate: while set, new presses are ignored, but a press that began before the gate
    /// closed still finishes its drag, release and click.
    /// </summary>
    public bool holdNewPresses;
    /// <summary>When true the event system processes the pointer in its own update.</summary>
    public bool autoProcess = true;
    /// <summary>Pointer travel in screen pixels before a press turns into a drag.</summary>
    public float dragThreshold = 10f;
    /// <summary>
    /// Tab and Shift+Tab, or the arrow keys, move the focus between the widgets of the topmost
    /// canvas; Enter or Space presses the focused one.
    /// </summary>
    public bool keyboardNavigation = true;
    readonly List<Selectable> navigable = new(16);
    readonly List<Canvas> navigationScratch = new(8);

    public GameObject? currentSelectedGameObject { get; private set; }

    readonly PointerEventData data = new();
    readonly List<Canvas> canvasOrder = new(8);
    IPointerEnterHandler? hovered;
    IPointerDownHandler? downTarget;
    IPointerClickHandler? clickTarget;
    IDragHandler? dragTarget;
    bool pressActive, dragging;
    Vector2 lastPosition;
    int lastProcessedFrame = -1;

    protected internal override void OnEnable()
    {
        if (current != null && current != this && current.isActiveAndEnabled)
            Log.Warning("A second event system was enabled on \"" + gameObject.name + "\"; it replaces the one on \"" + current.gameObject.name + "\"");
        current = this;
    }

    protected internal override void OnDisable()
    {
        ReleaseAll();
        if (current == this) current = null;
    }

    protected internal override void Update()
    {
        if (autoProcess) Process();
    }

    public void SetSelectedGameObject(GameObject? go) => currentSelectedGameObject = go;

    /// <summary>Whether the pointer is over an interface element (a raycast target of a shown canvas).</summary>
    public bool IsPointerOverGameObject() => Raycast(Input.mousePosition) != null;

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        for (int i = canvasOrder.Count - 1; i >= 0; i--)
        {
            var hit = canvasOrder[i].Raycast(screenPoint);
            if (hit != null) { canvasOrder.Clear(); return hit; }
        }
        canvasOrder.Clear();
        return null;
    }

    void SortCanvases()
    {
        canvasOrder.Clear();
        var all = Canvas.active;
        for (int i = 0; i < all.Count; i++) if (all[i].isActiveAndEnabled && all[i].gameObject.world == gameObject.world) canvasOrder.Add(all[i]);
        // stable insertion sort by order: equal orders keep their drawing order
        for (int i = 1; i < canvasOrder.Count; i++)
        {
            var x = canvasOrder[i]; int j = i - 1;
            while (j >= 0 && canvasOrder[j].sortingOrder > x.sortingOrder) { canvasOrder[j + 1] = canvasOrder[j]; j--; }
            canvasOrder[j + 1] = x;
        }
    }

    /// <summary>One step of pointer processing; runs at most once per frame.</summary>
    public void Process()
    {
        if (lastProcessedFrame == Time.frameCount) return;
        lastProcessedFrame = Time.frameCount;
        if (!processEvents) return;
        var pos = Input.mousePosition;
        bool pressed = Input.GetMouseButtonDown(0), released = Input.GetMouseButtonUp(0), down = Input.GetMouseButton(0);
        // a run without a pointer (a scripted one that never placed it) has nothing under it: the
        // hover test of every frame is skipped
        var hit = Input.Frame.pointerPresent ? Raycast(pos) : null;
        var hitGo = hit?.gameObject;

        data.delta = pos - lastPosition;
        data.position = pos;
        data.pointerEnter = hitGo;
        lastPosition = pos;

        // hover
        var enter = Find<IPointerEnterHandler>(hitGo);
        if (!ReferenceEquals(enter, hovered))
        {
            var exit = hovered as IPointerExitHandler;
            hovered = enter;
            if (exit != null && IsAlive(exit)) Safe(exit, 0);
            if (enter != null) Safe(enter, 1);
        }

        if (pressed && !pressActive && !holdNewPresses) Press(hitGo, pos);

        if (pressActive && (down || pressed) && !released) Hold(pos);

        if (released && pressActive) Release(hitGo);

        // a finger that lifts leaves nothing under it
        if (released && Input.Frame.pointerIsTouch && hovered != null)
        {
            if (hovered is IPointerExitHandler ex && IsAlive(hovered)) Safe(ex, 0);
            hovered = null;
        }

        if (Input.Frame.scroll != 0 && hitGo != null && !holdNewPresses)
        {
            var sh = Find<IScrollHandler>(hitGo);
            if (sh != null) { data.scrollDelta = Input.Frame.scroll; try { sh.OnScroll(data); } catch (Exception e) { Log.Exception(e); } }
        }

        if (pressActive && !down && !pressed && !released) ReleaseAll(); // the pointer went up unseen

        if (keyboardNavigation && !holdNewPresses) ProcessKeys();
    }

    void ProcessKeys()
    {
        int step = 0;
        if (Input.GetKeyDown(Key.Tab)) step = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? -1 : 1;
        else if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.Right)) step = 1;
        else if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Left)) step = -1;
        // Alt+Enter belongs to the window (fullscreen)
        bool alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        bool submit = !alt && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space));
        if (step == 0 && !submit) return;
        KeyboardNavigation.Collect(gameObject.world, navigable, navigationScratch);
        Selectable? focused = null;
        var selected = currentSelectedGameObject;
        if (selected != null)
            for (int i = 0; i < navigable.Count; i++)
                if (navigable[i].gameObject == selected) { focused = navigable[i]; break; }
        if (step != 0)
        {
            var next = KeyboardNavigation.Next(navigable, focused, step);
            if (next != null) currentSelectedGameObject = next.gameObject;
        }
        else if (focused != null)
        {
            try { KeyboardNavigation.Submit(focused); } catch (Exception e) { Log.Exception(e); }
        }
        navigable.Clear();
    }

    void Press(GameObject? hitGo, Vector2 pos)
    {
        pressActive = true;
        dragging = false;
        data.pressPosition = pos;
        data.dragging = false;
        data.delta = Vector2.Zero;
        downTarget = Find<IPointerDownHandler>(hitGo);
        clickTarget = Find<IPointerClickHandler>(hitGo);
        dragTarget = Find<IDragHandler>(hitGo);
        var pressObj = (downTarget as Component)?.gameObject ?? (clickTarget as Component)?.gameObject;
        data.pointerPress = pressObj;
        currentSelectedGameObject = pressObj;
        if (downTarget != null) { try { downTarget.OnPointerDown(data); } catch (Exception e) { Log.Exception(e); } }
    }

    void Hold(Vector2 pos)
    {
        if (dragTarget == null || !IsAlive(dragTarget)) return;
        if (!dragging)
        {
            if (Vector2.Distance(pos, data.pressPosition) < dragThreshold) return;
            dragging = true;
            data.dragging = true;
            // a drag taken by something else than the pressed element ends the press without a click
            var dragObj = ((Component)dragTarget).gameObject;
            if (data.pointerPress != null && data.pointerPress != dragObj)
            {
                if (downTarget is IPointerUpHandler up) { try { up.OnPointerUp(data); } catch (Exception e) { Log.Exception(e); } }
                downTarget = null; clickTarget = null; data.pointerPress = null;
            }
            if (dragTarget is IBeginDragHandler begin) { try { begin.OnBeginDrag(data); } catch (Exception e) { Log.Exception(e); } }
        }
        if (data.delta != Vector2.Zero) { try { dragTarget.OnDrag(data); } catch (Exception e) { Log.Exception(e); } }
    }

    void Release(GameObject? hitGo)
    {
        if (dragging && dragTarget is IEndDragHandler end && IsAlive(dragTarget)) { try { end.OnEndDrag(data); } catch (Exception e) { Log.Exception(e); } }
        if (downTarget is IPointerUpHandler up && IsAlive(downTarget)) { try { up.OnPointerUp(data); } catch (Exception e) { Log.Exception(e); } }
        if (clickTarget != null && IsAlive(clickTarget) && ReferenceEquals(Find<IPointerClickHandler>(hitGo), clickTarget))
        {
            try { clickTarget.OnPointerClick(data); } catch (Exception e) { Log.Exception(e); }
        }
        ClearPress();
    }

    void ReleaseAll()
    {
        if (pressActive && downTarget is IPointerUpHandler up && IsAlive(downTarget)) { try { up.OnPointerUp(data); } catch (Exception e) { Log.Exception(e); } }
        if (hovered is IPointerExitHandler exit && IsAlive(hovered)) Safe(exit, 0);
        hovered = null;
        ClearPress();
    }

    void ClearPress()
    {
        pressActive = false; dragging = false; data.dragging = false;
        downTarget = null; clickTarget = null; dragTarget = null; data.pointerPress = null;
    }

    void Safe(object handler, int what)
    {
        try
        {
            if (what == 0) ((IPointerExitHandler)handler).OnPointerExit(data);
            else ((IPointerEnterHandler)handler).OnPointerEnter(data);
        }
        catch (Exception e) { Log.Exception(e); }
    }

    static bool IsAlive(object handler) => handler is Component c && c.isActiveAndEnabled;

    /// <summary>The nearest enabled component implementing T at or above an object.</summary>
    public static T? Find<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && !comps[i].destroyed && comps[i].enabled) return h;
        }
        return null;
    }
}
