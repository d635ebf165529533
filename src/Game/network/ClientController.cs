namespace NightSleigh.Network;

/// <summary>The game's interface to its server. Stand-in: every call does nothing.</summary>
public sealed class ClientController
{
    public readonly ServerController serverController;
    public ClientController(ServerController serverController) { this.serverController = serverController; }
    public void Init() { }
    public void SetScore(int score) { }
    /// <summary>Sends a score; the answer is the player's rank, or -1 (always, until the server exists).</summary>
    public void SetScore(int score, Action<int> onRank) => onRank?.Invoke(-1);
    /// <summary>Sends the player's feedback (kept as the last one sent until the server client exists).</summary>
    public void SendFeedback(string message, string device, string system) => lastFeedback = (message, device, system);
    public (string message, string device, string system)? lastFeedback;
}
