/*
 * Plays a grid of policies, aims and seeds by starting this program once per bot and reading what
 * it prints. Run spreads the bots over parallel workers; each worker calls RunOne, which builds
 * the command from Arguments and Self and returns the output lines, and BalanceRecord.Parse picks
 * the level lines out of them. The workers share only the record bag and the log, and the records
 * are sorted at the end.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Stompora.Engine.Diagnostics;

namespace Stompora.Desktop.Balance;

/// <summary>
/// Plays each bot of the report as its own headless game (the game's services are one per process),
/// as many at once as there are cores, and collects their detailed level lines.
/// </summary>
internal static class BalanceRunner
{
    /// <summary>
    /// Passed as --autoplay-upgrade values, so each must match an AutoplayUpgrade name, ignoring
    /// case; the aims below must match AutoplayAim likewise.
    /// </summary>
    public static readonly string[] Policies = ["balanced", "power", "health", "none"];
    public static readonly string[] Aims = ["high", "random"];
    public const int SeedsPerBot = 3;

    /// <summary>Real seconds a bot may take per level before it is stopped and its levels so far kept.</summary>
    public const double SecondsPerLevel = 30;

    /// <summary>
    /// Every combination gets the same seeds, so they compare on equal terms: firstSeed 7 gives 7,
    /// 8 and 9 to each of the 8 combinations, 24 bots in all.
    /// </summary>
    public static List<BalanceBot> Bots(int firstSeed)
    {
        var bots = new List<BalanceBot>();
        foreach (var policy in Policies)
        {
            foreach (var aim in Aims)
            {
                for (var s = 0; s < SeedsPerBot; s++) bots.Add(new BalanceBot(policy, aim, firstSeed + s));
            }
        }
        return bots;
    }

    /// <summary>The arguments of one bot's run, also what a test replays by hand.</summary>
    public static List<string> Arguments(BalanceBot bot, int levels, string dataDirectory) =>
    [
        "--headless", "--autoplay", "--autoplay-detail", "--autoplay-upgrade", bot.Policy, "--autoplay-aim", bot.Aim,
        "--seed", bot.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "--levels", levels.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDirectory, "--no-analytics",
    ];

    public static List<BalanceRecord> Run(IReadOnlyList<BalanceBot> bots, int levels, string workDirectory, Log log)
    {
        var records = new ConcurrentBag<BalanceRecord>();
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount) };
        Parallel.ForEach(bots, options, bot =>
        {
            var dir = Path.Combine(workDirectory, bot.Name);
            var lines = RunOne(bot, levels, dir, log);
            var played = 0;
            foreach (var line in lines)
            {
                // The number advances only on a match, so other output between level lines leaves
                // no gap in Played.
                if (BalanceRecord.Parse(bot, played + 1, line) is { } record)
                {
                    played++;
                    records.Add(record);
                }
            }
            if (played < levels) log.System(LogLevel.Warning, $"balance report: bot {bot.Name} left {played} of {levels} levels; its data folder {dir} is kept");
            else TryDelete(dir);
        });
        // The bag has no order of its own; sorting makes the result independent of which bot
        // finished first.
        return [.. records.OrderBy(r => r.Bot.Policy, StringComparer.Ordinal).ThenBy(r => r.Bot.Aim, StringComparer.Ordinal).ThenBy(r => r.Bot.Seed).ThenBy(r => r.Played)];
    }

    private static List<string> RunOne(BalanceBot bot, int levels, string dataDirectory, Log log)
    {
        var start = Self(Arguments(bot, levels, dataDirectory));
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        var lines = new List<string>();
        using var process = Process.Start(start);
        if (process is null)
        {
            log.System(LogLevel.Error, $"balance report: bot {bot.Name} could not be started");
            return lines;
        }
        // Standard error is read and dropped, because a child blocks once a redirected pipe nobody
        // reads is full.
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        // Reading on another task leaves this thread free to enforce the time limit; ReadLine here
        // would wait as long as a hung child kept its output open.
        var reader = Task.Run(() =>
        {
            for (var line = process.StandardOutput.ReadLine(); line is not null; line = process.StandardOutput.ReadLine())
            {
                lock (lines) lines.Add(line);
            }
        });
        // 30 seconds on top of the allowance per level: 10 levels get 330.
        if (!process.WaitForExit(TimeSpan.FromSeconds(30 + (SecondsPerLevel * levels))))
        {
            log.System(LogLevel.Warning, $"balance report: bot {bot.Name} ran out of time and was stopped");
            process.Kill(true);
            // ExitCode below can only be read once the process has ended.
            process.WaitForExit();
        }
        // This wait is bounded, so the reader may still be adding lines afterwards; hence the lock
        // and the copy on return.
        reader.Wait(TimeSpan.FromSeconds(10));
        if (process.ExitCode != 0) log.System(LogLevel.Warning, $"balance report: bot {bot.Name} ended with exit code {process.ExitCode}");
        lock (lines) return [.. lines];
    }

    /// <summary>This very program again: through the dotnet host when it was started that way.</summary>
    private static ProcessStartInfo Self(List<string> arguments)
    {
        // Under the dotnet host the process path is dotnet itself, which needs the assembly's path
        // as its first argument; otherwise the path is already the program.
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host);
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(BalanceRunner).Assembly.Location);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        return start;
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A left-over run folder is only clutter.
        }
    }
}
