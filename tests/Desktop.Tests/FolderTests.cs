/*
 * Checks where the game puts its folders and what happens when one cannot be made. The path tests
 * compare GameFolders values built from a lookup function, a home folder and a pictures folder
 * that the test passes in, so they touch no disk. The last test lets FolderSetup.Prepare create
 * real folders inside a temporary one.
 */
using Stompora.Desktop.Platform;
using Stompora.Desktop.Tests.Support;

namespace Stompora.Desktop.Tests;

public class FolderTests
{
    [Fact]
    public void Xdg_variables_choose_the_folders()
    {
        var env = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = "/x/data",
            ["XDG_CONFIG_HOME"] = "/x/config",
            ["XDG_STATE_HOME"] = "/x/state",
            ["XDG_CACHE_HOME"] = "/x/cache",
        };

        var folders = GameFolders.FromEnvironment(n => env.GetValueOrDefault(n), "/home/p", "/home/p/Bilder");

        Assert.Equal(new GameFolders("/x/data/stompora", "/x/config/stompora", "/x/state/stompora", "/home/p/Bilder/Stompora") { Cache = "/x/cache/stompora" }, folders);
        Assert.Equal("/x/state/stompora/stompora.log", folders.LogFile);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/path")]
    public void Unset_empty_or_relative_xdg_variables_fall_back_to_the_home_defaults(string? value)
    {
        // The lookup gives the same answer for each name, so all four variables fall back at once.
        // The null pictures folder falls back as well, to Pictures under the home folder.
        var folders = GameFolders.FromEnvironment(_ => value, "/home/p", null);

        Assert.Equal(new GameFolders("/home/p/.local/share/stompora", "/home/p/.config/stompora", "/home/p/.local/state/stompora", "/home/p/Pictures/Stompora") { Cache = "/home/p/.cache/stompora" }, folders);
    }

    [Fact]
    public void A_data_dir_holds_everything()
    {
        Assert.Equal(new GameFolders("/d", "/d/config", "/d/logs", "/d/shares") { Cache = "/d/cache" }, GameFolders.Under("/d"));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_reported_and_replaced()
    {
        using var data = new TempDataDir();
        // A plain file where the parent folder should be makes creation fail whatever rights the
        // test runs with; a read-only folder would not stop root.
        var blocker = Path.Combine(data.Path, "blocked");
        File.WriteAllText(blocker, "a file where a folder should be");
        var warnings = new List<string>();

        var folders = FolderSetup.Prepare(new GameFolders(data.Path, Path.Combine(data.Path, "config"), Path.Combine(blocker, "logs"), Path.Combine(data.Path, "shares")), warnings);

        Assert.NotEqual(Path.Combine(blocker, "logs"), folders.Logs);
        Assert.True(Directory.Exists(folders.Logs));
        Assert.True(Directory.Exists(folders.Config) && Directory.Exists(folders.Shares));
        Assert.Contains(warnings, w => w.Contains("cannot create the logs folder"));
        // The warning must name the folder really used, since the player could not otherwise find
        // the logs.
        Assert.Contains(warnings, w => w.Contains($"using {folders.Logs} for logs"));
    }
}
