namespace NightSleigh.Network;

/// <summary>Transport to the game server. Stand-in: sends nothing.</summary>
public sealed class TolvaneGamesServer { }
