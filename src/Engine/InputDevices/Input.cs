using System.Numerics;

namespace NightSleigh.Engine.InputDevices;

/// <summary>
/// The game's view of input. A mouse press is a touch that began at the pointer; only one touch
/// is reported. Escape is the back key.
/// </summary>
public static class Input
{
    public static readonly InputFrame Frame = new();
    public static IInputSource? Source;
    static TouchPhase lastPhase = TouchPhase.Ended;
    static bool hasTouch;
    static Touch touch;
    static Vector2 lastPointer;

    public static bool multiTouchEnabled = false;
    static bool textEntryClaimed;

    /// <summary>
    /// A text field had the keyboard in the last frame: single-key shortcuts (such as the mute keys)
    /// leave the keys to it.
    /// </summary>
    public static bool TextEntryActive { get; private set; }

    /// <summary>A focused text field claims the keyboard for the next frame.</summary>
    public static void ClaimTextEntry() => textEntryClaimed = true;

    /// <summary>Characters typed this frame.</summary>
    public static IReadOnlyList<char> typed => Frame.typed;

    /// <summary>Polls the source; the host calls this once at the start of every frame.</summary>
    public static void BeginFrame()
    {
        TextEntryActive = textEntryClaimed;
        textEntryClaimed = false;
        if (Source == null) { Frame.ClearEdges(); hasTouch = false; return; }
        Source.Poll(Frame);
        if (Frame.pointerPressed) { touch.phase = TouchPhase.Began; hasTouch = true; }
        else if (Frame.pointerReleased) { touch.phase = TouchPhase.Ended; hasTouch = true; }
        else if (Frame.pointerDown) { touch.phase = Frame.pointer == lastPointer ? TouchPhase.Stationary : TouchPhase.Moved; hasTouch = true; }
        else hasTouch = false;
        touch.position = Frame.pointer;
        touch.fingerId = 0;
        lastPointer = Frame.pointer;
        lastPhase = touch.phase;
    }

    public static int touchCount => hasTouch ? 1 : 0;
    public static Touch GetTouch(int index)
    {
        if (index != 0 || !hasTouch) throw new ArgumentOutOfRangeException(nameof(index));
        return touch;
    }
    public static Vector2 mousePosition => Frame.pointer;
    public static bool GetMouseButtonDown(int b) => b == 0 && Frame.pointerPressed;
    public static bool GetMouseButtonUp(int b) => b == 0 && Frame.pointerReleased;
    public static bool GetMouseButton(int b) => b == 0 && Frame.pointerDown;
    public static bool GetKeyDown(Key k) => Frame.pressed.Contains(k);
    public static bool GetKey(Key k) => Frame.held.Contains(k);
    public static Vector3 acceleration => Frame.acceleration;

    /// <summary>Back to no device and no touch, as at start-up (the host does this as it starts and ends).</summary>
    public static void Reset()
    {
        Source = null; hasTouch = false; touch = default; lastPhase = TouchPhase.Ended; multiTouchEnabled = false;
        TextEntryActive = false; textEntryClaimed = false;
        Frame.ClearEdges(); Frame.held.Clear(); Frame.pointerDown = false; Frame.pointer = default; Frame.pointerPresent = true;
        Frame.acceleration = new Vector3(0, 0, -1); lastPointer = default;
    }
}
