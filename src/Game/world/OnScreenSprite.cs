using System.Numerics;
using NightSleigh.Engine;

namespace NightSleigh.Game.World;

/// <summary>
/// A piece that knows its width and reports its screen-edge crossings. Its position is its left
/// edge. Stand-in with the members the roofs and chimneys use; the scenery generator's version
/// replaces it.
/// </summary>
public sealed class OnScreenSprite : Component
{
    public SpriteRenderer spriteRenderer;
    public Camera targetCamera;
    float w_, h_;
    bool measured, onLeftTouchedRised, onRightRised, onFullRised;

    public float width => w_;
    public float height => h_;
    public OnScreenSprite beforeSprite { get; set; }

    public event Action<OnScreenSprite> OnLeftCornerReached, OnLeftCornerTouched, OnRightCornerReached, OnFullOnScreen;

    /// <summary>Measures the piece in world units (scale included).</summary>
    public void Init()
    {
        var r = spriteRenderer ?? GetComponentInChildren<SpriteRenderer>(true);
        var size = r?.sprite != null ? r.DrawnSize : Vector2.One;
        var s = transform.lossyScale;
        w_ = size.X * MathF.Abs(s.X);
        h_ = size.Y * MathF.Abs(s.Y);
        measured = true;
    }

    protected override void OnEnable() { onLeftTouchedRised = onRightRised = onFullRised = false; }

    protected override void OnDisable()
    {
        OnLeftCornerReached = null; OnLeftCornerTouched = null; OnRightCornerReached = null; OnFullOnScreen = null;
    }

    Camera Cam => targetCamera ?? Camera.main;

    public bool IsOnScreen()
    {
        var cam = Cam;
        if (cam == null) return false;
        var p = transform.position;
        float left = cam.WorldToScreenPoint(p).X, right = cam.WorldToScreenPoint(p + new Vector3(width, 0, 0)).X;
        return !(right < 0 || left > cam.pixelWidth);
    }

    protected override void LateUpdate()
    {
        if (!measured) Init();
        var cam = Cam;
        if (cam == null) return;
        var p = transform.position;
        float left = cam.WorldToScreenPoint(p).X;
        float right = cam.WorldToScreenPoint(p + new Vector3(width, 0, 0)).X;
        float w = cam.pixelWidth;
        if (!onRightRised && left <= w) { onRightRised = true; OnRightCornerReached?.Invoke(this); }
        if (!onFullRised && right <= w) { onFullRised = true; OnFullOnScreen?.Invoke(this); }
        if (!onLeftTouchedRised && left < 0) { onLeftTouchedRised = true; OnLeftCornerTouched?.Invoke(this); }
        if (right < 0) OnLeftCornerReached?.Invoke(this);
    }
}
