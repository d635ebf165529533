using System.Numerics;
using NightSleigh.Engine;
using NightSleigh.Game.Game;

namespace NightSleigh.Game.World;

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
        if (GameController.instance != null && GameController.instance.IsPause) return;
        var p = transform.position;
        var sp = cam.WorldToScreenPoint(p);
        sp.X -= Time.deltaTime * player.currentSpeed;
        var w = cam.ScreenToWorldPoint(sp);
        transform.position = new Vector3(w.X, p.Y, p.Z);
    }
}
