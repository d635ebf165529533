/*
 * Exercises the PostgreSQL and Redis game store against live servers, adding two cases to those
 * inherited from the suite: ranks surviving the loss of their Redis keys, and refusal of a
 * database marked with a higher version. OpenAsync creates the schema, then builds and initializes
 * a store on it. The schema name is fixed for the life of the test object, so opening again
 * reaches the same data.
 */
using NightSleigh.Server.Store;
using Npgsql;
using StackExchange.Redis;

namespace NightSleigh.Server.Tests.Store;

/// <summary>
/// Runs the suite against real PostgreSQL and Redis servers named by NIGHTSLEIGH_TEST_POSTGRES and
/// NIGHTSLEIGH_TEST_REDIS (server/tests-services.sh starts them); skipped without them. Each test has its own
/// schema and key prefix.
/// </summary>
public sealed class PostgresRedisStoreTests : StoreSuite
{
    private static readonly string? Postgres = Environment.GetEnvironmentVariable("NIGHTSLEIGH_TEST_POSTGRES");
    private static readonly string? Redis = Environment.GetEnvironmentVariable("NIGHTSLEIGH_TEST_REDIS");

    /// <summary>
    /// The leading letter keeps the name valid as an unquoted SQL identifier, since a GUID's hex
    /// digits may start with a number; they are lower case, so PostgreSQL's case folding leaves the
    /// name unchanged.
    /// </summary>
    private readonly string schema = "t" + Guid.NewGuid().ToString("N")[..12];

    private string ConnectionString => new NpgsqlConnectionStringBuilder(Postgres) { SearchPath = schema }.ToString();

    protected override async Task<IGameStore> OpenAsync()
    {
        // Skipping works by throwing, so nothing below runs without both settings, and tests
        // reaching this need SkippableFact rather than Fact.
        Skip.If(string.IsNullOrEmpty(Postgres) || string.IsNullOrEmpty(Redis),
            "no PostgreSQL/Redis test servers (NIGHTSLEIGH_TEST_POSTGRES, NIGHTSLEIGH_TEST_REDIS; server/tests-services.sh starts them)");
        await using (var admin = NpgsqlDataSource.Create(Postgres!))
        await using (var create = admin.CreateCommand($"CREATE SCHEMA IF NOT EXISTS {schema}"))
        {
            await create.ExecuteNonQueryAsync();
        }
        // a long board cache: this instance's own writes must still show at once
        var store = new PostgresRedisGameStore(ConnectionString, Redis!, schema, TimeProvider.System, TimeSpan.FromMinutes(5));
        await store.InitializeAsync(default);
        return store;
    }

    [SkippableFact]
    public async Task Ranks_come_back_from_PostgreSQL_when_Redis_lost_them()
    {
        await StartAsync();
        var a = await NewPlayerAsync();
        var b = await NewPlayerAsync();
        await Store.SubmitScoreAsync(a, 5, default);
        await Store.SubmitScoreAsync(b, 9, default);
        await Store.BindSocialAsync(a, "sa", default);
        await using (var redis = await ConnectionMultiplexer.ConnectAsync(Redis!))
        {
            var db = redis.GetDatabase();
            // Only keys under this test's prefix go, so tests sharing the Redis server keep
            // theirs.
            await db.KeyDeleteAsync([schema + ":board", schema + ":social", schema + ":usersocial"]);
        }
        await ReopenAsync();
        var top = await Store.GetTopAsync(a, 10, default);
        // Player b never bound a social id, hence the empty string; 9 ranks before 5.
        Assert.Equal([(b, "", 9), (a, "sa", 5)], top.Rows.Select(r => (r.UserId, r.SocialId, r.Score)));
        Assert.Equal([a], (await Store.GetFriendsAsync(b, ["sa"], default)).Rows.Where(r => r.UserId == a).Select(r => r.UserId));
    }

    [SkippableFact]
    public async Task A_database_from_a_newer_server_is_refused()
    {
        await StartAsync();
        // The connection's search path sends the unqualified table name to this test's schema.
        await using (var db = NpgsqlDataSource.Create(ConnectionString))
        await using (var bump = db.CreateCommand("INSERT INTO schema_version(version) VALUES(99)"))
        {
            await bump.ExecuteNonQueryAsync();
        }
        var error = await Assert.ThrowsAsync<StoreException>(ReopenAsync);
        Assert.Contains("newer", error.Message);
    }
}
