namespace NightSleigh.Network;

/// <summary>Matches server answers to requests. Stand-in: no requests are made.</summary>
public sealed class ServerController
{
    public readonly TolvaneGamesServer server;
    public ServerController(TolvaneGamesServer server) { this.server = server; }
}
