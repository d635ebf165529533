namespace NightSleigh.Server;

/// <summary>Token buckets per client address and per authenticated user. A real client never comes near them.</summary>
public sealed class RateLimitOptions
{
    public int PerAddressBurst { get; set; } = 200;

    public int PerAddressPerSecond { get; set; } = 50;

    public int PerUserBurst { get; set; } = 20;

    public int PerUserPerSecond { get; set; } = 3;
}
