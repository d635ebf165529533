namespace NightSleigh.Server.Store;

/// <summary>Rows in board order, and the asking player's own place (0 when the player has no score) and best score.</summary>
public sealed record Board(IReadOnlyList<BoardRow> Rows, int SelfRank, int SelfScore);
