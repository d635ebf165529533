using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using NightSleigh.Server.Protocol;
using NightSleigh.Server.Social;
using NightSleigh.Server.Store;

namespace NightSleigh.Server;

/// <summary>
/// Builds and starts the game server: standalone (<see cref="RunAsync"/>, what `dotnet run` does) or inside
/// another program (<see cref="StartAsync"/>, for the game's own local server). Settings come from the
/// "GameServer" configuration section (appsettings.json, environment variables such as
/// GameServer__Store, the command line), or from the options handed in.
/// </summary>
public static class GameServerHost
{
    /// <summary>Where a standalone server listens unless --urls (or ASPNETCORE_URLS) says otherwise.</summary>
    public const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>
    /// Starts a server in this process. Without urls in args or configuration it takes a free loopback port;
    /// the bound address is in the result. Throws <see cref="StoreException"/> when the store cannot be opened.
    /// </summary>
    public static async Task<RunningGameServer> StartAsync(
        GameServerOptions? options = null,
        string[]? args = null,
        Action<ILoggingBuilder>? configureLogging = null,
        CancellationToken cancellationToken = default)
    {
        var app = Build(args ?? [], options, "http://127.0.0.1:0", configureLogging);
        try
        {
            await app.Services.GetRequiredService<IGameStore>().InitializeAsync(cancellationToken).ConfigureAwait(false);
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        var address = addresses?.FirstOrDefault() ?? throw new InvalidOperationException("the server bound no address");
        return new RunningGameServer(app, new Uri(address.Replace("[::]", "127.0.0.1", StringComparison.Ordinal)));
    }

    /// <summary>Runs a standalone server until it is stopped (Ctrl+C, SIGTERM); returns the exit code.</summary>
    public static async Task<int> RunAsync(string[] args)
    {
        var app = Build(args, null, DefaultUrls, null);
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("NightSleigh.Server");
        try
        {
            await app.Services.GetRequiredService<IGameStore>().InitializeAsync(CancellationToken.None).ConfigureAwait(false);
        }
        catch (StoreException e)
        {
            log.LogCritical("{Problem}", e.Message);
            await app.DisposeAsync().ConfigureAwait(false);
            return 1;
        }
        var options = app.Services.GetRequiredService<GameServerOptions>();
        log.LogInformation("Store {Store} ready{Where}", options.Store,
            options.Store == "sqlite" ? " in " + options.ResolveDataFolder() : "");
        try
        {
            await app.RunAsync().ConfigureAwait(false);
        }
        catch (IOException e)
        {
            // the address is taken or cannot be bound
            log.LogCritical("Cannot listen: {Problem}", e.Message);
            return 1;
        }
        finally
        {
            await app.DisposeAsync().ConfigureAwait(false);
        }
        return 0;
    }

    internal static WebApplication Build(string[] args, GameServerOptions? given, string defaultUrls, Action<ILoggingBuilder>? configureLogging)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        var options = given ?? builder.Configuration.GetSection(GameServerOptions.SectionName).Get<GameServerOptions>() ?? new GameServerOptions();
        if (string.IsNullOrEmpty(builder.Configuration["urls"]))
        {
            builder.WebHost.UseUrls(defaultUrls);
        }
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // our own limits answer first with an error object; this one only stops what gets past them
            kestrel.Limits.MaxRequestBodySize = Math.Max(options.MaxBodyBytes, options.ClientLogMaxChars * 4L + 4096) + 1024;
        });
        configureLogging?.Invoke(builder.Logging);

        var services = builder.Services;
        services.AddSingleton(options);
        services.AddSingleton(options.RateLimits);
        services.AddSingleton(options.Social);
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton<IGameStore>(provider => CreateStore(options, provider.GetRequiredService<TimeProvider>()));
        if (options.Social.TrustUnverifiedTokens)
        {
            services.AddSingleton<ISocialTokenVerifier, TrustingSocialTokenVerifier>();
        }
        else
        {
            services.AddSingleton(_ => new HttpClient { Timeout = TimeSpan.FromSeconds(10) });
            services.AddSingleton<ISocialTokenVerifier, GraphSocialTokenVerifier>();
        }
        services.AddSingleton<UserRateLimiter>();
        services.AddSingleton<GameEndpoints>();
        services.AddRateLimiter(limiter =>
        {
            var limits = options.RateLimits;
            var bucket = new TokenBucketRateLimiterOptions
            {
                TokenLimit = Math.Max(1, limits.PerAddressBurst),
                TokensPerPeriod = Math.Max(1, limits.PerAddressPerSecond),
                ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            };
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, IPAddress>(context =>
                RateLimitPartition.GetTokenBucketLimiter(context.Connection.RemoteIpAddress ?? IPAddress.None, _ => bucket));
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = (rejected, _) =>
            {
                var now = rejected.HttpContext.RequestServices.GetRequiredService<TimeProvider>().GetUtcNow().ToUnixTimeSeconds();
                return new ValueTask(Answer.ErrorAsync(rejected.HttpContext, StatusCodes.Status429TooManyRequests,
                    ErrorCode.TooManyRequests, "too many requests", now));
            };
        });

        var app = builder.Build();
        app.UseRateLimiter();
        GameEndpoints.Map(app);
        return app;
    }

    private static IGameStore CreateStore(GameServerOptions options, TimeProvider time) => options.Store.ToLowerInvariant() switch
    {
        "sqlite" => new SqliteGameStore(options.ResolveDataFolder(), time,
            fullSync: !string.Equals(options.SqliteSync, "normal", StringComparison.OrdinalIgnoreCase)),
        "postgres" => new PostgresRedisGameStore(options.PostgresConnection, options.RedisConnection, options.RedisPrefix, time,
            TimeSpan.FromMilliseconds(Math.Max(0, options.BoardCacheMilliseconds))),
        _ => throw new StoreException($"GameServer:Store: unknown store \"{options.Store}\" (use \"sqlite\" or \"postgres\")"),
    };
}
