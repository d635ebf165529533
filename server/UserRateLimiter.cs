using System.Threading.RateLimiting;

namespace NightSleigh.Server;

/// <summary>The per-user token buckets, consulted once a request's user id and key have been checked.</summary>
public sealed class UserRateLimiter : IDisposable
{
    private readonly PartitionedRateLimiter<int> limiter;

    public UserRateLimiter(RateLimitOptions options)
    {
        var bucket = new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(1, options.PerUserBurst),
            TokensPerPeriod = Math.Max(1, options.PerUserPerSecond),
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        };
        limiter = PartitionedRateLimiter.Create<int, int>(user => RateLimitPartition.GetTokenBucketLimiter(user, _ => bucket));
    }

    /// <summary>Takes one request from the user's bucket; false when it is empty.</summary>
    public bool TryAcquire(int userId)
    {
        using var lease = limiter.AttemptAcquire(userId);
        return lease.IsAcquired;
    }

    public void Dispose() => limiter.Dispose();
}
