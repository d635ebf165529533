namespace NightSleigh.Network;

/// <summary>The game's interface to its server. Stand-in: every call does nothing.</summary>
public sealed class ClientController
{
    public readonly ServerController serverController;
    public ClientController(ServerController serverController) { this.serverController = serverController; }
    public void Init() { }
    public void SetScore(int score) { }
}
