using System.Numerics;
using NightSleigh.Engine;
using NightSleigh.Game.Game;

namespace NightSleigh.Game.World;

/// <summary>
/// A piece that knows its width and reports its screen-edge crossings; its position is its left
/// edge. Stand-in with the members the roofs and chimneys use (edges tested with the main
/// camera); the scenery's own version replaces this file.
/// </summary>
public sealed class OnScreenSprite : Component
{
    public List<OnScreenSprite> additionalSprites = new();
    public readonly PieceEvent OnLeftCornerReached = new();
    public readonly PieceEvent OnLeftCornerTouched = new();
    public readonly PieceEvent OnRightCornerReached = new();
    public readonly PieceEvent OnFullOnScreen = new();
    public bool OnLeftCornerTouchedRised, onRightCornerRised, onFullOnScreenRised;

    float widthValue, heightValue;
    public float width => widthValue;
    public float height => heightValue;
    public OnScreenSprite beforeSprite { get; set; }
    public Vector3 position => transform.position;
    public Vector3 RightEdge => transform.position + new Vector3(widthValue, 0f, 0f);

    protected override void Awake() => Init();

    protected override void OnEnable() { OnLeftCornerTouchedRised = onRightCornerRised = onFullOnScreenRised = false; }

    protected override void OnDisable()
    {
        OnLeftCornerReached.Clear(); OnLeftCornerTouched.Clear(); OnRightCornerReached.Clear(); OnFullOnScreen.Clear();
        beforeSprite = null;
    }

    /// <summary>Measures the piece in world units (scale included).</summary>
    public void Init()
    {
        var r = GetComponent<SpriteRenderer>();
        if (r?.sprite == null) return;
        var size = r.DrawnSize;
        var s = transform.lossyScale;
        widthValue = size.X * MathF.Abs(s.X);
        heightValue = size.Y * MathF.Abs(s.Y);
    }

    public void SetSize(float w, float h) { widthValue = w; heightValue = h; }

    public bool IsOnScreen()
    {
        var cam = Camera.main;
        if (cam == null) return false;
        var p = transform.position;
        float left = cam.WorldToScreenPoint(p).X, right = cam.WorldToScreenPoint(RightEdge).X;
        return !(right < 0f) && !(left > cam.pixelWidth);
    }

    protected override void Update()
    {
        if (!GameController.InGame) return;
        CheckEdges();
    }

    public void CheckEdges()
    {
        var cam = Camera.main;
        if (cam == null) return;
        bool needLeft = OnLeftCornerReached.HasSubscribers;
        bool needTouched = !OnLeftCornerTouchedRised && OnLeftCornerTouched.HasSubscribers;
        bool needRight = !onRightCornerRised && OnRightCornerReached.HasSubscribers;
        bool needFull = !onFullOnScreenRised && OnFullOnScreen.HasSubscribers;
        if (!needLeft && !needTouched && !needRight && !needFull) return;
        float w = cam.pixelWidth;
        float left = cam.WorldToScreenPoint(transform.position).X;
        float right = cam.WorldToScreenPoint(RightEdge).X;
        if (needRight && left <= w) { onRightCornerRised = true; OnRightCornerReached.Raise(this); }
        if (needFull && right <= w && isActiveAndEnabled) { onFullOnScreenRised = true; OnFullOnScreen.Raise(this); }
        if (needTouched && left < 0f && isActiveAndEnabled) { OnLeftCornerTouchedRised = true; OnLeftCornerTouched.Raise(this); }
        if (needLeft && right < 0f && isActiveAndEnabled) OnLeftCornerReached.Raise(this);
    }
}

/// <summary>Gives a roof piece back to the pool once it has left the screen on the left. Stand-in, replaced with the scenery's version.</summary>
public sealed class OutScreenRemover : Component
{
    OnScreenSprite piece;
    Action<OnScreenSprite> handler;

    protected override void OnEnable()
    {
        piece ??= GetComponent<OnScreenSprite>();
        handler ??= OnLeft;
        piece?.OnLeftCornerReached.Add(handler);
    }

    protected override void OnDisable() => piece?.OnLeftCornerReached.Remove(handler);

    void OnLeft(OnScreenSprite s)
    {
        s.OnLeftCornerReached.Remove(handler);
        ObjectPool.Destroy(gameObject);
    }
}
