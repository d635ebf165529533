namespace NightSleigh.Server.Store;

/// <summary>One row of a board: the server user id, the social id bound to it (empty when none) and the best score.</summary>
public readonly record struct BoardRow(int UserId, string SocialId, int Score);
