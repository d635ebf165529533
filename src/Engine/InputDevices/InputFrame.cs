using System.Numerics;

namespace NightSleigh.Engine.InputDevices;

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
    /// <summary>
    /// Whether there is a pointer at all: a window always has its mouse, a scripted run has none until
    /// it taps or places one. Without one, nothing is under it.
    /// </summary>
    public bool pointerPresent = true;
    /// <summary>Device tilt in g (x right, y up), as an accelerometer reports it.</summary>
    public Vector3 acceleration = new(0, 0, -1);
    public float scroll;
    /// <summary>Characters typed this frame, in order (the keyboard's text, not its keys).</summary>
    public readonly List<char> typed = new(8);

    public void ClearEdges() { pressed.Clear(); pointerPressed = false; pointerReleased = false; scroll = 0; typed.Clear(); }
}
