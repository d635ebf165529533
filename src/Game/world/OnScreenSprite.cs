using System.Numerics;

namespace NightSleigh.World;

/// <summary>
/// A scenery piece: knows its width and reports when it crosses the screen edges. Its position is
/// its left edge; its right edge is position plus <see cref="width"/>. Edges are tested in the
/// background camera's screen space while a run is in progress.
/// </summary>
public sealed class OnScreenSprite : Component
{
    /// <summary>Further pieces that belong to this one and extend its width.</summary>
    public List<OnScreenSprite> additionalSprites = new();

    /// <summary>Raised every frame while the right edge is left of the screen (the piece has gone).</summary>
    public readonly PieceEvent OnLeftCornerReached = new();
    /// <summary>Raised once when the left edge passes the left screen edge.</summary>
    public readonly PieceEvent OnLeftCornerTouched = new();
    /// <summary>Raised once when the left edge is at or left of the right screen edge (the piece starts to show).</summary>
    public readonly PieceEvent OnRightCornerReached = new();
    /// <summary>Raised once when the right edge is at or left of the right screen edge (wholly in view).</summary>
    public readonly PieceEvent OnFullOnScreen = new();

    public bool OnLeftCornerTouchedRised, onRightCornerRised, onFullOnScreenRised;

    float widthValue, heightValue;
    public float width => widthValue;
    public float height => heightValue;

    OnScreenSprite before;
    int beforeSerial;
    [KeptOnReuse] int serial;
    bool counted;

    /// <summary>Changes every time the piece is enabled: a reference kept from an earlier use can tell it is stale.</summary>
    public int Serial => serial;

    /// <summary>The piece generated before this one, while that piece is still in the same use.</summary>
    public OnScreenSprite beforeSprite
    {
        get => before != null && before.serial == beforeSerial && before.isActiveAndEnabled ? before : null;
        set { before = value; beforeSerial = value?.serial ?? 0; }
    }

    protected override void Awake() => Init();

    protected override void OnEnable()
    {
        serial++;
        OnLeftCornerTouchedRised = false;
        onRightCornerRised = false;
        onFullOnScreenRised = false;
    }

    protected override void OnDisable()
    {
        // pooled pieces start clean
        OnLeftCornerReached.Clear();
        OnLeftCornerTouched.Clear();
        OnRightCornerReached.Clear();
        OnFullOnScreen.Clear();
        before = null;
        if (counted) { counted = false; WorldStats.PieceHidden(); }
    }

    /// <summary>
    /// Back to the state its template builds, for an inactive copy kept for the next scene (its
    /// sprite and scale already are): no further pieces, no listeners, nothing raised, measured
    /// again. The use counter goes on, so nothing kept from an earlier use takes it for current.
    /// </summary>
    public void ReturnToTemplateState()
    {
        additionalSprites.Clear();
        OnLeftCornerReached.Clear();
        OnLeftCornerTouched.Clear();
        OnRightCornerReached.Clear();
        OnFullOnScreen.Clear();
        OnLeftCornerTouchedRised = false;
        onRightCornerRised = false;
        onFullOnScreenRised = false;
        before = null;
        beforeSerial = 0;
        if (counted) { counted = false; WorldStats.PieceHidden(); }
        Init();
    }

    /// <summary>Counts the piece among the live scenery until it is disabled.</summary>
    internal void MarkScenery()
    {
        if (counted) return;
        counted = true;
        WorldStats.PieceShown();
    }

    /// <summary>Measures the piece: its sprite's size times its scale, extended by the additional pieces.</summary>
    public void Init()
    {
        var r = GetComponent<SpriteRenderer>();
        if (r != null && r.sprite != null)
        {
            var size = r.DrawnSize;
            var scale = transform.lossyScale;
            widthValue = size.X * MathF.Abs(scale.X);
            heightValue = size.Y * MathF.Abs(scale.Y);
        }
        for (int i = 0; i < additionalSprites.Count; i++)
        {
            var extra = additionalSprites[i];
            if (extra == null) continue;
            extra.Init();
            widthValue = (extra.transform.position.X - transform.position.X) + extra.width;
        }
    }

    /// <summary>Sets the measured size directly (pieces without a sprite of their own).</summary>
    public void SetSize(float w, float h) { widthValue = w; heightValue = h; }

    public Vector3 position => transform.position;
    public Vector3 RightEdge => transform.position + new Vector3(widthValue, 0f, 0f);

    /// <summary>False when the piece is wholly left or wholly right of the screen.</summary>
    public bool IsOnScreen()
    {
        var cam = ScreenSpace.Camera;
        if (cam == null) return false;
        var p = transform.position;
        float left = cam.WorldToScreenX(p);
        float right = cam.WorldToScreenX(new Vector3(p.X + widthValue, p.Y, p.Z));
        return !(right < 0f) && !(left > cam.pixelWidth);
    }

    protected override void Update()
    {
        // a run that is paused or over stands still; scenes without a run state (menus, roof
        // tests) still get their edge events
        if (WorldRun.State != null && !WorldRun.Playing) return;
        CheckEdges();
    }

    /// <summary>Tests the screen edges once and raises the events that are due (background camera, else the main one).</summary>
    public void CheckEdges()
    {
        var cam = ScreenSpace.Camera;
        if (cam == null) return;
        bool needLeft = OnLeftCornerReached.HasSubscribers;
        bool needTouched = !OnLeftCornerTouchedRised && OnLeftCornerTouched.HasSubscribers;
        bool needRight = !onRightCornerRised && OnRightCornerReached.HasSubscribers;
        bool needFull = !onFullOnScreenRised && OnFullOnScreen.HasSubscribers;
        if (!needLeft && !needTouched && !needRight && !needFull) return;

        var p = transform.position;
        float w = cam.pixelWidth;
        // each edge only when an event still waits for it: most pieces, once in view, wait for their right edge alone
        float left = (needRight || needTouched) ? cam.WorldToScreenX(p) : 0f;
        float right = (needLeft || needFull) ? cam.WorldToScreenX(new Vector3(p.X + widthValue, p.Y, p.Z)) : 0f;

        if (needRight && left <= w) { onRightCornerRised = true; OnRightCornerReached.Raise(this); }
        if (needFull && right <= w && isActiveAndEnabled) { onFullOnScreenRised = true; OnFullOnScreen.Raise(this); }
        if (needTouched && left < 0f && isActiveAndEnabled) { OnLeftCornerTouchedRised = true; OnLeftCornerTouched.Raise(this); }
        if (needLeft && right < 0f && isActiveAndEnabled) OnLeftCornerReached.Raise(this);
    }
}
