/*
 * Keeps the game's players, social ids, best scores, feedback and client errors in SQLite, and
 * answers key, rank and board reads from arrays and a RankTree held in memory. A write is a pair
 * of delegates put on a channel: WriteLoopAsync gathers them into groups, and Commit runs the
 * database half in a transaction, then the memory half under gate, and then completes the caller's
 * task. A second loop on its own connection checkpoints the log. InitializeAsync has to finish
 * before other calls, because it opens the connection, fills the memory copy and starts both
 * loops. DisposeAsync drains the queue before it stops checkpointing and closes the connection.
 */
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace NightSleigh.Server.Store;

/// <summary>
/// The embedded store: one SQLite file in WAL mode with full syncing, so a write is on disk when its task
/// completes. Writes from all requests go through one writer that commits them in groups (one sync per group),
/// and are applied to the in-memory copy after their commit. Reads (keys, social ids, ranks, boards) are
/// answered from that copy: the players' keys and best scores and a <see cref="RankTree"/>, loaded at start.
/// </summary>
public sealed class SqliteGameStore : IGameStore
{
    public const string FileName = "nightsleigh-server.db";

    private const int HashLength = 32;
    /// <summary>
    /// Marks a slot of best whose id belongs to no player. It has to differ from NoScore, because
    /// Exists tells an unknown id from a player without a score by this value alone.
    /// </summary>
    private const int NoUser = int.MinValue;
    /// <summary>
    /// Lies below every score that SubmitScoreAsync accepts, so a first report of 0 still counts as
    /// an improvement and is stored.
    /// </summary>
    private const int NoScore = -1;
    /// <summary>
    /// Upper bound of one transaction. With 1300 writes waiting, the writer commits 512, 512 and
    /// 276, so the first callers are answered before the whole queue is through.
    /// </summary>
    private const int MaxBatch = 512;

    private readonly string path;
    private readonly TimeProvider time;
    /// <summary>
    /// Guards the arrays, the dictionary, the rank tree and the cached board together. Hold it only
    /// for memory work: the database half of a write runs outside it, so reads do not wait for a
    /// disk sync.
    /// </summary>
    private readonly Lock gate = new();
    /// <summary>
    /// SingleReader is a promise to the channel that one consumer reads at a time; WriteLoopAsync
    /// is that consumer, and a second reader would break it.
    /// </summary>
    private readonly Channel<PendingWrite> writes = Channel.CreateUnbounded<PendingWrite>(
        new UnboundedChannelOptions { SingleReader = true });

    // in-memory copy, indexed by user id, guarded by gate
    private byte[] keyHashes = new byte[HashLength * 1024];
    /// <summary>
    /// Also serves as the list of known players: NoUser, NoScore or a real score. Its length is the
    /// capacity that socialOf shares and keyHashes has 32 times over.
    /// </summary>
    private int[] best = CreateBest(1024);
    private string?[] socialOf = new string?[1024];
    /// <summary>
    /// The reverse of socialOf. Both change in the same apply step, so that a bound id leads to its
    /// player and back.
    /// </summary>
    private readonly Dictionary<string, int> userOfSocial = new(StringComparer.Ordinal);
    private readonly RankTree ranks = new();
    private long userCount;

    // the last top board handed out, kept until a change reaches it
    private BoardRow[]? cachedTop;
    /// <summary>
    /// The count that was asked for, not the number of rows found. A request for 100 on a board of
    /// 30 players keeps 30 rows here with the count 100, which shows that the board still has room.
    /// </summary>
    private int cachedTopCount;

    /// <summary>
    /// After InitializeAsync only the writer loop runs commands on this connection and the two
    /// prepared commands below; the Read methods, CountAsync and the checkpoint loop open their
    /// own.
    /// </summary>
    private SqliteConnection? connection;
    private SqliteCommand? insertUser;
    private SqliteCommand? upsertScore;
    private Task? writerLoop;
    private Task? checkpointLoop;
    private readonly CancellationTokenSource closing = new();
    private readonly bool fullSync;
    /// <summary>
    /// Volatile because the writer loop sets it and IsHealthyAsync reads it on another thread
    /// without taking gate.
    /// </summary>
    private volatile bool faulted;

    /// <param name="dataFolder">folder of the database file</param>
    /// <param name="time">clock of the stored times</param>
    /// <param name="fullSync">
    /// true: every commit is synced to disk before it is answered (nothing acknowledged is lost, even on power
    /// loss); false: commits reach the operating system before they are answered and are synced at
    /// checkpoints (nothing acknowledged is lost when the server process dies; a power loss can take the last
    /// moments).
    /// </param>
    public SqliteGameStore(string dataFolder, TimeProvider time, bool fullSync = true)
    {
        path = Path.Combine(dataFolder, FileName);
        this.time = time;
        this.fullSync = fullSync;
    }

    public string FilePath => path;

    /// <summary>
    /// Runs synchronously and returns a completed task, so failures are thrown from the call
    /// itself. SQLite, file and permission errors are turned into a StoreException that names the
    /// file.
    /// </summary>
    public Task InitializeAsync(CancellationToken cancellationToken)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            connection = Open(path);
            // The writer never checkpoints (that would stall a commit while pages are copied back into the
            // database file); a background connection does it, see CheckpointLoopAsync.
            Execute(connection, $"PRAGMA journal_mode = WAL; PRAGMA synchronous = {(fullSync ? "FULL" : "NORMAL")}; " +
                "PRAGMA wal_autocheckpoint = 0; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 5000;");
            // The schema has to be current before Load, which selects from tables that a new file
            // gets only from the migration steps.
            SqliteMigrations.Apply(connection, path);
            Load(connection);
        }
        catch (SqliteException e)
        {
            connection?.Dispose();
            // Clearing the field keeps IsHealthyAsync at false after a failed start and keeps
            // DisposeAsync from disposing the connection again.
            connection = null;
            throw new StoreException($"{path}: cannot open the database: {e.Message}", e);
        }
        catch (IOException e)
        {
            throw new StoreException($"{path}: cannot open the database: {e.Message}", e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new StoreException($"{path}: cannot open the database: {e.Message}", e);
        }

        insertUser = connection.CreateCommand();
        // RETURNING hands back the new id as the statement's only value, which CreateUserAsync
        // reads with ExecuteScalar.
        insertUser.CommandText = "INSERT INTO users(key_hash, created) VALUES($hash, $now) RETURNING id";
        insertUser.Parameters.Add("$hash", SqliteType.Blob);
        insertUser.Parameters.Add("$now", SqliteType.Integer);
        upsertScore = connection.CreateCommand();
        // The WHERE clause lets a row only rise. When 70 is stored and a queued 50 or another 70
        // arrives, the row and its updated time stay as they are.
        upsertScore.CommandText = """
            INSERT INTO scores(user_id, score, updated) VALUES($user, $score, $now)
            ON CONFLICT(user_id) DO UPDATE SET score = excluded.score, updated = excluded.updated
            WHERE excluded.score > scores.score
            """;
        upsertScore.Parameters.Add("$user", SqliteType.Integer);
        upsertScore.Parameters.Add("$score", SqliteType.Integer);
        upsertScore.Parameters.Add("$now", SqliteType.Integer);
        // Started last, since the writer uses the prepared commands and changes the memory copy
        // that Load fills without taking gate.
        writerLoop = Task.Run(WriteLoopAsync, CancellationToken.None);
        checkpointLoop = Task.Run(CheckpointLoopAsync, CancellationToken.None);
        return Task.CompletedTask;
    }

    /// <summary>
    /// The id exists only once the insert has run, so it travels from the first delegate to the
    /// second, which opens the player's slot in memory. The delegates hold the caller's array
    /// itself, so it must not change until the task completes.
    /// </summary>
    public Task<int> CreateUserAsync(byte[] keyHash, CancellationToken cancellationToken)
    {
        if (keyHash.Length != HashLength)
        {
            throw new ArgumentException("an auth-key digest is 32 bytes", nameof(keyHash));
        }
        // Taken when the request arrives, so the time spent waiting in the queue does not shift
        // the stored time.
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        return Enqueue(
            () =>
            {
                insertUser!.Parameters["$hash"].Value = keyHash;
                insertUser.Parameters["$now"].Value = now;
                return Convert.ToInt32(insertUser.ExecuteScalar());
            },
            id =>
            {
                // Must come before the slot is written: the new id can lie beyond the arrays, and
                // growing replaces them.
                EnsureCapacity(id);
                keyHash.CopyTo(keyHashes, id * HashLength);
                best[id] = NoScore;
                userCount++;
                return id;
            });
    }

    public ValueTask<byte[]?> GetKeyHashAsync(int userId, CancellationToken cancellationToken)
    {
        lock (gate)
        {
            if (!Exists(userId))
            {
                return ValueTask.FromResult<byte[]?>(null);
            }
            // Player 3 has bytes 96 to 127. The caller gets its own copy, so nothing outside gate
            // refers to the shared array.
            return ValueTask.FromResult<byte[]?>(keyHashes.AsSpan(userId * HashLength, HashLength).ToArray());
        }
    }

    public Task BindSocialAsync(int userId, string socialId, CancellationToken cancellationToken)
    {
        // Throws from the call, before anything is queued. The answer still holds when the write
        // runs, because no code here removes a player.
        RequireUser(userId);
        return Enqueue(
            () =>
            {
                using var command = connection!.CreateCommand();
                // social_id is UNIQUE, so the id is first taken from any other player who holds
                // it; without that step the second update would fail.
                command.CommandText = """
                    UPDATE users SET social_id = NULL WHERE social_id = $social AND id <> $user;
                    UPDATE users SET social_id = $social WHERE id = $user;
                    """;
                command.Parameters.AddWithValue("$social", socialId);
                command.Parameters.AddWithValue("$user", userId);
                command.ExecuteNonQuery();
                return 0;
            },
            _ =>
            {
                // Repeats both updates in memory. If player 7 holds A and player 9, who holds B,
                // binds A, then 7 loses its id, B leaves the dictionary and A leads to 9.
                if (userOfSocial.TryGetValue(socialId, out var previous) && previous != userId)
                {
                    socialOf[previous] = null;
                }
                if (socialOf[userId] is { } old && old != socialId)
                {
                    userOfSocial.Remove(old);
                }
                userOfSocial[socialId] = userId;
                socialOf[userId] = socialId;
                // Board rows carry the social id, so a cached board could show the old one even
                // though no score has changed.
                cachedTop = null;
                return 0;
            });
    }

    public Task UnbindSocialAsync(int userId, string socialId, CancellationToken cancellationToken)
    {
        RequireUser(userId);
        return Enqueue(
            () =>
            {
                using var command = connection!.CreateCommand();
                command.CommandText = "UPDATE users SET social_id = NULL WHERE id = $user AND ($social = '' OR social_id = $social)";
                command.Parameters.AddWithValue("$social", socialId);
                command.Parameters.AddWithValue("$user", userId);
                command.ExecuteNonQuery();
                return 0;
            },
            _ =>
            {
                // The same condition as in the UPDATE, checked again when the write is applied,
                // because an earlier write in the queue may have changed the binding since the
                // call.
                if (socialOf[userId] is { } old && (socialId.Length == 0 || old == socialId))
                {
                    userOfSocial.Remove(old);
                    socialOf[userId] = null;
                    cachedTop = null;
                }
                return 0;
            });
    }

    /// <summary>
    /// A report that does not beat the best is answered at once from memory; a better one goes
    /// through the writer. The rank is one more than the number of strictly higher scores, so 90,
    /// 80, 80 rank 1, 2, 2.
    /// </summary>
    public ValueTask<ScoreResult> SubmitScoreAsync(int userId, int score, CancellationToken cancellationToken)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(score);
        lock (gate)
        {
            if (!Exists(userId))
            {
                throw new ArgumentException($"no player {userId}", nameof(userId));
            }
            var current = best[userId];
            if (score <= current)
            {
                // nothing to write: the better score is on disk already
                return ValueTask.FromResult(new ScoreResult(current, ranks.CountAbove(current) + 1));
            }
        }
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        return new ValueTask<ScoreResult>(Enqueue(
            () =>
            {
                upsertScore!.Parameters["$user"].Value = userId;
                upsertScore.Parameters["$score"].Value = score;
                upsertScore.Parameters["$now"].Value = now;
                upsertScore.ExecuteNonQuery();
                return default(ScoreResult);
            },
            _ =>
            {
                // Read again because other reports may have been applied since the check above. If
                // 70 and then 50 were queued while the best was 40, the second one finds 70 here
                // and answers with 70.
                var current = best[userId];
                if (score > current)
                {
                    // The cached board stays only if it is full and the score is below its last
                    // row. With rows 90, 80, 70 for a count of 3, a 69 keeps it, but a 70 drops
                    // it, since a lower user id wins the tie.
                    if (cachedTop is not null && (cachedTop.Length < cachedTopCount || score >= cachedTop[^1].Score))
                    {
                        cachedTop = null;
                    }
                    if (current != NoScore)
                    {
                        // The tree finds an entry by score and id together, so the old pair has to
                        // go, while its score is still known, before the new one is added.
                        ranks.Remove(userId, current);
                    }
                    ranks.Add(userId, score);
                    best[userId] = score;
                    current = score;
                }
                return new ScoreResult(current, ranks.CountAbove(current) + 1);
            }));
    }

    /// <summary>
    /// A player who is unknown or has no score gets the board with rank 0 and score 0. The cache
    /// holds one board, so callers that ask for different counts in turn rebuild it each time.
    /// </summary>
    public ValueTask<Board> GetTopAsync(int userId, int count, CancellationToken cancellationToken)
    {
        count = Math.Max(0, count);
        lock (gate)
        {
            if (cachedTop is null || cachedTopCount != count)
            {
                var top = new (int UserId, int Score)[count];
                var written = ranks.Top(top);
                var rows = new BoardRow[written];
                for (var i = 0; i < written; i++)
                {
                    rows[i] = new BoardRow(top[i].UserId, socialOf[top[i].UserId] ?? "", top[i].Score);
                }
                // The same array goes into each later Board until the cache is dropped, so a
                // change must put a new array here and not edit the rows.
                cachedTop = rows;
                cachedTopCount = count;
            }
            var own = Exists(userId) ? best[userId] : NoScore;
            return ValueTask.FromResult(own == NoScore
                ? new Board(cachedTop, 0, 0)
                : new Board(cachedTop, ranks.CountAbove(own) + 1, own));
        }
    }

    public ValueTask<Board> GetFriendsAsync(int userId, IReadOnlyList<string> socialIds, CancellationToken cancellationToken)
    {
        var rows = new List<BoardRow>();
        var seen = new HashSet<int>();
        lock (gate)
        {
            if (Exists(userId))
            {
                // Entered even without a score, so that the player's own social id in the list
                // does not lead to a second row.
                seen.Add(userId);
                if (best[userId] != NoScore)
                {
                    rows.Add(new BoardRow(userId, socialOf[userId] ?? "", best[userId]));
                }
            }
            foreach (var socialId in socialIds)
            {
                // Ids that no player holds are skipped, and seen.Add is false for a player already
                // met, so repeated ids give one row.
                if (userOfSocial.TryGetValue(socialId, out var friend) && seen.Add(friend) && best[friend] != NoScore)
                {
                    rows.Add(new BoardRow(friend, socialId, best[friend]));
                }
            }
        }
        return ValueTask.FromResult(BoardOrder.Friends(rows, userId));
    }

    /// <summary>
    /// Feedback is not part of the memory copy, so the apply step does nothing and the 0 merely
    /// fills the result type. The player is not checked, and the table has no reference to users
    /// that would reject an unknown id.
    /// </summary>
    public Task AddFeedbackAsync(Feedback feedback, CancellationToken cancellationToken) => Enqueue(
        () =>
        {
            using var command = connection!.CreateCommand();
            command.CommandText = """
                INSERT INTO feedback(user_id, text, os_version, device, received)
                VALUES($user, $text, $os, $device, $received)
                """;
            command.Parameters.AddWithValue("$user", feedback.UserId);
            command.Parameters.AddWithValue("$text", feedback.Text);
            command.Parameters.AddWithValue("$os", feedback.OsVersion);
            command.Parameters.AddWithValue("$device", feedback.Device);
            command.Parameters.AddWithValue("$received", feedback.Received.ToUnixTimeMilliseconds());
            command.ExecuteNonQuery();
            return 0;
        },
        _ => 0);

    public Task AddClientErrorAsync(ClientErrorReport report, CancellationToken cancellationToken) => Enqueue(
        () =>
        {
            using var command = connection!.CreateCommand();
            command.CommandText = """
                INSERT INTO client_errors(platform, app_version, user_agent, error_msg, log, user_id, received)
                VALUES($platform, $version, $agent, $error, $log, $user, $received)
                """;
            command.Parameters.AddWithValue("$platform", report.Platform);
            command.Parameters.AddWithValue("$version", report.AppVersion);
            command.Parameters.AddWithValue("$agent", report.UserAgent);
            command.Parameters.AddWithValue("$error", report.ErrorMessage);
            command.Parameters.AddWithValue("$log", report.Log);
            command.Parameters.AddWithValue("$user", report.UserId);
            command.Parameters.AddWithValue("$received", report.Received.ToUnixTimeMilliseconds());
            command.ExecuteNonQuery();
            return 0;
        },
        _ => 0);

    /// <summary>
    /// Reads through its own connection, so it neither touches the writer's connection nor waits in
    /// its queue, and sees only committed rows. The highest ids, which are the latest inserts, come
    /// first.
    /// </summary>
    public Task<IReadOnlyList<Feedback>> ReadFeedbackAsync(int limit, CancellationToken cancellationToken)
    {
        using var reader = Open(path);
        using var command = reader.CreateCommand();
        command.CommandText = "SELECT user_id, text, os_version, device, received FROM feedback ORDER BY id DESC LIMIT $limit";
        command.Parameters.AddWithValue("$limit", limit);
        using var rows = command.ExecuteReader();
        var list = new List<Feedback>();
        while (rows.Read())
        {
            list.Add(new Feedback(rows.GetInt32(0), rows.GetString(1), rows.GetString(2), rows.GetString(3),
                DateTimeOffset.FromUnixTimeMilliseconds(rows.GetInt64(4))));
        }
        return Task.FromResult<IReadOnlyList<Feedback>>(list);
    }

    public Task<IReadOnlyList<ClientErrorReport>> ReadClientErrorsAsync(int limit, CancellationToken cancellationToken)
    {
        using var reader = Open(path);
        using var command = reader.CreateCommand();
        command.CommandText = """
            SELECT platform, app_version, user_agent, error_msg, log, user_id, received
            FROM client_errors ORDER BY id DESC LIMIT $limit
            """;
        command.Parameters.AddWithValue("$limit", limit);
        using var rows = command.ExecuteReader();
        var list = new List<ClientErrorReport>();
        while (rows.Read())
        {
            list.Add(new ClientErrorReport(rows.GetString(0), rows.GetString(1), rows.GetString(2), rows.GetString(3),
                rows.GetString(4), rows.GetString(5), DateTimeOffset.FromUnixTimeMilliseconds(rows.GetInt64(6))));
        }
        return Task.FromResult<IReadOnlyList<ClientErrorReport>>(list);
    }

    /// <summary>
    /// The four counts are parts of one statement, so they come from the same snapshot even while
    /// the writer is committing.
    /// </summary>
    public Task<StoreCounts> CountAsync(CancellationToken cancellationToken)
    {
        using var reader = Open(path);
        using var command = reader.CreateCommand();
        command.CommandText = """
            SELECT (SELECT count(*) FROM users), (SELECT count(*) FROM scores),
                   (SELECT count(*) FROM feedback), (SELECT count(*) FROM client_errors)
            """;
        using var rows = command.ExecuteReader();
        rows.Read();
        return Task.FromResult(new StoreCounts(rows.GetInt64(0), rows.GetInt64(1), rows.GetInt64(2), rows.GetInt64(3)));
    }

    /// <summary>
    /// False before a successful start and after a write that failed alone with a SQLite error; the
    /// next successful commit makes it true again.
    /// </summary>
    public Task<bool> IsHealthyAsync(CancellationToken cancellationToken) =>
        Task.FromResult(connection is not null && !faulted);

    public async ValueTask DisposeAsync()
    {
        // Refuses new writes but keeps the queued ones, which the writer loop still commits before
        // it ends.
        writes.Writer.TryComplete();
        if (writerLoop is not null)
        {
            await writerLoop.ConfigureAwait(false);
        }
        // Only after the writer has ended, so that the closing checkpoint covers its last commit.
        await closing.CancelAsync().ConfigureAwait(false);
        if (checkpointLoop is not null)
        {
            await checkpointLoop.ConfigureAwait(false);
        }
        closing.Dispose();
        insertUser?.Dispose();
        upsertScore?.Dispose();
        if (connection is not null)
        {
            await connection.DisposeAsync().ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Creates the file if it is missing. Pooling is off, so disposing a connection really closes
    /// its file handle.
    /// </summary>
    internal static SqliteConnection Open(string file)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static int[] CreateBest(int length)
    {
        var array = new int[length];
        Array.Fill(array, NoUser);
        return array;
    }

    /// <summary>
    /// Runs before the loops start. Users come first, because the scores pass accepts only ids
    /// whose slot in best the users pass has marked.
    /// </summary>
    private void Load(SqliteConnection db)
    {
        using (var command = db.CreateCommand())
        {
            command.CommandText = "SELECT id, key_hash, social_id FROM users";
            using var rows = command.ExecuteReader();
            while (rows.Read())
            {
                var id = rows.GetInt32(0);
                EnsureCapacity(id);
                var hash = (byte[])rows.GetValue(1);
                // Copies at most 32 bytes, so a longer blob cannot run into the next player's
                // slot.
                hash.AsSpan(0, Math.Min(HashLength, hash.Length)).CopyTo(keyHashes.AsSpan(id * HashLength));
                best[id] = NoScore;
                userCount++;
                if (!rows.IsDBNull(2))
                {
                    var social = rows.GetString(2);
                    socialOf[id] = social;
                    userOfSocial[social] = id;
                }
            }
        }
        using (var command = db.CreateCommand())
        {
            command.CommandText = "SELECT user_id, score FROM scores";
            using var rows = command.ExecuteReader();
            while (rows.Read())
            {
                var id = rows.GetInt32(0);
                var score = rows.GetInt32(1);
                if (Exists(id))
                {
                    best[id] = score;
                    ranks.Add(id, score);
                }
            }
        }
    }

    private bool Exists(int userId) => userId > 0 && userId < best.Length && best[userId] != NoUser;

    private void RequireUser(int userId)
    {
        lock (gate)
        {
            if (!Exists(userId))
            {
                throw new ArgumentException($"no player {userId}", nameof(userId));
            }
        }
    }

    /// <summary>
    /// Doubles the capacity until the id fits: from 1024, id 5000 gives 2048, 4096 and then 8192.
    /// Apart from Load, callers must hold gate, because the arrays are replaced.
    /// </summary>
    private void EnsureCapacity(int id)
    {
        if (id < best.Length)
        {
            return;
        }
        var length = best.Length;
        while (length <= id)
        {
            length *= 2;
        }
        // Not Array.Resize, which would fill the new slots with 0, and Exists would take those for
        // players with a score of 0.
        var grown = CreateBest(length);
        best.CopyTo(grown, 0);
        best = grown;
        Array.Resize(ref keyHashes, length * HashLength);
        Array.Resize(ref socialOf, length);
    }

    /// <summary>
    /// execute runs on the writer inside the transaction, apply under gate after the commit.
    /// execute can run twice, once in a group that is rolled back and once alone, so it must change
    /// nothing but the database.
    /// </summary>
    private Task<T> Enqueue<T>(Func<T> execute, Func<T, T> apply)
    {
        var write = new PendingWrite<T>(execute, apply);
        // The channel is unbounded, so TryWrite fails only after DisposeAsync has completed it,
        // never because the queue is long.
        if (!writes.Writer.TryWrite(write))
        {
            throw new StoreException($"{path}: the store is closed");
        }
        return write.Task;
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<PendingWrite>(MaxBatch);
        // Becomes false only when the channel is completed and also empty, which is what lets
        // closing finish the waiting writes.
        while (await writes.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            while (batch.Count < MaxBatch && writes.Reader.TryRead(out var write))
            {
                batch.Add(write);
            }
            Commit(batch);
        }
    }

    // Copies the write-ahead log back into the database file twice a second, beside the writer, so commits
    // never wait for it; the last one on closing empties the log.
    private async Task CheckpointLoopAsync()
    {
        using var checkpointer = Open(path);
        // The timeout belongs to a connection, so the one set in InitializeAsync does not apply to
        // this one.
        Execute(checkpointer, "PRAGMA busy_timeout = 5000;");
        try
        {
            while (true)
            {
                await Task.Delay(TimeSpan.FromMilliseconds(500), time, closing.Token).ConfigureAwait(false);
                // PASSIVE copies what it can without waiting for readers or the writer; pages it
                // has to leave are taken in a later round.
                TryCheckpoint(checkpointer, "PASSIVE");
            }
        }
        catch (OperationCanceledException)
        {
            TryCheckpoint(checkpointer, "TRUNCATE");
        }
    }

    private static void TryCheckpoint(SqliteConnection checkpointer, string mode)
    {
        try
        {
            Execute(checkpointer, $"PRAGMA wal_checkpoint({mode});");
        }
        catch (SqliteException)
        {
            // busy or failing now: the next round tries again, and the log keeps every commit meanwhile
        }
    }

    // One transaction (one sync) for the whole group; when it fails, each write is tried alone so one bad
    // write fails only its own request.
    private void Commit(List<PendingWrite> batch)
    {
        try
        {
            using (var transaction = connection!.BeginTransaction())
            {
                // A command that outlives a transaction must be given the current one, or the
                // library refuses to run it. Commands created inside a write get it from
                // CreateCommand.
                insertUser!.Transaction = transaction;
                upsertScore!.Transaction = transaction;
                foreach (var write in batch)
                {
                    write.Execute();
                }
                transaction.Commit();
            }
            faulted = false;
            // One hold for the whole group, in queue order, so memory follows the order of the
            // commits and a reader sees all of the group or none of it.
            lock (gate)
            {
                foreach (var write in batch)
                {
                    write.Apply();
                }
            }
            // Callers are answered only after the commit and the memory update, so a caller who
            // then reads finds its own write.
            foreach (var write in batch)
            {
                write.Complete();
            }
            return;
        }
        catch (Exception) when (batch.Count > 1)
        {
            // fall through to one write at a time
        }
        catch (Exception e)
        {
            // Only a SQLite error counts against the store's health; another exception is taken as
            // a problem of that one write.
            faulted = e is SqliteException;
            batch[0].Fail(new StoreException($"{path}: the write failed: {e.Message}", e));
            return;
        }
        // Reached when a group of several has failed and been rolled back. If the second of three
        // is bad, the first and third still commit in their order, at the price of one transaction
        // each.
        foreach (var write in batch)
        {
            Commit([write]);
        }
    }

    /// <summary>
    /// Has no type parameter, so that one channel can carry writes with different result types.
    /// Commit calls Execute, Apply and Complete in that order, or Fail in place of the rest.
    /// </summary>
    private abstract class PendingWrite
    {
        public abstract void Execute();

        public abstract void Apply();

        public abstract void Complete();

        public abstract void Fail(Exception error);
    }

    private sealed class PendingWrite<T>(Func<T> execute, Func<T, T> apply) : PendingWrite
    {
        /// <summary>
        /// Without this option, a caller's code after its await could run inside Complete, on the
        /// writer loop, and hold up the writes behind it.
        /// </summary>
        private readonly TaskCompletionSource<T> completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? value;

        public Task<T> Task => completion.Task;

        public override void Execute() => value = execute();

        /// <summary>
        /// Replaces the value from Execute with the final answer: a new user's id passes through
        /// unchanged, while a score's empty result becomes the real score and rank.
        /// </summary>
        public override void Apply() => value = apply(value!);

        public override void Complete() => completion.TrySetResult(value!);

        public override void Fail(Exception error) => completion.TrySetException(error);
    }
}
