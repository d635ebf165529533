using System.Numerics;

namespace NightSleigh.Engine.InputDevices;

/// <summary>Input a test or a bot scripts: taps, key presses and tilt, applied on the next polled frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly HashSet<Key> queuedKeys = new();
    readonly HashSet<Key> heldKeys = new();
    bool tapQueued, releaseQueued, holding, pointerPlaced;
    Vector2 tapAt, pointerAt;
    public Vector3 tilt = new(0, 0, -1);

    /// <summary>Where the pointer rests; placing it (or the first tap) makes the pointer present.</summary>
    public Vector2 pointer
    {
        get => pointerAt;
        set { pointerAt = value; pointerPlaced = true; }
    }

    public void Tap(Vector2 screenPoint) { tapQueued = true; tapAt = screenPoint; pointerPlaced = true; }
    public void Tap(float x, float y) => Tap(new Vector2(x, y));
    public void PressKey(Key k) { queuedKeys.Add(k); }
    readonly List<char> queuedText = new();
    /// <summary>Types text, all of it in the next frame.</summary>
    public void Type(string text) { if (text != null) queuedText.AddRange(text); }
    public void HoldKey(Key k, bool down) { if (down) heldKeys.Add(k); else heldKeys.Remove(k); }
    public void PointerDown(Vector2 p) { tapQueued = true; tapAt = p; holding = true; pointerPlaced = true; }
    public void PointerUp() { releaseQueued = true; holding = false; }

    public void Poll(InputFrame f)
    {
        f.ClearEdges();
        f.held.Clear();
        foreach (var k in heldKeys) f.held.Add(k);
        foreach (var k in queuedKeys) { f.pressed.Add(k); f.held.Add(k); }
        queuedKeys.Clear();
        f.typed.AddRange(queuedText);
        queuedText.Clear();
        f.acceleration = tilt;
        f.pointerPresent = pointerPlaced;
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
