/*
 * Damages or locks the save database behind the store's back, then checks what the store reads,
 * what it warns of and whether the file is moved aside. Most tests write values in one folder.Run,
 * harm the file with raw bytes, SQL or a file flag, and open it again in another Run. Before bytes
 * are touched, the connection pools are cleared, because a pooled connection keeps the file open.
 * PrefsFolder ties the steps together with the database path, the raw SQL calls and the collected
 * warnings. The assertions pair a value with a warning count, since a default alone doesn't show
 * whether the damage was noticed.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Stompora.Engine.Prefs;

namespace Stompora.Engine.Tests.Prefs;

/// <summary>Saves damaged, tampered or locked by the machine around the game: each is found, said once, and survived.</summary>
public sealed class PrefsHostileTests
{
    [Fact]
    public void A_broken_index_is_found_at_open_instead_of_reading_level_9_as_level_1()
    {
        using var folder = new PrefsFolder();
        folder.Run(store =>
        {
            store.SetInt("GameLevel", 9);
            store.SetInt("GameCoins", 2500);
        });
        // The key as the primary-key index holds it, changed by one letter: the row itself is intact.
        var root = int.Parse(folder.Scalar("SELECT rootpage FROM sqlite_master WHERE name = 'sqlite_autoindex_prefs_1'")!);
        // SQLite numbers pages from 1, so the page with number root starts at byte (root - 1) *
        // pageSize. With root 3 and pages of 4096 bytes, that is byte 8192.
        var pageSize = int.Parse(folder.Scalar("PRAGMA page_size")!);
        // Closing the last connection also folds the write-ahead log into the main file, so the
        // bytes read next hold both rows.
        SqliteConnection.ClearAllPools();
        var bytes = File.ReadAllBytes(folder.DatabasePath);
        // The search covers the index page alone. The same text also stands in the table's own
        // page, and changing it there would damage the row instead of the index.
        var at = IndexOf(bytes, "GameLevel"u8.ToArray(), (root - 1) * pageSize, pageSize);
        Assert.True(at >= 0, "the index holds the key");
        // GameLevel has nine letters, so offset 8 is the last one and the index now says
        // GameLevez. A lookup through the index misses the row, although a scan of the table would
        // still find it.
        bytes[at + 8] = (byte)'z';
        File.WriteAllBytes(folder.DatabasePath, bytes);

        // A silent miss would return this same default of 1. The file set aside and the warning
        // that names the index are what prove the damage was found.
        folder.Run(store => Assert.Equal(1, store.GetInt("GameLevel", 1)));
        var aside = Assert.Single(folder.FilesAside("prefs.db"));
        var warning = Assert.Single(folder.Warnings);
        Assert.Contains(aside, warning);
        Assert.Contains("sqlite_autoindex_prefs_1", warning);
    }

    [Fact]
    public void Damage_met_while_the_game_runs_moves_the_file_aside_once_and_saving_goes_on_in_a_fresh_one()
    {
        using var folder = new PrefsFolder();
        var store = folder.Open();
        for (var i = 0; i < 10; i++) store.SetInt($"Value{i}", i);
        // Another program changes the file and checkpoints it, so the game must read it again...
        folder.Sql("INSERT INTO prefs VALUES ('Outside', 'int', '1', 'x'); PRAGMA wal_checkpoint(TRUNCATE);");
        // ...and a flipped byte has broken the table's first page meanwhile.
        var pageSize = int.Parse(folder.Scalar("PRAGMA page_size")!);
        // The root page has to be looked up while the file is still sound, because the schema
        // can't be relied on once a page is broken.
        var root = int.Parse(folder.Scalar("SELECT rootpage FROM sqlite_master WHERE name = 'prefs'")!);
        SqliteConnection.ClearAllPools();
        using (var file = new FileStream(folder.DatabasePath, FileMode.Open, FileAccess.Write))
        {
            // The cast makes the multiplication 64-bit. The first byte of a b-tree page states its
            // kind, and 0x77 is none of the kinds SQLite knows, so reading the table fails as
            // corruption.
            file.Position = (long)(root - 1) * pageSize;
            file.WriteByte(0x77);
        }

        // The first read runs into the damage and falls back to the default. The second must give
        // the default as well without moving a file again, which the single file aside confirms
        // below.
        Assert.Equal(-1, store.GetInt("Value3", -1));
        Assert.Equal(-1, store.GetInt("Value4", -1));
        store.SetInt("GameLevel", 2);
        // A transaction has to work on the replacement too, not just single writes.
        store.InTransaction(() =>
        {
            store.SetInt("GameCoins", 150);
            store.SetInt("PowerLevel", 2);
        });
        // Losing the old file is logged, but it isn't a save problem: the new file takes writes,
        // so there is nothing to tell the player.
        Assert.Null(store.SaveProblem);
        ((IDisposable)store).Dispose();

        var aside = Assert.Single(folder.FilesAside("prefs.db"));
        // The filter counts only the lines about the move, so other warnings would not fail the
        // test.
        var warning = Assert.Single(folder.Warnings, w => w.Contains("moved it to"));
        Assert.Contains(aside, warning);
        folder.Run(reopened =>
        {
            Assert.Equal(2, reopened.GetInt("GameLevel"));
            Assert.Equal(150, reopened.GetInt("GameCoins"));
        });
        Assert.Equal("ok", folder.Scalar("PRAGMA integrity_check"));
    }

    [Fact]
    public void A_row_of_an_unknown_type_is_rejected_alone()
    {
        using var folder = new PrefsFolder();
        folder.Run(store =>
        {
            store.SetInt("GameLevel", 9);
            store.SetInt("GameCoins", 2500);
        });
        folder.Sql("PRAGMA ignore_check_constraints = 1; INSERT INTO prefs VALUES ('Hat', 'blob', 'x', 'y'); UPDATE prefs SET type = 'long' WHERE key = 'GameCoins';");

        folder.Run(store =>
        {
            Assert.Equal(9, store.GetInt("GameLevel"));
            // The rejected row gives the caller's default of 100, not its stored 2500, while
            // GameLevel beside it still reads 9.
            Assert.Equal(100, store.GetInt("GameCoins", 100));
            Assert.False(store.HasKey("Hat"));
            // Writing the key must replace the rejected row, so that the next opening reads 300.
            store.SetInt("GameCoins", 300);
        });
        folder.Run(store => Assert.Equal(300, store.GetInt("GameCoins")));
        Assert.Empty(folder.FilesAside("prefs.db"));
        // One warning for each rejected row, and nothing else.
        Assert.Equal(2, folder.Warnings.Count);
        Assert.Contains(folder.Warnings, w => w.Contains("\"GameCoins\""));
        Assert.Contains(folder.Warnings, w => w.Contains("\"Hat\""));
    }

    [Fact]
    public void An_empty_save_file_is_said_and_started_fresh()
    {
        using var folder = new PrefsFolder();
        folder.Run(store => store.SetInt("GameLevel", 4));
        SqliteConnection.ClearAllPools();
        // SQLite accepts a file of zero bytes as a new, empty database and reports no error, so
        // lost progress would go unnoticed without a warning of its own.
        File.WriteAllBytes(folder.DatabasePath, []);

        folder.Run(store =>
        {
            Assert.Equal(1, store.GetInt("GameLevel", 1));
            store.SetInt("GameLevel", 2);
        });
        Assert.Contains("is empty (0 bytes)", Assert.Single(folder.Warnings));
        folder.Run(store => Assert.Equal(2, store.GetInt("GameLevel")));
    }

    [SkippableFact]
    public void A_read_only_save_file_is_found_at_open_its_progress_played_on_and_the_player_told()
    {
        // Root ignores permission bits but not the immutable flag. Without the tool the test is
        // skipped, not failed.
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/usr/bin/chattr"), "needs chattr to lock a file even for root");
        using var folder = new PrefsFolder();
        folder.Run(store =>
        {
            store.SetInt("GameLevel", 9);
            store.SetInt("GameCoins", 2500);
        });
        SqliteConnection.ClearAllPools();
        var locked = Chattr("+i", folder.DatabasePath);
        Skip.IfNot(locked, "this file system cannot lock a file");
        // An immutable file can be neither written nor deleted, so the flag has to come off even
        // when an assertion fails.
        try
        {
            var store = folder.Open();
            // The fallback store lives in memory but starts with the rows read from the locked
            // file, so the player goes on at level 9 and not from the beginning.
            Assert.IsType<MemoryPreferences>(store);
            Assert.Equal(9, store.GetInt("GameLevel"));
            Assert.Equal(2500, store.GetInt("GameCoins"));
            Assert.Contains("read-only", store.SaveProblem);
            Assert.Contains("read-only", Assert.Single(folder.Warnings));
            store.SetInt("GameLevel", 10);
            Assert.Equal(10, store.GetInt("GameLevel"));
        }
        finally
        {
            Chattr("-i", folder.DatabasePath);
        }
        // Level 10 existed only in memory; the file still holds 9.
        Assert.Equal("9", folder.Scalar("SELECT value FROM prefs WHERE key = 'GameLevel'"));
    }

    [Fact]
    public void A_store_that_cannot_be_kept_on_disk_says_why_in_plain_words()
    {
        using var folder = new PrefsFolder();
        // A regular file stands where a directory is needed, so the folder below it can't be
        // created on any platform.
        var blocker = Path.Combine(folder.Path, "a-file");
        File.WriteAllText(blocker, "");
        var store = PreferencesFactory.Open(Path.Combine(blocker, "sub"), folder.Log);
        Assert.StartsWith("Your progress can't be saved", store.SaveProblem);
        Assert.Null(folder.Open().SaveProblem);
    }

    /// <summary>
    /// Gives 24 cases, 12 seeds for each of the two kinds of damage. The seed is part of the case,
    /// so a failing one can be run again with the same damage.
    /// </summary>
    public static TheoryData<string, int> Damages()
    {
        var data = new TheoryData<string, int>();
        for (var seed = 1; seed <= 12; seed++)
        {
            data.Add("truncate", seed);
            data.Add("flip", seed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_save_cut_short_or_with_a_flipped_bit_never_stops_the_game_and_never_serves_a_wrong_value(string damage, int seed)
    {
        using var folder = new PrefsFolder();
        var saved = new Dictionary<string, int>();
        folder.Run(store =>
        {
            for (var i = 0; i < 60; i++)
            {
                // The values run from 0 to 59 * 37 = 2183 and differ for each key. A row served
                // under the wrong key would show, and none can be mistaken for the default of -1.
                store.SetInt($"Value{i}", i * 37);
                saved[$"Value{i}"] = i * 37;
            }
        });
        SqliteConnection.ClearAllPools();
        var bytes = File.ReadAllBytes(folder.DatabasePath);
        var random = new Random(seed);
        // A cut keeps at least one byte and drops at least one; the empty file has its own test.
        // Otherwise one bit of one byte is flipped: a draw of 3, for example, flips the bit 0x08.
        if (damage == "truncate") bytes = bytes[..random.Next(1, bytes.Length)];
        else bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        File.WriteAllBytes(folder.DatabasePath, bytes);

        folder.Run(store =>
        {
            // Each value reads as what was saved or, where the damage reached it, as the default.
            foreach (var (key, value) in saved) Assert.Contains(store.GetInt(key, -1), new[] { value, -1 });
            store.SetInt("After", 1);
        });
        folder.Run(store => Assert.Equal(1, store.GetInt("After", -1)));
        Assert.Equal("ok", folder.Scalar("PRAGMA integrity_check"));
        // The damage is said once, or it touched nothing the game reads.
        Assert.True(folder.Warnings.Count <= saved.Count, string.Join("\n", folder.Warnings));
        // Damage may miss what the store reads, so a moved file is not required, but if there is
        // one, the move must be reported exactly once.
        if (folder.FilesAside("prefs.db").Length > 0) Assert.Single(folder.Warnings, w => w.Contains("moved it to"));
    }

    private static bool Chattr(string flag, string path)
    {
        // The arguments go in as a list, so a path with spaces needs no quoting. Exit code 0
        // counts as success; anything else makes the caller skip its test.
        using var process = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }

    /// <summary>
    /// Returns the first position at which the whole needle fits inside the window, or -1. With
    /// start 8192, length 4096 and a needle of 9 bytes, the last position tried is 12279. The
    /// smaller of the two limits keeps the window inside the array.
    /// </summary>
    private static int IndexOf(byte[] haystack, byte[] needle, int start, int length)
    {
        for (var i = start; i + needle.Length <= Math.Min(haystack.Length, start + length); i++)
        {
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        }
        return -1;
    }
}
