using System.Diagnostics;
using Stompora.Desktop.Tests.Support;

namespace Stompora.Desktop.Tests;

/// <summary>
/// The attacks of tests/Tools in short: a few random kills of headless autoplay, and a disk that fills
/// while the game plays. The full storm runs from the README's command.
/// </summary>
public class AttackTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [Fact]
    public async Task Random_kills_of_headless_autoplay_lose_nothing_acknowledged_and_leave_the_save_in_step()
    {
        using var data = new TempDataDir();
        var storm = Tool("KillStorm");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])[storm, "--game", GameProcess.Executable, "--data-dir", data.Path, "--kills", "8", "--max-delay", "3", "--seed", "5"])
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var reading = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(Timeout);
        await process.WaitForExitAsync(limit.Token);
        var output = await reading;
        Assert.True(process.ExitCode == 0, $"{output}\n{await errors}");
        Assert.Contains("killstorm: 8 kills", output);
    }

    [SkippableFact]
    public void A_disk_that_fills_while_the_game_plays_never_ends_it_and_the_player_is_told()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.UserName == "root", "mounting a small disk needs root on Linux");
        using var data = new TempDataDir();
        Skip.IfNot(Run("mount", "-t", "tmpfs", "-o", "size=3m", "tmpfs", data.Path), "cannot mount a small disk here");
        try
        {
            var filler = Path.Combine(data.Path, "filler");
            // Room for start-up, then the saves fill the rest while the bot plays.
            var free = new DriveInfo(data.Path).AvailableFreeSpace;
            File.WriteAllBytes(filler, new byte[free - (160 * 1024)]);

            var result = GameProcess.Run(["--headless", "--autoplay", "--exit-after", "6", "--data-dir", data.Path], Timeout);

            Assert.True(result.ExitCode == 0, result.ToString());
            var log = data.ReadLog();
            Assert.Contains("could not save", result.Err + log);
            Assert.Contains("told the player", result.Err + log);

            // Space again: the save is whole, and the game plays on from it.
            File.Delete(filler);
            var after = GameProcess.Run(["--headless", "--autoplay", "--levels", "1", "--data-dir", data.Path], Timeout);
            Assert.True(after.ExitCode == 0, after.ToString());
            Assert.DoesNotContain("moved it to", data.ReadLog());
        }
        finally
        {
            Run("umount", "-l", data.Path);
        }
    }

    private static bool Run(string command, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }

    /// <summary>A tool of tests/Tools, built beside the game in the same configuration.</summary>
    private static string Tool(string name)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var path = Path.GetFullPath(Path.Combine(here.FullName, "..", "..", "..", "..", "Tools", name, "bin", here.Parent!.Name, here.Name, name + ".dll"));
        Assert.True(File.Exists(path), $"{name} is not built: looked for {path}");
        return path;
    }
}
