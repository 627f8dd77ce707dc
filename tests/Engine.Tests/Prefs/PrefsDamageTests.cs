/*
 * Damages the save database, its key file or its folder in various ways and checks that the store
 * still opens, warns and goes on working. Most tests write through one PrefsFolder session, do the
 * damage between sessions with SQL or file calls, and open the store again. Unusable files must be
 * moved aside with their content intact, and rows that fail their check read as defaults. When the
 * folder itself cannot be used, the store falls back to memory.
 */
using Stompora.Engine.Prefs;

namespace Stompora.Engine.Tests.Prefs;

/// <summary>The game never crashes on its own save file, and never throws a valid value away.</summary>
public sealed class PrefsDamageTests
{
    [Fact]
    public void A_tampered_row_reads_as_the_default_with_one_warning()
    {
        using var folder = new PrefsFolder();
        folder.Run(store =>
        {
            store.SetInt("GameCoins", 100);
            store.SetInt("GameLevel", 7);
        });
        folder.Sql("UPDATE prefs SET value = '999999' WHERE key = 'GameCoins'");
        // Only the type changes here, so the integrity check has to cover that column as well as
        // the value.
        folder.Sql("UPDATE prefs SET type = 'string' WHERE key = 'GameLevel'");
        folder.Run(store =>
        {
            Assert.Equal(100, store.GetInt("GameCoins", 100));
            // The repeated read would expose a second warning; the five reads of the two keys may
            // log only two in all.
            Assert.Equal(100, store.GetInt("GameCoins", 100));
            Assert.False(store.HasKey("GameCoins"));
            Assert.Equal("", store.GetString("GameLevel"));
            Assert.Equal(1, store.GetInt("GameLevel", 1));
            Assert.Equal(2, folder.Warnings.Count);
            Assert.Contains(folder.Warnings, w => w.Contains("\"GameCoins\"") && w.Contains("integrity"));
            Assert.Contains(folder.Warnings, w => w.Contains("\"GameLevel\"") && w.Contains("integrity"));

            // Saving again replaces the tampered row with a sealed one.
            store.SetInt("GameCoins", 150);
        });
        folder.Run(store => Assert.Equal(150, store.GetInt("GameCoins")));
    }

    /// <summary>
    /// The content is built the same way on every run, so the moved file can be compared byte for
    /// byte.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not a database", "these are not the saves you are looking for\n"u8.ToArray() },
        { "random bytes", Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 + 11)).ToArray() },
        { "truncated header", "SQLite format 3\0\u0010\0"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_a_fresh_save_works(string name, byte[] content)
    {
        using var folder = new PrefsFolder();
        File.WriteAllBytes(folder.DatabasePath, content);
        folder.Run(store =>
        {
            // The store must be the one on file; a fallback to memory would also pass the two
            // calls that follow.
            Assert.True(store is SqlitePreferences, name);
            Assert.Equal(1, store.GetInt("GameLevel", 1));
            store.SetInt("GameLevel", 2);
        });
        // A second session proves that the value reached the new file.
        folder.Run(store => Assert.Equal(2, store.GetInt("GameLevel")));
        var aside = Assert.Single(folder.FilesAside("prefs.db"));
        Assert.Equal(content, File.ReadAllBytes(Path.Combine(folder.Path, aside)));
        // One warning across both sessions means that the replacement file opens without
        // complaint.
        var warning = Assert.Single(folder.Warnings);
        Assert.Contains(aside, warning);
    }

    [Fact]
    public void A_prefs_table_of_another_shape_is_moved_aside_with_its_data()
    {
        using var folder = new PrefsFolder();
        // This table has no type column and stores its value as an integer, unlike the one the
        // store uses.
        folder.Sql("CREATE TABLE prefs (key TEXT PRIMARY KEY, value INTEGER); INSERT INTO prefs VALUES ('GameCoins', 42);");
        folder.Run(store =>
        {
            Assert.IsType<SqlitePreferences>(store);
            Assert.False(store.HasKey("GameCoins"));
            store.SetInt("GameCoins", 7);
        });
        folder.Run(store => Assert.Equal(7, store.GetInt("GameCoins")));
        var aside = Path.Combine(folder.Path, Assert.Single(folder.FilesAside("prefs.db")));
        // Opened read-only and without pooling, so the check changes nothing and lets go of the
        // file when disposed.
        using (var old = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={aside};Pooling=False;Mode=ReadOnly"))
        {
            old.Open();
            using var command = old.CreateCommand();
            command.CommandText = "SELECT value FROM prefs WHERE key = 'GameCoins'";
            Assert.Equal(42L, command.ExecuteScalar());
        }
        Assert.Contains("another shape", Assert.Single(folder.Warnings));
    }

    [Fact]
    public void A_missing_key_file_keeps_the_rows_on_file_and_reports_them_once()
    {
        using var folder = new PrefsFolder();
        folder.Run(store =>
        {
            store.SetInt("GameCoins", 500);
            store.SetInt("GameLevel", 9);
        });
        // With the key gone, the two rows can no longer be verified, so they read as absent but
        // must not be deleted.
        File.Delete(folder.KeyPath);
        folder.Run(store =>
        {
            Assert.Equal(100, store.GetInt("GameCoins", 100));
            Assert.False(store.HasKey("GameLevel"));
            store.SetInt("GameCoins", 120);
        });
        var warning = Assert.Single(folder.Warnings);
        Assert.Contains("missing", warning);
        Assert.Contains("2 values", warning);
        // Still two rows: the new GameCoins replaced its old row, and the unreadable GameLevel
        // stayed.
        Assert.Equal("2", folder.Scalar("SELECT count(*) FROM prefs"));
        // Reading 120 in a new session shows that the replacement key was saved and is used again.
        folder.Run(store => Assert.Equal(120, store.GetInt("GameCoins")));
    }

    /// <summary>
    /// The cases cover no text, text that is not hex, too few digits, and the full 64 characters
    /// with two that are not hex digits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not hex at all")]
    [InlineData("0123456789abcdef")]
    [InlineData("zz23456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef")]
    public void A_damaged_key_file_is_moved_aside_and_replaced(string damaged)
    {
        using var folder = new PrefsFolder();
        folder.Run(store => store.SetString("sysString", "-8584000000000000000"));
        File.WriteAllText(folder.KeyPath, damaged);
        folder.Run(store =>
        {
            Assert.IsType<SqlitePreferences>(store);
            Assert.False(store.HasKey("sysString"));
            store.SetBool("TutorialStatus", false);
        });
        // The default is true, so false can only come from the row saved under the new key.
        folder.Run(store => Assert.False(store.GetBool("TutorialStatus", true)));
        var aside = Assert.Single(folder.FilesAside("prefs.key"));
        Assert.Equal(damaged, File.ReadAllText(Path.Combine(folder.Path, aside)));
        Assert.Matches("^[0-9a-f]{64}$", File.ReadAllText(folder.KeyPath));
        var warning = Assert.Single(folder.Warnings);
        Assert.Contains("damaged", warning);
        Assert.Contains(aside, warning);
        // The row sealed with the old key stays in the table although the store no longer reports
        // it.
        Assert.Equal("1", folder.Scalar("SELECT count(*) FROM prefs WHERE key = 'sysString'"));
    }

    [Fact]
    public void A_key_file_with_a_final_newline_is_still_the_key()
    {
        using var folder = new PrefsFolder();
        folder.Run(store => store.SetInt("GameLevel", 5));
        // The added newline must be ignored when the key is read; otherwise the value would be
        // lost and a warning logged.
        File.AppendAllText(folder.KeyPath, "\n");
        folder.Run(store => Assert.Equal(5, store.GetInt("GameLevel")));
        Assert.Empty(folder.Warnings);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_a_store_in_memory()
    {
        using var folder = new PrefsFolder();
        // A folder cannot be created beneath a regular file, whatever rights the user has, so this
        // case works for root too.
        var blocker = Path.Combine(folder.Path, "a-file");
        File.WriteAllText(blocker, "");
        var store = Stompora.Engine.Prefs.PreferencesFactory.Open(Path.Combine(blocker, "sub"), folder.Log);
        Assert.IsType<MemoryPreferences>(store);
        store.SetInt("GameLevel", 3);
        Assert.Equal(3, store.GetInt("GameLevel"));
        Assert.Contains("in memory", Assert.Single(folder.Warnings));
    }

    [SkippableFact]
    public void A_read_only_folder_gives_a_store_in_memory()
    {
        Skip.If(OperatingSystem.IsWindows(), "folder modes are a Unix matter");
        Skip.If(IsRoot(), "root writes into read-only folders; the folder-under-a-file case covers this");
        // Skip.If has already ended the test on Windows. This plain check is the form the platform
        // analyzer can follow for SetUnixFileMode, which Windows does not support.
        if (OperatingSystem.IsWindows()) return;
        using var folder = new PrefsFolder();
        var locked = Path.Combine(folder.Path, "locked");
        Directory.CreateDirectory(locked);
        // Read and execute without write: the folder can be opened and listed, but no file can be
        // created in it.
        File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var store = Stompora.Engine.Prefs.PreferencesFactory.Open(locked, folder.Log);
            Assert.IsType<MemoryPreferences>(store);
            Assert.Contains("in memory", Assert.Single(folder.Warnings));
        }
        finally
        {
            // The finally block runs before the using disposes the folder, so the clean-up meets
            // it with the owner's full rights restored, even after a failed assertion.
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// The first number on the Uid line is the real user id, and 0 is root: "Uid:", 1000, 1000
    /// gives 1000, so not root. Where /proc does not exist, the answer is false.
    /// </summary>
    private static bool IsRoot() => File.Exists("/proc/self/status")
        && File.ReadLines("/proc/self/status").Any(l => l.StartsWith("Uid:", StringComparison.Ordinal) && l.Split('\t', StringSplitOptions.RemoveEmptyEntries)[1] == "0");
}
