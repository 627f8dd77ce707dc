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
    private readonly PrefsMac m_Mac;
    private readonly Log m_Log;
    private readonly Func<Exception, SqliteConnection>? m_StartFresh;
    private PrefsStatements m_Db;
    private Exception? m_DamageInTransaction;
    private readonly Dictionary<string, PrefsRow> m_Cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_Warned = new(StringComparer.Ordinal);
    private long m_SeenDataVersion = -1;
    private bool m_ReadsFailing;
    private int m_TransactionDepth;
    private bool m_TransactionFailed;
    private bool m_Disposed;

    /// <param name="startFresh">Moves a file found damaged while the game runs aside and opens a fresh one.</param>
    internal SqlitePreferences(SqliteConnection connection, PrefsMac mac, Log log, Func<Exception, SqliteConnection>? startFresh = null)
    {
        m_Mac = mac;
        m_Log = log;
        m_StartFresh = startFresh;
        m_Db = new PrefsStatements(connection);
        DatabasePath = connection.DataSource;
    }

    public string DatabasePath { get; }

    public string? SaveProblem { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        Find(key, PrefsText.Int) is { } text && PrefsText.TryParse(text, out int value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        Span<char> text = stackalloc char[PrefsText.MaxNumberLength];
        Store(key, PrefsText.Int, PrefsText.Format(value, text));
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key, PrefsText.Float) is { } text && PrefsText.TryParse(text, out float value) ? value : defaultValue;

    public void SetFloat(string key, float value)
    {
        Span<char> text = stackalloc char[PrefsText.MaxNumberLength];
        Store(key, PrefsText.Float, PrefsText.Format(value, text));
    }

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
                m_Db.Delete.Bind(1, key);
                m_Db.Delete.Run();
                m_Cache[key] = PrefsRow.Absent;
                m_Warned.Remove(key);
                if (m_TransactionDepth == 0) SaveProblem = null;
            }
            catch (Exception e) when (IsStoreFailure(e))
            {
                m_Cache.Clear();
                // On a fresh file the key is gone already.
                if (RecoverFrom(e)) return;
                if (m_TransactionDepth > 0 && IsRecoverable(e)) return;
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
            m_Db.Begin.Run();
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
            if (m_DamageInTransaction is { } damage)
            {
                m_DamageInTransaction = null;
                m_Log.System(LogLevel.Error, $"saved progress: a change could not be saved because {DatabasePath} is damaged ({damage.Message})");
                RecoverFrom(damage);
            }
        }
    }

    private bool Commit()
    {
        try
        {
            m_Db.Commit.Run();
            SaveProblem = null;
            return true;
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            if (IsRecoverable(e))
            {
                m_DamageInTransaction ??= e;
                return false;
            }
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
            if (!m_Db.Connection.Handle!.IsInvalid && raw.sqlite3_get_autocommit(m_Db.Connection.Handle) == 0) m_Db.Rollback.Run();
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
        using var count = m_Db.Connection.CreateCommand();
        count.CommandText = "SELECT count(*) FROM prefs";
        return (long)count.ExecuteScalar()!;
    }

    /// <summary>Rows sealed with a lost key were already reported together; each is not reported again.</summary>
    internal void SilenceWarningsForExistingRows()
    {
        using var keys = m_Db.Connection.CreateCommand();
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
            if (RecoverFrom(e)) return PrefsRow.Absent;
            // Reads happen every frame; one line per spell of failures is enough.
            if (!m_ReadsFailing)
                m_Log.System(LogLevel.Error, $"saved progress: {DatabasePath} cannot be read ({e.Message}); using defaults until it can");
            m_ReadsFailing = true;
            return PrefsRow.Absent;
        }
    }

    private PrefsRow ReadRow(string key)
    {
        m_Db.Select.Parameters[0].Value = key;
        using var reader = m_Db.Select.ExecuteReader();
        if (!reader.Read()) return PrefsRow.Absent;
        // A row written past the table's checks (no type, no value) is rejected like one with a bad seal.
        var type = reader.IsDBNull(0) ? "" : reader.GetString(0);
        var value = reader.IsDBNull(1) ? "" : reader.GetString(1);
        var mac = reader.IsDBNull(2) ? "" : reader.GetString(2);
        if (!reader.IsDBNull(0) && !reader.IsDBNull(1) && m_Mac.Matches(key, type, value, mac) && IsKnownType(type)) return PrefsRow.Valid(type, value);
        WarnOnce(key, $"saved progress: \"{key}\" in {DatabasePath} fails its integrity check; using the default");
        return PrefsRow.Absent;
    }

    private void Store(string key, string type, ReadOnlySpan<char> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Span<byte> mac = stackalloc byte[PrefsMac.HexLength];
        m_Mac.Seal(key, type, value, mac);
        lock (m_Gate)
        {
            // A file found damaged is replaced by a fresh one, and the value saved there.
            for (var attempt = 0; attempt < 2; attempt++)
            {
                if (TryStore(key, type, value, mac, out var error) || !RecoverFrom(error)) return;
            }
        }
    }

    private bool TryStore(string key, string type, ReadOnlySpan<char> value, ReadOnlySpan<byte> mac, out Exception? error)
    {
        error = null;
        try
        {
            ThrowIfDisposed();
            m_Db.Upsert.Bind(1, key);
            m_Db.Upsert.Bind(2, type);
            m_Db.Upsert.Bind(3, value);
            m_Db.Upsert.BindUtf8(4, mac);
            m_Db.Upsert.Run();
            m_Cache[key] = Saved(key, type, value);
            m_Warned.Remove(key);
            if (m_TransactionDepth == 0) SaveProblem = null;
            return true;
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            m_Cache.Clear();
            error = e;
            if (IsRecoverable(e)) return false;
            WriteFailed(e);
            m_Log.System(LogLevel.Error, $"saved progress: could not save \"{key}\" to {DatabasePath} ({e.Message}); the game goes on without it");
            return false;
        }
    }

    /// <summary>The cached row for a value just saved; a value saved again as it was keeps its text.</summary>
    private PrefsRow Saved(string key, string type, ReadOnlySpan<char> value) =>
        m_Cache.TryGetValue(key, out var row) && row.IsValid && row.Type == type && value.SequenceEqual(row.Value)
            ? row
            : PrefsRow.Valid(type, value.ToString());

    /// <summary>Damage found at run time is handled as damage found at open: the file goes aside and a fresh one starts.</summary>
    private bool IsRecoverable(Exception e) => m_StartFresh is not null && PrefsDatabase.IsDamage(e);

    private bool RecoverFrom(Exception? error)
    {
        if (error is null || !IsRecoverable(error)) return false;
        if (m_TransactionDepth > 0)
        {
            // Not in the middle of a change: it is undone first, then the file is replaced.
            m_TransactionFailed = true;
            m_DamageInTransaction ??= error;
            return false;
        }
        m_Db.Dispose();
        m_Cache.Clear();
        m_Warned.Clear();
        m_SeenDataVersion = -1;
        try
        {
            m_Db = new PrefsStatements(m_StartFresh!(error));
            return true;
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            m_Disposed = true;
            SaveProblem = PrefsProblem.Describe(e);
            m_Log.System(LogLevel.Error, $"saved progress: no fresh save can be started in place of {DatabasePath} ({e.Message}); progress is not saved for the rest of this run");
            return false;
        }
    }

    /// <summary>A save editor or a second copy of the game may write the file while we run.</summary>
    private void ForgetIfChangedElsewhere()
    {
        var rc = raw.sqlite3_step(m_Db.DataVersion);
        if (rc != raw.SQLITE_ROW)
        {
            raw.sqlite3_reset(m_Db.DataVersion);
            throw new SqliteException(raw.sqlite3_errmsg(m_Db.Connection.Handle).utf8_to_string(), rc);
        }
        var version = raw.sqlite3_column_int64(m_Db.DataVersion, 0);
        raw.sqlite3_reset(m_Db.DataVersion);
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

    public void Dispose()
    {
        lock (m_Gate)
        {
            if (m_Disposed) return;
            m_Disposed = true;
            m_Cache.Clear();
            m_Db.Dispose();
        }
    }
}
