namespace NightSleigh.Server.Store;

/// <summary>The player's best score after a report, and its rank on the global board.</summary>
public readonly record struct ScoreResult(int Score, int Rank);
