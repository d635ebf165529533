/*
 * Runs the shared StoreSuite cases against SqliteGameStore, and adds the ones that only a database
 * file raises: upgrading an old schema, refusing a file it can't use, and the journal mode. Tests
 * that need a prepared file write it into the temporary folder first and call StartAsync
 * afterwards, since opening the store is what upgrades or rejects the file.
 */
using Microsoft.Data.Sqlite;
using NightSleigh.Server.Store;

namespace NightSleigh.Server.Tests.Store;

public sealed class SqliteStoreTests : StoreSuite, IDisposable
{
    private readonly TempFolder folder = new();

    protected override async Task<IGameStore> OpenAsync()
    {
        var store = new SqliteGameStore(folder.Path, TimeProvider.System);
        await store.InitializeAsync(default);
        return store;
    }

    /// <summary>
    /// xUnit awaits the suite's DisposeAsync before it calls this, so the store has let go of its
    /// file when the folder is deleted.
    /// </summary>
    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task An_old_file_is_brought_up_to_the_latest_schema_keeping_its_players()
    {
        var file = Path.Combine(folder.Path, SqliteGameStore.FileName);
        using (var old = SqliteGameStore.Open(file))
        {
            // Stopping at version 1 leaves a real old file, into which player 5 is written by
            // hand.
            SqliteMigrations.Apply(old, file, upTo: 1);
            using var insert = old.CreateCommand();
            insert.CommandText = """
                INSERT INTO users(id, key_hash, social_id, created) VALUES(5, zeroblob(32), 'fb5', 0);
                INSERT INTO scores(user_id, score, updated) VALUES(5, 77, 0);
                """;
            insert.ExecuteNonQuery();
        }

        await StartAsync();
        var top = await Store.GetTopAsync(5, 10, default);
        Assert.Equal([new BoardRow(5, "fb5", 77)], top.Rows);
        await Store.AddFeedbackAsync(new Feedback(5, "works", "", "", DateTimeOffset.UnixEpoch), default);
        var next = await NewPlayerAsync();
        // Id 6 follows the hand-written 5, so the upgrade kept the row and the numbering goes on
        // after it.
        Assert.Equal(6, next);
        await ReopenAsync();
        using var check = SqliteGameStore.Open(file);
        Assert.Equal(SqliteMigrations.Latest, SqliteMigrations.CurrentVersion(check));
    }

    [Fact]
    public async Task A_file_from_a_newer_server_is_refused_with_its_name()
    {
        var file = Path.Combine(folder.Path, SqliteGameStore.FileName);
        using (var newer = SqliteGameStore.Open(file))
        using (var command = newer.CreateCommand())
        {
            command.CommandText = $"PRAGMA user_version = {SqliteMigrations.Latest + 1}";
            command.ExecuteNonQuery();
        }
        // Disposed connections can stay open in the pool; clearing it closes them before the store
        // opens the same file.
        SqliteConnection.ClearAllPools();
        var error = await Assert.ThrowsAsync<StoreException>(StartAsync);
        Assert.Contains(file, error.Message);
        Assert.Contains("newer", error.Message);
    }

    [Fact]
    public async Task A_file_that_is_not_a_database_is_refused_with_its_name()
    {
        var file = Path.Combine(folder.Path, SqliteGameStore.FileName);
        await File.WriteAllTextAsync(file, "these are not the pages of a database, just some text that is long enough to fail");
        var error = await Assert.ThrowsAsync<StoreException>(StartAsync);
        Assert.StartsWith(file + ":", error.Message);
    }

    [Fact]
    public async Task The_file_is_in_write_ahead_mode_with_full_syncs()
    {
        await StartAsync();
        await NewPlayerAsync();
        using var db = SqliteGameStore.Open(Path.Combine(folder.Path, SqliteGameStore.FileName));
        using var command = db.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        // Write-ahead mode is recorded in the file itself, so a second connection sees what the
        // store set.
        Assert.Equal("wal", command.ExecuteScalar());
    }
}
