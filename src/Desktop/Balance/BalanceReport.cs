/*
 * Drives a balance report from start to exit code: the bots play in child processes through
 * BalanceRunner, BalancePage writes their records into the chosen folder, and the emptied work
 * folder is removed. A file error on the way is logged and ends in the failure code.
 */
using System.Diagnostics;
using Stompora.Desktop.Cli;
using Stompora.Desktop.Hosting;
using Stompora.Engine.Diagnostics;

namespace Stompora.Desktop.Balance;

/// <summary>--balance-report DIR --levels N: every bot plays, then the page is written.</summary>
internal static class BalanceReport
{
    public static int Run(LaunchOptions options)
    {
        var directory = options.BalanceReportDirectory!;
        var levels = options.Levels ?? 1;
        var firstSeed = options.Seed ?? 1;
        using var log = new Log { ConsoleLevel = LogLevel.Info };
        try
        {
            Directory.CreateDirectory(directory);
            var work = Path.Combine(directory, "runs");
            var bots = BalanceRunner.Bots(firstSeed);
            log.System(LogLevel.Info, $"balance report: {bots.Count} bots of {levels} levels each, {Environment.ProcessorCount} at a time");
            var clock = Stopwatch.StartNew();
            var records = BalanceRunner.Run(bots, levels, work, log);
            BalancePage.Write(directory, records, levels, firstSeed);
            // Bots that fell short keep their folders in here, so only an empty one goes.
            if (Directory.Exists(work) && !Directory.EnumerateFileSystemEntries(work).Any()) Directory.Delete(work);
            log.System(LogLevel.Info, $"balance report: {records.Count} levels in {clock.Elapsed.TotalSeconds:F1} s; wrote {Path.Combine(directory, BalancePage.PageName)}");
            // Short runs still get a page but fail: 24 bots of 10 levels must yield 240 records.
            return records.Count == bots.Count * levels ? ExitCodes.Ok : ExitCodes.Failed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.System(LogLevel.Error, $"balance report: cannot write into {directory}: {e.Message}");
            return ExitCodes.Failed;
        }
    }
}
