namespace NightSleigh.Server;

/// <summary>Settings of the game server, bound from the "GameServer" configuration section.</summary>
public sealed class GameServerOptions
{
    public const string SectionName = "GameServer";

    /// <summary>"sqlite" (the embedded store, one file in <see cref="DataFolder"/>) or "postgres" (PostgreSQL with Redis ranks).</summary>
    public string Store { get; set; } = "sqlite";

    /// <summary>Folder of the embedded store; empty means the user's data folder (XDG_DATA_HOME/NightSleigh/server).</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>
    /// "full": the embedded store syncs every commit before answering (survives power loss); "normal": it
    /// answers once the commit is with the operating system (survives the server process being killed) and
    /// syncs at checkpoints.
    /// </summary>
    public string SqliteSync { get; set; } = "full";

    public string PostgresConnection { get; set; } = "";

    public string RedisConnection { get; set; } = "";

    /// <summary>Prefix of every Redis key, so several deployments can share one Redis.</summary>
    public string RedisPrefix { get; set; } = "ns";

    /// <summary>
    /// With several server instances (the PostgreSQL store), how long one instance may hand out the same top
    /// rows before reading them again; others' new scores show within this time.
    /// </summary>
    public int BoardCacheMilliseconds { get; set; } = 1000;

    public int MaxBodyBytes { get; set; } = 32 * 1024;

    public int MaxJsonDepth { get; set; } = 8;

    public int MaxScore { get; set; } = 1_000_000_000;

    /// <summary>Rows of the global board.</summary>
    public int BoardSize { get; set; } = 50;

    /// <summary>Most social ids one friends request may name.</summary>
    public int MaxFriends { get; set; } = 1000;

    public int FeedbackMaxChars { get; set; } = 4000;

    public int ClientLogMaxChars { get; set; } = 64 * 1024;

    public RateLimitOptions RateLimits { get; set; } = new();

    public SocialOptions Social { get; set; } = new();

    /// <summary>The folder the embedded store lives in, with the default filled in.</summary>
    public string ResolveDataFolder()
    {
        if (!string.IsNullOrWhiteSpace(DataFolder))
        {
            return Path.GetFullPath(DataFolder);
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "NightSleigh", "server");
    }
}
