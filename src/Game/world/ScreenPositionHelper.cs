using System.Numerics;

namespace NightSleigh.World;

/// <summary>Aligns the object with a screen edge or the centre, at its own depth.</summary>
public sealed class ScreenPositionHelper : Component
{
    public HorizontalAlignType horizontalAlign = HorizontalAlignType.Left;
    public VerticallAlignType verticalAlign = VerticallAlignType.Bottom;
    public Camera targetCamera;

    protected override void Awake() => Place();

    /// <summary>The screen point the alignment asks for; the object's own coordinate for any other value.</summary>
    public static Vector2 AlignedScreenPoint(HorizontalAlignType h, VerticallAlignType v, Vector2 own, float width, float height)
    {
        float x = h switch
        {
            HorizontalAlignType.Left => 0f,
            HorizontalAlignType.Center => width * 0.5f,
            HorizontalAlignType.Right => width,
            _ => own.X,
        };
        float y = v switch
        {
            VerticallAlignType.Top => height,
            VerticallAlignType.Center => height * 0.5f,
            VerticallAlignType.Bottom => 0f,
            _ => own.Y,
        };
        return new Vector2(x, y);
    }

    public void Place()
    {
        var cam = targetCamera ?? ScreenSpace.Camera;
        if (cam == null) return;
        var s = cam.WorldToScreenPoint(transform.position);
        var p = AlignedScreenPoint(horizontalAlign, verticalAlign, new Vector2(s.X, s.Y), cam.pixelWidth, cam.pixelHeight);
        transform.position = cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, s.Z));
    }
}
