using System.Numerics;

namespace NightSleigh.World;

/// <summary>
/// Scrolls a roof piece left at the run's forward speed in the main camera's screen space, the way
/// chimneys scroll, so the chimneys stay on their roofs. It moves after the frame's updates, so a
/// piece placed beside another during the updates moves with it in the same frame.
/// </summary>
public sealed class RoofScroller : Component
{
    protected override void LateUpdate()
    {
        var player = Player.instance;
        var cam = Camera.main;
        if (player == null || cam == null || !GameController.InGame) return;
        var gc = GameController.instance;
        if (gc != null && gc.IsPause) return;
        ScrollLeft(transform, cam, Time.deltaTime * player.currentSpeed);
    }

    /// <summary>Moves an object left by a number of screen pixels at its own depth, keeping its world height and depth.</summary>
    public static void ScrollLeft(Transform t, Camera cam, float pixels)
    {
        var p = t.position;
        var w = cam.ShiftAlongScreenX(p, pixels);
        t.position = new Vector3(w.X, p.Y, p.Z);
    }
}
