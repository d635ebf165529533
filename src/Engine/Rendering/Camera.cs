using System.Numerics;
using System.Runtime.CompilerServices;

namespace NightSleigh.Engine.Rendering;

/// <summary>
/// A camera looking along its transform's forward axis (+z with no rotation), up along +y.
/// Screen points are in pixels of its target (the window, or its render texture), origin at the
/// bottom-left, y up; the third component is the depth in front of the camera in world units.
/// This conversion is the only one in the program: the renderer draws through it.
/// </summary>
public sealed class Camera : Component
{
    public bool orthographic;
    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float orthographicSize = 5f;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f, farClipPlane = 1000f;
    /// <summary>Cameras draw in rising order of depth.</summary>
    public float depth;
    public CameraClear clearFlags = CameraClear.SolidColor;
    public Color backgroundColor = Color.Hex(0x0b1633);
    public RenderTarget? targetTexture;
    /// <summary>Bit mask of object layers this camera draws.</summary>
    public int cullingMask = ~0;

    // the enabled cameras of the application run
    static readonly ContextSlot<List<Camera>> Cameras = new(static () => new List<Camera>());
    public static IReadOnlyList<Camera> allCameras => Cameras.Value;

    /// <summary>The enabled camera tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            var cameras = Cameras.Value;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].gameObject.tag == "MainCamera" && cameras[i].isActiveAndEnabled) return cameras[i];
            return null;
        }
    }

    protected internal override void OnEnable() { var cameras = Cameras.Value; if (!cameras.Contains(this)) cameras.Add(this); }
    protected internal override void OnDisable() { Cameras.Value.Remove(this); }

    public int pixelWidth => targetTexture?.width ?? Screen.width;
    public int pixelHeight => targetTexture?.height ?? Screen.height;
    public float aspect => AspectOf(pixelWidth, pixelHeight);

    static float AspectOf(int w, int h) => h == 0 ? 1f : (float)w / h;

    /// <summary>World to view space: x right, y up, z forward (depth), without the camera's scale.</summary>
    public Matrix4x4 worldToCameraMatrix { get { RefreshView(); return worldToCamera; } }

    public Matrix4x4 cameraToWorldMatrix { get { RefreshView(); return cameraToWorld; } }

    // every sprite drawn and every point converted asks for these: they are made again only when the camera moves
    Matrix4x4 worldToCamera, cameraToWorld;
    int viewVersion = -1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void RefreshView()
    {
        int v = transform.Version;
        if (v != viewVersion) RebuildView(v);
    }

    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    void RebuildView(int v)
    {
        cameraToWorld = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
        Matrix4x4.Invert(cameraToWorld, out worldToCamera);
        viewVersion = v;
    }

    // the scrolling world converts a few hundred points a frame: each conversion is one call, with the
    // view and projection steps taken into it. The x-only and shifting conversions take the point as its
    // three numbers: a point handed over whole is stored in two parts and read back in one, which stalls.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        RefreshView();
        var v = Vector3.Transform(world, worldToCamera);
        int wi = pixelWidth, hi = pixelHeight;
        return Project(v, orthographic, orthographicSize, TanHalfFieldOfView, AspectFor(wi, hi), wi, hi);
    }

    /// <summary>The screen x of a world point, as <see cref="WorldToScreenPoint"/> gives it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float WorldToScreenX(Vector3 world) => ScreenX(world.X, world.Y, world.Z);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float ScreenX(float x, float y, float z)
    {
        RefreshView();
        var v = Vector3.Transform(new Vector3(x, y, z), worldToCamera);
        int wi = pixelWidth, hi = pixelHeight;
        return Project(v, orthographic, orthographicSize, TanHalfFieldOfView, AspectFor(wi, hi), wi, hi).X;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        int wi = pixelWidth, hi = pixelHeight;
        var view = Unproject(screen, orthographic, orthographicSize, TanHalfFieldOfView, AspectFor(wi, hi), wi, hi);
        RefreshView();
        return Vector3.Transform(view, cameraToWorld);
    }

    /// <summary>
    /// A world point moved along the screen's x by a number of pixels at its own depth: the screen point
    /// of <see cref="WorldToScreenPoint"/>, shifted, and back through <see cref="ScreenToWorldPoint"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3 ShiftAlongScreenX(Vector3 world, float pixels) => Shift(world.X, world.Y, world.Z, pixels);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    Vector3 Shift(float x, float y, float z, float pixels)
    {
        var world = new Vector3(x, y, z);
        RefreshView();
        int wi = pixelWidth, hi = pixelHeight;
        bool ortho = orthographic;
        float size = orthographicSize, tanHalf = TanHalfFieldOfView, aspect = AspectFor(wi, hi);
        var screen = Project(Vector3.Transform(world, worldToCamera), ortho, size, tanHalf, aspect, wi, hi);
        screen.X -= pixels;
        return Vector3.Transform(Unproject(screen, ortho, size, tanHalf, aspect, wi, hi), cameraToWorld);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / pixelWidth, s.Y / pixelHeight, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 v) => ScreenToWorldPoint(new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z));

    // the tangent of half the field of view, made again only when the field of view changes
    float tanFor = float.NaN, tanHalfFov;

    /// <summary>Tangent of half the vertical field of view.</summary>
    public float TanHalfFieldOfView
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            if (fieldOfView != tanFor) { tanHalfFov = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad); tanFor = fieldOfView; }
            return tanHalfFov;
        }
    }

    /// <summary>View-space point to screen pixels (origin bottom-left) and depth.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 ViewToScreen(Vector3 v)
    {
        // the target's size is read once: the aspect comes from the same two numbers
        int wi = pixelWidth, hi = pixelHeight;
        return Project(v, orthographic, orthographicSize, TanHalfFieldOfView, AspectFor(wi, hi), wi, hi);
    }

    // the aspect of the target's size, worked out again only when the size changes
    int aspectWidth = -1, aspectHeight = -1;
    float aspectOfSize;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    float AspectFor(int w, int h)
    {
        if (w != aspectWidth || h != aspectHeight) { aspectOfSize = AspectOf(w, h); aspectWidth = w; aspectHeight = h; }
        return aspectOfSize;
    }

    /// <summary>
    /// A view-space point on a target of the given size, from a camera's projection numbers; the drawing
    /// context calls it with the numbers it took once for the frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector3 Project(Vector3 v, bool orthographic, float orthographicSize, float tanHalf, float aspect, float w, float h)
    {
        float halfH, halfW;
        if (orthographic) { halfH = orthographicSize; halfW = halfH * aspect; }
        else
        {
            float z = v.Z;
            if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
            halfH = z * tanHalf;
            halfW = halfH * aspect;
        }
        return new Vector3((v.X / halfW * 0.5f + 0.5f) * w, (v.Y / halfH * 0.5f + 0.5f) * h, v.Z);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 ScreenToView(Vector3 s)
    {
        int wi = pixelWidth, hi = pixelHeight;
        return Unproject(s, orthographic, orthographicSize, TanHalfFieldOfView, AspectFor(wi, hi), wi, hi);
    }

    /// <summary>A screen point back to view space, the inverse of <see cref="Project"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector3 Unproject(Vector3 s, bool orthographic, float orthographicSize, float tanHalf, float aspect, float w, float h)
    {
        float halfH, halfW;
        if (orthographic) { halfH = orthographicSize; halfW = halfH * aspect; }
        else { halfH = s.Z * tanHalf; halfW = halfH * aspect; }
        return new Vector3((s.X / w - 0.5f) * 2f * halfW, (s.Y / h - 0.5f) * 2f * halfH, s.Z);
    }

    /// <summary>World units covered by one screen pixel at a depth (same on both axes).</summary>
    public float WorldUnitsPerPixel(float depth)
    {
        float halfH = orthographic ? orthographicSize : depth * TanHalfFieldOfView;
        return 2f * halfH / pixelHeight;
    }
}
