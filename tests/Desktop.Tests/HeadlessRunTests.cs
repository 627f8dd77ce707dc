/*
 * Runs the game as a separate process and judges it from outside, by its exit code, its output and
 * the files in its data folder. The headless runs end themselves through --exit-after, while the
 * last test takes the display away and expects a refusal with exit code 3. Each test has its own
 * data folder, so the logs and saves of one run cannot disturb another test.
 */
using Stompora.Desktop.Tests.Support;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Prefs;
using Vostrel.Utils;

namespace Stompora.Desktop.Tests;

public class HeadlessRunTests
{
    /// <summary>
    /// An outer limit for a run that hangs; the runs themselves ask for 2.5 seconds at the longest.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_timed_headless_run_exits_cleanly_and_leaves_its_folders_log_and_save()
    {
        using var data = new TempDataDir();

        var result = GameProcess.Run(["--headless", "--exit-after", "2", "--data-dir", data.Path], Timeout);

        Assert.True(result.ExitCode == 0, result.ToString());
        foreach (var folder in new[] { "config", "logs", "shares" }) Assert.True(Directory.Exists(Path.Combine(data.Path, folder)), folder);
        var log = data.ReadLog();
        Assert.Contains("Stompora starting", log);
        Assert.Contains("headless run ended", log);
        // Until the saved-progress store lands the factory keeps progress in memory and says so.
        if (!log.Contains("not available yet")) Assert.True(File.Exists(Path.Combine(data.Path, "prefs.db")), "prefs.db was not written");
    }

    [Fact]
    public void Stats_are_printed_at_exit()
    {
        using var data = new TempDataDir();

        var result = GameProcess.Run(["--headless", "--exit-after", "2.5", "--stats", "--data-dir", data.Path], Timeout);

        Assert.True(result.ExitCode == 0, result.ToString());
        StatsLines.AssertAllPresent(result.Out);
    }

    [Fact]
    public void The_previous_log_is_kept_beside_the_new_one()
    {
        using var data = new TempDataDir();

        // Both runs must share one data folder, because the second moves aside the log that the
        // first one left. The "Stompora stopped" line checked below also shows that the first run
        // came to its proper end.
        GameProcess.Run(["--headless", "--exit-after", "0.2", "--data-dir", data.Path], Timeout);
        var result = GameProcess.Run(["--headless", "--exit-after", "0.2", "--data-dir", data.Path], Timeout);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("Stompora stopped", File.ReadAllText(Path.Combine(data.Path, "logs", "stompora.previous.log")));
        // Exactly one start line shows that the new log began empty and was not appended to the
        // old one.
        Assert.Single(File.ReadAllLines(data.LogFile), l => l.Contains("Stompora starting"));
    }

    [Theory]
    [InlineData(null, "no display")]
    // A display that does not answer (a stale DISPLAY after a remote session) once crashed inside raylib.
    [InlineData(":987", "cannot be reached")]
    public void Without_a_display_the_window_refuses_clearly_and_points_to_headless(string? display, string said)
    {
        using var data = new TempDataDir();

        var result = GameProcess.Run(["--data-dir", data.Path], Timeout, info =>
        {
            if (display is null) info.Environment.Remove("DISPLAY");
            else info.Environment["DISPLAY"] = display;
            // Removed in both cases, otherwise a Wayland session on the developer's machine could
            // still offer a display and the run would not be refused.
            info.Environment.Remove("WAYLAND_DISPLAY");
        });

        Assert.True(result.ExitCode == 3, result.ToString());
        Assert.Contains(said, result.Err);
        Assert.Contains("--headless", result.Err);
        // A launch nobody saw plays nothing into the save: not even the new day's reset, whose
        // welcome-back spin the next real launch would then miss.
        using var log = new Log();
        var prefs = PreferencesFactory.Open(data.Path, log);
        // The store is closed before the temporary folder is disposed at the end of the method,
        // even when the assertion fails. The cast covers a store that has nothing to dispose.
        try
        {
            Assert.False(prefs.HasKey(DataKeys.OldDate), "the daily reset was recorded by a run that showed no window");
        }
        finally
        {
            (prefs as IDisposable)?.Dispose();
        }
    }
}
