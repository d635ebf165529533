using System.Numerics;

namespace NightSleigh.World;

/// <summary>
/// The passing train of a transit. When switched on it lines up behind the last piece of the
/// strip it follows; as its watched point passes mid-screen it reports <see cref="transitionEndMessage"/>,
/// as it passes the left edge <see cref="avidukEndMessage"/>, and once its last car has gone it switches off.
/// </summary>
public sealed class TrainVisualController : Component
{
    public OnScreenSpriteEventController lastSpriteContainer;
    public OnScreenSprite lastSprite;
    public string transitionEndMessage = LocationActions.TransitionEnd;
    public string avidukEndMessage = LocationActions.TransitionEndAveduk;
    /// <summary>The point of the train whose crossings are reported (its tail).</summary>
    public Transform watchedPoint;
    public float transitionEndX;
    public bool wasRised, wasRisedAveduk;
    readonly Action<OnScreenSprite> gone;
    OnScreenSprite listenedTo;

    // made with the component: the train is first switched on in the middle of a run
    public TrainVisualController() { gone = LastSpriteGone; }

    protected override void OnEnable()
    {
        var follow = lastSpriteContainer?.lastSprite;
        var p = transform.position;
        if (follow != null && follow.isActiveAndEnabled)
        {
            var edge = follow.RightEdge;
            transform.position = new Vector3(edge.X, p.Y, edge.Z);
            GetComponent<Mover>()?.FollowFrameOf(follow.GetComponent<Mover>());
        }
        wasRised = false;
        wasRisedAveduk = false;
        transitionEndX = MidScreenX();
        if (lastSprite != null)
        {
            listenedTo = lastSprite;
            lastSprite.OnLeftCornerReached.Add(gone);
        }
    }

    /// <summary>World x of the screen's middle at the watched point's depth (at depth 20 when the camera is missing).</summary>
    float MidScreenX()
    {
        var cam = ScreenSpace.Camera;
        var point = watchedPoint != null ? watchedPoint.position : transform.position;
        if (cam == null)
        {
            var setter = CameraSetter.instance;
            return setter == null ? 0f : setter.leftWorldPosition.X + (setter.rightWorldPosition.X - setter.leftWorldPosition.X) * 0.5f;
        }
        float depth = ScreenSpace.DepthOf(cam, point);
        float left = ScreenSpace.LeftX(cam, depth), right = ScreenSpace.RightX(cam, depth);
        return left + (right - left) * 0.5f;
    }

    float LeftEdgeX()
    {
        var cam = ScreenSpace.Camera;
        var point = watchedPoint != null ? watchedPoint.position : transform.position;
        if (cam == null) return CameraSetter.instance?.leftWorldPosition.X ?? 0f;
        return ScreenSpace.LeftX(cam, ScreenSpace.DepthOf(cam, point));
    }

    protected override void Update()
    {
        if (!WorldRun.Playing) return;
        CheckCrossings();
    }

    void CheckCrossings()
    {
        float x = (watchedPoint != null ? watchedPoint.position : transform.position).X;
        var hub = LocationsControllerInstance.instance;
        if (!wasRised && x < transitionEndX)
        {
            wasRised = true;
            hub.RiseAction(LocationActions.Any, LocationActions.Any, transitionEndMessage);
        }
        if (!wasRisedAveduk && x < LeftEdgeX())
        {
            wasRisedAveduk = true;
            hub.RiseAction(LocationActions.Any, LocationActions.Any, avidukEndMessage);
        }
    }

    void LastSpriteGone(OnScreenSprite s)
    {
        s.OnLeftCornerReached.Remove(gone);
        listenedTo = null;
        // the train is gone: reports still due go out now, so the transit and its sound always end
        CheckCrossings();
        var hub = LocationsControllerInstance.instance;
        if (!wasRised) { wasRised = true; hub.RiseAction(LocationActions.Any, LocationActions.Any, transitionEndMessage); }
        if (!wasRisedAveduk) { wasRisedAveduk = true; hub.RiseAction(LocationActions.Any, LocationActions.Any, avidukEndMessage); }
        gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        listenedTo?.OnLeftCornerReached.Remove(gone);
        listenedTo = null;
    }
}
