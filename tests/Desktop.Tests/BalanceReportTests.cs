/*
 * Runs the balance report from the command line, checks what it leaves on disk, and holds its
 * numbers against an independent replay. The replay takes one of the report's bots, runs it alone
 * with the arguments BalanceRunner builds, and turns its output back into table rows. The
 * remaining cases check that misused options are refused.
 */
using System.Text.RegularExpressions;
using Stompora.Desktop.Balance;
using Stompora.Desktop.Tests.Support;

namespace Stompora.Desktop.Tests;

public class BalanceReportTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void The_report_plays_every_bot_writes_its_page_plots_and_table_and_its_numbers_match_a_bot_replayed_alone()
    {
        using var dir = new TempDataDir();
        var report = Path.Combine(dir.Path, "report");
        var result = GameProcess.Run(["--balance-report", report, "--levels", "3", "--seed", "5"], Timeout);
        Assert.True(result.ExitCode == 0, result.ToString());

        var rows = File.ReadAllLines(Path.Combine(report, BalancePage.CsvName));
        Assert.Equal(BalanceRecord.CsvHeader, rows[0]);
        var bots = BalanceRunner.Bots(5);
        // One row per bot and level below the header: 24 bots at 3 levels give 72 rows.
        Assert.Equal(bots.Count * 3, rows.Length - 1);
        Assert.Equal(24, bots.Count);

        var page = File.ReadAllText(Path.Combine(report, BalancePage.PageName));
        foreach (var plot in BalancePage.PlotNames)
        {
            Assert.Contains($"src=\"{plot}\"", page);
            var png = File.ReadAllBytes(Path.Combine(report, plot));
            // Bytes 1 to 3 of a PNG file spell its name, and the size floor rejects a plot that is
            // almost empty.
            Assert.True(png.Length > 5000 && png[1] == 'P' && png[2] == 'N' && png[3] == 'G', plot);
        }
        Assert.False(Directory.Exists(Path.Combine(report, "runs")), "the bots' folders were left behind");

        // The same bot on its own, seeded alike, plays the very same levels.
        var bot = new BalanceBot("power", "random", 6);
        using var alone = new TempDataDir();
        var replay = GameProcess.Run(BalanceRunner.Arguments(bot, 3, alone.Path), Timeout);
        Assert.True(replay.ExitCode == 0, replay.ToString());
        // Lines that are not level records are dropped by OfType, so Played is numbered after that
        // filter: 1, 2, 3, whatever was printed in between.
        var replayed = replay.Out.Split('\n')
            .Select((line, i) => BalanceRecord.Parse(bot, 0, line))
            .OfType<BalanceRecord>()
            .Select((r, i) => (r with { Played = i + 1 }).ToCsv())
            .ToList();
        Assert.Equal(3, replayed.Count);
        // The comma after the 6 keeps a seed such as 60 from matching. The rows must agree in
        // order as well as in content.
        Assert.Equal(replayed, rows.Where(r => r.StartsWith("power,random,6,", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("--balance-report", "x", "needs --levels")]
    [InlineData("--balance-report", "x", "--levels", "2", "--headless", "cannot be combined with --headless")]
    [InlineData("--autoplay-detail", "only applies with --autoplay")]
    public void Misused_report_options_are_a_bad_command_line(params string[] args)
    {
        // The last value of each case is the expected message and the ones before it are the
        // command line: the first case runs "--balance-report x" and looks for "needs --levels".
        var expected = args[^1];
        var result = GameProcess.Run(args[..^1], TimeSpan.FromSeconds(60));
        Assert.Equal(2, result.ExitCode);
        Assert.Matches(new Regex(Regex.Escape(expected)), result.Err);
    }
}
