namespace NightSleigh.Server.Tests.Protocol;

/// <summary>A real server on a free loopback port with the embedded store in a fresh folder.</summary>
public sealed class ServerFixture : IAsyncDisposable
{
    private readonly TempFolder folder;

    private ServerFixture(RunningGameServer server, GameServerOptions options, TempFolder folder)
    {
        Server = server;
        Options = options;
        this.folder = folder;
    }

    public RunningGameServer Server { get; }

    public GameServerOptions Options { get; }

    public HttpClient Http { get; } = new();

    public static async Task<ServerFixture> StartAsync(Action<GameServerOptions>? configure = null)
    {
        var folder = new TempFolder();
        var options = new GameServerOptions
        {
            DataFolder = folder.Path,
            Social = new SocialOptions { TrustUnverifiedTokens = true },
            RateLimits = new RateLimitOptions { PerAddressBurst = 100_000, PerAddressPerSecond = 100_000, PerUserBurst = 1000, PerUserPerSecond = 1000 },
        };
        configure?.Invoke(options);
        var server = await GameServerHost.StartAsync(options, configureLogging: logging => logging.ClearProviders());
        return new ServerFixture(server, options, folder);
    }

    public TestClient NewClient() => new(Http, Server.BaseUrl);

    public T Get<T>()
        where T : notnull => Server.Services.GetRequiredService<T>();

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        folder.Dispose();
    }
}
