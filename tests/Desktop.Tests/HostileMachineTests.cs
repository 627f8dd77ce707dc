/*
 * Puts the game under bad conditions: refused command lines, a second copy on the same save, a
 * closed error stream, a linked log file and folders that cannot be made. The first three are
 * played out with real processes and judged by exit code, messages and logs. The last two call
 * PrivateFiles and FolderSetup directly, because they check single steps on the file system. Tests
 * that rest on Unix behaviour skip themselves on other systems.
 */
using System.Diagnostics;
using Stompora.Desktop.Platform;
using Stompora.Desktop.Tests.Support;

namespace Stompora.Desktop.Tests;

/// <summary>What a hostile machine or a careless user does to the game, and that the game holds up.</summary>
public class HostileMachineTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    // {dir}: a data folder that must never be made; the working folder must stay empty too.
    [Theory]
    [InlineData("--headless --data-dir", "--data-dir needs a folder")]
    [InlineData("--headless --data-dir {dir} --scene", "--scene needs a scene name")]
    [InlineData("--data-dir --headless", "--data-dir needs a value, not the option '--headless'")]
    [InlineData("--headless --scene nope --data-dir {dir}", "no scene named 'nope'")]
    [InlineData("--scene battle --screenshot /proc/stompora/shot.png --at 1 --data-dir {dir}", "--screenshot: the folder /proc cannot be written")]
    [InlineData("--screenshot {dir}-file/sub/shot.png --at 1 --data-dir {dir}", "is a file, so the folder")]
    public void A_bad_command_line_is_refused_before_anything_is_made_on_disk(string args, string message)
    {
        // This folder is both the working folder of the game and the parent of {dir}, so one count
        // of its entries notices a data folder or a stray file alike.
        using var work = new TempDataDir();
        var dir = Path.Combine(work.Path, "data");
        // Used by the last row, where {dir}-file/sub/shot.png asks for a folder below a plain
        // file. It is made before the entries are counted, so it does not disturb the comparison.
        File.WriteAllText(dir + "-file", "a file where a folder should be");
        var before = Directory.GetFileSystemEntries(work.Path).Length;

        // {dir} is filled in before the split at spaces, so the path of the temporary folder must
        // not contain one.
        var result = GameProcess.Run(args.Replace("{dir}", dir).Split(' '), Timeout, info => info.WorkingDirectory = work.Path);

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains(message, result.Err);
        // Lines of a .NET stack trace begin this way. The player must get the message alone and
        // not an exception dump.
        Assert.DoesNotContain("   at ", result.Err);
        Assert.Equal(before, Directory.GetFileSystemEntries(work.Path).Length);
    }

    [Fact]
    public void A_second_copy_on_the_same_save_says_so_and_exits_2_leaving_the_first_ones_log_alone()
    {
        using var data = new TempDataDir();
        using var first = GameProcess.Start(["--headless", "--exit-after", "30", "--data-dir", data.Path]);
        // The second copy may start only once the first is known to be up; started together,
        // either of them could get the save.
        Assert.True(data.WaitForLog("Stompora starting"), "the first copy did not start");

        var second = GameProcess.Run(["--headless", "--exit-after", "1", "--data-dir", data.Path], Timeout);

        Assert.True(second.ExitCode == 2, second.ToString());
        Assert.Contains($"already running on the save in {data.Path}", second.Err);
        // The previous log appears only when a start rotates the log, so its absence shows that
        // the second copy gave up before that step.
        Assert.False(File.Exists(Path.Combine(data.Path, "logs", "stompora.previous.log")), "the second copy rotated the first one's log");
        Assert.False(first.HasExited);
        // Killed so that the first copy gets no chance to tidy up after itself. Kill does not wait
        // for the process to end, so WaitForExit must come before the third start.
        first.Process.Kill();
        first.WaitForExit(Timeout);

        // The lock goes with the process, however it ended.
        var third = GameProcess.Run(["--headless", "--exit-after", "1", "--data-dir", data.Path], Timeout);
        Assert.True(third.ExitCode == 0, third.ToString());
    }

    [SkippableFact]
    public void A_closed_standard_error_never_ends_the_game()
    {
        // A full disk under the log and the saves is AttackTests' small disk; this is the closed stream.
        Skip.IfNot(OperatingSystem.IsLinux(), "needs a shell that can close a stream");
        using var data = new TempDataDir();
        // Process can redirect the error stream of a child but not close it, so a shell does that
        // first.
        var start = new ProcessStartInfo("sh")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-c");
        // The first exec closes the shell's own error stream, and the second replaces the shell
        // with dotnet, which inherits the closed stream. The exit code read below is therefore the
        // game's. Arguments after the script become $0 and $1, here the executable and the data
        // folder, and the quotes keep paths with spaces whole.
        start.ArgumentList.Add("exec 2>&-; exec dotnet \"$0\" --headless --autoplay --levels 2 --data-dir \"$1\"");
        start.ArgumentList.Add(GameProcess.Executable);
        start.ArgumentList.Add(data.Path);
        using var game = Process.Start(start)!;
        // Read to the end before waiting, since a game that fills the output pipe would block
        // while nobody reads it.
        var output = game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(Timeout));
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {output}");
        // Two level lines for --levels 2 show that the game really played on; the exit code alone
        // would not.
        Assert.Equal(2, output.Split('\n').Count(l => l.StartsWith("autoplay: level ", StringComparison.Ordinal)));
        Assert.Contains("standard error cannot be written", data.ReadLog());
    }

    [SkippableFact]
    public void A_log_file_that_is_a_link_is_refused_and_what_it_points_at_is_untouched()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "links and flags of Unix");
        using var data = new TempDataDir();
        var victim = Path.Combine(data.Path, "victim.txt");
        File.WriteAllText(victim, "the player's own file\n");
        var logs = Path.Combine(data.Path, "logs");
        Directory.CreateDirectory(logs);
        // The link sits where the new log goes; rotation moves a log aside, so plant it after that step.
        var link = Path.Combine(logs, "stompora.log");

        Assert.Throws<IOException>(() =>
        {
            File.CreateSymbolicLink(link, victim);
            using var stream = PrivateFiles.OpenForAppend(link);
        });
        // An exception is not proof enough, as the text could have been written before it, so the
        // target is read back.
        Assert.Equal("the player's own file\n", File.ReadAllText(victim));

        // Deleting removes the link and not its target. The same path then works as an ordinary
        // log file, which must be readable and writable by its owner only.
        File.Delete(link);
        using (var stream = PrivateFiles.OpenForAppend(link)) stream.Write("line\n"u8);
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(link));
    }

    [SkippableFact]
    public void The_fallback_for_a_folder_that_cannot_be_made_is_fresh_and_private_never_one_that_exists()
    {
        Skip.If(OperatingSystem.IsWindows(), "folder modes are a Unix matter");
        // Skip.If has already left the test on Windows. This plain check is the form the platform
        // analyser understands, and it covers the Unix-only calls below.
        if (OperatingSystem.IsWindows()) return;
        using var data = new TempDataDir();
        var blocker = Path.Combine(data.Path, "blocked");
        File.WriteAllText(blocker, "a file where a folder should be");
        // Another user made the old predictable fallback first.
        var planted = Path.Combine(Path.GetTempPath(), $"stompora-{Environment.UserName}");
        var warnings = new List<string>();

        // Config and logs are both blocked, so both need a replacement, and the two must end up
        // under one shared root.
        var folders = FolderSetup.Prepare(new GameFolders(data.Path, Path.Combine(blocker, "config"), Path.Combine(blocker, "logs"), Path.Combine(data.Path, "shares")), warnings);
        var root = Path.GetDirectoryName(folders.Config)!;

        try
        {
            Assert.Equal(root, Path.GetDirectoryName(folders.Logs));
            Assert.NotEqual(planted, root);
            Assert.StartsWith(Path.GetTempPath(), root);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(root));
            Assert.Empty(Directory.GetFiles(folders.Config));
            // The same blocked config folder is prepared again and must lead to a different place,
            // so a fallback is never reused. Its root is deleted here because the finally block
            // knows only the first one.
            var second = FolderSetup.Prepare(new GameFolders(data.Path, Path.Combine(blocker, "config"), Path.Combine(data.Path, "logs"), Path.Combine(data.Path, "shares")), []);
            Assert.NotEqual(folders.Config, second.Config);
            Directory.Delete(Path.GetDirectoryName(second.Config)!, recursive: true);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
