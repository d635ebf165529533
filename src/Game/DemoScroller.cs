using System.Numerics;

namespace NightSleigh;

/// <summary>Moves its object left at a world speed and brings it back on the right once it has left the view.</summary>
public sealed class DemoScroller : Component
{
    public float speed = 2f, left = -30f, span = 60f;

    protected override void Update()
    {
        var p = transform.position;
        p.X -= speed * Time.deltaTime;
        if (p.X < left) p.X += span;
        transform.position = p;
    }
}
