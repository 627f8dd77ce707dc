using Microsoft.Data.Sqlite;
using SQLitePCL;
using Stompora.Engine.Diagnostics;

namespace Stompora.Engine.Prefs;

/// <summary>
/// The save file. Every set is committed and synced before it returns; reads come from a cache that
/// only ever holds what the file holds (filled after a commit or a read, emptied on any failure and
/// whenever another program has changed the file).
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    private readonly object m_Gate = new();
    private readonly SqliteConnection m_Connection;
    private readonly PrefsMac m_Mac;
    private readonly Log m_Log;
    private readonly SqliteCommand m_Select;
    private readonly SqliteCommand m_Upsert;
    private readonly SqliteCommand m_Delete;
    private readonly SqliteCommand m_Begin;
    private readonly SqliteCommand m_Commit;
    private readonly SqliteCommand m_Rollback;
    private readonly sqlite3_stmt m_DataVersion;
    private readonly Dictionary<string, PrefsRow> m_Cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_Warned = new(StringComparer.Ordinal);
    private long m_SeenDataVersion = -1;
    private bool m_ReadsFailing;
    private int m_TransactionDepth;
    private bool m_TransactionFailed;
    private bool m_Disposed;

    internal SqlitePreferences(SqliteConnection connection, PrefsMac mac, Log log)
    {
        m_Connection = connection;
        m_Mac = mac;
        m_Log = log;
        m_Select = Prepare("SELECT type, value, mac FROM prefs WHERE key = $key", "$key");
        m_Upsert = Prepare(
            "INSERT INTO prefs (key, type, value, mac) VALUES ($key, $type, $value, $mac) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value, mac = excluded.mac",
            "$key", "$type", "$value", "$mac");
        m_Delete = Prepare("DELETE FROM prefs WHERE key = $key", "$key");
        // IMMEDIATE takes the write lock up front, so a commit never fails half way on a busy file.
        m_Begin = Prepare("BEGIN IMMEDIATE");
        m_Commit = Prepare("COMMIT");
        m_Rollback = Prepare("ROLLBACK");
        // Read straight from the handle: a cached read then allocates nothing.
        if (raw.sqlite3_prepare_v2(connection.Handle, "PRAGMA data_version", out m_DataVersion) != raw.SQLITE_OK)
            throw new SqliteException("the save file's change counter cannot be read", raw.sqlite3_errcode(connection.Handle));
    }

    public string DatabasePath => m_Connection.DataSource;

    public string? SaveProblem { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        Find(key, PrefsText.Int) is { } text && PrefsText.TryParse(text, out int value) ? value : defaultValue;

    public void SetInt(string key, int value) => Store(key, PrefsText.Int, PrefsText.Format(value));

    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key, PrefsText.Float) is { } text && PrefsText.TryParse(text, out float value) ? value : defaultValue;

    public void SetFloat(string key, float value) => Store(key, PrefsText.Float, PrefsText.Format(value));

    public string GetString(string key, string defaultValue = "") => Find(key, PrefsText.String) ?? defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Store(key, PrefsText.String, PrefsText.Format(value));
    }

    public bool GetBool(string key, bool defaultValue = false) =>
        Find(key, PrefsText.Bool) is { } text && PrefsText.TryParse(text, out bool value) ? value : defaultValue;

    public void SetBool(string key, bool value) => Store(key, PrefsText.Bool, PrefsText.Format(value));

    /// <summary>True when a get would serve a saved value: a row that fails its seal does not count.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Gate) return Lookup(key).IsValid;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Gate)
        {
            try
            {
                ThrowIfDisposed();
                m_Delete.Parameters[0].Value = key;
                m_Delete.ExecuteNonQuery();
                m_Cache[key] = PrefsRow.Absent;
                m_Warned.Remove(key);
                if (m_TransactionDepth == 0) SaveProblem = null;
            }
            catch (Exception e) when (IsStoreFailure(e))
            {
                m_Cache.Clear();
                WriteFailed(e);
                m_Log.System(LogLevel.Error, $"saved progress: could not delete \"{key}\" from {DatabasePath} ({e.Message}); it stays saved");
            }
        }
    }

    public void InTransaction(Action change)
    {
        ArgumentNullException.ThrowIfNull(change);
        lock (m_Gate)
        {
            if (m_TransactionDepth > 0)
            {
                m_TransactionDepth++;
                try
                {
                    change();
                }
                catch
                {
                    // The outer change may catch this, but the part that threw must not be committed.
                    m_TransactionFailed = true;
                    throw;
                }
                finally
                {
                    m_TransactionDepth--;
                }
                return;
            }
            RunOutermost(change);
        }
    }

    private void RunOutermost(Action change)
    {
        try
        {
            ThrowIfDisposed();
            m_Begin.ExecuteNonQuery();
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            // Nothing can be saved; the change still runs so the game goes on, and each set reports itself.
            m_Cache.Clear();
            WriteFailed(e);
            m_Log.System(LogLevel.Error, $"saved progress: could not start saving to {DatabasePath} ({e.Message}); the game goes on without it");
            change();
            return;
        }
        m_TransactionDepth = 1;
        m_TransactionFailed = false;
        var committed = false;
        try
        {
            // The change's own faults go to the caller; only the store's are handled here.
            change();
            if (!m_TransactionFailed) committed = Commit();
        }
        finally
        {
            m_TransactionDepth = 0;
            if (!committed) RollBack();
        }
    }

    private bool Commit()
    {
        try
        {
            m_Commit.ExecuteNonQuery();
            SaveProblem = null;
            return true;
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            WriteFailed(e);
            m_Log.System(LogLevel.Error, $"saved progress: could not save a change to {DatabasePath} ({e.Message}); none of it was saved and the game goes on without it");
            return false;
        }
    }

    private void RollBack()
    {
        // The cache may hold values of the change that never reached the file.
        m_Cache.Clear();
        m_SeenDataVersion = -1;
        try
        {
            if (!m_Connection.Handle!.IsInvalid && raw.sqlite3_get_autocommit(m_Connection.Handle) == 0) m_Rollback.ExecuteNonQuery();
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            m_Log.System(LogLevel.Error, $"saved progress: could not undo an unsaved change in {DatabasePath} ({e.Message})");
        }
    }

    private void WriteFailed(Exception e)
    {
        if (m_TransactionDepth > 0) m_TransactionFailed = true;
        SaveProblem = PrefsProblem.Describe(e);
    }

    /// <summary>Rows on file, sealed or not; used to say what a lost key costs.</summary>
    internal long CountRows()
    {
        using var count = m_Connection.CreateCommand();
        count.CommandText = "SELECT count(*) FROM prefs";
        return (long)count.ExecuteScalar()!;
    }

    /// <summary>Rows sealed with a lost key were already reported together; each is not reported again.</summary>
    internal void SilenceWarningsForExistingRows()
    {
        using var keys = m_Connection.CreateCommand();
        keys.CommandText = "SELECT key FROM prefs";
        using var reader = keys.ExecuteReader();
        while (reader.Read()) m_Warned.Add(reader.GetString(0));
    }

    private string? Find(string key, string type)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Gate)
        {
            var row = Lookup(key);
            if (!row.IsValid) return null;
            if (row.Type == type) return row.Value;
            WarnOnce(key, $"saved progress: \"{key}\" is saved as {row.Type} but read as {type}; using the default");
            return null;
        }
    }

    private PrefsRow Lookup(string key)
    {
        try
        {
            ThrowIfDisposed();
            ForgetIfChangedElsewhere();
            if (!m_Cache.TryGetValue(key, out var row))
            {
                row = ReadRow(key);
                m_Cache[key] = row;
            }
            m_ReadsFailing = false;
            return row;
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            m_Cache.Clear();
            m_SeenDataVersion = -1;
            // Reads happen every frame; one line per spell of failures is enough.
            if (!m_ReadsFailing)
                m_Log.System(LogLevel.Error, $"saved progress: {DatabasePath} cannot be read ({e.Message}); using defaults until it can");
            m_ReadsFailing = true;
            return PrefsRow.Absent;
        }
    }

    private PrefsRow ReadRow(string key)
    {
        m_Select.Parameters[0].Value = key;
        using var reader = m_Select.ExecuteReader();
        if (!reader.Read()) return PrefsRow.Absent;
        var type = reader.GetString(0);
        var value = reader.GetString(1);
        var mac = reader.GetString(2);
        if (m_Mac.Matches(key, type, value, mac) && IsKnownType(type)) return PrefsRow.Valid(type, value);
        WarnOnce(key, $"saved progress: \"{key}\" in {DatabasePath} fails its integrity check; using the default");
        return PrefsRow.Absent;
    }

    private void Store(string key, string type, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var mac = m_Mac.Compute(key, type, value);
        lock (m_Gate)
        {
            try
            {
                ThrowIfDisposed();
                m_Upsert.Parameters[0].Value = key;
                m_Upsert.Parameters[1].Value = type;
                m_Upsert.Parameters[2].Value = value;
                m_Upsert.Parameters[3].Value = mac;
                m_Upsert.ExecuteNonQuery();
                m_Cache[key] = PrefsRow.Valid(type, value);
                m_Warned.Remove(key);
                if (m_TransactionDepth == 0) SaveProblem = null;
            }
            catch (Exception e) when (IsStoreFailure(e))
            {
                m_Cache.Clear();
                WriteFailed(e);
                m_Log.System(LogLevel.Error, $"saved progress: could not save \"{key}\" to {DatabasePath} ({e.Message}); the game goes on without it");
            }
        }
    }

    /// <summary>A save editor or a second copy of the game may write the file while we run.</summary>
    private void ForgetIfChangedElsewhere()
    {
        var rc = raw.sqlite3_step(m_DataVersion);
        if (rc != raw.SQLITE_ROW)
        {
            raw.sqlite3_reset(m_DataVersion);
            throw new SqliteException(raw.sqlite3_errmsg(m_Connection.Handle).utf8_to_string(), rc);
        }
        var version = raw.sqlite3_column_int64(m_DataVersion, 0);
        raw.sqlite3_reset(m_DataVersion);
        if (version == m_SeenDataVersion) return;
        m_Cache.Clear();
        m_SeenDataVersion = version;
    }

    private void WarnOnce(string key, string message)
    {
        if (m_Warned.Add(key)) m_Log.System(LogLevel.Warning, message);
    }

    private static bool IsKnownType(string type) =>
        type is PrefsText.Int or PrefsText.Float or PrefsText.String or PrefsText.Bool;

    private static bool IsStoreFailure(Exception e) => e is SqliteException or InvalidOperationException or IOException;

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(m_Disposed, this);

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        var command = m_Connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameterNames) command.Parameters.Add(new SqliteParameter(name, SqliteType.Text));
        command.Prepare();
        return command;
    }

    public void Dispose()
    {
        lock (m_Gate)
        {
            if (m_Disposed) return;
            m_Disposed = true;
            m_Cache.Clear();
            m_DataVersion.Dispose();
            m_Select.Dispose();
            m_Upsert.Dispose();
            m_Delete.Dispose();
            m_Begin.Dispose();
            m_Commit.Dispose();
            m_Rollback.Dispose();
            m_Connection.Dispose();
        }
    }
}
