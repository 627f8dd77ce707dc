/*
 * Checks that InTransaction saves a group of writes whole or not at all, in the file store and,
 * for a thrown change, in the memory store too. Each test makes its own PrefsFolder. A store from
 * Open lives until the folder is disposed, while Run opens and closes one around a callback, so a
 * second Run reads what the first left on disk. Sql and Scalar use a separate connection, which
 * sees only committed rows; that is how the tests tell a value held in an open change from a saved
 * one.
 */
using Stompora.Engine.Prefs;

namespace Stompora.Engine.Tests.Prefs;

/// <summary>A game action that changes several saved values saves all of them or none.</summary>
public sealed class PrefsTransactionTests
{
    public static TheoryData<string> Stores => new() { "file", "memory" };

    /// <summary>
    /// Both stores must pass the same checks, so code tested on the memory store can count on the
    /// same rollback; only the look into the file is skipped for it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores))]
    public void A_change_that_throws_leaves_every_value_as_it_was(string kind)
    {
        using var folder = new PrefsFolder();
        var store = kind == "file" ? folder.Open() : new MemoryPreferences();
        store.SetInt("GameCoins", 300);
        // The exception has to come out of InTransaction with its own type and message. GameCoins
        // goes from 300 to 150 inside the change and is back at 300 afterwards.
        var error = Assert.Throws<InvalidOperationException>(() => store.InTransaction(() =>
        {
            store.SetInt("GameCoins", 150);
            store.SetInt("PowerLevel", 2);
            // Reads inside the change see its own values.
            Assert.Equal(150, store.GetInt("GameCoins"));
            throw new InvalidOperationException("kicked out half way");
        }));
        Assert.Equal("kicked out half way", error.Message);
        Assert.Equal(300, store.GetInt("GameCoins"));
        Assert.False(store.HasKey("PowerLevel"));
        if (kind == "file") Assert.Equal("300", folder.Scalar("SELECT value FROM prefs WHERE key = 'GameCoins'"));
    }

    [Fact]
    public void A_change_is_committed_whole_and_a_nested_one_joins_it()
    {
        using var folder = new PrefsFolder();
        folder.Run(store => store.InTransaction(() =>
        {
            store.SetInt("GameCoins", 150);
            // The inner call returns normally here but must not commit, because the outer change
            // could still fail.
            store.InTransaction(() => store.SetInt("PowerLevel", 2));
            // Nothing reaches the file before the outer change returns.
            Assert.Null(folder.Scalar("SELECT value FROM prefs WHERE key = 'PowerLevel'"));
            // This key was never set, so deleting it inside a change must neither spoil the change
            // nor log a warning.
            store.DeleteKey("PendingReward");
        }));
        folder.Run(store =>
        {
            Assert.Equal(150, store.GetInt("GameCoins"));
            Assert.Equal(2, store.GetInt("PowerLevel"));
        });
        Assert.Empty(folder.Warnings);
    }

    [Fact]
    public void A_nested_change_that_throws_spoils_the_outer_one_even_when_caught()
    {
        using var folder = new PrefsFolder();
        var store = folder.Open();
        // The outer action returns normally because it catches the inner exception, yet GameCoins
        // must still be undone: the inner part shares the one transaction and cannot be rolled
        // back alone.
        store.InTransaction(() =>
        {
            store.SetInt("GameCoins", 150);
            try
            {
                store.InTransaction(() => throw new InvalidOperationException("inner"));
            }
            catch (InvalidOperationException)
            {
            }
        });
        Assert.False(store.HasKey("GameCoins"));
        Assert.Null(folder.Scalar("SELECT value FROM prefs WHERE key = 'GameCoins'"));
    }

    [Fact]
    public void A_part_that_cannot_be_saved_undoes_the_whole_change_and_says_so()
    {
        using var folder = new PrefsFolder();
        var store = folder.Open();
        store.SetInt("GameCoins", 300);
        // PowerLevel needs a row before the trigger is made, since the trigger fires on updates
        // and not on a first insert.
        store.SetInt("PowerLevel", 1);
        Assert.Null(store.SaveProblem);
        // Stands in for a disk that fills between the two values of one purchase.
        folder.Sql("CREATE TRIGGER refuse_level BEFORE UPDATE ON prefs WHEN NEW.key = 'PowerLevel' BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END;");
        // A failed save does not throw. The write of 250 is accepted, the one to PowerLevel is
        // refused, and both values go back, to 300 and 1; the caller learns of it through
        // SaveProblem and the log.
        store.InTransaction(() =>
        {
            store.SetInt("GameCoins", 250);
            store.SetInt("PowerLevel", 2);
        });
        Assert.Equal(300, store.GetInt("GameCoins"));
        Assert.Equal(1, store.GetInt("PowerLevel"));
        Assert.Equal("300", folder.Scalar("SELECT value FROM prefs WHERE key = 'GameCoins'"));
        Assert.NotNull(store.SaveProblem);
        Assert.Contains(folder.Warnings, w => w.Contains("could not save"));

        folder.Sql("DROP TRIGGER refuse_level");
        store.InTransaction(() =>
        {
            store.SetInt("GameCoins", 250);
            store.SetInt("PowerLevel", 2);
        });
        Assert.Equal("250", folder.Scalar("SELECT value FROM prefs WHERE key = 'GameCoins'"));
        // SaveProblem describes the latest state, so a later change that succeeds clears it.
        Assert.Null(store.SaveProblem);
    }

    [Fact]
    public void A_level_end_saved_again_allocates_nothing_and_reaches_the_file()
    {
        using var folder = new PrefsFolder();
        var store = folder.Open();
        var coins = 300;
        // One delegate is reused for all three saves and reads coins through its closure, so
        // neither a new value nor a new call creates an object in the test itself.
        Action levelEnd = () =>
        {
            store.SetInt("GameCoins", coins);
            store.SetInt("GameLevel", 4);
            store.SetFloat("MeterSpeed", 1.25f);
            store.SetBool("TutorialStatus", true);
            store.SetString("PlayerName", "");
        };
        // The first two saves keep one-time work out of the measurement: the first adds the rows
        // and the second updates them with 450 coins. Only the third is counted, on this thread
        // alone.
        store.InTransaction(levelEnd);
        coins = 450;
        store.InTransaction(levelEnd);
        var before = GC.GetAllocatedBytesForCurrentThread();
        store.InTransaction(levelEnd);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("450", folder.Scalar("SELECT value FROM prefs WHERE key = 'GameCoins'"));
        Assert.Equal("", folder.Scalar("SELECT value FROM prefs WHERE key = 'PlayerName'"));
        folder.Run(reopened => Assert.Equal(1.25f, reopened.GetFloat("MeterSpeed")));
    }

    [Fact]
    public async Task A_save_waits_for_a_save_editor_that_holds_the_file_for_a_moment()
    {
        using var folder = new PrefsFolder();
        var store = folder.Open();
        store.SetInt("GameCoins", 300);
        using var editor = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={folder.DatabasePath};Pooling=False");
        editor.Open();
        using (var begin = editor.CreateCommand())
        {
            // BEGIN IMMEDIATE takes the write lock at once, without waiting for a first write, so
            // the store meets a locked file.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }
        // The release must be started before the save, because the save blocks this thread until
        // the lock is gone about 300 ms later.
        var release = Task.Run(async () =>
        {
            await Task.Delay(300);
            using var commit = editor.CreateCommand();
            commit.CommandText = "COMMIT";
            commit.ExecuteNonQuery();
        });
        store.InTransaction(() => store.SetInt("GameCoins", 450));
        // Waiting here brings out any error from the commit and keeps the editor's connection from
        // being disposed while still in use.
        await release;
        Assert.Null(store.SaveProblem);
        Assert.Equal("450", folder.Scalar("SELECT value FROM prefs WHERE key = 'GameCoins'"));
    }
}

