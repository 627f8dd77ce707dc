using Stompora.Desktop.Cli;
using Stompora.Desktop.Hosting;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Prefs;

namespace Stompora.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // SQLite's set-up is slow the first time: it runs while the command line is read.
        PreferencesFactory.WarmUp();
        var commandLine = new CommandLine();
        var parsed = commandLine.Parse(args);
        if (parsed.Errors.Count > 0) return BadCommandLine(parsed.Errors.Select(e => e.Message));
        // --help and --version answer and leave; a plain run has no action of its own.
        if (parsed.Action is not null) return parsed.Invoke();
        var options = commandLine.Read(parsed);
        // The whole command line is checked before any folder, log or save is made.
        var problems = LaunchChecks.Problems(options);
        if (problems.Count > 0) return BadCommandLine(problems);
        if (options.BalanceReportDirectory is not null) return Balance.BalanceReport.Run(options);
        return Run(options);
    }

    private static int BadCommandLine(IEnumerable<string> messages)
    {
        foreach (var message in messages) SafeConsole.Error($"error: {Log.Escape(message)}");
        SafeConsole.Error("Try 'Stompora --help' for the options.");
        return ExitCodes.BadCommandLine;
    }

    private static int Run(LaunchOptions options)
    {
        using var session = GameSession.Open(options);
        if (session is null) return ExitCodes.BadCommandLine;

        var stats = options.Stats ? new FrameStats() : null;
        using var signal = new StopSignal();
        var limits = new RunLimits(options, signal);
        int exitCode;
        try
        {
            exitCode = options.Headless
                ? HeadlessRunner.Run(session, limits, stats)
                : WindowHost.Run(session, limits, stats);
        }
        catch (Exception e)
        {
            session.Log.System(LogLevel.Error, $"the game stopped on an unexpected fault: {e}");
            exitCode = ExitCodes.Failed;
        }
        try
        {
            stats?.Print(Console.Out);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            session.Log.System(LogLevel.Warning, $"stats: standard output cannot be written ({e.Message})");
        }
        return exitCode;
    }
}
