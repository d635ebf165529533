using System.Numerics;

namespace NightSleigh.World;

/// <summary>Gives its piece back to the pool once it has gone off the left of the screen (roof pieces).</summary>
public sealed class OutScreenRemover : Component
{
    public OnScreenSprite piece;
    Action<OnScreenSprite> remove;

    protected override void OnEnable()
    {
        piece ??= GetComponent<OnScreenSprite>();
        remove ??= Remove;
        piece?.OnLeftCornerReached.Add(remove);
    }

    void Remove(OnScreenSprite s)
    {
        s.OnLeftCornerReached.Remove(remove);
        ObjectPool.Destroy(s.gameObject);
    }
}
