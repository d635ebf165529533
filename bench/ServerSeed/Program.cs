/*
 * Reads name and value pairs, makes the keys of the first ids in memory, and hands them to one of
 * two bulk loaders before writing them out. Both loaders number the players from 1, apply the
 * migrations before the first row, and take each row's key hash from HashOf and its score from
 * ScoreOf. The random state behind the scores starts from the same constant in both and is passed
 * by reference from id to id, so ids must be scored in ascending order; the same counts then give
 * the same scores in either store. The key file is written only once the loader has returned.
 */
using System.Globalization;
using System.Security.Cryptography;
using NightSleigh.Server.Protocol;
using NightSleigh.Server.Store;
using Npgsql;
using NpgsqlTypes;

namespace NightSleigh.ServerSeed;

/// <summary>
/// Fills a store with players for the load benchmark: --players players with scores spread over [0, 1,000,000],
/// of which the first --bench-users get real auth keys (written to --out as "uid TAB key" lines) and low
/// scores, so every score the benchmark reports for them is a real write. Everyone else has a key nobody knows.
///   ServerSeed --store sqlite --data DIR [--players 1000000] [--bench-users 20000] --out users.tsv
///   ServerSeed --store postgres --postgres "Host=…" [--players …] [--bench-users …] --out users.tsv
/// The store must be empty.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        // Takes the arguments two at a time, so a last name without a value is ignored, and a name
        // given twice keeps its later value.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            options[args[i].TrimStart('-')] = args[i + 1];
        }
        var store = options.GetValueOrDefault("store", "sqlite");
        var players = int.Parse(options.GetValueOrDefault("players", "1000000"), CultureInfo.InvariantCulture);
        // Capped at the number of players, so each key has a row: 500 players with the default of
        // 20000 give 500 keys.
        var benchUsers = Math.Min(players, int.Parse(options.GetValueOrDefault("bench-users", "20000"), CultureInfo.InvariantCulture));
        var output = options.GetValueOrDefault("out", "bench-users.tsv");

        var keys = new string[benchUsers];
        for (var i = 0; i < benchUsers; i++)
        {
            keys[i] = AuthKeys.NewKey();
        }
        var started = TimeProvider.System.GetTimestamp();
        // Any value other than exactly "sqlite" goes to Postgres. The folder and the connection
        // string have no default: leaving out the one needed throws before a store is opened.
        if (store == "sqlite")
        {
            SeedSqlite(options["data"], players, keys);
        }
        else
        {
            await SeedPostgresAsync(options["postgres"], players, keys);
        }
        // The index counts from 0 and ids from 1, so line one is uid 1, matching keys[id - 1] in
        // HashOf.
        await File.WriteAllLinesAsync(output, keys.Select((key, i) => (i + 1).ToString(CultureInfo.InvariantCulture) + "\t" + key));
        Console.WriteLine($"seeded {players} players ({benchUsers} with keys in {output}) in {TimeProvider.System.GetElapsedTime(started).TotalSeconds:F1} s");
        return 0;
    }

    // Scores look like a real board: many low, few high. The bench players start low.
    private static int ScoreOf(int id, int benchUsers, ref uint state)
    {
        // One xorshift step per player, bench players included. The state must not be 0, as these
        // steps would keep it there.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        if (id <= benchUsers)
        {
            return (int)(state % 1000);
        }
        // The low 24 bits give a share in [0, 1), and squaring it crowds the scores towards 0: a
        // share of 0.5 becomes 250,000, and the greatest score is 999,999.
        var unit = (state & 0xFFFFFF) / (double)0x1000000;
        return (int)(unit * unit * 1_000_000);
    }

    /// <summary>
    /// Ids past the keys get 32 random bytes in place of a hash, so no key is ever made for them.
    /// </summary>
    private static byte[] HashOf(int id, string[] keys) =>
        id <= keys.Length ? AuthKeys.Hash(keys[id - 1]) : RandomNumberGenerator.GetBytes(32);

    private static void SeedSqlite(string folder, int players, string[] keys)
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, SqliteGameStore.FileName);
        using var db = SqliteGameStore.Open(file);
        using (var pragma = db.CreateCommand())
        {
            // Set before the transaction begins, because SQLite can't change the journal mode
            // inside one.
            pragma.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;";
            pragma.ExecuteNonQuery();
        }
        SqliteMigrations.Apply(db, file);
        // One transaction holds all the rows: separate commits would be far slower, and an
        // exception before Commit leaves none of them behind.
        using var transaction = db.BeginTransaction();
        using var user = db.CreateCommand();
        user.Transaction = transaction;
        user.CommandText = "INSERT INTO users(id, key_hash, created) VALUES($id, $hash, 0)";
        var userId = user.Parameters.Add("$id", Microsoft.Data.Sqlite.SqliteType.Integer);
        var hash = user.Parameters.Add("$hash", Microsoft.Data.Sqlite.SqliteType.Blob);
        using var score = db.CreateCommand();
        score.Transaction = transaction;
        score.CommandText = "INSERT INTO scores(user_id, score, updated) VALUES($id, $score, 0)";
        var scoreId = score.Parameters.Add("$id", Microsoft.Data.Sqlite.SqliteType.Integer);
        var value = score.Parameters.Add("$score", Microsoft.Data.Sqlite.SqliteType.Integer);
        var state = 2463534242u;
        for (var id = 1; id <= players; id++)
        {
            userId.Value = id;
            hash.Value = HashOf(id, keys);
            user.ExecuteNonQuery();
            scoreId.Value = id;
            value.Value = ScoreOf(id, keys.Length, ref state);
            score.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    private static async Task SeedPostgresAsync(string connection, int players, string[] keys)
    {
        await using var source = NpgsqlDataSource.Create(connection);
        await PostgresMigrations.ApplyAsync(source, default);
        await using var db = await source.OpenConnectionAsync();
        // The Unix epoch, not the current time: the same moment as the 0 the SQLite rows get.
        var now = DateTimeOffset.UnixEpoch;
        await using (var users = await db.BeginBinaryImportAsync("COPY users(id, key_hash, created) FROM STDIN (FORMAT BINARY)"))
        {
            for (var id = 1; id <= players; id++)
            {
                await users.StartRowAsync();
                await users.WriteAsync(id, NpgsqlDbType.Integer);
                await users.WriteAsync(HashOf(id, keys), NpgsqlDbType.Bytea);
                await users.WriteAsync(now, NpgsqlDbType.TimestampTz);
            }
            // An import that is disposed without being completed is cancelled, so its rows would
            // be lost.
            await users.CompleteAsync();
        }
        var state = 2463534242u;
        await using (var scores = await db.BeginBinaryImportAsync("COPY scores(user_id, score, updated) FROM STDIN (FORMAT BINARY)"))
        {
            for (var id = 1; id <= players; id++)
            {
                await scores.StartRowAsync();
                await scores.WriteAsync(id, NpgsqlDbType.Integer);
                await scores.WriteAsync(ScoreOf(id, keys.Length, ref state), NpgsqlDbType.Integer);
                await scores.WriteAsync(now, NpgsqlDbType.TimestampTz);
            }
            await scores.CompleteAsync();
        }
        // COPY with explicit ids doesn't advance the sequence behind users.id. Without this the
        // next user added would be given an id already taken; after 1,000,000 players it now gets
        // 1,000,001.
        await using var identity = new NpgsqlCommand("SELECT setval(pg_get_serial_sequence('users', 'id'), (SELECT max(id) FROM users))", db);
        await identity.ExecuteScalarAsync();
    }
}
