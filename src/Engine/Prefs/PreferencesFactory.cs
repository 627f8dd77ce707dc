using Microsoft.Data.Sqlite;
using Stompora.Engine.Diagnostics;

namespace Stompora.Engine.Prefs;

/// <summary>Opens the saved-progress store in a data folder, falling back so the game always has one.</summary>
public static class PreferencesFactory
{
    public const string DatabaseFileName = "prefs.db";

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
            connection = OpenOrStartFresh(databasePath, log);
            var store = new SqlitePreferences(connection, new PrefsMac(secret), log);
            if (origin != PrefsSecretOrigin.Loaded) ReportNewSecret(store, log, secretPath, origin, secretMovedTo);
            return store;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            connection?.Dispose();
            log.System(LogLevel.Warning, $"saved progress: no save can be kept in {dataDirectory} ({e.Message}); progress is kept in memory for this run only");
            return new MemoryPreferences();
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
            // The pool would otherwise keep the damaged file open under its new name.
            SqliteConnection.ClearAllPools();
            var aside = PrefsFileQuarantine.MoveAside(databasePath, "-wal", "-shm");
            log.System(LogLevel.Warning, $"saved progress: {databasePath} cannot be used ({e.Message}); moved it to {aside} and started a fresh save");
            return PrefsDatabase.Open(databasePath);
        }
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
