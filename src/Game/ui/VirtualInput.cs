namespace NightSleigh.UI;

/// <summary>
/// Feeds the pointer to the interface event system once per frame, with two gates: nothing is
/// processed while a window slides, and while the first-run tutorial blocks the interface only a
/// press that began before the block may finish. A release clears the selection, so every press of
/// a button counts as a new selection (the click sound listens for that); a text field keeps it.
/// </summary>
public sealed class VirtualInput : Component
{
    public EventSystem eventSystem;
    public bool isPointerDrag;
    public bool needResetPointerState;

    protected override void Awake()
    {
        eventSystem ??= GetComponent<EventSystem>();
        if (eventSystem != null) eventSystem.autoProcess = false;
    }

    protected override void Update()
    {
        var es = eventSystem;
        if (es == null) return;
        if (needResetPointerState) { isPointerDrag = false; needResetPointerState = false; }

        var windows = WindowsMovementController.instance;
        if (windows != null && windows.IsMoving) return;

        bool pressed = Input.GetMouseButtonDown(0), released = Input.GetMouseButtonUp(0);
        if (released && isPointerDrag) needResetPointerState = true;

        var tutor = TutorialCanvas.Instance;
        if (tutor == null || tutor.IsInputPassed())
        {
            es.holdNewPresses = false;
            es.Process();
            if (pressed) isPointerDrag = true;
        }
        else if (isPointerDrag)
        {
            es.holdNewPresses = true;
            es.Process();
        }
        // a text field keeps the selection: typing goes to it
        if (released && es.currentSelectedGameObject != null && es.currentSelectedGameObject.GetComponent<InputField>() == null) es.SetSelectedGameObject(null);
    }
}
