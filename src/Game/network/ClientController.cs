namespace NightSleigh.Game.Network;

/// <summary>Transport to the game server. Stand-in: sends nothing.</summary>
public sealed class TolvaneGamesServer { }

/// <summary>Matches server answers to requests. Stand-in: no requests are made.</summary>
public sealed class ServerController
{
    public readonly TolvaneGamesServer server;
    public ServerController(TolvaneGamesServer server) { this.server = server; }
}

/// <summary>The game's interface to its server. Stand-in: every call does nothing.</summary>
public sealed class ClientController
{
    public readonly ServerController serverController;
    public ClientController(ServerController serverController) { this.serverController = serverController; }
    public void Init() { }
    public void SetScore(int score) { }
}
