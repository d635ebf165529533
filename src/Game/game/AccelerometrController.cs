using System.Numerics;

namespace NightSleigh.Game;

/// <summary>
/// Moves a decorative piece of the main menu inside a small box around where it started, following
/// the tilt: the arrow keys and a gamepad's left stick (which the window reports as device tilt) and,
/// more gently, where the mouse is over the window. Each axis is smoothed by an
/// <see cref="AccelerometerLerp"/>; the piece never leaves its box.
/// </summary>
public sealed class AccelerometrController : Component
{
    /// <summary>How far the mouse at a window edge tilts, against a full tilt of 1.</summary>
    public const float MouseShare = 0.35f;
    const float customEpsylon = 0.01f;

    public int ConfigId;
    /// <summary>The main-menu item; taken from the configuration by <see cref="ConfigId"/> unless set before the piece wakes.</summary>
    public MenuItem moveItem;
    public float acceleration;
    public float speed;
    /// <summary>The camera whose screen the box is in; the background camera or the main one when unset.</summary>
    public Camera targetCamera;
    public Vector3 startSantaPosition;
    public float minXPosition, maxXPosition, minYPosition, maxYPosition;
    public bool isInited;
    public float lastXAccel, lastYAccel;
    public readonly AccelerometerLerp currentSpeedX = new();
    public readonly AccelerometerLerp currentSpeedY = new();

    /// <summary>Where the tilt comes from; the keys, stick and mouse when unset.</summary>
    public Func<Vector2> tiltSource;

    // where the mouse was first seen in this application run, and whether it has moved since: a mouse
    // that never moved (a window started under a resting pointer) does not tilt anything
    static readonly ContextSlot<Vector2> FirstPointerSlot = new(new Vector2(float.NaN, float.NaN));
    static readonly ContextSlot<bool> PointerMovedSlot = new();

    protected override void Awake()
    {
        isInited = false;
        if (moveItem == null && !TakeItem()) return;
        speed = moveItem.speed;
        acceleration = moveItem.acceleration;
        Log.Info("acceleration => " + acceleration);
    }

    bool TakeItem()
    {
        var items = GameController.configManager?.MainMenuConfig?.items;
        if (items == null || ConfigId < 0 || ConfigId >= items.Count)
        {
            Log.Warning("tilting piece \"" + gameObject.name + "\" has no main-menu item " + ConfigId + " in \"" + ConfigFiles.MainMenuConfig + "\"; it stays still");
            enabled = false;
            return false;
        }
        moveItem = items[ConfigId];
        return true;
    }

    /// <summary>
    /// The desktop's tilt: the device tilt the window reports (arrow keys, left stick) plus the mouse's
    /// offset from the window's centre, once the mouse has moved, each axis within −1…1.
    /// </summary>
    public static Vector2 DesktopTilt()
    {
        var a = Input.acceleration;
        float x = a.X, y = a.Y;
        var p = Input.mousePosition;
        bool moved = PointerMovedSlot.Value;
        if (!moved)
        {
            var first = FirstPointerSlot.Value;
            if (float.IsNaN(first.X)) FirstPointerSlot.Value = p;
            else if (p != first) PointerMovedSlot.Value = moved = true;
        }
        if (moved && Screen.width > 0 && Screen.height > 0)
        {
            x += (Math.Clamp(p.X / Screen.width, 0f, 1f) * 2f - 1f) * MouseShare;
            y += (Math.Clamp(p.Y / Screen.height, 0f, 1f) * 2f - 1f) * MouseShare;
        }
        return new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));
    }

    // a new window size moves the piece's start: its box is taken again on the next frame
    // (the handler made once, so switching the piece on again allocates nothing)
    Action retake;

    protected override void OnEnable() => Screen.Resized += retake ??= Retake;

    protected override void OnDisable() => Screen.Resized -= retake;

    void Retake() => isInited = false;

    /// <summary>
    /// Back to the state the piece had once built and awake, for a switched-off piece kept for the next visit of
    /// the menu (its placement already is): no box taken, no tilt seen, nothing blending.
    /// </summary>
    public void ReturnToBuiltState()
    {
        isInited = false;
        startSantaPosition = default;
        minXPosition = maxXPosition = minYPosition = maxYPosition = 0f;
        lastXAccel = lastYAccel = 0f;
        currentSpeedX.Reset();
        currentSpeedY.Reset();
    }

    Vector2 ReadTilt() => tiltSource != null ? tiltSource() : DesktopTilt();

    Camera Cam => targetCamera ?? ScreenSpace.Camera;

    protected override void Update()
    {
        var cam = Cam;
        if (cam == null || moveItem == null) return;
        var tilt = ReadTilt();
        if (!isInited)
        {
            // the box is taken where the piece stands on its first frame; it does not move yet
            startSantaPosition = cam.WorldToScreenPoint(transform.position);
            maxXPosition = startSantaPosition.X + moveItem.deltaX;
            minXPosition = startSantaPosition.X - moveItem.deltaX;
            maxYPosition = startSantaPosition.Y + moveItem.deltaY;
            minYPosition = startSantaPosition.Y - moveItem.deltaY;
            lastXAccel = tilt.X;
            lastYAccel = tilt.Y;
            isInited = true;
            return;
        }

        if (MathF.Abs(lastXAccel - tilt.X) > customEpsylon) currentSpeedX.currentSpeed = tilt.X;
        if (MathF.Abs(lastYAccel - tilt.Y) > customEpsylon) currentSpeedY.currentSpeed = tilt.Y;

        float x = Place(minXPosition, maxXPosition, currentSpeedX.currentSpeed);
        float y = Place(minYPosition, maxYPosition, currentSpeedY.currentSpeed);
        float depth = cam.WorldToScreenPoint(transform.position).Z;
        transform.position = cam.ScreenToWorldPoint(new Vector3(x, y, depth));

        lastXAccel = tilt.X;
        lastYAccel = tilt.Y;
        currentSpeedX.Update();
        currentSpeedY.Update();
    }

    /// <summary>The point of an axis's range for a smoothed tilt; an inverted piece runs the range backwards.</summary>
    float Place(float min, float max, float tilt)
    {
        float from = moveItem.inverted ? max : min, to = moveItem.inverted ? min : max;
        float t = Math.Clamp(acceleration * (tilt + 1f) * 0.5f, 0f, 1f);
        return from + (to - from) * t;
    }
}
