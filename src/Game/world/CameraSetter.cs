using System.Numerics;

namespace NightSleigh.World;

/// <summary>
/// Publishes the background camera and the world points of the screen's bottom-left and
/// bottom-right corners at depth 20 in front of it. One per play scene; the points follow a resize.
/// </summary>
public sealed class CameraSetter : Component
{
    public const float EdgeDepth = 20f;
    static readonly ContextSlot<Camera> BackCameraSlot = new();
    public static Camera backCamera { get => BackCameraSlot.Value; set => BackCameraSlot.Value = value; }
    static readonly ContextSlot<CameraSetter> InstanceSlot = new();
    public static CameraSetter instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public Camera targetCamera;
    Vector3 left, right;
    readonly Action resized;

    public CameraSetter() { resized = Compute; }

    public Vector3 leftWorldPosition => left;
    public Vector3 rightWorldPosition => right;

    protected override void Awake()
    {
        backCamera = targetCamera;
        Compute();
        instance = this;
        Screen.Resized += resized;
    }

    /// <summary>Recomputes the edge points for the current screen size.</summary>
    public void Compute()
    {
        if (targetCamera == null) return;
        left = targetCamera.ScreenToWorldPoint(new Vector3(0f, 0f, EdgeDepth));
        right = targetCamera.ScreenToWorldPoint(new Vector3(targetCamera.pixelWidth, 0f, EdgeDepth));
    }

    protected override void OnDestroy()
    {
        Screen.Resized -= resized;
        if (instance == this) instance = null;
        if (backCamera == targetCamera) backCamera = null;
    }
}
