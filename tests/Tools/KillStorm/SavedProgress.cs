/*
 * Reads the preferences database straight from disk, without the game's own store, and gathers
 * what is wrong with it in Problems instead of stopping at the first finding. Read fills the
 * values once; Int and Has then answer from memory, so an instance is a snapshot that later runs
 * do not alter. A row whose seal fails is reported and left out, so Int gives the fallback for it.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Stompora.Tools.KillStorm;

/// <summary>The save file as a save editor sees it: checked whole, every row's seal verified.</summary>
internal sealed class SavedProgress
{
    private readonly Dictionary<string, string> m_Values = new(StringComparer.Ordinal);

    public List<string> Problems { get; } = [];

    public int Int(string key, int fallback) =>
        m_Values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) ? i : fallback;

    public bool Has(string key) => m_Values.ContainsKey(key);

    public static SavedProgress Read(string dataDir)
    {
        var save = new SavedProgress();
        var db = Path.Combine(dataDir, "prefs.db");
        // Both patterns match a name such as prefs.db.broken-1, so Distinct keeps it from being
        // reported twice.
        foreach (var aside in Directory.GetFiles(dataDir, "prefs.*.broken-*").Concat(Directory.GetFiles(dataDir, "prefs.db.broken-*")).Distinct())
            save.Problems.Add($"a save was moved aside: {Path.GetFileName(aside)}");
        // Before the first run there is no database; the empty result makes callers see their
        // starting values.
        if (!File.Exists(db)) return save;
        var keyFile = Path.Combine(dataDir, "prefs.key");
        var secret = File.Exists(keyFile) ? Convert.FromHexString(File.ReadAllText(keyFile).Trim()) : [];
        // Without pooling, disposing the connection closes the file, so no handle is left open
        // when the next game process starts.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        connection.Open();
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA integrity_check";
            var result = check.ExecuteScalar()?.ToString();
            if (result != "ok") save.Problems.Add($"integrity check: {result}");
        }
        using var rows = connection.CreateCommand();
        rows.CommandText = "SELECT key, type, value, mac FROM prefs";
        using var reader = rows.ExecuteReader();
        while (reader.Read())
        {
            var (key, type, value, mac) = (reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3));
            var expected = Convert.ToHexStringLower(HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes($"{key}\n{type}\n{value}")));
            if (expected != mac) save.Problems.Add($"row {key} fails its seal");
            else save.m_Values[key] = value;
        }
        return save;
    }
}
