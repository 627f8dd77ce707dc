using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Stompora.Engine.Prefs;

/// <summary>One open save file and the statements the store runs on it, prepared once.</summary>
internal sealed class PrefsStatements : IDisposable
{
    public PrefsStatements(SqliteConnection connection)
    {
        Connection = connection;
        Select = Prepare("SELECT type, value, mac FROM prefs WHERE key = $key", "$key");
        Upsert = new PrefsStatement(connection,
            "INSERT INTO prefs (key, type, value, mac) VALUES (?1, ?2, ?3, ?4) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value, mac = excluded.mac");
        Delete = new PrefsStatement(connection, "DELETE FROM prefs WHERE key = ?1");
        // IMMEDIATE takes the write lock up front, so a commit never fails half way on a busy file.
        Begin = new PrefsStatement(connection, "BEGIN IMMEDIATE");
        Commit = new PrefsStatement(connection, "COMMIT");
        Rollback = new PrefsStatement(connection, "ROLLBACK");
        // Read straight from the handle: a cached read then allocates nothing.
        if (raw.sqlite3_prepare_v2(connection.Handle, "PRAGMA data_version", out var dataVersion) != raw.SQLITE_OK)
            throw new SqliteException("the save file's change counter cannot be read", raw.sqlite3_errcode(connection.Handle));
        DataVersion = dataVersion;
    }

    public SqliteConnection Connection { get; }

    public SqliteCommand Select { get; }

    /// <summary>Key, type, value and seal, bound as 1 to 4.</summary>
    public PrefsStatement Upsert { get; }

    public PrefsStatement Delete { get; }

    public PrefsStatement Begin { get; }

    public PrefsStatement Commit { get; }

    public PrefsStatement Rollback { get; }

    public sqlite3_stmt DataVersion { get; }

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        var command = Connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameterNames) command.Parameters.Add(new SqliteParameter(name, SqliteType.Text));
        command.Prepare();
        return command;
    }

    public void Dispose()
    {
        DataVersion.Dispose();
        Select.Dispose();
        Upsert.Dispose();
        Delete.Dispose();
        Begin.Dispose();
        Commit.Dispose();
        Rollback.Dispose();
        Connection.Dispose();
    }
}
