using System.Numerics;

namespace NightSleigh.World;

/// <summary>
/// Fills one band of the screen with an endless strip of random scenery pieces: a new piece enters
/// as the newest one starts to show, pieces that left the screen go back to the pool, and at a
/// location change the strip closes with an end piece. Build it inactive, fill it, then activate.
/// </summary>
public sealed class ZoneRandomizer : Component
{
    public List<Template> spriteTemplates = new();
    public Template startTemplate, endTemplate;
    public float minY = 0f, maxY = 1f;
    public float minX = 1f, maxX = 1f;
    public float minYCount = 1f, maxYCount = 1f;
    public bool needAdditionalOffset;
    public bool isForTransition;
    public List<OnScreenSpriteEventController> onScreenControllers = new();
    public List<OnScreenSpriteEventController> firstSpritesController = new();
    public EventProxy transitEventBegin, transitEventEnd;
    public bool removeAllOnTransit;
    public float minWorldY, maxWorldY;
    public OnScreenSprite lastSprite;
    public bool isTransitStart;

    Action generateHandler, closeHandler, resizedHandler;
    // the pieces of this strip still in play, oldest first
    readonly List<OnScreenSprite> live = new(32);
    Action<OnScreenSprite> handBackHandler, continueHandler;
    bool listening;
    bool closedByDisable;
    int piecesTaken;

    /// <summary>The pieces of this strip still in play, oldest first.</summary>
    public IReadOnlyList<OnScreenSprite> LivePieces => live;
    /// <summary>Whether the strip is closed for a transit (it runs out rather than grows).</summary>
    public bool IsClosing => isTransitStart;

    /// <summary>Pieces this generator has taken from the pool so far.</summary>
    public int PiecesTaken => piecesTaken;

    // made with the component: the strips of a location are first switched on at its transit
    public ZoneRandomizer() { EnsureHandlers(); }

    void EnsureHandlers()
    {
        if (generateHandler != null) return;
        generateHandler = StartGeneration;
        closeHandler = StartTransit;
        resizedHandler = OnScreenResized;
        handBackHandler = HandBack;
        continueHandler = ContinueStrip;
    }

    protected override void OnEnable()
    {
        EnsureHandlers();
        closedByDisable = false;
        Screen.Resized += resizedHandler;
        var hub = LocationsControllerInstance.instance;
        if (isForTransition)
        {
            hub.OnTransitionStart += generateHandler;
            if (transitEventEnd != null) transitEventEnd.eventRised += closeHandler; else hub.OnTransitionEnd += closeHandler;
            listening = true;
            return;
        }
        if (transitEventBegin != null) transitEventBegin.eventRised += closeHandler; else hub.OnTransitionStart += closeHandler;
        if (transitEventEnd != null) transitEventEnd.eventRised += generateHandler;
        listening = true;
        if (transitEventEnd == null || hub.isFirstGeneration) StartGeneration();
    }

    protected override void OnDisable() => StopListening();
    protected override void OnDestroy() => StopListening();

    void StopListening()
    {
        Screen.Resized -= resizedHandler;
        if (!listening) return;
        listening = false;
        var hub = LocationsControllerInstance.instance;
        hub.OnTransitionStart -= generateHandler;
        hub.OnTransitionStart -= closeHandler;
        hub.OnTransitionEnd -= closeHandler;
        if (transitEventBegin != null) transitEventBegin.eventRised -= closeHandler;
        if (transitEventEnd != null) { transitEventEnd.eventRised -= closeHandler; transitEventEnd.eventRised -= generateHandler; }
    }

    /// <summary>Closes the strip (when it is still open) and stops listening; the location root is being switched off.</summary>
    public void Disable()
    {
        EnsureHandlers();
        if (!isTransitStart && !closedByDisable)
        {
            closedByDisable = true;
            StartTransit();
        }
        StopListening();
    }

    Camera Cam => ScreenSpace.Camera;

    float RandomHeight() => minWorldY + (maxWorldY - minWorldY) * GameRandom.Shared.Range(0f, 1f);

    float Spacing() => GameRandom.Shared.Range(minX, maxX);

    static float Floor10(float v) => MathF.Floor(v * 10f) / 10f;

    /// <summary>
    /// The screen changed size: an open strip is laid out anew from the new left edge to the new
    /// right edge at once, so the scenery fills the new width (a closing strip runs out as it is).
    /// </summary>
    void OnScreenResized()
    {
        if (isTransitStart || isForTransition || live.Count == 0 || Cam == null) return;
        for (int i = live.Count - 1; i >= 0; i--) HandBack(live[i]);
        lastSprite = null;
        Generate(fromLeft: true, withStart: false, firstOfLocation: false);
    }

    /// <summary>Lays out a fresh strip: from the left edge at a run's start, otherwise from the right edge.</summary>
    public void StartGeneration()
    {
        var hub = LocationsControllerInstance.instance;
        Generate(!isForTransition && hub.isFirstGeneration, !hub.isFirstGeneration, firstOfLocation: true);
    }

    void Generate(bool fromLeft, bool withStart, bool firstOfLocation)
    {
        isTransitStart = false;
        var cam = Cam;
        if (cam == null) { Log.Warning("No camera for the scenery of " + name); return; }
        float depth = ScreenSpace.DepthOf(cam, transform.position);
        var hub = LocationsControllerInstance.instance;
        float left = ScreenSpace.LeftX(cam, depth), right = ScreenSpace.RightX(cam, depth);
        float z = ScreenSpace.World(cam, 0f, 0f, depth).Z;
        float x = fromLeft ? left : right;
        minWorldY = ScreenSpace.WorldY(cam, minY, depth);
        maxWorldY = ScreenSpace.WorldY(cam, maxY, depth);
        float y = RandomHeight();

        OnScreenSprite first = null, newest = null;
        if (startTemplate != null && withStart)
        {
            newest = Take(startTemplate, new Vector3(x, y, z), true);
            if (newest != null)
            {
                first = newest;
                x = Floor10(x + newest.width * Spacing());
                y = RandomHeight();
            }
        }

        if (spriteTemplates.Count > 0)
        {
            // a column without pieces would not move x on: step one piece-less unit instead
            for (int guard = 0; guard < 1024; guard++)
            {
                OnScreenSprite previousInColumn = null;
                float count = GameRandom.Shared.Range(minYCount, maxYCount);
                if (count > 0f)
                {
                    int k = 0;
                    do
                    {
                        float px = x;
                        if (needAdditionalOffset && previousInColumn != null) px = x + previousInColumn.width * Spacing();
                        var piece = Take(RandomTemplate(), new Vector3(px, RandomHeight(), z), true);
                        if (piece == null) break;
                        first ??= piece;
                        newest = piece;
                        previousInColumn = piece;
                        k++;
                        count = GameRandom.Shared.Range(minYCount, maxYCount);
                    } while (k < count && k < 64);
                }
                float step = newest != null ? newest.width : 0f;
                float next = Floor10(x + step * Spacing());
                if (next <= x) next = x + MathF.Max(0.1f, (right - left) * 0.05f);
                x = next;
                y = RandomHeight();
                if (x > right) break;
            }
        }

        // a strip laid out again after a resize is no location's first piece
        if (first != null && firstOfLocation)
            for (int i = 0; i < firstSpritesController.Count; i++) firstSpritesController[i]?.SetLastSprite(first);
        if (newest != null)
        {
            newest.OnRightCornerReached.Add(continueHandler);
            MakeLast(newest);
        }
    }

    Template RandomTemplate() => spriteTemplates[GameRandom.Shared.Range(0, spriteTemplates.Count)];

    OnScreenSprite Take(Template template, Vector3 position, bool forcePoolCreate, OnScreenSprite placedAgainst = null)
    {
        if (template == null) return null;
        var go = ObjectPool.Instantiate(template, position, Quaternion.Identity, forcePoolCreate);
        if (go == null) return null;
        if (!go.activeSelf) go.SetActive(true);
        go.transform.position = position;
        var piece = go.GetComponent<OnScreenSprite>();
        if (piece == null)
        {
            Log.Error("Scenery template " + template.Name + " has no OnScreenSprite");
            ObjectPool.Destroy(go);
            return null;
        }
        piecesTaken++;
        // a piece placed during the frame keeps in step with the piece it was placed against
        go.GetComponent<Mover>()?.FollowFrameOf(placedAgainst != null ? placedAgainst.GetComponent<Mover>() : null);
        piece.Init();
        piece.MarkScenery();
        piece.OnLeftCornerReached.Add(handBackHandler);
        live.Add(piece);
        return piece;
    }

    void MakeLast(OnScreenSprite piece)
    {
        piece.beforeSprite = lastSprite != null && lastSprite != piece ? lastSprite : null;
        lastSprite = piece;
        for (int i = 0; i < onScreenControllers.Count; i++) onScreenControllers[i]?.SetLastSprite(piece);
    }

    void HandBack(OnScreenSprite piece)
    {
        // the listener goes first, so a piece is handed back exactly once
        piece.OnLeftCornerReached.Remove(handBackHandler);
        piece.OnRightCornerReached.Remove(continueHandler);
        if (lastSprite == piece) lastSprite = null;
        live.Remove(piece);
        ObjectPool.Destroy(piece.gameObject);
    }

    void ContinueStrip(OnScreenSprite piece)
    {
        if (isTransitStart || piece != lastSprite) return;
        var cam = Cam;
        if (cam == null || spriteTemplates.Count == 0) return;
        var p = piece.transform.position;
        float depth = ScreenSpace.DepthOf(cam, p);
        float x = Floor10(p.X + piece.width * Spacing()) - 2f * ScreenSpace.PixelSize(cam, depth);
        var next = Take(RandomTemplate(), new Vector3(x, RandomHeight(), p.Z), true, piece);
        if (next == null) return;
        next.OnRightCornerReached.Add(continueHandler);
        piece.OnRightCornerReached.Remove(continueHandler);
        MakeLast(next);
    }

    /// <summary>Closes the strip: the newest piece is followed (or replaced, when still off screen) by the end piece.</summary>
    public void StartTransit()
    {
        isTransitStart = true;
        var newest = lastSprite;
        if (newest == null || !newest.isActiveAndEnabled)
        {
            Log.Error("No lastSprite for " + name + ", may cause some bugs");
            return;
        }
        Vector3 end;
        var reference = newest;
        if (newest.IsOnScreen()) end = newest.RightEdge;
        else
        {
            end = newest.transform.position;
            if (removeAllOnTransit)
            {
                var before = newest.beforeSprite;
                HandBack(newest);
                lastSprite = before;
            }
            else if (endTemplate != null)
            {
                HandBack(newest);
            }
        }
        if (endTemplate == null) return;
        var piece = Take(endTemplate, end, false, reference);
        if (piece == null) return;
        piece.OnRightCornerReached.Add(continueHandler);
        MakeLast(piece);
    }
}
