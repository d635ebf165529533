/*
 * Serves players, scores, boards and feedback from two databases, with two small caches in process
 * memory. InitializeAsync must run first: it opens PostgreSQL, brings the schema up to date,
 * connects Redis and refills Redis if the two are out of step; until then the Sql and Redis
 * properties throw. Writes to scores and social links go to PostgreSQL first and then to Redis,
 * while boards and ranks are read from Redis. RankAsync runs the two Lua scripts that answer
 * ranks, and TopRowsAsync keeps the last top rows, which Touch drops when a write here may change
 * them. Feedback, error reports and key digests live in PostgreSQL alone.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Npgsql;
using StackExchange.Redis;

namespace NightSleigh.Server.Store;

/// <summary>
/// The store for many server instances: PostgreSQL is the store of record (a write is committed there before
/// it is answered), Redis holds what ranks and boards need: a sorted set of best scores and the social id
/// links. The sorted set holds each score negated, so ascending order is board order and players on the same
/// score stand by user id (members are zero-padded ids); ZADD LT keeps the best. Redis is filled again from
/// PostgreSQL at start whenever the two disagree, so losing Redis loses nothing.
/// </summary>
public sealed class PostgresRedisGameStore : IGameStore
{
    /// <summary>
    /// 1,048,576 digests; on reaching it Remember empties the whole cache instead of picking
    /// entries to evict.
    /// </summary>
    private const int KeyCacheLimit = 1 << 20;
    /// <summary>
    /// Rows sent to Redis in one command during a rebuild: 25,000 scores go out as 10,000, 10,000
    /// and 5,000.
    /// </summary>
    private const int RebuildBatch = 10_000;


    // The player's stored (negated) score and how many stand above it, in one round trip.
    private const string RankScript = """
        local s = redis.call('ZSCORE', KEYS[1], ARGV[1])
        if not s then return false end
        return {s, redis.call('ZCOUNT', KEYS[1], '-inf', '(' .. s)}
        """;

    // Keeps the better of the stored and the given (negated) score, then answers as RankScript.
    private const string KeepBestScript = """
        redis.call('ZADD', KEYS[1], 'LT', ARGV[2], ARGV[1])
        local s = redis.call('ZSCORE', KEYS[1], ARGV[1])
        return {s, redis.call('ZCOUNT', KEYS[1], '-inf', '(' .. s)}
        """;

    /// <summary>
    /// With the default of zero no elapsed time is below it, so cached rows are not reused and each
    /// call reads Redis.
    /// </summary>
    private readonly TimeSpan topCacheTime;
    /// <summary>
    /// Guards cachedTop. It is held for the check or the assignment alone, since a Lock cannot be
    /// held across an await.
    /// </summary>
    private readonly Lock topGate = new();
    /// <summary>
    /// Count is the number of rows asked for, so Rows is shorter than Count when fewer players have
    /// scores. The array itself is handed to callers through Board and shared between them, so its
    /// elements must not be changed once it is stored here.
    /// </summary>
    private (BoardRow[] Rows, int Count, long Taken)? cachedTop;

    private readonly string postgresConnection;
    private readonly string redisConnection;
    private readonly TimeProvider time;
    /// <summary>
    /// Sorted set: the member is the padded id from Member, the score is the best score negated.
    /// </summary>
    private readonly RedisKey boardKey;
    /// <summary>
    /// Hash from social id to user id, used to find friends. It mirrors userSocialKey, so a change
    /// of link has to touch both.
    /// </summary>
    private readonly RedisKey socialKey;
    /// <summary>
    /// Hash from user id to social id, used to fill the social id of board rows.
    /// </summary>
    private readonly RedisKey userSocialKey;
    /// <summary>
    /// Marker that exists while one instance rebuilds; the others poll it.
    /// </summary>
    private readonly RedisKey rebuildKey;
    /// <summary>
    /// Digests by user id. GetKeyHashAsync returns the cached array itself, so callers must treat
    /// it as read-only. Nothing in this class changes a stored digest, so entries need no
    /// invalidation.
    /// </summary>
    private readonly ConcurrentDictionary<int, byte[]> keyCache = new();

    /// <summary>
    /// Null until InitializeAsync assigns it, as is redis; DisposeAsync relies on that to know what
    /// there is to close.
    /// </summary>
    private NpgsqlDataSource? source;
    private ConnectionMultiplexer? redis;

    /// <param name="topCacheTime">
    /// How long this instance hands out the same top rows. Its own writes that reach them drop them at once;
    /// other instances' writes show within this time. The player's own rank and score are always read live.
    /// </param>
    public PostgresRedisGameStore(string postgresConnection, string redisConnection, string redisPrefix, TimeProvider time,
        TimeSpan topCacheTime = default)
    {
        this.topCacheTime = topCacheTime;
        this.postgresConnection = postgresConnection;
        this.redisConnection = redisConnection;
        this.time = time;
        boardKey = redisPrefix + ":board";
        socialKey = redisPrefix + ":social";
        userSocialKey = redisPrefix + ":usersocial";
        rebuildKey = redisPrefix + ":rebuild";
    }

    private NpgsqlDataSource Sql => source ?? throw new StoreException("PostgreSQL: the store is not open");

    /// <summary>
    /// GetDatabase returns a light handle on the shared multiplexer, so it is asked for per
    /// operation and not stored.
    /// </summary>
    private IDatabase Redis => (redis ?? throw new StoreException("Redis: the store is not open")).GetDatabase();

    /// <summary>
    /// The order matters: both settings are checked before anything is opened, and the migrations
    /// run before the rebuild, which queries the tables they bring up to date. Failures to open
    /// either database come out as StoreException with the cause inside.
    /// </summary>
    public async Task InitializeAsync(CancellationToken cancellationToken)
    {
        if (string.IsNullOrWhiteSpace(postgresConnection))
        {
            throw new StoreException("GameServer:PostgresConnection: no PostgreSQL connection string is set");
        }
        if (string.IsNullOrWhiteSpace(redisConnection))
        {
            throw new StoreException("GameServer:RedisConnection: no Redis connection string is set");
        }
        try
        {
            // The field is assigned before the migrations run, so DisposeAsync can still close the
            // data source when they fail. A malformed connection string shows up as
            // ArgumentException, which is why the filter below includes it.
            source = NpgsqlDataSource.Create(postgresConnection);
            await PostgresMigrations.ApplyAsync(source, cancellationToken).ConfigureAwait(false);
        }
        catch (Exception e) when (e is NpgsqlException or ArgumentException)
        {
            throw new StoreException($"PostgreSQL: cannot open the database: {e.Message}", e);
        }
        try
        {
            redis = await ConnectionMultiplexer.ConnectAsync(redisConnection).ConfigureAwait(false);
        }
        catch (Exception e) when (e is RedisException or ArgumentException)
        {
            throw new StoreException($"Redis: cannot connect: {e.Message}", e);
        }
        await RebuildIfStaleAsync(cancellationToken).ConfigureAwait(false);
    }

    /// <summary>
    /// The database picks the id and RETURNING hands it back in the same round trip. Unnamed
    /// parameters are matched by position here and in the other commands, so they must be added in
    /// the order $1, $2 and so on.
    /// </summary>
    public async Task<int> CreateUserAsync(byte[] keyHash, CancellationToken cancellationToken)
    {
        await using var command = Sql.CreateCommand("INSERT INTO users(key_hash, created) VALUES($1, $2) RETURNING id");
        command.Parameters.Add(new NpgsqlParameter { Value = keyHash });
        command.Parameters.Add(new NpgsqlParameter { Value = time.GetUtcNow() });
        var id = (int)(await command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false))!;
        // Caching the digest now lets this instance answer the new player's first key lookup
        // without a query.
        Remember(id, keyHash);
        return id;
    }

    /// <summary>
    /// Looks in keyCache first, then in PostgreSQL. A missing player is not cached, so an id that
    /// another instance creates later is still found.
    /// </summary>
    public async ValueTask<byte[]?> GetKeyHashAsync(int userId, CancellationToken cancellationToken)
    {
        if (keyCache.TryGetValue(userId, out var cached))
        {
            return cached;
        }
        await using var command = Sql.CreateCommand("SELECT key_hash FROM users WHERE id = $1");
        command.Parameters.Add(new NpgsqlParameter { Value = userId });
        if (await command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false) is not byte[] hash)
        {
            return null;
        }
        Remember(userId, hash);
        return hash;
    }

    /// <summary>
    /// Changes the link in one transaction: it locks the player's row, takes the social id from
    /// other holders, then sets it. Redis follows after the commit, so a rolled-back change never
    /// shows on a board. An unknown player throws ArgumentException, and the transaction is rolled
    /// back when it is disposed.
    /// </summary>
    public async Task BindSocialAsync(int userId, string socialId, CancellationToken cancellationToken)
    {
        await using var connection = await Sql.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
        string? old;
        // FOR UPDATE holds the row until the commit, so the old social id read here cannot be
        // changed by another bind or unbind in between.
        await using (var read = new NpgsqlCommand("SELECT social_id FROM users WHERE id = $1 FOR UPDATE", connection, transaction))
        {
            read.Parameters.Add(new NpgsqlParameter { Value = userId });
            var value = await read.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false);
            // Two kinds of nothing are told apart: no row gives null and throws below, while a
            // player without a social id gives DBNull, which the cast turns into a null old.
            old = value as string;
            if (value is null)
            {
                throw new ArgumentException($"no player {userId}", nameof(userId));
            }
        }
        // The ids are collected because their userSocialKey entries have to be removed after the
        // commit. The reader is closed at the end of its block, as the connection must be free
        // before the next command can run on it.
        var previousOwners = new List<int>();
        await using (var release = new NpgsqlCommand(
            "UPDATE users SET social_id = NULL WHERE social_id = $1 AND id <> $2 RETURNING id", connection, transaction))
        {
            release.Parameters.Add(new NpgsqlParameter { Value = socialId });
            release.Parameters.Add(new NpgsqlParameter { Value = userId });
            await using var rows = await release.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
            while (await rows.ReadAsync(cancellationToken).ConfigureAwait(false))
            {
                previousOwners.Add(rows.GetInt32(0));
            }
        }
        await using (var bind = new NpgsqlCommand("UPDATE users SET social_id = $1 WHERE id = $2", connection, transaction))
        {
            bind.Parameters.Add(new NpgsqlParameter { Value = socialId });
            bind.Parameters.Add(new NpgsqlParameter { Value = userId });
            await bind.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        }
        await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);

        // Example: player 7 moves from "a" to "b", which player 9 held. This deletes "a" from
        // socialKey and "9" from userSocialKey, then sets "b" to "7" and "7" to "b". The entry for
        // "b" needs no delete, since the set overwrites player 9.
        var db = Redis;
        var tasks = new List<Task>();
        // Binding the same social id again must keep its entry, so the delete is skipped then.
        if (old is not null && old != socialId)
        {
            tasks.Add(db.HashDeleteAsync(socialKey, old));
        }
        foreach (var owner in previousOwners)
        {
            tasks.Add(db.HashDeleteAsync(userSocialKey, UserField(owner)));
        }
        tasks.Add(db.HashSetAsync(socialKey, socialId, UserField(userId)));
        tasks.Add(db.HashSetAsync(userSocialKey, UserField(userId), socialId));
        await Task.WhenAll(tasks).ConfigureAwait(false);
        // Cached top rows carry social ids, so a changed link makes them stale whatever the scores
        // are.
        Touch(null);
    }

    public async Task UnbindSocialAsync(int userId, string socialId, CancellationToken cancellationToken)
    {
        // The subquery keeps the social id from before the update, because RETURNING on the
        // updated row would give the new NULL. An empty $2 matches any linked id. When nothing is
        // linked, or another id is, no row comes back and Redis is left alone.
        await using var command = Sql.CreateCommand("""
            UPDATE users u SET social_id = NULL
            FROM (SELECT id, social_id FROM users WHERE id = $1 FOR UPDATE) old
            WHERE u.id = old.id AND old.social_id IS NOT NULL AND ($2 = '' OR old.social_id = $2)
            RETURNING old.social_id
            """);
        command.Parameters.Add(new NpgsqlParameter { Value = userId });
        command.Parameters.Add(new NpgsqlParameter { Value = socialId });
        if (await command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false) is string old)
        {
            var db = Redis;
            await Task.WhenAll(db.HashDeleteAsync(socialKey, old), db.HashDeleteAsync(userSocialKey, UserField(userId))).ConfigureAwait(false);
            Touch(null);
        }
    }

    /// <summary>
    /// Works in three steps: a read-only look at Redis that ends the call when the score is no
    /// improvement, an upsert in PostgreSQL, and a script that writes the best to Redis and reads
    /// the rank. A negative score throws before either database is asked.
    /// </summary>
    public async ValueTask<ScoreResult> SubmitScoreAsync(int userId, int score, CancellationToken cancellationToken)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(score);
        var db = Redis;
        var member = Member(userId);
        // Null when Redis holds no score for the player; the call then goes on to PostgreSQL. With
        // 500 stored, a report of 400 or 500 ends here with 500 and its rank.
        var known = await RankAsync(db, RankScript, member, null).ConfigureAwait(false);
        if (known is { } stored && stored.Score >= score)
        {
            // Redis only ever holds scores PostgreSQL has committed: the better one is stored already
            return stored;
        }
        // The first part yields a row only when the score was inserted or raised; otherwise the
        // second reads the stored one. With 500 stored, 700 comes back from "up" as 700, while 400
        // leaves "up" empty and gives 500. NOT EXISTS keeps the second part from adding the old
        // score, which this statement's snapshot still shows after an update.
        await using var command = Sql.CreateCommand("""
            WITH up AS (
                INSERT INTO scores(user_id, score, updated) VALUES($1, $2, $3)
                ON CONFLICT (user_id) DO UPDATE SET score = excluded.score, updated = excluded.updated
                WHERE scores.score < excluded.score
                RETURNING score)
            SELECT score FROM up
            UNION ALL
            SELECT score FROM scores WHERE user_id = $1 AND NOT EXISTS (SELECT 1 FROM up)
            """);
        command.Parameters.Add(new NpgsqlParameter { Value = userId });
        command.Parameters.Add(new NpgsqlParameter { Value = score });
        command.Parameters.Add(new NpgsqlParameter { Value = time.GetUtcNow() });
        object? best;
        try
        {
            best = await command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false);
        }
        catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.ForeignKeyViolation)
        {
            throw new ArgumentException($"no player {userId}", nameof(userId), e);
        }
        if (best is null)
        {
            // the player's first row was inserted by a concurrent report after this statement's snapshot
            // was taken; a new statement sees it
            await using var read = Sql.CreateCommand("SELECT score FROM scores WHERE user_id = $1");
            read.Parameters.Add(new NpgsqlParameter { Value = userId });
            best = await read.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false);
        }
        Touch((int)best!);
        // Sends PostgreSQL's best, not the reported score. A best of 700 goes in as -700; if a
        // concurrent report has already put -900 there, LT keeps it and the answer carries 900.
        // The script has just made sure the member exists, so the result is not null.
        return (await RankAsync(db, KeepBestScript, member, -(int)best).ConfigureAwait(false))!.Value;
    }

    public async ValueTask<Board> GetTopAsync(int userId, int count, CancellationToken cancellationToken)
    {
        var db = Redis;
        // Started before the top rows are fetched and awaited after them, so the two reads
        // overlap. It bypasses the row cache, which keeps the player's own place live.
        var ownTask = RankAsync(db, RankScript, Member(userId), null);
        // A negative count is treated as 0 and gives no rows.
        var rows = await TopRowsAsync(db, Math.Max(0, count)).ConfigureAwait(false);
        var own = await ownTask.ConfigureAwait(false);
        return own is { } self ? new Board(rows, self.Rank, self.Score) : new Board(rows, 0, 0);
    }

    /// <summary>
    /// Runs either script on the board key; only KeepBestScript takes the second argument. The rank
    /// is the number of lower negated scores plus one: with 900, 700 and 700 on the board, both
    /// players on 700 have one score below -700 and get rank 2.
    /// </summary>
    private async Task<ScoreResult?> RankAsync(IDatabase db, string script, string member, int? negatedScore)
    {
        RedisValue[] args = negatedScore is { } value ? [member, value] : [member];
        var result = await db.ScriptEvaluateAsync(script, [boardKey], args).ConfigureAwait(false);
        // A Lua false reaches the client as a null reply: the player has no score.
        if (result.IsNull)
        {
            return null;
        }
        var parts = (RedisResult[])result!;
        // Redis gives a sorted set score as text, so "-700" is parsed independently of the
        // server's culture and negated back to 700. A double holds any int exactly.
        var negated = double.Parse((string)parts[0]!, CultureInfo.InvariantCulture);
        return new ScoreResult((int)-negated, (int)(long)parts[1] + 1);
    }

    // a score that reaches the cached rows, or a changed social id, makes them stale
    private void Touch(int? score)
    {
        lock (topGate)
        {
            // A null score always drops the rows. A list shorter than asked for has room for any
            // score. In a full list ending at 300, a score of 300 drops it, because a lower user
            // id may go ahead on a tie, while 299 leaves it.
            if (cachedTop is { } cached && (score is null || cached.Rows.Length < cached.Count || score >= cached.Rows[^1].Score))
            {
                cachedTop = null;
            }
        }
    }

    /// <summary>
    /// Holds one list, for the count last fetched; asking for another count reads Redis and
    /// replaces it.
    /// </summary>
    private async Task<BoardRow[]> TopRowsAsync(IDatabase db, int count)
    {
        // Taken before the reads, so the time they need counts towards the age of the rows.
        var now = time.GetTimestamp();
        lock (topGate)
        {
            if (cachedTop is { } cached && cached.Count == count && time.GetElapsedTime(cached.Taken, now) < topCacheTime)
            {
                return cached.Rows;
            }
        }
        // The end of the range is inclusive, hence count - 1. A count of 0 must not reach Redis,
        // where a range from 0 to -1 means the whole set.
        var top = count > 0
            ? await db.SortedSetRangeByRankWithScoresAsync(boardKey, 0, count - 1, Order.Ascending).ConfigureAwait(false)
            : [];
        var ids = new int[top.Length];
        var fields = new RedisValue[top.Length];
        for (var i = 0; i < top.Length; i++)
        {
            // Board members are padded and hash fields are not: "0000000042" becomes 42 and then
            // the field "42".
            ids[i] = int.Parse((string)top[i].Element!, CultureInfo.InvariantCulture);
            fields[i] = UserField(ids[i]);
        }
        // Values come back in the order of the fields, so index i below is the same player in both
        // arrays. The read is skipped for no rows, as the command needs at least one field.
        var socials = top.Length > 0 ? await db.HashGetAsync(userSocialKey, fields).ConfigureAwait(false) : [];
        var rows = new BoardRow[top.Length];
        for (var i = 0; i < top.Length; i++)
        {
            rows[i] = new BoardRow(ids[i], socials[i].IsNull ? "" : (string)socials[i]!, (int)-top[i].Score);
        }
        lock (topGate)
        {
            cachedTop = (rows, count, now);
        }
        return rows;
    }

    /// <summary>
    /// Turns social ids into user ids through socialKey, fetches their scores in one call and lets
    /// BoardOrder.Friends sort and rank them. The rank therefore counts within this group, not on
    /// the global board.
    /// </summary>
    public async ValueTask<Board> GetFriendsAsync(int userId, IReadOnlyList<string> socialIds, CancellationToken cancellationToken)
    {
        var db = Redis;
        var asked = socialIds.Distinct(StringComparer.Ordinal).ToArray();
        var ownSocialTask = db.HashGetAsync(userSocialKey, UserField(userId));
        var owners = asked.Length > 0
            ? await db.HashGetAsync(socialKey, asked.Select(s => (RedisValue)s).ToArray()).ConfigureAwait(false)
            : [];
        var users = new List<(int UserId, string SocialId)>();
        // Starting with the player keeps them from appearing twice when their own social id is in
        // the list.
        var seen = new HashSet<int> { userId };
        var ownSocial = await ownSocialTask.ConfigureAwait(false);
        users.Add((userId, ownSocial.IsNull ? "" : (string)ownSocial!));
        for (var i = 0; i < asked.Length; i++)
        {
            // Social ids that no player is bound to have a null owner and are left out.
            if (!owners[i].IsNull && int.TryParse((string)owners[i]!, NumberStyles.None, CultureInfo.InvariantCulture, out var friend)
                && seen.Add(friend))
            {
                users.Add((friend, asked[i]));
            }
        }
        // The list holds at least the player, and the scores come back in its order.
        var scores = await db.SortedSetScoresAsync(boardKey, users.Select(u => (RedisValue)Member(u.UserId)).ToArray()).ConfigureAwait(false);
        var rows = new List<BoardRow>(users.Count);
        for (var i = 0; i < users.Count; i++)
        {
            // Friends without a score get no row. If the player has none, BoardOrder.Friends does
            // not find them and answers rank 0 and score 0.
            if (scores[i] is { } negated)
            {
                rows.Add(new BoardRow(users[i].UserId, users[i].SocialId, (int)-negated));
            }
        }
        return BoardOrder.Friends(rows, userId);
    }

    public async Task AddFeedbackAsync(Feedback feedback, CancellationToken cancellationToken)
    {
        await using var command = Sql.CreateCommand(
            "INSERT INTO feedback(user_id, text, os_version, device, received) VALUES($1, $2, $3, $4, $5)");
        command.Parameters.Add(new NpgsqlParameter { Value = feedback.UserId });
        command.Parameters.Add(new NpgsqlParameter { Value = feedback.Text });
        command.Parameters.Add(new NpgsqlParameter { Value = feedback.OsVersion });
        command.Parameters.Add(new NpgsqlParameter { Value = feedback.Device });
        command.Parameters.Add(new NpgsqlParameter { Value = feedback.Received });
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    /// <summary>
    /// The user id is stored as the text the client reported, unlike the numeric one of feedback.
    /// </summary>
    public async Task AddClientErrorAsync(ClientErrorReport report, CancellationToken cancellationToken)
    {
        await using var command = Sql.CreateCommand("""
            INSERT INTO client_errors(platform, app_version, user_agent, error_msg, log, user_id, received)
            VALUES($1, $2, $3, $4, $5, $6, $7)
            """);
        command.Parameters.Add(new NpgsqlParameter { Value = report.Platform });
        command.Parameters.Add(new NpgsqlParameter { Value = report.AppVersion });
        command.Parameters.Add(new NpgsqlParameter { Value = report.UserAgent });
        command.Parameters.Add(new NpgsqlParameter { Value = report.ErrorMessage });
        command.Parameters.Add(new NpgsqlParameter { Value = report.Log });
        command.Parameters.Add(new NpgsqlParameter { Value = report.UserId });
        command.Parameters.Add(new NpgsqlParameter { Value = report.Received });
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    /// <summary>
    /// Newest means the highest row id, not the latest received time. The reader indexes follow the
    /// column order of the SELECT, so the two must change together.
    /// </summary>
    public async Task<IReadOnlyList<Feedback>> ReadFeedbackAsync(int limit, CancellationToken cancellationToken)
    {
        await using var command = Sql.CreateCommand(
            "SELECT user_id, text, os_version, device, received FROM feedback ORDER BY id DESC LIMIT $1");
        command.Parameters.Add(new NpgsqlParameter { Value = limit });
        await using var rows = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        var list = new List<Feedback>();
        while (await rows.ReadAsync(cancellationToken).ConfigureAwait(false))
        {
            list.Add(new Feedback(rows.GetInt32(0), rows.GetString(1), rows.GetString(2), rows.GetString(3),
                rows.GetFieldValue<DateTimeOffset>(4)));
        }
        return list;
    }

    /// <summary>
    /// Columns are selected in the order of the ClientErrorReport constructor, and reader indexes 0
    /// to 6 depend on it.
    /// </summary>
    public async Task<IReadOnlyList<ClientErrorReport>> ReadClientErrorsAsync(int limit, CancellationToken cancellationToken)
    {
        await using var command = Sql.CreateCommand("""
            SELECT platform, app_version, user_agent, error_msg, log, user_id, received
            FROM client_errors ORDER BY id DESC LIMIT $1
            """);
        command.Parameters.Add(new NpgsqlParameter { Value = limit });
        await using var rows = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        var list = new List<ClientErrorReport>();
        while (await rows.ReadAsync(cancellationToken).ConfigureAwait(false))
        {
            list.Add(new ClientErrorReport(rows.GetString(0), rows.GetString(1), rows.GetString(2), rows.GetString(3),
                rows.GetString(4), rows.GetString(5), rows.GetFieldValue<DateTimeOffset>(6)));
        }
        return list;
    }

    /// <summary>
    /// One statement gives the four counts from the same snapshot and in a single row. PostgreSQL
    /// counts are bigint, hence GetInt64.
    /// </summary>
    public async Task<StoreCounts> CountAsync(CancellationToken cancellationToken)
    {
        await using var command = Sql.CreateCommand("""
            SELECT (SELECT count(*) FROM users), (SELECT count(*) FROM scores),
                   (SELECT count(*) FROM feedback), (SELECT count(*) FROM client_errors)
            """);
        await using var rows = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        await rows.ReadAsync(cancellationToken).ConfigureAwait(false);
        return new StoreCounts(rows.GetInt64(0), rows.GetInt64(1), rows.GetInt64(2), rows.GetInt64(3));
    }

    /// <summary>
    /// Needs an answer from both databases. A store that is not open throws StoreException from the
    /// properties and so reports false; cancellation is not caught and reaches the caller.
    /// </summary>
    public async Task<bool> IsHealthyAsync(CancellationToken cancellationToken)
    {
        try
        {
            await using var command = Sql.CreateCommand("SELECT 1");
            await command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false);
            await Redis.PingAsync().ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is NpgsqlException or RedisException or StoreException)
        {
            return false;
        }
    }

    /// <summary>
    /// The null checks let a store be disposed that was never opened or whose InitializeAsync
    /// failed halfway.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (redis is not null)
        {
            await redis.DisposeAsync().ConfigureAwait(false);
        }
        if (source is not null)
        {
            await source.DisposeAsync().ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Redis orders members with equal scores as text, so padding makes that the numeric order:
    /// "0000000009" stands before "0000000010", while "10" would stand before "9". Ten digits fit
    /// the largest int, 2147483647.
    /// </summary>
    private static string Member(int userId) => userId.ToString("D10", CultureInfo.InvariantCulture);

    /// <summary>
    /// Plain digits for the two social hashes, as field in one and as value in the other. It must
    /// not be swapped with Member, or lookups would miss.
    /// </summary>
    private static string UserField(int userId) => userId.ToString(CultureInfo.InvariantCulture);

    private void Remember(int userId, byte[] hash)
    {
        // Emptying the cache costs no data, since a digest that is gone is read from PostgreSQL on
        // the next lookup.
        if (keyCache.Count >= KeyCacheLimit)
        {
            keyCache.Clear();
        }
        keyCache[userId] = hash;
    }

    /// <summary>
    /// For count queries: the result must be a bigint, as the unboxing cast accepts nothing but a
    /// long.
    /// </summary>
    private async Task<long> CountSqlAsync(string sql, CancellationToken ct)
    {
        await using var command = Sql.CreateCommand(sql);
        return (long)(await command.ExecuteScalarAsync(ct).ConfigureAwait(false))!;
    }

    // Fills Redis from PostgreSQL when their counts differ (a new or emptied Redis, a write that reached only
    // PostgreSQL). One instance rebuilds into fresh keys and swaps them in; the others wait for it.
    private async Task RebuildIfStaleAsync(CancellationToken ct)
    {
        var db = Redis;
        var scores = await CountSqlAsync("SELECT count(*) FROM scores", ct).ConfigureAwait(false);
        var links = await CountSqlAsync("SELECT count(*) FROM users WHERE social_id IS NOT NULL", ct).ConfigureAwait(false);
        // A linked player has one entry in each hash, so both lengths must equal the number of
        // links.
        if (await db.SortedSetLengthAsync(boardKey).ConfigureAwait(false) == scores
            && await db.HashLengthAsync(socialKey).ConfigureAwait(false) == links
            && await db.HashLengthAsync(userSocialKey).ConfigureAwait(false) == links)
        {
            return;
        }
        // The key is set only if it is absent, so one instance wins and the rest wait, looking
        // every 200 ms. The expiry of five minutes lets them go on if the winner dies before it
        // can delete the key.
        if (!await db.StringSetAsync(rebuildKey, "1", TimeSpan.FromMinutes(5), When.NotExists).ConfigureAwait(false))
        {
            while (await db.KeyExistsAsync(rebuildKey).ConfigureAwait(false))
            {
                await Task.Delay(200, ct).ConfigureAwait(false);
            }
            return;
        }
        try
        {
            // The new data is built beside the live keys, so boards can be read from the old ones
            // until the swap.
            RedisKey newBoard = boardKey.ToString() + ":new", newSocial = socialKey.ToString() + ":new", newUserSocial = userSocialKey.ToString() + ":new";
            // Removes what an interrupted rebuild may have left, which would otherwise mix with
            // the new entries.
            await db.KeyDeleteAsync([newBoard, newSocial, newUserSocial]).ConfigureAwait(false);
            var batch = new List<SortedSetEntry>(RebuildBatch);
            await using (var command = Sql.CreateCommand("SELECT user_id, score FROM scores"))
            await using (var rows = await command.ExecuteReaderAsync(ct).ConfigureAwait(false))
            {
                while (await rows.ReadAsync(ct).ConfigureAwait(false))
                {
                    batch.Add(new SortedSetEntry(Member(rows.GetInt32(0)), -rows.GetInt32(1)));
                    if (batch.Count == RebuildBatch)
                    {
                        await db.SortedSetAddAsync(newBoard, batch.ToArray()).ConfigureAwait(false);
                        batch.Clear();
                    }
                }
            }
            // Sends the remainder that did not fill a batch; an empty table sends nothing and
            // leaves the new key absent, which Swap handles.
            if (batch.Count > 0)
            {
                await db.SortedSetAddAsync(newBoard, batch.ToArray()).ConfigureAwait(false);
            }
            var socialBatch = new List<HashEntry>(RebuildBatch);
            var userBatch = new List<HashEntry>(RebuildBatch);
            await using (var command = Sql.CreateCommand("SELECT id, social_id FROM users WHERE social_id IS NOT NULL"))
            await using (var rows = await command.ExecuteReaderAsync(ct).ConfigureAwait(false))
            {
                while (await rows.ReadAsync(ct).ConfigureAwait(false))
                {
                    var id = UserField(rows.GetInt32(0));
                    var social = rows.GetString(1);
                    socialBatch.Add(new HashEntry(social, id));
                    userBatch.Add(new HashEntry(id, social));
                    // Both lists grow by one per row, so one check serves for the two.
                    if (socialBatch.Count == RebuildBatch)
                    {
                        await db.HashSetAsync(newSocial, socialBatch.ToArray()).ConfigureAwait(false);
                        await db.HashSetAsync(newUserSocial, userBatch.ToArray()).ConfigureAwait(false);
                        socialBatch.Clear();
                        userBatch.Clear();
                    }
                }
            }
            if (socialBatch.Count > 0)
            {
                await db.HashSetAsync(newSocial, socialBatch.ToArray()).ConfigureAwait(false);
                await db.HashSetAsync(newUserSocial, userBatch.ToArray()).ConfigureAwait(false);
            }
            await Swap(db, newBoard, boardKey).ConfigureAwait(false);
            await Swap(db, newSocial, socialKey).ConfigureAwait(false);
            await Swap(db, newUserSocial, userSocialKey).ConfigureAwait(false);
        }
        finally
        {
            // Runs on failure and cancellation too, and without the token, so that waiting
            // instances are released.
            await db.KeyDeleteAsync(rebuildKey).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// A rename replaces the live key in one step, so readers do not see it half filled. Redis
    /// keeps no empty collections, so with no rows the fresh key does not exist and a rename would
    /// fail; deleting the live key gives the matching empty state.
    /// </summary>
    private static async Task Swap(IDatabase db, RedisKey fresh, RedisKey live)
    {
        if (await db.KeyExistsAsync(fresh).ConfigureAwait(false))
        {
            await db.KeyRenameAsync(fresh, live).ConfigureAwait(false);
        }
        else
        {
            await db.KeyDeleteAsync(live).ConfigureAwait(false);
        }
    }
}
