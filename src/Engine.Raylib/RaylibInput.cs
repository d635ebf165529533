using System.Numerics;
using Raylib_cs;

namespace NightSleigh.Engine.RaylibBackend;

/// <summary>
/// Window input: the left mouse button (or a real finger) is the pointer, keys map to the
/// engine's keys (and the first gamepad's buttons to keys), arrow keys or the first gamepad's left
/// stick tilt the device, the wheel scrolls.
/// Positions are turned to bottom-left origin.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    static readonly (Key key, KeyboardKey ray)[] Keys =
    {
        (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
        (Key.L, KeyboardKey.L), (Key.M, KeyboardKey.M), (Key.N, KeyboardKey.N), (Key.P, KeyboardKey.P),
        (Key.F, KeyboardKey.F), (Key.D, KeyboardKey.D), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
        (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
        (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
    };

    /// <summary>
    /// The first gamepad's buttons as keys: the lower face button drops and presses the focused
    /// button (as Space does), the right one and Start are the back key, the pad moves the focus.
    /// </summary>
    static readonly (GamepadButton button, Key key)[] PadButtons =
    {
        (GamepadButton.RightFaceDown, Key.Space), (GamepadButton.RightFaceRight, Key.Escape), (GamepadButton.MiddleRight, Key.Escape),
        (GamepadButton.LeftFaceUp, Key.Up), (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left), (GamepadButton.LeftFaceRight, Key.Right),
    };

    /// <summary>Tilt in g that a fully held arrow key reports.</summary>
    public float KeyTilt = 0.5f;
    const float StickDeadZone = 0.15f;
    bool touchWasDown;
    // keys that went down since the last frame, from raylib's queue: a key pressed and released
    // within one frame still counts
    readonly bool[] queued = new bool[512];
    readonly List<int> queuedKeys = new(16);
    // characters typed since the last frame: each poll of raylib's events forgets the previous poll's
    readonly List<char> queuedChars = new(16);
    // the pointer button's edges since the last frame (the window looks more often than once a frame)
    readonly PointerEdgeQueue pointerEdges = new();
    float wheel;
    bool captured;

    /// <summary>Pointer presses seen since the window opened.</summary>
    public int PointerPresses => pointerEdges.Presses;
    /// <summary>Characters the game was handed since the window opened.</summary>
    public int CharactersTyped { get; private set; }

    /// <summary>
    /// Takes what raylib's last look at the devices found: key presses, button edges, wheel. Call it
    /// once after every poll of raylib's events; the frame's <see cref="Poll"/> takes it all.
    /// </summary>
    public void Capture()
    {
        captured = true;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (k > 0 && k < queued.Length && !queued[k]) { queued[k] = true; queuedKeys.Add(k); }
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000) queuedChars.Add((char)c);
            else { var pair = char.ConvertFromUtf32(c); queuedChars.Add(pair[0]); queuedChars.Add(pair[1]); }
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) pointerEdges.Add(true);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) pointerEdges.Add(false);
        wheel += Raylib.GetMouseWheelMove();
    }

    void CaptureOnce()
    {
        if (!captured) Capture();
    }

    /// <summary>True when the key went down since the last frame.</summary>
    public bool WasPressed(KeyboardKey key)
    {
        CaptureOnce();
        int i = (int)key;
        return i > 0 && i < queued.Length && queued[i];
    }
    int quietMouseFrames = 3;

    public void Poll(InputFrame f)
    {
        CaptureOnce();
        f.ClearEdges();
        f.held.Clear();
        for (int i = 0; i < Keys.Length; i++)
        {
            var (key, ray) = Keys[i];
            if (Raylib.IsKeyDown(ray)) f.held.Add(key);
            if (WasPressed(ray)) { f.pressed.Add(key); f.held.Add(key); }
        }
        if (Raylib.IsGamepadAvailable(0))
        {
            for (int i = 0; i < PadButtons.Length; i++)
            {
                var (button, key) = PadButtons[i];
                if (Raylib.IsGamepadButtonDown(0, button)) f.held.Add(key);
                if (Raylib.IsGamepadButtonPressed(0, button)) { f.pressed.Add(key); f.held.Add(key); }
            }
        }
        for (int i = 0; i < queuedChars.Count; i++) f.typed.Add(queuedChars[i]);
        CharactersTyped += queuedChars.Count;
        queuedChars.Clear();
        for (int i = 0; i < queuedKeys.Count; i++) queued[queuedKeys[i]] = false;
        queuedKeys.Clear();
        captured = false;
        pointerEdges.Next(Raylib.IsMouseButtonDown(MouseButton.Left), out bool buttonPressed, out bool buttonReleased, out bool mouseDown);

        int h = Raylib.GetScreenHeight();
        int touches = Raylib.GetTouchPointCount();
        bool mouseActive = mouseDown || buttonReleased || pointerEdges.Pending > 0;
        quietMouseFrames = mouseActive ? 0 : quietMouseFrames + 1;
        // raylib mirrors the mouse into its touch points on desktops: a finger counts only while the mouse is quiet
        if (touches > 0 && quietMouseFrames > 2)
        {
            // a real finger: edges come from the change of the finger count
            var p = Raylib.GetTouchPosition(0);
            f.pointer = new Vector2(p.X, h - p.Y);
            f.pointerIsTouch = true;
            f.pointerPressed = !touchWasDown;
            f.pointerDown = true;
            touchWasDown = true;
        }
        else
        {
            if (touchWasDown && !mouseActive) { f.pointerReleased = true; touchWasDown = false; f.pointerDown = false; f.pointerIsTouch = true; }
            else
            {
                var m = Raylib.GetMousePosition();
                f.pointer = new Vector2(m.X, h - m.Y);
                f.pointerIsTouch = false;
                f.pointerPressed = buttonPressed;
                f.pointerReleased = buttonReleased;
                f.pointerDown = mouseDown;
                touchWasDown = false;
            }
        }
        f.scroll = wheel;
        wheel = 0;

        float tx = 0, ty = 0;
        if (Raylib.IsKeyDown(KeyboardKey.Left)) tx -= KeyTilt;
        if (Raylib.IsKeyDown(KeyboardKey.Right)) tx += KeyTilt;
        if (Raylib.IsKeyDown(KeyboardKey.Down)) ty -= KeyTilt;
        if (Raylib.IsKeyDown(KeyboardKey.Up)) ty += KeyTilt;
        if (Raylib.IsGamepadAvailable(0))
        {
            float sx = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            float sy = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            if (MathF.Abs(sx) > StickDeadZone) tx = Math.Clamp(sx, -1f, 1f);
            if (MathF.Abs(sy) > StickDeadZone) ty = Math.Clamp(sy, -1f, 1f);
        }
        f.acceleration = new Vector3(tx, ty, -1f);
    }
}
