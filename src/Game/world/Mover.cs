namespace NightSleigh.World;

/// <summary>Scrolls a background object left at its layer's speed, in the background camera's screen space.</summary>
public sealed class Mover : Component
{
    public int layer = 1;
    int movedFrame = -1;

    /// <summary>Back to the state its template builds, for a copy kept for the next scene.</summary>
    public void ReturnToTemplateState(int templateLayer)
    {
        layer = templateLayer;
        movedFrame = -1;
    }

    /// <summary>True when this object has already made this frame's move.</summary>
    public bool MovedThisFrame => movedFrame == Time.frameCount;

    protected override void LateUpdate()
    {
        if (!WorldRun.Playing || movedFrame == Time.frameCount) return;
        movedFrame = Time.frameCount;
        Step();
    }

    void Step()
    {
        var cam = ScreenSpace.Camera;
        if (cam == null) return;
        var t = transform;
        t.position = cam.ShiftAlongScreenX(t.position, Time.deltaTime * LayersSpeedManager.GetSpeedByLayer(layer));
    }

    /// <summary>
    /// Keeps an object placed during the frame in step with the one it was placed against: when
    /// that one has made this frame's move the new one skips it, otherwise the new one makes it
    /// now. Without a reference the object starts moving next frame.
    /// </summary>
    public void FollowFrameOf(Mover reference)
    {
        if (reference == null || reference.MovedThisFrame || !WorldRun.Playing)
        {
            movedFrame = Time.frameCount;
            return;
        }
        movedFrame = Time.frameCount;
        Step();
    }
}
