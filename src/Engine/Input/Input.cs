using System.Numerics;

namespace NightSleigh.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;   // screen pixels, origin bottom-left
    public TouchPhase phase;
}

public enum Key
{
    None, Space, Escape, Enter, L, M, N, P, F, F11, F12, LeftAlt, RightAlt, Left, Right, Up, Down, Backspace, Tab, D,
}

/// <summary>
/// One frame of input as a source reports it. The host fills it before each frame; the game reads
/// it through <see cref="Input"/>.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Keys held down this frame.</summary>
    public readonly HashSet<Key> held = new();
    /// <summary>Keys that went down this frame.</summary>
    public readonly HashSet<Key> pressed = new();
    public bool pointerDown;        // left button or first finger is down
    public bool pointerPressed;     // went down this frame
    public bool pointerReleased;    // went up this frame
    public Vector2 pointer;         // screen pixels, origin bottom-left
    public bool pointerIsTouch;     // a real touch screen finger
    /// <summary>Device tilt in g (x right, y up), as an accelerometer reports it.</summary>
    public Vector3 acceleration = new(0, 0, -1);
    public float scroll;

    public void ClearEdges() { pressed.Clear(); pointerPressed = false; pointerReleased = false; scroll = 0; }
}

/// <summary>Where input comes from: a window, or a script in tests and automation.</summary>
public interface IInputSource
{
    /// <summary>Fills the frame with the current state; edges (pressed/released) are for this frame only.</summary>
    void Poll(InputFrame frame);
}

/// <summary>Input a test or a bot scripts: taps, key presses and tilt, applied on the next polled frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly HashSet<Key> queuedKeys = new();
    readonly HashSet<Key> heldKeys = new();
    bool tapQueued, releaseQueued, holding;
    Vector2 tapAt;
    public Vector3 tilt = new(0, 0, -1);
    public Vector2 pointer;

    public void Tap(Vector2 screenPoint) { tapQueued = true; tapAt = screenPoint; }
    public void Tap(float x, float y) => Tap(new Vector2(x, y));
    public void PressKey(Key k) { queuedKeys.Add(k); }
    public void HoldKey(Key k, bool down) { if (down) heldKeys.Add(k); else heldKeys.Remove(k); }
    public void PointerDown(Vector2 p) { tapQueued = true; tapAt = p; holding = true; }
    public void PointerUp() { releaseQueued = true; holding = false; }

    public void Poll(InputFrame f)
    {
        f.ClearEdges();
        f.held.Clear();
        foreach (var k in heldKeys) f.held.Add(k);
        foreach (var k in queuedKeys) { f.pressed.Add(k); f.held.Add(k); }
        queuedKeys.Clear();
        f.acceleration = tilt;
        if (tapQueued)
        {
            f.pointer = tapAt; pointer = tapAt;
            f.pointerPressed = true; f.pointerDown = true;
            tapQueued = false;
            if (!holding) releaseQueued = true;
            return;
        }
        if (releaseQueued) { f.pointerReleased = true; f.pointerDown = false; releaseQueued = false; return; }
        f.pointerDown = holding;
        f.pointer = pointer;
    }
}

/// <summary>
/// The game's view of input. A mouse press is a touch that began at the pointer; only one touch
/// is reported. Escape is the back key.
/// </summary>
public static class Input
{
    public static readonly InputFrame Frame = new();
    public static IInputSource Source;
    static TouchPhase lastPhase = TouchPhase.Ended;
    static bool hasTouch;
    static Touch touch;
    static Vector2 lastPointer;

    public static bool multiTouchEnabled = false;

    /// <summary>Polls the source; the host calls this once at the start of every frame.</summary>
    public static void BeginFrame()
    {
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

    public static void Reset()
    {
        Source = null; hasTouch = false; Frame.ClearEdges(); Frame.held.Clear(); Frame.pointerDown = false;
        Frame.acceleration = new Vector3(0, 0, -1); lastPointer = default;
    }
}
