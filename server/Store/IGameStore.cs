namespace NightSleigh.Server.Store;

/// <summary>
/// Where players, their keys, social ids and best scores live. Ranks count the players with a strictly higher
/// score (players on the same score share a place); boards list higher scores first and, on equal scores, the
/// older account (lower user id) first. A player without a score has rank 0.
/// Every write is durable when its task completes.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>Opens the store, brings its schema up to date and loads what ranks need.</summary>
    Task InitializeAsync(CancellationToken cancellationToken);

    /// <summary>Adds a player with the digest of their new auth key; returns the new user id.</summary>
    Task<int> CreateUserAsync(byte[] keyHash, CancellationToken cancellationToken);

    /// <summary>The stored auth-key digest of a player, or null when there is no such player.</summary>
    ValueTask<byte[]?> GetKeyHashAsync(int userId, CancellationToken cancellationToken);

    /// <summary>Links a social id to the player; a social id another player held moves to this one.</summary>
    Task BindSocialAsync(int userId, string socialId, CancellationToken cancellationToken);

    /// <summary>Unlinks the player's social id (only when it is the one given, or any when the given one is empty).</summary>
    Task UnbindSocialAsync(int userId, string socialId, CancellationToken cancellationToken);

    /// <summary>Keeps the better of the stored and the given score; answers the best and its rank.</summary>
    ValueTask<ScoreResult> SubmitScoreAsync(int userId, int score, CancellationToken cancellationToken);

    /// <summary>The first rows of the global board, and the player's own rank and score.</summary>
    ValueTask<Board> GetTopAsync(int userId, int count, CancellationToken cancellationToken);

    /// <summary>The board of the players bound to the given social ids and the player, and the player's place on it.</summary>
    ValueTask<Board> GetFriendsAsync(int userId, IReadOnlyList<string> socialIds, CancellationToken cancellationToken);

    Task AddFeedbackAsync(Feedback feedback, CancellationToken cancellationToken);

    Task AddClientErrorAsync(ClientErrorReport report, CancellationToken cancellationToken);

    /// <summary>The latest feedback messages, newest first.</summary>
    Task<IReadOnlyList<Feedback>> ReadFeedbackAsync(int limit, CancellationToken cancellationToken);

    /// <summary>The latest client error reports, newest first.</summary>
    Task<IReadOnlyList<ClientErrorReport>> ReadClientErrorsAsync(int limit, CancellationToken cancellationToken);

    /// <summary>How many players and scores are stored.</summary>
    Task<StoreCounts> CountAsync(CancellationToken cancellationToken);

    Task<bool> IsHealthyAsync(CancellationToken cancellationToken);
}
