/*
 * Creates the prefs table when the file has none, and otherwise checks the existing one column by
 * column against a fixed list. A mismatch throws the exception that PrefsDatabase.IsDamage counts
 * as damage, so the factory moves the file aside and starts fresh.
 */
using Microsoft.Data.Sqlite;

namespace Stompora.Engine.Prefs;

/// <summary>The one table of the save file. Save editors and tools rely on this exact layout.</summary>
internal static class PrefsSchema
{
    public const string CreateTable =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY, type TEXT NOT NULL CHECK (type IN ('int','float','string','bool')), value TEXT NOT NULL, mac TEXT NOT NULL)";

    /// <summary>
    /// Listed in table order, since rows are compared by position. The key's NotNull is false
    /// because SQLite does not report a TEXT PRIMARY KEY as NOT NULL.
    /// </summary>
    private static readonly (string Name, bool NotNull, bool PrimaryKey)[] s_Columns =
    [
        ("key", false, true),
        ("type", true, false),
        ("value", true, false),
        ("mac", true, false),
    ];

    /// <summary>Creates the table in a fresh file; a table already there must have our columns.</summary>
    public static void Ensure(SqliteConnection connection)
    {
        using var find = connection.CreateCommand();
        // Matches any object of that name, so a view called prefs is rejected below instead of
        // failing at CREATE TABLE.
        find.CommandText = "SELECT type FROM sqlite_master WHERE name = 'prefs'";
        var kind = find.ExecuteScalar() as string;
        if (kind is null)
        {
            using var create = connection.CreateCommand();
            create.CommandText = CreateTable;
            create.ExecuteNonQuery();
            return;
        }
        if (kind != "table" || !HasOurColumns(connection))
            throw new PrefsDatabaseDamagedException("its prefs table has another shape");
    }

    private static bool HasOurColumns(SqliteConnection connection)
    {
        using var info = connection.CreateCommand();
        info.CommandText = "PRAGMA table_info(prefs)";
        using var reader = info.ExecuteReader();
        var count = 0;
        while (reader.Read())
        {
            if (count >= s_Columns.Length) return false;
            var (name, notNull, primaryKey) = s_Columns[count++];
            if (!string.Equals(reader.GetString(1), name, StringComparison.OrdinalIgnoreCase)) return false;
            if (!string.Equals(reader.GetString(2), "TEXT", StringComparison.OrdinalIgnoreCase)) return false;
            // Checked one way only: an extra NOT NULL on key is accepted.
            if (notNull && reader.GetInt64(3) == 0) return false;
            if ((reader.GetInt64(5) != 0) != primaryKey) return false;
        }
        // Catches missing columns: three matching rows leave count at 3, not 4.
        return count == s_Columns.Length;
    }
}
