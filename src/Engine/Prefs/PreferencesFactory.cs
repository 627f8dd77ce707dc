using Microsoft.Data.Sqlite;
using Stompora.Engine.Diagnostics;

namespace Stompora.Engine.Prefs;

/// <summary>Opens the saved-progress store in a data folder, falling back so the game always has one.</summary>
public static class PreferencesFactory
{
    public const string DatabaseFileName = "prefs.db";

    /// <summary>
    /// Starts SQLite's one-time set-up (its native library and connection pool) on a worker thread, so
    /// the first open does not wait for it. Touches no file; a fault is left for the real open to report.
    /// </summary>
    public static void WarmUp() => Task.Run(static () =>
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:");
        }
        catch (Exception e) when (e is SqliteException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            // The open of the save says what is wrong.
        }
    });

    /// <summary>
    /// The save file in <paramref name="dataDirectory"/>. A damaged file is moved aside and a fresh one
    /// started; a folder that cannot be written gives a store that lasts for this run only.
    /// </summary>
    public static IPreferences Open(string dataDirectory, Log log)
    {
        var databasePath = Path.Combine(dataDirectory, DatabaseFileName);
        var secretPath = Path.Combine(dataDirectory, PrefsSecretFile.FileName);
        SqliteConnection? connection = null;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            var secret = PrefsSecretFile.LoadOrMake(secretPath, out var origin, out var secretMovedTo);
            ReportEmptyFile(databasePath, log);
            if (PrefsDatabase.IsReadOnly(databasePath)) return ReadOnlyCopy(databasePath, new PrefsMac(secret), log);
            connection = OpenOrStartFresh(databasePath, log);
            var store = new SqlitePreferences(connection, new PrefsMac(secret), log, error => StartFresh(databasePath, log, error));
            if (origin != PrefsSecretOrigin.Loaded) ReportNewSecret(store, log, secretPath, origin, secretMovedTo);
            return store;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            connection?.Dispose();
            log.System(LogLevel.Warning, $"saved progress: no save can be kept in {dataDirectory} ({e.Message}); progress is kept in memory for this run only");
            return new MemoryPreferences(PrefsProblem.InMemory);
        }
    }

    private static SqliteConnection OpenOrStartFresh(string databasePath, Log log)
    {
        try
        {
            return PrefsDatabase.Open(databasePath);
        }
        catch (Exception e) when (PrefsDatabase.IsDamage(e))
        {
            return StartFresh(databasePath, log, e);
        }
    }

    /// <summary>Moves a damaged save aside (kept for inspection, never deleted) and opens a fresh one; said once.</summary>
    private static SqliteConnection StartFresh(string databasePath, Log log, Exception damage)
    {
        // The pool would otherwise keep the damaged file open under its new name.
        SqliteConnection.ClearAllPools();
        var aside = PrefsFileQuarantine.MoveAside(databasePath, "-wal", "-shm");
        log.System(LogLevel.Warning, $"saved progress: {databasePath} cannot be used ({damage.Message}); moved it to {aside} and started a fresh save");
        return PrefsDatabase.Open(databasePath);
    }

    private static void ReportEmptyFile(string databasePath, Log log)
    {
        var file = new FileInfo(databasePath);
        // With a WAL beside it the progress may be there still; SQLite reads it back.
        if (!file.Exists || file.Length != 0 || File.Exists(databasePath + "-wal")) return;
        log.System(LogLevel.Warning, $"saved progress: {databasePath} is empty (0 bytes), so there is no progress to load; starting a fresh save");
    }

    /// <summary>
    /// A save the game may read but not write: its progress is played on in memory, and the player is
    /// told that nothing won now is kept.
    /// </summary>
    private static IPreferences ReadOnlyCopy(string databasePath, PrefsMac mac, Log log)
    {
        var copy = new MemoryPreferences(PrefsProblem.ReadOnlyFile);
        var rejected = 0;
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = databasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString()))
        {
            try
            {
                connection.Open();
                using var rows = connection.CreateCommand();
                rows.CommandText = "SELECT key, type, value, mac FROM prefs";
                using var reader = rows.ExecuteReader();
                while (reader.Read())
                {
                    if (reader.IsDBNull(0) || reader.IsDBNull(1) || reader.IsDBNull(2) || reader.IsDBNull(3)) { rejected++; continue; }
                    var (key, type, value) = (reader.GetString(0), reader.GetString(1), reader.GetString(2));
                    if (mac.Matches(key, type, value, reader.GetString(3)) && copy.Load(key, type, value)) continue;
                    rejected++;
                }
            }
            catch (SqliteException e)
            {
                log.System(LogLevel.Warning, $"saved progress: {databasePath} cannot be read either ({e.Message})");
            }
        }
        var note = rejected > 0 ? $" ({rejected} values that fail their integrity check left out)" : "";
        log.System(LogLevel.Warning, $"saved progress: {databasePath} is read-only, so nothing can be saved; its progress is played on in memory for this run only{note}");
        return copy;
    }

    private static void ReportNewSecret(SqlitePreferences store, Log log, string secretPath, PrefsSecretOrigin origin, string? movedTo)
    {
        var rows = store.CountRows();
        var what = origin == PrefsSecretOrigin.MadeBecauseDamaged
            ? $"key file {secretPath} is damaged; moved it to {movedTo} and made a new key"
            : $"key file {secretPath} is missing; made a new key";
        if (origin == PrefsSecretOrigin.MadeBecauseMissing && rows == 0) return;
        // The rows stay on file untouched; each is replaced as soon as the game saves that value again.
        if (rows > 0) store.SilenceWarningsForExistingRows();
        log.System(LogLevel.Warning, $"saved progress: {what}; the {rows} values saved before read as unset until saved again");
    }
}
