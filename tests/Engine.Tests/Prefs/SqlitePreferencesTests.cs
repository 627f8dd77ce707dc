/*
 * Checks the file-backed preferences through the store's own calls and, from outside, through SQL
 * and the key file. Most tests write in one PrefsFolder.Run and read in another, so the values
 * have to come back from disk and not from memory. Tests that need the same store across an
 * outside change keep it with Open instead. Each row holds a key, a type, a text value and a seal,
 * and the tests fix that format exactly because programs other than the game write it too.
 */
using System.Globalization;
using Stompora.Engine.Prefs;

namespace Stompora.Engine.Tests.Prefs;

public sealed class SqlitePreferencesTests
{
    /// <summary>
    /// Each entry pairs a write with the matching check, so one loop can store them all and a
    /// second loop can verify them after reopening. To cover a new value, add an entry with a key
    /// not used here.
    /// </summary>
    private static readonly (string Key, Action<IPreferences> Set, Action<IPreferences> Check)[] s_Values =
    [
        Int("zero", 0), Int("negative", -1), Int("max", int.MaxValue), Int("min", int.MinValue),
        Float("half", 0.5f), Float("tenth", 0.1f), Float("big", float.MaxValue), Float("tiny", float.Epsilon),
        Float("negativeZero", -0f), Float("nan", float.NaN), Float("infinity", float.NegativeInfinity),
        Str("empty", ""), Str("unicode", "Stürmer ⚽ 蹴る"), Str("control", "line\nbreak\ttab\0nul"),
        Str("quotes", "it's \"quoted\"; DROP TABLE prefs; --"),
        Bool("yes", true), Bool("no", false),
    ];

    [Fact]
    public void Values_of_every_kind_survive_reopening()
    {
        using var folder = new PrefsFolder();
        folder.Run(store =>
        {
            // Without this the test could pass on some other IPreferences implementation and say
            // nothing about the SQLite one.
            Assert.IsType<SqlitePreferences>(store);
            foreach (var value in s_Values) value.Set(store);
        });
        folder.Run(store =>
        {
            foreach (var value in s_Values)
            {
                value.Check(store);
                Assert.True(store.HasKey(value.Key), value.Key);
            }
        });
        Assert.Empty(folder.Warnings);
    }

    [Fact]
    public void Values_are_stored_as_invariant_text_whatever_the_culture()
    {
        using var folder = new PrefsFolder();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German formatting would write 1234.5 as "1234,5" and can read "1234.5" as 12345.
            // Both the write and the read back run under this culture, so either direction would
            // show a slip.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            folder.Run(store =>
            {
                store.SetFloat("speed", 1234.5f);
                store.SetInt("coins", -12345);
                store.SetBool("muted", true);
            });
            Assert.Equal("1234.5", folder.Scalar("SELECT value FROM prefs WHERE key = 'speed'"));
            Assert.Equal("-12345", folder.Scalar("SELECT value FROM prefs WHERE key = 'coins'"));
            Assert.Equal("true", folder.Scalar("SELECT value FROM prefs WHERE key = 'muted'"));
            folder.Run(store => Assert.Equal(1234.5f, store.GetFloat("speed")));
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even on failure, or later tests
            // on that thread would run as German.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_file_has_the_documented_table_and_durability_settings()
    {
        using var folder = new PrefsFolder();
        folder.Run(store => store.SetInt("GameLevel", 3));
        // SQLite keeps the text of the CREATE TABLE statement, so even a change of spacing in the
        // schema fails here.
        Assert.Equal(PrefsSchemaText, folder.Scalar("SELECT sql FROM sqlite_master WHERE name = 'prefs'"));
        // WAL mode is recorded in the database file, which is why a fresh connection can see it
        // after the store has closed.
        Assert.Equal("wal", folder.Scalar("PRAGMA journal_mode"));
        // The length rules out a byte order mark or a line break, which the pattern alone would
        // not: $ also matches before a final newline. The 64 hex digits stand for 32 bytes.
        Assert.Equal("64", new FileInfo(folder.KeyPath).Length.ToString(CultureInfo.InvariantCulture));
        Assert.Matches("^[0-9a-f]{64}$", File.ReadAllText(folder.KeyPath));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(folder.KeyPath));
        Assert.Matches("^[0-9a-f]{64}$", folder.Scalar("SELECT mac FROM prefs WHERE key = 'GameLevel'"));
    }

    [Fact]
    public void A_row_sealed_by_hand_with_the_key_is_accepted()
    {
        // Save editors rely on the seal being exactly HMAC-SHA256 over key, type and value.
        using var folder = new PrefsFolder();
        folder.Run(store => store.SetInt("GameCoins", 100));
        // The HMAC key is the 32 decoded bytes, not the hex text in the file.
        var secret = Convert.FromHexString(File.ReadAllText(folder.KeyPath));
        // The sealed message is key, type and value joined by line feeds, and the seal is written
        // in lowercase hex. A change to any of these would make existing files and outside editors
        // disagree with the game.
        var mac = Convert.ToHexStringLower(System.Security.Cryptography.HMACSHA256.HashData(secret, "GameCoins\nint\n5000"u8.ToArray()));
        // Value and seal change together, since the seal covers the value; the type stays int from
        // the first run.
        folder.Sql($"UPDATE prefs SET value = '5000', mac = '{mac}' WHERE key = 'GameCoins'");
        folder.Run(store => Assert.Equal(5000, store.GetInt("GameCoins")));
    }

    [Theory]
    [InlineData("Name", "Zoë")]
    [InlineData("Long", 700)] // a seal's message past what is put together on the stack
    public void The_game_seals_rows_as_a_save_editor_would(string key, object value)
    {
        // A number means that many é characters. 700 of them take 1400 bytes in UTF-8, and "Long",
        // "string" and two line feeds add 12, so the message is 1412 bytes; code that counted
        // characters instead of bytes would seal it wrongly.
        var text = value as string ?? new string('é', (int)value);
        using var folder = new PrefsFolder();
        folder.Run(store => store.SetString(key, text));
        var secret = Convert.FromHexString(File.ReadAllText(folder.KeyPath));
        var type = folder.Scalar($"SELECT type FROM prefs WHERE key = '{key}'");
        var expected = Convert.ToHexStringLower(System.Security.Cryptography.HMACSHA256.HashData(secret, System.Text.Encoding.UTF8.GetBytes($"{key}\n{type}\n{text}")));
        Assert.Equal(expected, folder.Scalar($"SELECT mac FROM prefs WHERE key = '{key}'"));
        folder.Run(store => Assert.Equal(text, store.GetString(key)));
    }

    [Fact]
    public void Defaults_HasKey_and_DeleteKey()
    {
        using var folder = new PrefsFolder();
        folder.Run(store =>
        {
            // Asking with a default must not store it, as the HasKey check that follows shows.
            Assert.Equal(100, store.GetInt("GameCoins", 100));
            Assert.False(store.HasKey("GameCoins"));
            store.SetInt("GameCoins", 250);
            Assert.True(store.HasKey("GameCoins"));
            store.DeleteKey("GameCoins");
            Assert.False(store.HasKey("GameCoins"));
            Assert.Equal(100, store.GetInt("GameCoins", 100));
            store.DeleteKey("never-set");
        });
        folder.Run(store => Assert.False(store.HasKey("GameCoins")));
        // Deleting removes the row itself; nothing is left behind to mark the key as deleted.
        Assert.Equal("0", folder.Scalar("SELECT count(*) FROM prefs"));
    }

    [Fact]
    public void A_value_read_as_another_type_gives_the_default_and_one_warning()
    {
        using var folder = new PrefsFolder();
        var store = folder.Open();
        store.SetInt("MusicStatus", 1);
        // The stored int 1 is not converted: a conversion would give true, 1 and "1" instead of
        // the defaults. Three mismatched reads log one warning between them, and the value stays
        // readable as an int.
        Assert.False(store.GetBool("MusicStatus", false));
        Assert.Equal(2.5f, store.GetFloat("MusicStatus", 2.5f));
        Assert.Equal("x", store.GetString("MusicStatus", "x"));
        Assert.Equal(1, store.GetInt("MusicStatus"));
        Assert.Single(folder.Warnings);
        Assert.Contains("MusicStatus", folder.Warnings[0]);
    }

    [Fact]
    public void A_change_made_by_another_program_is_seen_at_once()
    {
        // The cache must never serve a value the file no longer holds.
        using var folder = new PrefsFolder();
        var store = folder.Open();
        store.SetInt("GameLevel", 4);
        // This read gives the store the chance to cache 4 before the row is deleted behind its
        // back.
        Assert.Equal(4, store.GetInt("GameLevel"));
        folder.Sql("DELETE FROM prefs WHERE key = 'GameLevel'");
        Assert.False(store.HasKey("GameLevel"));
        Assert.Equal(1, store.GetInt("GameLevel", 1));
    }

    [Fact]
    public void A_write_that_fails_is_logged_and_the_file_value_stays_served()
    {
        using var folder = new PrefsFolder();
        var store = folder.Open();
        store.SetInt("GameCoins", 300);
        Assert.Equal(300, store.GetInt("GameCoins"));
        // Stands in for a full or read-only disk: the file refuses every change.
        folder.Sql("CREATE TRIGGER refuse_update BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END;" +
                   "CREATE TRIGGER refuse_insert BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END;");
        // GameCoins has a row and TutorialStatus has none, so the two writes need a trigger each,
        // one for updates and one for inserts. Each failure logs its own warning, and reads go on
        // giving what the file holds.
        store.SetInt("GameCoins", 900);
        store.SetBool("TutorialStatus", false);
        Assert.Equal(300, store.GetInt("GameCoins"));
        Assert.False(store.HasKey("TutorialStatus"));
        Assert.Equal(2, folder.Warnings.Count);
        Assert.All(folder.Warnings, line => Assert.Contains("could not save", line));

        folder.Sql("DROP TRIGGER refuse_update; DROP TRIGGER refuse_insert;");
        // A failed write must not leave the store stuck: once the file accepts changes, the next
        // write goes through.
        store.SetInt("GameCoins", 901);
        Assert.Equal(901, store.GetInt("GameCoins"));
    }

    [Fact]
    public void Use_after_dispose_is_logged_not_thrown()
    {
        using var folder = new PrefsFolder();
        var store = (SqlitePreferences)folder.Open();
        store.SetInt("GameLevel", 2);
        // The folder also disposes this store at the end of the test, so a second Dispose has to
        // be harmless.
        store.Dispose();
        store.SetInt("GameLevel", 3);
        // The closed store gives the caller's default, not the 2 it saved earlier. The late write
        // and this read account for the two warnings.
        Assert.Equal(7, store.GetInt("GameLevel", 7));
        Assert.Equal(2, folder.Warnings.Count);
        folder.Run(reopened => Assert.Equal(2, reopened.GetInt("GameLevel")));
    }

    private const string PrefsSchemaText =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY, type TEXT NOT NULL CHECK (type IN ('int','float','string','bool')), value TEXT NOT NULL, mac TEXT NOT NULL)";

    /// <summary>
    /// The default differs from each value in the table, so a lost value cannot pass as a stored
    /// one.
    /// </summary>
    private static (string, Action<IPreferences>, Action<IPreferences>) Int(string key, int value) =>
        (key, s => s.SetInt(key, value), s => Assert.Equal(value, s.GetInt(key, 12345)));

    /// <summary>
    /// Comparing bits tells -0 from 0, which count as equal as floats, and requires NaN to come
    /// back with the same pattern.
    /// </summary>
    private static (string, Action<IPreferences>, Action<IPreferences>) Float(string key, float value) =>
        (key, s => s.SetFloat(key, value), s => Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(s.GetFloat(key, 12345f))));

    private static (string, Action<IPreferences>, Action<IPreferences>) Str(string key, string value) =>
        (key, s => s.SetString(key, value), s => Assert.Equal(value, s.GetString(key, "default")));

    /// <summary>
    /// The default is the opposite of the value, so a missing row fails for true and for false
    /// alike.
    /// </summary>
    private static (string, Action<IPreferences>, Action<IPreferences>) Bool(string key, bool value) =>
        (key, s => s.SetBool(key, value), s => Assert.Equal(value, s.GetBool(key, !value)));
}
