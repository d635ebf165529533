using Microsoft.Data.Sqlite;

namespace NightSleigh.Server.Store;

/// <summary>
/// The embedded store's schema, one step per version. The file's version is SQLite's user_version; a file
/// is brought up step by step, each step in its own transaction with the new version.
/// </summary>
internal static class SqliteMigrations
{
    public static readonly string[] Steps =
    [
        // 1: players and their best scores
        """
        CREATE TABLE users(
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            key_hash BLOB NOT NULL,
            social_id TEXT UNIQUE,
            created INTEGER NOT NULL);
        CREATE TABLE scores(
            user_id INTEGER PRIMARY KEY REFERENCES users(id),
            score INTEGER NOT NULL,
            updated INTEGER NOT NULL);
        """,
        // 2: what players and clients send for us to read
        """
        CREATE TABLE feedback(
            id INTEGER PRIMARY KEY,
            user_id INTEGER NOT NULL,
            text TEXT NOT NULL,
            os_version TEXT NOT NULL,
            device TEXT NOT NULL,
            received INTEGER NOT NULL);
        CREATE TABLE client_errors(
            id INTEGER PRIMARY KEY,
            platform TEXT NOT NULL,
            app_version TEXT NOT NULL,
            user_agent TEXT NOT NULL,
            error_msg TEXT NOT NULL,
            log TEXT NOT NULL,
            user_id TEXT NOT NULL,
            received INTEGER NOT NULL);
        """,
    ];

    public static int Latest => Steps.Length;

    public static int CurrentVersion(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        return Convert.ToInt32(command.ExecuteScalar());
    }

    /// <summary>Applies the steps after the file's version, up to upTo; refuses a file newer than this server.</summary>
    public static void Apply(SqliteConnection connection, string fileName, int upTo = int.MaxValue)
    {
        var version = CurrentVersion(connection);
        if (version > Latest)
        {
            throw new StoreException($"{fileName}: the database has schema version {version}, newer than this server knows ({Latest}); use a newer server");
        }
        var target = Math.Min(upTo, Latest);
        for (var step = version; step < target; step++)
        {
            using var transaction = connection.BeginTransaction();
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = Steps[step] + $"\nPRAGMA user_version = {step + 1};";
            command.ExecuteNonQuery();
            transaction.Commit();
        }
    }
}
