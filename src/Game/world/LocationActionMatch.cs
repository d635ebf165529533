namespace NightSleigh.World;

/// <summary>Shared matching rule of the components that react to location actions.</summary>
public static class LocationActionMatch
{
    /// <summary>
    /// True when the reactor's layer and location are 0 or less (any) or equal the action's, and its
    /// action text equals the action's name exactly.
    /// </summary>
    public static bool Matches(int myLayer, int myLocation, string myAction, int location, int layer, string action) =>
        (myLayer <= 0 || myLayer == layer) && (myLocation <= 0 || myLocation == location) && string.Equals(myAction, action, StringComparison.Ordinal);

    public static void SetAlpha(SpriteRenderer r, float alpha)
    {
        if (r == null) return;
        var c = r.color;
        c.a = alpha;
        r.color = c;
    }
}
