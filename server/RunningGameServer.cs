namespace NightSleigh.Server;

/// <summary>A game server started in this process; disposing it stops it and closes its store.</summary>
public sealed class RunningGameServer(WebApplication app, Uri address) : IAsyncDisposable
{
    /// <summary>The base address the server answers on, e.g. http://127.0.0.1:41234 (no trailing slash).</summary>
    public Uri Address { get; } = address;

    public string BaseUrl => Address.GetLeftPart(UriPartial.Authority);

    public IServiceProvider Services => app.Services;

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }
}
