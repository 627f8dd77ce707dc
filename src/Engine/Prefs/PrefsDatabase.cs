using Microsoft.Data.Sqlite;
using SQLitePCL;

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
            // The save is tiny, so the full check: the quick one never looks inside the indexes.
            var problems = FileProblems(connection);
            if (problems.Count > 0) throw new PrefsDatabaseDamagedException($"its integrity check failed ({string.Join("; ", problems.Take(3))})");
            PrefsSchema.Ensure(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// True for a save file that exists but may only be read: SQLite would quietly open it read-only
    /// and every save would then fail.
    /// </summary>
    public static bool IsReadOnly(string path)
    {
        if (!File.Exists(path)) return false;
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
        try
        {
            connection.Open();
        }
        catch (SqliteException)
        {
            // Not ours to judge here: the open that follows reports it.
            return false;
        }
        return raw.sqlite3_db_readonly(connection.Handle, "main") == 1;
    }

    /// <summary>True for a file whose content is at fault, as opposed to a folder or disk that fails.</summary>
    public static bool IsDamage(Exception error) => error is PrefsDatabaseDamagedException
        or SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    /// <summary>
    /// What the full check finds wrong with the file itself. A row that breaks the table's checks (an
    /// unknown type, a missing value) is left out: the store rejects that row alone when it is read.
    /// </summary>
    private static List<string> FileProblems(SqliteConnection connection)
    {
        var problems = new List<string>();
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        using var reader = check.ExecuteReader();
        while (reader.Read())
        {
            var line = reader.GetString(0);
            if (line == "ok" || IsRowProblem(line)) continue;
            problems.Add(line);
        }
        return problems;
    }

    private static bool IsRowProblem(string line) =>
        line.StartsWith("CHECK constraint failed in prefs", StringComparison.Ordinal)
        || line.StartsWith("NULL value in prefs.", StringComparison.Ordinal);

    private static string? Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()?.ToString();
    }
}
