using Microsoft.Data.Sqlite;

namespace Stompora.Engine.Prefs;

/// <summary>Opens the save file with the durability the game promises: WAL, and every commit synced.</summary>
internal static class PrefsDatabase
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    public static SqliteConnection Open(string path)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA busy_timeout = 5000");
            var journal = Execute(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
                throw new IOException($"the save file stays in {journal} journal mode");
            Execute(connection, "PRAGMA synchronous = FULL");
            var check = Execute(connection, "PRAGMA quick_check");
            if (check != "ok") throw new PrefsDatabaseDamagedException($"its integrity check failed ({check})");
            PrefsSchema.Ensure(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>True for a file whose content is at fault, as opposed to a folder or disk that fails.</summary>
    public static bool IsDamage(Exception error) => error is PrefsDatabaseDamagedException
        or SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    private static string? Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()?.ToString();
    }
}
